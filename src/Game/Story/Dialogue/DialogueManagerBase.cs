using Engine;
using Engine.Events;
using Game.Core.Dialogue;
using Game.Core.Logging;
using Game.Core.Preferences;
using Game.Core.Singletons;
using Game.Core.Startup;

namespace Game.Story.Dialogue;

/// <summary>
/// What both dialogue managers are as persistent systems of the initialisation scene. The first one wins; a later
/// copy says so in the log and removes itself. The one that stays keeps its object across scene loads, calls
/// <see cref="Initialize"/> when created (when it loads is each manager's own) and is destroyed when the game goes
/// to the main menu; once destroyed it calls <see cref="Unload"/> and leaves <see cref="DialogueManagerWrapper"/>.
/// </summary>
public abstract class DialogueManagerBase<T> : Singleton<T>, IGameSystem where T : DialogueManagerBase<T>, IDialogueManager
{
    private bool _isRegistered;

    public event Action? OnDialogueStart;

    public event Action? OnDialogueFinish;

    public bool IsInitialized { get; protected set; }

    public bool IsLoaded { get; protected set; }

    public abstract bool IsDialogueActive { get; }

    /// <summary>True for the copy that won and has not been destroyed yet.</summary>
    protected bool IsRegistered => _isRegistered;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
        {
            GameEngine.Current.Log.Warning(typeof(T).Name + ": one is already running; this copy (" + GameObject.Name + ") removes itself.", this);
            Destroy(GameObject);
            return;
        }

        _isRegistered = true;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        Settings.OnGoToMainMenu += DestroyOnMainMenu;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (_isRegistered)
        {
            Settings.OnGoToMainMenu -= DestroyOnMainMenu;
            Unload();
            DialogueManagerWrapper.Unregister((T)this);
            _isRegistered = false;
        }

        base.OnDestroy();
    }

    public abstract void Initialize();

    public abstract void Load();

    public abstract void Unload();

    /// <summary>
    /// The player is taken to another scene: the dialogue on show, or the one waiting to start, is closed without
    /// being completed. Its record stays, so it resumes when its place loads again; the HUD comes back and every
    /// listener hears the dialogue's end. Nothing happens when no dialogue is on show or waiting.
    /// </summary>
    public abstract void CloseForSceneSwitch();

    /// <summary>
    /// True, with a warning, when another dialogue is on show or waits to start; the new one is then refused. A
    /// refused start reports its end at once, so whoever asked never waits for a dialogue that is not coming, unless
    /// it is the very dialogue on show or waiting (<paramref name="busyWith"/>): its own end is still to come.
    /// </summary>
    protected bool RefusesStartWhileBusy(string dialogueId, bool isRequested, string? busyWith, Log.LogType logType)
    {
        if (IsDialogueActive)
        {
            Log.Warning(logType, "Tried to start new dialogue while another dialogue is active! " + dialogueId, this);
        }
        else if (isRequested)
        {
            Log.Warning(logType, "Tried to start new dialogue while another dialogue is requested! " + dialogueId, this);
        }
        else
        {
            return false;
        }

        if (busyWith != dialogueId) RaiseDialogueFinish();
        return true;
    }

    protected void RaiseDialogueStart() => Handlers.InvokeEach(OnDialogueStart, this);

    protected void RaiseDialogueFinish() => Handlers.InvokeEach(OnDialogueFinish, this);

    // The initialisation scene brings a fresh one when play starts again.
    private void DestroyOnMainMenu()
    {
        Settings.OnGoToMainMenu -= DestroyOnMainMenu;
        Destroy(GameObject);
    }
}
