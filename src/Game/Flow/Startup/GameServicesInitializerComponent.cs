using Engine.Objects;
using Game.Services.Reporting;

namespace Game.Flow.Startup;

/// <summary>Starts the game's services when it starts: the service loader, then the analytics.</summary>
public class GameServicesInitializerComponent : Behaviour
{
    public Analytics? analytics;

    public LoaderBase? loader { get; private set; }

    protected override void Start() => InitializeServices();

    public virtual void InitializeServices()
    {
        // A second copy of the start-up systems must not take the services from the first.
        if (GameServices.Analytics) return;
        loader = new DefaultLoader();
        loader.Load();
        GameServices.Analytics = analytics;
        if (analytics) analytics.Initialize();
    }
}
