using System.Collections;
using Engine;
using Engine.Objects;

namespace Game.Services;

/// <summary>
/// The app-tracking authorisation step of the logo sequence. The desktop has nothing to ask, so the step is over as
/// soon as the object is made and the logo sequence never waits on it.
/// </summary>
public sealed class AppTrackingTransparency : Behaviour
{
    public bool IsCoroutineStop { get; private set; }

    public static bool IsIos() => false;

    public static bool IsNeedRequest() => false;

    public static bool IsStatusDetermined() => true;

    protected override void Awake()
    {
        GameEngine.Current.Log.Info("[App Transparency Tracking] Current platform is not iOS", this);
        IsCoroutineStop = true;
    }

    protected override void Start()
    {
        if (!IsCoroutineStop) StartCoroutine(Request());
    }

    private IEnumerator Request()
    {
        GameEngine.Current.Log.Info("[App Transparency Tracking] Get", this);
        IsCoroutineStop = true;
        yield break;
    }
}
