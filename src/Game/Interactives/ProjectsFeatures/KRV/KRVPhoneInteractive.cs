using Engine;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>
/// A phone puzzle in a location: when enabled unsolved it hands its tasks to the phone, which wins it once none is
/// left. Tasks done on an earlier visit are not played again.
/// </summary>
public sealed class KRVPhoneInteractive : InteractiveManager
{
    [SerializeField] private KRVPhoneManager.Task[] _tasks = Array.Empty<KRVPhoneManager.Task>();

    /// <summary>The puzzle's object is active.</summary>
    public bool IsOpened => GameObject.ActiveSelf;

    public IReadOnlyList<KRVPhoneManager.Task> Tasks => _tasks;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsInteractiveWon()) return;
        var phone = KRVPhoneManager.Instance;
        if (!phone)
        {
            GameEngine.Current.Log.Warning("KRVPhoneInteractive: " + GameObject.GetPath() + " finds no phone on the HUD to hand its tasks to.", this);
            return;
        }

        phone.AddTasks(_tasks, this);
    }

    public override List<GameObject>? GetHintObject()
    {
        var phone = KRVPhoneManager.Instance;
        return phone ? phone.GetHintObject() : null;
    }

    /// <summary>Turns the win object on; its steps mark the puzzle done.</summary>
    public void Win()
    {
        if (_winAction) _winAction.SetActive(true);
        else GameEngine.Current.Log.Warning("KRVPhoneInteractive: " + GameObject.GetPath() + " has no win object to turn on.", this);
    }
}
