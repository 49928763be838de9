using Engine;
using Engine.Objects;

namespace Game.Services;

/// <summary>The app-tracking authorisation step; on the desktop there is nothing to ask, so it is over when it starts.</summary>
public sealed class AppTrackingTransparency : Behaviour
{
    public bool IsCoroutineStop { get; private set; }

    protected override void OnEnable()
    {
        if (IsCoroutineStop) return;
        GameEngine.Current.Log.Info("[App Transparency Tracking] Current platform is not iOS", this);
        IsCoroutineStop = true;
    }
}
