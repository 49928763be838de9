using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Dialogue;
using Game.Core.Localization;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Singletons;
using Game.Interface.Hud;
using Game.World;
using Newtonsoft.Json;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>
/// The phone on the HUD. A phone puzzle hands over its tasks; the manager queues them, rings for the head of the
/// queue, opens its screen when the player presses the button, records each finished task in "phone_state" and wins
/// the puzzle when the queue is empty. The map is blocked while the phone is open. A persistent system that comes up
/// with the HUD: it initialises and loads when created, unloads when destroyed.
/// <para>A scene change drops the current task and the queue but keeps the completed ids, so the puzzle queues only
/// what is left on the next visit.</para>
/// </summary>
public sealed class KRVPhoneManager : Singleton<KRVPhoneManager>, IGameSystem
{
    public const string PHONE_STATE_KEY = "phone_state";
    public const string LOCALIZATION_TABLE = "KRV-Phone";
    public const string TASK_CAPTION_PREFIX = "bbt_task_";
    public const string NO_TASKS_CAPTION = "bbt_no_tasks";

    public enum ActionType
    {
        Recording = 0,
        Photography = 1,
        CallIncoming = 2,
        CallOutcoming = 3,
        MessageIncoming = 4,
        MessageOutcoming = 5,
        Comparison = 6,
        ClickPhoneButton = 7,
    }

    public enum ButtonState
    {
        /// <summary>The button is shown.</summary>
        Default = 0,

        /// <summary>The button is hidden.</summary>
        NotAvailable = 1,
    }

    /// <summary>One thing to do with the phone, set on the puzzle by the designers.</summary>
    [Serializable]
    public sealed class Task
    {
        /// <summary>Unique id: kept in the completed list, and the caption key "bbt_task_" + id.</summary>
        public string Id = "";

        public ActionType Type;

        /// <summary>The contact (recording, calls, messages) or the photo (comparison).</summary>
        public string String1 = "";

        /// <summary>The dialogue of a recording or a call.</summary>
        public string String2 = "";

        /// <summary>The spot the phone frame goes to (photography, comparison), or the message object (messages).</summary>
        public Transform? Transform;
    }

    /// <summary>The saved record under "phone_state".</summary>
    public sealed class State
    {
        public ButtonState ButtonState = ButtonState.Default;
        public List<string> CompletedTasks = new();
    }

    [SerializeField] private KRVPhoneView? _phoneView;
    [SerializeField] private Button? _phoneButton;
    [SerializeField] private GameObject? _fxObject;
    [SerializeField] private GameObject? _recordingIcon;
    [SerializeField] private AudioClip? _activatePhoneSfx;
    [SerializeField] private AudioClip? _openPhoneSfx;
    [SerializeField] private AudioClip? _openPhonePhotoSfx;
    [SerializeField] private AudioClip? _closePhoneSfx;

    private State _state = new();
    private Queue<Task> _tasks = new();
    private Task? _currentTask;
    private Action? _dialogueCompleteCallback;
    private bool _isRegistered;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>Nothing is queued.</summary>
    public bool IsTasksCompleted => _tasks.Count == 0;

    /// <summary>A task is current: ringing, open, or waiting for its dialogue.</summary>
    public bool IsActive => _currentTask is not null;

    public Task? CurrentTask => _currentTask;
    public KRVPhoneView? PhoneView => _phoneView;
    public Button? PhoneButton => _phoneButton;
    public ButtonState CurrentButtonState => _state.ButtonState;
    public IReadOnlyList<string> CompletedTasks => _state.CompletedTasks;
    public int QueuedTasks => _tasks.Count;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        _isRegistered = true;
        Initialize();
        Load();
    }

    protected override void OnDestroy()
    {
        if (_isRegistered) Unload();
        base.OnDestroy();
    }

    public void Initialize()
    {
        if (_phoneButton)
        {
            _phoneButton.OnClick.RemoveListener(OnButtonClick);
            _phoneButton.OnClick.AddListener(OnButtonClick);
        }

        if (_phoneView) _phoneView.Initialize();
        _tasks = new Queue<Task>();
        IsInitialized = true;
    }

    public void Load()
    {
        // NOTE: a HUD made without a profile (tools, tests of the interface alone) has nothing to read or write.
        if (SaverAdapter.IsPlayerFileLoaded())
        {
            if (SaverAdapter.HasKey(PHONE_STATE_KEY))
            {
                _state = ReadState(SaverAdapter.GetString(PHONE_STATE_KEY, ""));
            }
            else
            {
                _state = new State { ButtonState = ButtonState.NotAvailable };
                SaveState();
            }
        }
        else
        {
            _state = new State { ButtonState = ButtonState.NotAvailable };
        }

        ShowButton();
        SceneTransition.OnSceneLoadBegun -= OnSceneLoadBegun;
        SceneTransition.OnSceneLoadBegun += OnSceneLoadBegun;
        IsLoaded = true;
    }

    public void Unload()
    {
        if (_phoneButton) _phoneButton.OnClick.RemoveListener(OnButtonClick);
        SceneTransition.OnSceneLoadBegun -= OnSceneLoadBegun;
        DropDialogueWait();

        // The loop would ring on with no phone left to answer it.
        StopRinging();
        IsLoaded = false;
    }

    // ---- what puzzles and the story call ----------------------------------------------------------------------

    /// <summary>
    /// Queues, in order, each task not yet completed nor already queued, then rings for the head unless a task is
    /// current already.
    /// </summary>
    public void AddTasks(Task?[]? tasks, Component? from = null)
    {
        if (tasks is not null)
        {
            for (var i = 0; i < tasks.Length; i++)
            {
                var task = tasks[i];
                if (!IsPlayable(task, i, from)) continue;
                if (_state.CompletedTasks.Contains(task!.Id) || IsQueued(task.Id)) continue;
                _tasks.Enqueue(task);
            }
        }

        // NOTE: a second hand-over while a task runs must not open its screen again over itself.
        if (_currentTask is not null) return;
        TryStartNextTask();
    }

    /// <summary>Shows or hides the button and writes the player file at once.</summary>
    public void SetButtonState(ButtonState state)
    {
        _state.ButtonState = state;
        SaveState();
        ShowButton();
    }

    /// <summary>For the debug tools: the button shows.</summary>
    public void OnCheaterChangeScene() => SetButtonState(ButtonState.Default);

    /// <summary>Where the hint points: the open screen's own target, else the phone button; null when the open screen has none.</summary>
    public List<GameObject>? GetHintObject()
    {
        if (_phoneView && _phoneView.IsOpened)
        {
            var target = _phoneView.GetHintObject();
            return target ? new List<GameObject> { target! } : null;
        }

        return _phoneButton ? new List<GameObject> { _phoneButton.GameObject } : null;
    }

    public GameObject? GetTutorialTarget() => _phoneView ? _phoneView.GetTutorialTarget() : null;

    public static string GetLocalizedString(string key) => LocalizationController.GetLocalizedString(LOCALIZATION_TABLE, key);

    // ---- the queue --------------------------------------------------------------------------------------------

    private void TryStartNextTask()
    {
        if (_tasks.Count == 0)
        {
            FinishInteractive();
            return;
        }

        _currentTask = _tasks.Peek();
        if (_currentTask is null)
        {
            var player = PlayerInfo.Instance;
            Log.Error(Log.LogType.All, "Current task is null!", player ? player.ActiveInteractive : null);
            return;
        }

        if (_phoneView && _phoneView.IsOpened)
        {
            OpenPhone(_currentTask.Type);
            return;
        }

        var caption = TASK_CAPTION_PREFIX + _currentTask.Id;
        ShowCaption(caption);
        if (_phoneView) _phoneView.SetBackButtonClick(() => ShowCaption(caption));
        var audio = AudioSystem.Instance;
        if (audio && _activatePhoneSfx is not null) audio.PlayEffectSound(_activatePhoneSfx, true);
        if (_fxObject) _fxObject.SetActive(true);
    }

    private void OnButtonClick()
    {
        // The phone is in use while a screen is open, and while a recorded conversation plays behind it.
        if ((_phoneView && _phoneView.IsOpened) || _dialogueCompleteCallback is not null) return;
        StopRinging();
        if (_fxObject) _fxObject.SetActive(false);
        if (_currentTask is null)
        {
            ShowCaption(NO_TASKS_CAPTION);
            return;
        }

        if (_currentTask.Type == ActionType.ClickPhoneButton)
        {
            EndCurrentTask();
            return;
        }

        OpenPhone(_currentTask.Type);
    }

    private void OpenPhone(ActionType type)
    {
        var map = MapManager.Instance;
        if (map) map.BlockAllLocations();
        PlayOnce(type == ActionType.Photography ? _openPhonePhotoSfx : _openPhoneSfx);

        var view = _phoneView;
        var task = _currentTask!;
        if (!view)
        {
            GameEngine.Current.Log.Warning("KRVPhoneManager: there is no phone view to open for " + task.Id, this);
            return;
        }

        switch (type)
        {
            case ActionType.Recording:
                view.ShowRecording(task.String1, () =>
                {
                    if (_recordingIcon) _recordingIcon.SetActive(true);
                    StartCallDialogue(task.String2, () =>
                    {
                        if (_recordingIcon) _recordingIcon.SetActive(false);
                        EndCurrentTask();
                    });
                });
                break;
            case ActionType.Photography:
                view.ShowPhotography(task.Transform!.Position, EndCurrentTask);
                break;
            case ActionType.CallIncoming:
                view.ShowCall(task.String1);
                StartCallDialogue(task.String2, EndCall);
                break;
            case ActionType.CallOutcoming:
                view.ShowContacts(task.String1, () =>
                {
                    view.ShowCall(task.String1);
                    StartCallDialogue(task.String2, EndCall);
                });
                break;
            case ActionType.MessageIncoming:
                view.ShowHome(() => view.ShowMessage(task.String1, task.Transform!.GameObject, EndCurrentTask));
                break;
            case ActionType.MessageOutcoming:
                view.ShowMessage(task.String1, task.Transform!.GameObject, EndCurrentTask);
                break;
            case ActionType.Comparison:
                view.ShowComparison(task.String1, task.Transform!.Position, EndCurrentTask);
                break;
        }
    }

    private void EndCall()
    {
        if (_phoneView) _phoneView.HideCall();
        EndCurrentTask();
    }

    /// <summary>Starts a call's dialogue and runs <paramref name="onComplete"/> once it has finished.</summary>
    private void StartCallDialogue(string dialogueId, Action onComplete)
    {
        var dialogues = DialogueManagerWrapper.Instance;
        if (dialogues is null)
        {
            // NOTE: with no dialogue system the call would never end and the phone would stay open for good.
            GameEngine.Current.Log.Warning("KRVPhoneManager: there is no dialogue manager to play " + dialogueId + "; the call ends at once.", this);
            onComplete();
            return;
        }

        DropDialogueWait();
        _dialogueCompleteCallback = onComplete;
        DialogueManagerWrapper.OnDialogueFinish += OnDialogueFinish;
        dialogues.StartDialogue(dialogueId, false, -1);
    }

    private void OnDialogueFinish()
    {
        DialogueManagerWrapper.OnDialogueFinish -= OnDialogueFinish;
        var complete = _dialogueCompleteCallback;
        _dialogueCompleteCallback = null;
        complete?.Invoke();
    }

    private void DropDialogueWait()
    {
        DialogueManagerWrapper.OnDialogueFinish -= OnDialogueFinish;
        _dialogueCompleteCallback = null;
    }

    private void EndCurrentTask()
    {
        PlayOnce(_closePhoneSfx);
        if (_currentTask is null)
        {
            Log.Warning(Log.LogType.Developer, "Strange behaviour", this);
            return;
        }

        if (!_state.CompletedTasks.Contains(_currentTask.Id)) _state.CompletedTasks.Add(_currentTask.Id);
        SaveState();
        _currentTask = null;
        if (_tasks.Count > 0) _tasks.Dequeue();
        if (_tasks.Count == 0) FinishInteractive();
        else TryStartNextTask();
    }

    private void FinishInteractive()
    {
        if (_phoneView) _phoneView.SetBackButtonClick(null);
        _currentTask = null;
        _tasks.Clear();
        var map = MapManager.Instance;
        if (map) map.UnblockTemporarilyBlockedLocations();

        var player = PlayerInfo.Instance;
        if (player && player.ActiveInteractive is KRVPhoneInteractive puzzle && puzzle)
        {
            puzzle.Win();
            return;
        }

        Log.Error(Log.LogType.All, "There is no active phone interactive", this);
    }

    private void OnSceneLoadBegun(string sceneName)
    {
        _tasks.Clear();
        if (_currentTask is null) return;
        StopRinging();
        if (_fxObject) _fxObject.SetActive(false);

        // NOTE: the call or recording of the dropped task must not end a task of the next scene.
        DropDialogueWait();
        if (_recordingIcon) _recordingIcon.SetActive(false);
        if (_phoneView)
        {
            _phoneView.ForceClose();
            _phoneView.SetBackButtonClick(null);
        }

        _currentTask = null;
        var hud = InterfaceController.Instance;
        if (hud) hud.HideBbt();
    }

    // ---- helpers ----------------------------------------------------------------------------------------------

    /// <summary>Writes the record and the player file at once, so a finished task is never played again.</summary>
    private void SaveState()
    {
        SaverAdapter.SetString(PHONE_STATE_KEY, JsonConvert.SerializeObject(_state));
        SaverAdapter.Save();
    }

    private State ReadState(string text)
    {
        State? read;
        string problem;
        try
        {
            read = JsonConvert.DeserializeObject<State>(text);
            problem = "it is empty";
        }
        catch (JsonException exception)
        {
            read = null;
            problem = LogText.Shorten(exception.Message);
        }

        if (read is null)
        {
            // NOTE: the button is shown, so a player whose phone was already given is never left without it.
            GameEngine.Current.Log.Warning("KRVPhoneManager: the saved state '" + PHONE_STATE_KEY + "' cannot be read (" + problem + "); the phone starts with no task done and its button shown.", this);
            return new State();
        }

        if (!Enum.IsDefined(read.ButtonState))
        {
            GameEngine.Current.Log.Warning("KRVPhoneManager: '" + PHONE_STATE_KEY + "' holds the unknown button state " + (int)read.ButtonState + "; the button is shown.", this);
            read.ButtonState = ButtonState.Default;
        }

        var completed = read.CompletedTasks ?? new List<string>();
        read.CompletedTasks = new List<string>(completed.Count);
        foreach (var id in completed)
        {
            if (string.IsNullOrEmpty(id) || read.CompletedTasks.Contains(id))
            {
                GameEngine.Current.Log.Warning("KRVPhoneManager: '" + PHONE_STATE_KEY + "' lists an empty or repeated task id '" + id + "'; it is left out.", this);
                continue;
            }

            read.CompletedTasks.Add(id);
        }

        return read;
    }

    /// <summary>A task that cannot be played or recorded is left out with a warning naming the puzzle and the task.</summary>
    private bool IsPlayable(Task? task, int index, Component? from)
    {
        var owner = from ? from!.GameObject.GetPath() : "a phone puzzle";
        if (task is null || string.IsNullOrEmpty(task.Id))
        {
            GameEngine.Current.Log.Warning("KRVPhoneManager: " + owner + ": task " + index + " has no id; it is left out.", from);
            return false;
        }

        var needsObject = task.Type is ActionType.Photography or ActionType.Comparison or ActionType.MessageIncoming or ActionType.MessageOutcoming;
        if (needsObject && !task.Transform)
        {
            GameEngine.Current.Log.Warning("KRVPhoneManager: " + owner + ": task " + task.Id + " (" + task.Type + ") has no Transform; it is left out.", from);
            return false;
        }

        return true;
    }

    private bool IsQueued(string id)
    {
        foreach (var queued in _tasks)
        {
            if (queued.Id == id) return true;
        }

        return false;
    }

    private void ShowButton()
    {
        if (_phoneButton) _phoneButton.GameObject.SetActive(_state.ButtonState != ButtonState.NotAvailable);
    }

    private static void ShowCaption(string key)
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowBbtRequest(key, LOCALIZATION_TABLE, false);
    }

    private void StopRinging()
    {
        var audio = AudioSystem.Instance;
        if (audio && _activatePhoneSfx is not null) audio.StopEffect(_activatePhoneSfx);
    }

    private static void PlayOnce(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio.PlayEffectSound(clip);
    }
}
