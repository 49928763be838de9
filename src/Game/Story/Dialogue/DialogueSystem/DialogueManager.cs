using System.Collections;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Runtime;
using Game.Core.Audio;
using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Singletons;
using Game.Core.Tasks;
using Game.Interface.Hud;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.Tasks;
using Game.Story.Dialogue.DialogueSystem.Tasks.Executors;
using Game.Story.Dialogue.DialogueSystem.Transitions;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.World;
using Newtonsoft.Json;

namespace Game.Story.Dialogue.DialogueSystem;

/// <summary>
/// The persistent system that plays node-graph dialogues; the game reaches it through
/// <see cref="DialogueManagerWrapper"/>. It keeps the address tables of the "Common" folder and of the location
/// being loaded, loads one dialogue at a time and walks it: start tasks applied at once, each node's tasks played
/// while its transition waits for the player, the node's finish tasks, and the dialogue's finish tasks at the end.
/// Every step is saved under <see cref="STATE_KEY"/>, so a dialogue cut off by quitting resumes where it was: the
/// start tasks and the tasks of every node left are applied at once, and the node under way starts again (or, when
/// the player had already left it, the node asked for next).
/// <para>Lifecycle: created with the initialisation scene (the first one wins; a later copy removes itself), then
/// <see cref="Initialize"/> and <see cref="Load"/>; going to the main menu destroys it, and <see cref="Unload"/>
/// stops what runs without finishing the dialogue or changing what was saved. Its routines run on the action-step
/// runner, so they outlive scene switches.</para>
/// </summary>
public sealed class DialogueManager : DialogueManagerBase<DialogueManager>, IDialogueManager, IGameSystem
{
    public const string STATE_KEY = "Dialogues";
    public const string COMMON_FOLDER_NAME = "Common";
    public const string DIALOGUES_LABEL = "Dialogues";
    public const string ADDRESS_PREFIX = "Dialogues/";

    private const int AssetEndingLength = 6;

    private static readonly ADialogueTaskData[] NoTasks = Array.Empty<ADialogueTaskData>();

    public enum TutorialType
    {
        AnswersTutorial = 0,
        GetEventTutorial = 1,
        UseEventTutorial = 2,
    }

    private DialogueState _state = new();
    private DialogueView? _view;
    private Dictionary<string, string> _commonDialogues = new();
    private Dictionary<string, string> _currentLocationDialogues = new();
    private RuntimeDialogue? _activeDialogue;
    private string? _activeDialogueId;
    private string? _requestedDialogueId;
    private string _activeFolder = "";
    private DialogueNode? _currentNode;
    private bool _isDebugMode;
    private Coroutine? _requestedDialogueCoroutine;
    private Coroutine? _loadingDialogueCoroutine;
    private Behaviour? _routineHost;
    private TaskManualExecutor? _nodeTransitionExecutor;
    private TaskQueue? _nodeTasksQueue;

    public override bool IsDialogueActive => _activeDialogue is not null;

    /// <summary>The saved record as it stands (the manager owns it).</summary>
    public DialogueState State => _state;

    public DialogueNode? CurrentNode => _currentNode;

    public RuntimeDialogue? ActiveDialogue => _activeDialogue;

    public IReadOnlyDictionary<string, string> CommonDialogues => _commonDialogues;

    public IReadOnlyDictionary<string, string> CurrentLocationDialogues => _currentLocationDialogues;

    protected override void Awake()
    {
        base.Awake();
        if (IsRegistered) Load();
    }

    public override void Initialize()
    {
        DialogueManagerWrapper.Register(this);
        _commonDialogues = new Dictionary<string, string>();
        _currentLocationDialogues = new Dictionary<string, string>();
        _view = GetComponentInChildren<DialogueView>(includeInactive: true);
        var taskExecutors = new List<ATaskExecutor> { new TaskEnableEventObjectExecutor() };
        var transitionExecutors = new List<ATaskExecutor>();
        if (_view)
        {
            _view.Initialize();
            _view.OnNextNodeRequested += OnNextNodeRequested;
            _view.OnSkipClicked += OnSkipClicked;
            taskExecutors.AddRange(_view.GetViewTasksExecutors());
            transitionExecutors.AddRange(_view.GetNodeTransitionExecutors());
        }
        else
        {
            GameEngine.Current.Log.Warning("DialogueManager: no DialogueView below " + GameObject.Name + "; dialogues cannot be shown.", this);
        }

        _nodeTasksQueue = new TaskQueue(taskExecutors);
        _nodeTransitionExecutor = new TaskManualExecutor(transitionExecutors);
        _activeDialogue = null;
        _currentNode = null;
        _isDebugMode = false;
        IsInitialized = true;
    }

    public override void Load()
    {
        LoadState();
        LoadDialogues(_commonDialogues, COMMON_FOLDER_NAME);
        LocationController.OnLocationPreLoad -= OnLocationPreLoad;
        LocationController.OnLocationPreLoad += OnLocationPreLoad;
        IsLoaded = true;
    }

    /// <summary>Stops the start routines and drops the dialogue on show without finishing it; the saved record stays.</summary>
    public override void Unload()
    {
        _requestedDialogueId = null;
        StopRoutine(ref _requestedDialogueCoroutine);
        StopRoutine(ref _loadingDialogueCoroutine);
        if (_activeDialogue is not null)
        {
            _nodeTasksQueue?.InterruptExecution();
            FinalizeActiveDialogue();
            if (_view) _view.ForceHide();
        }

        // NOTE: a load cut off here would otherwise hold the input lock for good.
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        _commonDialogues.Clear();
        _currentLocationDialogues.Clear();
        LocationController.OnLocationPreLoad -= OnLocationPreLoad;
        IsLoaded = false;
    }

    public override void CloseForSceneSwitch()
    {
        var wasWaiting = _requestedDialogueCoroutine is { IsRunning: true } || _loadingDialogueCoroutine is { IsRunning: true };
        var id = _activeDialogueId ?? _requestedDialogueId;
        _requestedDialogueId = null;
        StopRoutine(ref _requestedDialogueCoroutine);
        StopRoutine(ref _loadingDialogueCoroutine);
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        if (_activeDialogue is null && !wasWaiting) return;

        if (_activeDialogue is not null)
        {
            var audio = AudioSystem.Instance;
            if (audio) audio.StopAllVoices(false);
            var hud = InterfaceController.Instance;
            if (hud)
            {
                hud.RestoreState();
                hud.SetInterfaceVisibleRequest(true);
            }

            FinalizeActiveDialogue();
            if (_view) _view.ForceHide();
        }

        Log.Info(Log.LogType.Developer, "Dialogue " + id + " closed by a scene switch; it resumes when its place loads again", this);
        RaiseDialogueFinish();
    }

    // ---- the contract -------------------------------------------------------------------------------------------

    public void StartDialogue(string dialogueId, bool isCommon, int startFromNode)
    {
        var isRequested = _requestedDialogueCoroutine is { IsRunning: true };
        if (RefusesStartWhileBusy(dialogueId, isRequested, isRequested ? _requestedDialogueId : _activeDialogueId, Log.LogType.Developer)) return;

        // Played to its end before: it never plays again, and whoever asked hears at once that it is over.
        var folder = FolderName(isCommon);
        if (!_isDebugMode && _state.IsCompleted(folder, dialogueId))
        {
            RaiseDialogueFinish();
            return;
        }

        var location = LocationController.Current;
        if (location && location.IsLoading)
        {
            Log.Info(Log.LogType.Developer, "Requested to start dialogue " + dialogueId, this);
            _requestedDialogueId = dialogueId;
            _requestedDialogueCoroutine = StartRoutine(WaitForLocationAndStart(location, dialogueId, isCommon, startFromNode));
        }
        else
        {
            _loadingDialogueCoroutine = StartRoutine(StartDialogueCoroutine(dialogueId, isCommon, startFromNode));
        }
    }

    public GameObject? GetNotesBackScreen() => _view ? _view.NotesBackScreen : null;

    public GameObject? GetHintTarget() => CurrentTransitionExecutor()?.GetHintTarget();

    public List<GameObject?> GetTutorialTargets()
    {
        var targets = new List<GameObject?>();
        if (CurrentTransitionExecutor() is { } executor) targets.AddRange(executor.GetTutorialTargets());
        return targets;
    }

    /// <summary>Nothing this manager keeps is forgotten: the hook belongs to the older dialogues.</summary>
    public void Cheater_RemoveDialoguesPrefsForCurrentScene(string sceneName)
    {
    }

    public bool IsDialogueCompleted(string dialogueId, string sceneName) => _state.IsCompleted(sceneName, dialogueId);

    /// <summary>Asks the HUD for the dialogue tutorial of the kind.</summary>
    public static void ActivateTutorial(TutorialType tutorialType)
    {
        var hud = InterfaceController.Instance;
        if (!hud) return;
        hud.ShowTutorialRequest(tutorialType switch
        {
            TutorialType.AnswersTutorial => "DialogueOptionsTutorial",
            TutorialType.GetEventTutorial => "DialogueGetTutorial",
            _ => "DialogueUseTutorial",
        });
    }

    /// <summary>
    /// The dialogues of one folder: id to address for every asset labelled "Dialogues" whose address lies under
    /// "Dialogues/" + the folder + "/"; a later address with the same id replaces an earlier one.
    /// </summary>
    public static Dictionary<string, string> GetDialoguesFromDirectory(string folderName)
    {
        var prefix = ADDRESS_PREFIX + folderName + "/";
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var location in GameEngine.Current.Assets.GetLocations(DIALOGUES_LABEL))
        {
            var key = location.PrimaryKey;
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || key.Length <= prefix.Length + AssetEndingLength) continue;
            table[key.Substring(prefix.Length, key.Length - prefix.Length - AssetEndingLength)] = key;
        }

        return table;
    }

    // ---- loading ------------------------------------------------------------------------------------------------

    private void LoadState()
    {
        // NOTE: a manager made without a profile (tools, tests of parts alone) has nothing to read or write.
        if (!SaverAdapter.IsPlayerFileLoaded())
        {
            _state = new DialogueState();
            return;
        }

        if (!SaverAdapter.HasKey(STATE_KEY))
        {
            _state = new DialogueState();
            SaveState();
            return;
        }

        _state = ReadState(SaverAdapter.GetString(STATE_KEY, ""));
    }

    private DialogueState ReadState(string text)
    {
        DialogueState? read;
        string problem;
        try
        {
            read = JsonConvert.DeserializeObject<DialogueState>(text);
            problem = "it is empty";
        }
        catch (JsonException exception)
        {
            read = null;
            problem = LogText.Shorten(exception.Message);
        }

        if (read is null)
        {
            GameEngine.Current.Log.Warning("DialogueManager: the saved state '" + STATE_KEY + "' cannot be read (" + problem + "); dialogues start with nothing played.", this);
            return new DialogueState();
        }

        read.CompletedNodes ??= new List<int>();
        read.CompletedDialogues ??= new Dictionary<string, List<string>>();
        foreach (var folder in read.CompletedDialogues.Keys.ToList())
        {
            read.CompletedDialogues[folder] ??= new List<string>();
        }

        if (read.ActiveDialogueId is null) read.ClearActiveDialogueState();
        return read;
    }

    private void OnLocationPreLoad(string locationName)
    {
        var player = PlayerInfo.Instance;
        if (player && player.IsStoryMode) LoadDialogues(_currentLocationDialogues, locationName);
    }

    /// <summary>Refills the table; a dialogue of it cut off by quitting starts again.</summary>
    private void LoadDialogues(Dictionary<string, string> table, string sceneName)
    {
        table.Clear();
        foreach (var (id, address) in GetDialoguesFromDirectory(sceneName)) table[id] = address;
        if (_state.ActiveDialogueId is { } activeId && table.ContainsKey(activeId))
        {
            StartDialogue(activeId, sceneName == COMMON_FOLDER_NAME, _state.CurrentNodeIndex);
        }
    }

    // ---- starting -----------------------------------------------------------------------------------------------

    private IEnumerator WaitForLocationAndStart(LocationController location, string dialogueId, bool isCommon, int startFromNode)
    {
        while (location && location.IsLoading) yield return null;
        yield return StartDialogueCoroutine(dialogueId, isCommon, startFromNode);
    }

    private IEnumerator StartDialogueCoroutine(string dialogueId, bool isCommon, int startFromNode)
    {
        _requestedDialogueCoroutine = null;
        _requestedDialogueId = null;
        var table = isCommon ? _commonDialogues : _currentLocationDialogues;
        if (!table.TryGetValue(dialogueId, out var address))
        {
            Log.Error(Log.LogType.Developer, string.Format(CultureInfo.InvariantCulture, "Dialogue {0} not found! IsCommon: {1}", dialogueId, isCommon), this);
            EndUnplayable();
            yield break;
        }

        var dialogue = new RuntimeDialogue(address, isCommon);
        _activeDialogue = dialogue;
        _activeDialogueId = dialogueId;
        _activeFolder = FolderName(isCommon);
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        yield return dialogue.LoadAsset();
        if (locks) locks.UnLock(this);

        if (!dialogue.IsValid)
        {
            Log.Error(Log.LogType.Developer, string.Format(CultureInfo.InvariantCulture, "Dialogue {0} not loaded! IsCommon: {1}", dialogueId, isCommon), this);

            // A dialogue that never came must not keep refusing every later start.
            dialogue.ReleaseAsset();
            _activeDialogue = null;
            _activeDialogueId = null;
            _requestedDialogueCoroutine = null;
            _loadingDialogueCoroutine = null;
            EndUnplayable();
            yield break;
        }

        Log.Info(Log.LogType.Developer, "Started dialogue: " + dialogueId, this);
        var start = startFromNode == -1 ? dialogue.StartNodeIndex : startFromNode;

        if (_state.ActiveDialogueId is { } underWay && underWay != dialogue.ID)
        {
            // NOTE: the record holds one dialogue under way; the nodes left in another must not be replayed here.
            _state.ClearActiveDialogueState();
        }

        if (_state.ActiveDialogueId == dialogue.ID && _state.RequestedNextNodeIndex != DialogueState.RequestedNextNodeIndexNone)
        {
            if (TryFinalizeNodeAndCheckFinish())
            {
                _loadingDialogueCoroutine = null;
                yield break;
            }

            start = _state.RequestedNextNodeIndex;
        }

        var node = dialogue.GetNodeByIndexOrNextChecked(start);
        if (node is null)
        {
            OnDialogueCompleted();
            _loadingDialogueCoroutine = null;
            yield break;
        }

        _currentNode = node;
        var hud = InterfaceController.Instance;
        if (hud)
        {
            hud.MemoryzeState();
            hud.SetInterfaceVisibleRequest(false);
            hud.HideBbt();
        }

        if (_view) _view.SetVisible(true);
        RaiseDialogueStart();

        _nodeTasksQueue!.Load(dialogue.StartTasks);
        foreach (var index in _state.CompletedNodes.ToArray())
        {
            if (dialogue.FindNode(index) is { } left) _nodeTasksQueue.Load(left.Tasks ?? NoTasks);
        }

        StartNode(node);
        _loadingDialogueCoroutine = null;
    }

    // ---- playing ------------------------------------------------------------------------------------------------

    private void StartNode(DialogueNode node)
    {
        var dialogue = _activeDialogue!;
        _state.ActiveDialogueId = dialogue.ID;
        _state.CurrentNodeIndex = dialogue.GetIndexOfNode(node);
        _state.RequestedNextNodeIndex = DialogueState.RequestedNextNodeIndexNone;
        SaveState();

        var audio = AudioSystem.Instance;
        if (audio) audio.StopAllVoices(false);
        if (_view) _view.SetSkipButtonState(node.IsSkippable());

        _currentNode = node;
        var transition = node.Transition;
        if (transition is null || _nodeTransitionExecutor!.GetExecutor(transition.GetType()) is null)
        {
            // NOTE: with no way out the dialogue would hold the screen for good; it ends instead.
            Log.Error(Log.LogType.Developer, "Dialogue " + dialogue.ID + ": node " + _state.CurrentNodeIndex + " has " +
                (transition is null ? "no transition" : "a transition no executor runs (" + transition.GetType().Name + ")") + "; the dialogue ends", this);
            OnNextNodeRequested(-1);
            return;
        }

        transition.Tasks = node.Tasks ?? NoTasks;
        _nodeTransitionExecutor.ExecuteSingle(transition, null);

        // The transition may have left the node at once; its tasks then belong to no node.
        if (!ReferenceEquals(_currentNode, node) || IsLeavingNode) return;
        _nodeTasksQueue!.Execute(transition.Tasks, null);
    }

    private bool IsLeavingNode => _state.RequestedNextNodeIndex != DialogueState.RequestedNextNodeIndexNone;

    private void OnNextNodeRequested(int nextNodeIndex)
    {
        var node = _currentNode;
        if (_activeDialogue is null || node is null || IsLeavingNode) return;
        _state.RequestedNextNodeIndex = nextNodeIndex;
        SaveState();
        _nodeTasksQueue!.Execute(node.FinishTasks ?? NoTasks, () =>
        {
            if (ReferenceEquals(_currentNode, node)) FinalizeNodeAndCheckFinish();
        });
    }

    private void OnSkipClicked()
    {
        var node = _currentNode;
        var dialogue = _activeDialogue;
        if (dialogue is null || node is null || IsLeavingNode || !node.IsSkippable()) return;
        CurrentTransitionExecutor()?.OnNodeSkipped();
        _state.RequestedNextNodeIndex = dialogue.GetSkipNextNode(node).Index;
        SaveState();
        _nodeTasksQueue!.Load(node.FinishTasks ?? NoTasks);
        FinalizeNodeAndCheckFinish();
    }

    private void FinalizeNodeAndCheckFinish()
    {
        if (TryFinalizeNodeAndCheckFinish()) return;
        var next = _activeDialogue!.GetNodeByIndexOrNextChecked(_state.RequestedNextNodeIndex);
        if (next is null) OnDialogueCompleted();
        else StartNode(next);
    }

    /// <summary>Ends the dialogue when -1 was asked for (true); otherwise records the node as left (false).</summary>
    private bool TryFinalizeNodeAndCheckFinish()
    {
        if (_state.RequestedNextNodeIndex == -1)
        {
            OnDialogueCompleted();
            return true;
        }

        _state.CompletedNodes.Add(_state.CurrentNodeIndex);
        SaveState();
        return false;
    }

    /// <summary>
    /// A dialogue that cannot be played ends at once: whoever started it (a call, a talk stage) waits for an end
    /// and would otherwise wait for good. Nothing is shown and nothing is recorded.
    /// </summary>
    private void EndUnplayable()
    {
        _loadingDialogueCoroutine = null;
        RaiseDialogueFinish();
    }

    private void OnDialogueCompleted()
    {
        var dialogue = _activeDialogue!;
        var audio = AudioSystem.Instance;
        if (audio) audio.StopAllVoices(false);
        var hud = InterfaceController.Instance;
        if (hud)
        {
            hud.RestoreState();
            hud.SetInterfaceVisibleRequest(true);
        }

        _nodeTasksQueue!.Load(dialogue.FinishTasks);
        if (_view) _view.SetVisible(false);
        _state.ActiveDialogueId = dialogue.ID;
        _state.CompleteActiveDialogue(_activeFolder);
        SaveState();
        Log.Info(Log.LogType.Developer, "Finished dialogue: " + dialogue.ID, this);
        FinalizeActiveDialogue();
        _isDebugMode = false;
        RaiseDialogueFinish();
    }

    private void FinalizeActiveDialogue()
    {
        // Tasks of the last node still running (an animation) must not go on once the dialogue is gone.
        _nodeTasksQueue?.InterruptExecution();
        _currentNode = null;
        _activeDialogue?.ReleaseAsset();
        _activeDialogue = null;
        _activeDialogueId = null;
    }

    // ---- helpers ------------------------------------------------------------------------------------------------

    private IDialogueNodeTransitionExecutor? CurrentTransitionExecutor()
    {
        var transition = _currentNode?.Transition;
        if (transition is null || _nodeTransitionExecutor is null) return null;
        return _nodeTransitionExecutor.GetExecutor(transition.GetType()) as IDialogueNodeTransitionExecutor;
    }

    // NOTE: the scene the switcher is in, not the engine's active scene: while a scene starts, the active one is
    // still the fader, and a dialogue the new scene starts at once would be filed under the fader's name.
    private static string FolderName(bool isCommon) =>
        isCommon ? COMMON_FOLDER_NAME : SceneTransition.CurrentSceneName;

    private void SaveState()
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.SetString(STATE_KEY, JsonConvert.SerializeObject(_state));
        SaverAdapter.Save();
    }

    private Coroutine StartRoutine(IEnumerator routine)
    {
        var runner = Executor.Instance;
        _routineHost = runner ? runner : this;
        return _routineHost.StartCoroutine(routine);
    }

    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null && _routineHost) _routineHost.StopCoroutine(routine);
        routine = null;
    }
}
