using System.Collections;
using System.Globalization;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Dialogue;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Singletons;
using Game.Interface.Hud;
using Game.World;

namespace Game.Story.Dialogue.Old;

/// <summary>
/// The persistent system that runs old dialogues in the old window, behind <see cref="DialogueManagerWrapper"/>
/// (which prefers the node-graph manager when one is registered). Its designer tables hold the dialogues of each
/// scene folder and of "Common"; a dialogue whose passed key is 1 never enters a table, and its scene objects are
/// set as it left them when its scene loads. Each start writes a checkpoint key, each checkpoint of the walk moves
/// it, and a normal close swaps it for the passed key; a scene dialogue found unfinished resumes at its checkpoint
/// when its scene loads, a common one at the node after it.
/// <para>Lifecycle: <see cref="Initialize"/> when created (the first one wins), <see cref="Load"/> on its first
/// frame, <see cref="Unload"/> when destroyed (going to the main menu destroys it): a running dialogue is then dropped as a debug close, with no passed
/// key and no finish event.</para>
/// </summary>
public sealed class DialogueManagerOld : DialogueManagerBase<DialogueManagerOld>, IDialogueManager, IGameSystem
{
    public const string COMMON_FOLDER_NAME = "Common";
    public const string DIALOGUES_FOLDER_PATH = "data/OldDialogues";

    public enum DialogStatus
    {
        _started = 0,
        _passed = 1,
    }

    [SerializeField] private DialogueController? _dialogueUI;
    [SerializeField] private Button? _menuButton;
    [SerializeField] private Dictionary<string, Dictionary<string, Data.Dialogue>> _dialoguesSO = new();
    [SerializeField] private Dictionary<string, Dictionary<string, Data.Dialogue>> _commonDialoguesSO = new();

    private Dictionary<string, Data.Dialogue> _dialogues = new();
    private Dictionary<string, Data.Dialogue> _commonDialogues = new();
    private string _currentDialogueName = "";
    private Data.Dialogue? _currentDialogue;
    private Coroutine? _requestedDialogueCoroutine;
    private string? _requestedDialogueName;
    private bool _closedDuringStart;

    public override bool IsDialogueActive => _currentDialogue is not null;

    public DialogueController? DialogueUI => _dialogueUI;

    public IReadOnlyDictionary<string, Data.Dialogue> Dialogues => _dialogues;

    public IReadOnlyDictionary<string, Data.Dialogue> CommonDialogues => _commonDialogues;

    protected override void Start()
    {
        if (IsRegistered && !IsLoaded) Load();
    }

    public override void Initialize()
    {
        DialogueManagerWrapper.RegisterOldSystem(this);
        _dialogues = new Dictionary<string, Data.Dialogue>();
        _commonDialogues = new Dictionary<string, Data.Dialogue>();
        if (_dialogueUI) _dialogueUI.Initialize();
        IsInitialized = true;
    }

    public override void Load()
    {
        if (_commonDialoguesSO is { Count: > 0 })
        {
            _commonDialogues = GetDialoguesFromDirectory(DIALOGUES_FOLDER_PATH, COMMON_FOLDER_NAME, out var unpassed, out var lastNode);
            if (unpassed.Length > 0) StartDialogue(unpassed, true, lastNode == 0 ? 0 : lastNode + 1);
        }

        LocationController.OnLocationPreLoad -= OnLocationPreLoad;
        LocationController.OnLocationPreLoad += OnLocationPreLoad;
        IsLoaded = true;
    }

    public override void Unload()
    {
        StopAllCoroutines();
        _requestedDialogueCoroutine = null;
        _requestedDialogueName = null;
        if (_dialogueUI) _dialogueUI.Unload();
        _dialogues.Clear();
        _commonDialogues.Clear();
        if (_currentDialogue is not null) OnDialogueClose(_currentDialogue.IsCommon, true);
        LocationController.OnLocationPreLoad -= OnLocationPreLoad;
        IsLoaded = false;
    }

    public override void CloseForSceneSwitch()
    {
        var wasWaiting = _requestedDialogueCoroutine is { IsRunning: true };
        if (_requestedDialogueCoroutine is not null) StopCoroutine(_requestedDialogueCoroutine);
        _requestedDialogueCoroutine = null;
        _requestedDialogueName = null;
        var dialogue = _currentDialogue;
        if (dialogue is null && !wasWaiting) return;

        if (dialogue is not null)
        {
            var hud = InterfaceController.Instance;
            if (hud)
            {
                hud.RestoreState();
                hud.SetInterfaceVisibleRequest(true);
            }

            // As the manager's unload drops it: no passed key, so its checkpoint brings it back when its scene loads.
            if (_dialogueUI) _dialogueUI.Interrupt();
            OnDialogueClose(dialogue.IsCommon, true);
        }

        Log.Info(Log.LogType.Developer, "Dialogue closed by a scene switch; it resumes when its scene loads again", this);
        RaiseDialogueFinish();
    }

    // ---- the contract -------------------------------------------------------------------------------------------

    public void StartDialogue(string dialogueId, bool isCommon, int startFromNode)
    {
        var isRequested = _requestedDialogueCoroutine is not null;
        if (RefusesStartWhileBusy(dialogueId, isRequested, isRequested ? _requestedDialogueName : _currentDialogueName, Log.LogType.All)) return;

        var location = LocationController.Current;
        if (location && location.IsLoading)
        {
            _requestedDialogueName = dialogueId;
            _requestedDialogueCoroutine = StartCoroutine(WaitForLocationAndStart(dialogueId, isCommon, startFromNode));
            return;
        }

        Log.Info(Log.LogType.Developer, "Started dialogue " + dialogueId, this);
        var table = isCommon ? _commonDialogues : _dialogues;
        table.TryGetValue(dialogueId, out var dialogue);
        _currentDialogueName = dialogueId;
        _currentDialogue = dialogue;
        if (dialogue is null)
        {
            Log.Error(Log.LogType.TechDesign, string.Format(CultureInfo.InvariantCulture, "Required dialogue not found! ({0}, isCommon: {1})", dialogueId, isCommon ? "True" : "False"), this);

            // A passed dialogue leaves its table, so asking for it again lands here too: whoever asked must not wait.
            _currentDialogueName = "";
            RaiseDialogueFinish();
            return;
        }

        SetMenuInteractable(false);
        var hud = InterfaceController.Instance;
        if (hud) hud.HideBbt();
        if (_dialogueUI) _dialogueUI.GameObject.SetActive(!_dialogueUI.GameObject.ActiveSelf);
        RaiseDialogueStart();

        // NOTE: heard before the first node shows: a dialogue with nothing to show closes inside the window's start.
        _closedDuringStart = false;
        if (_dialogueUI)
        {
            _dialogueUI.OnDialogueClose -= OnDialogueClose;
            _dialogueUI.OnDialogueClose += OnDialogueClose;
            _dialogueUI.OnDialogueStart(dialogue, startFromNode < 0 ? 0 : startFromNode);
        }

        if (_closedDuringStart) return;
        dialogue.OnActionNodePassed -= OnActionNodePassed;
        dialogue.OnActionNodePassed += OnActionNodePassed;
        if (startFromNode < 1)
        {
            SaverAdapter.SetInt(KeyPrefix(dialogueId, isCommon) + DialogStatus._started, startFromNode < 0 ? 0 : startFromNode);
            SaverAdapter.Save();
        }
    }

    public GameObject? GetNotesBackScreen() => _dialogueUI ? _dialogueUI.NotesBackScreen : null;

    public GameObject? GetHintTarget()
    {
        var figure = _dialogueUI ? _dialogueUI.CharInstance : null;
        if (!figure) return null;
        if (figure.GetEvent && figure.GetEvent.ActiveSelf) return figure.GetEvent;
        if (figure.UseEvent && figure.UseEvent.ActiveSelf) return figure.UseEvent;
        if (!figure.NoteSlot) return null;
        return figure.NoteSlot.Children.FirstOrDefault(c => c.GameObject.ActiveSelf)?.GameObject;
    }

    public List<GameObject?> GetTutorialTargets()
    {
        if (!_dialogueUI) return new List<GameObject?>();
        var buttons = _dialogueUI.GetAnswerButtons();
        if (buttons.Count > 0) return buttons.Cast<GameObject?>().ToList();
        var current = _dialogueUI.GetCurrentEvent();
        return current ? new List<GameObject?> { current } : new List<GameObject?>();
    }

    /// <summary>Debug reset: forgets the answer keys of every scene dialogue; passed and checkpoint keys stay.</summary>
    public void Cheater_RemoveDialoguesPrefsForCurrentScene(string sceneName)
    {
        foreach (var folder in _dialoguesSO.Values)
        {
            foreach (var dialogue in folder.Values)
            {
                dialogue?.ClearData();
            }
        }
    }

    public void Cheater_AddConsoleCommands()
    {
    }

    public void Cheater_RemoveConsoleCommands()
    {
    }

    public static void RemoveAnswerPlayerFlags(Data.Dialogue dialogue) => dialogue.ClearData();

    /// <summary>The save key of a dialogue's status ("_started" or "_passed") for the current player and scene.</summary>
    public static string StatusKey(string dialogueName, bool isCommon, DialogStatus status) => KeyPrefix(dialogueName, isCommon) + status;

    // ---- what it hears ------------------------------------------------------------------------------------------

    private void OnLocationPreLoad(string sceneName)
    {
        if (_dialoguesSO is not { Count: > 0 }) return;
        _dialogues = GetDialoguesFromDirectory(DIALOGUES_FOLDER_PATH, sceneName, out var unpassed, out var lastNode);
        if (unpassed.Length > 0) StartDialogue(unpassed, false, lastNode);
    }

    private void OnActionNodePassed(int nodeIndex, bool isCommon)
    {
        if (_currentDialogue is null) return;
        SaverAdapter.SetInt(KeyPrefix(_currentDialogueName, isCommon) + DialogStatus._started, nodeIndex);
        SaverAdapter.Save();
    }

    private void OnDialogueClose(bool isCommon, bool isDebug)
    {
        if (_dialogueUI) _dialogueUI.OnDialogueClose -= OnDialogueClose;
        _closedDuringStart = true;
        Log.Info(Log.LogType.Developer, "Dialogue closed", this);
        if (_dialogueUI) _dialogueUI.GameObject.SetActive(!_dialogueUI.GameObject.ActiveSelf);
        if (!isDebug)
        {
            var prefix = KeyPrefix(_currentDialogueName, isCommon);
            if (SaverAdapter.HasKey(prefix + DialogStatus._started)) SaverAdapter.DeleteKey(prefix + DialogStatus._started);
            SaverAdapter.SetInt(prefix + DialogStatus._passed, 1);
            SaverAdapter.Save();
        }

        if (_currentDialogue is not null) _currentDialogue.OnActionNodePassed -= OnActionNodePassed;
        _currentDialogueName = "";
        _currentDialogue = null;
        SetMenuInteractable(true);
        if (!isDebug) RaiseDialogueFinish();
    }

    // ---- helpers ------------------------------------------------------------------------------------------------

    private Dictionary<string, Data.Dialogue> GetDialoguesFromDirectory(string path, string folderName, out string unpassed, out int lastNode)
    {
        var table = new Dictionary<string, Data.Dialogue>();
        unpassed = "";
        lastNode = 0;
        var source = folderName == COMMON_FOLDER_NAME ? _commonDialoguesSO : _dialoguesSO;
        if (source is null || !source.TryGetValue(folderName, out var folder) || folder is null)
        {
            Log.Warning(Log.LogType.Developer, "Not found corresponding scene dialogues - " + folderName, this);
            return table;
        }

        var player = PlayerInfo.Instance;
        var playerName = player ? player.PlayerName : "";
        foreach (var (name, dialogue) in folder)
        {
            if (dialogue is null) continue;
            var prefix = playerName + "_" + name + "_" + folderName;
            if (SaverAdapter.GetInt(prefix + DialogStatus._passed, 0) == 1)
            {
                SetSceneObjectActive(dialogue.TurnOFFOnStart, false);
                SetSceneObjectActive(dialogue.TurnOnOnFinish, true);
                continue;
            }

            if (folderName == COMMON_FOLDER_NAME) dialogue.IsCommon = true;
            table[name] = dialogue;
            if (SaverAdapter.HasKey(prefix + DialogStatus._started))
            {
                unpassed = name;
                lastNode = SaverAdapter.GetInt(prefix + DialogStatus._started, 0);
            }
        }

        return table;
    }

    private IEnumerator WaitForLocationAndStart(string dialogueId, bool isCommon, int startFromNode)
    {
        Log.Info(Log.LogType.Developer, "Dialogue " + dialogueId + " awaits for location load", this);
        while (!LocationController.Current || LocationController.Current.IsLoading) yield return null;
        _requestedDialogueCoroutine = null;
        _requestedDialogueName = null;
        StartDialogue(dialogueId, isCommon, startFromNode);
    }

    private static string KeyPrefix(string dialogueName, bool isCommon)
    {
        var player = PlayerInfo.Instance;
        var scene = isCommon ? COMMON_FOLDER_NAME : SceneTransition.CurrentSceneName;
        return (player ? player.PlayerName : "") + "_" + dialogueName + "_" + scene;
    }

    private static void SetSceneObjectActive(string? objectName, bool active)
    {
        if (string.IsNullOrEmpty(objectName)) return;
        var found = GameObject.Find(objectName, includeInactive: true);
        if (found) found.SetActive(active);
    }

    // Unset in the template: the HUD's own menu button lives in another one.
    private void SetMenuInteractable(bool isInteractable)
    {
        if (!_menuButton)
        {
            var hud = InterfaceController.Instance;
            _menuButton = hud && hud.SettingsButton ? hud.SettingsButton.GetComponentInChildren<Button>(includeInactive: true) : null;
        }

        if (_menuButton) _menuButton.Interactable = isInteractable;
    }
}
