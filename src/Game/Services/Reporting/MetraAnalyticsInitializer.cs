using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.SaveSystem.Migration;

namespace Game.Services.Reporting;

/// <summary>Starts the product-analytics service from its config; the service is ready at once.</summary>
public sealed class MetraAnalyticsInitializer : Behaviour, IAnalyticsServiceReady
{
    [SerializeField] private MetraConfig? _config;

    public MetraConfig? Config { get => _config; set => _config = value; }

    public bool IsInitialized { get; private set; }

    public event Action? OnInitialized;

    public void Initialize()
    {
        if (_config is null)
        {
            GameEngine.Current.Log.Warning("Metron initializer has no config; the product-analytics service is not started.", this);
            return;
        }

        // The desktop reads no device identifier, so the service gets no user id.
        var settings = new ProductAnalyticsSettings(ApplicationVersion.Text, _config.IsDebug ? 5 : 1, 1, 1, null);
        ProductAnalytics.Initialize(_config.AndroidAppId, settings);
        IsInitialized = true;
        Handlers.InvokeEach(OnInitialized, this);
    }
}
