using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Bonus;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Dialogue;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.HiddenObject;
using Game.Interface.Tutorials;
using Game.Services.Reporting;
using Game.Story;

namespace Game.Interface.Hud;

/// <summary>
/// The HUD over every game scene and its queue of requests. Changes that must not overlap (panels, buttons,
/// captions, the task banner, tutorials, achievement toasts, videos, scene changes, the hidden-object win window)
/// are asked for as <see cref="UIRequest"/> records and carried out one at a time: smaller priority numbers first,
/// first come first served among equals, and the next one starts only when the previous one is done. Popups, message
/// windows and hiding the caption act at once. A persistent system: the first one created registers and survives
/// scene loads until the player goes back to the main menu; a later copy removes itself.
/// </summary>
public sealed class InterfaceController : Behaviour, IGameSystem
{
    public const string PANEL_REQUEST = "Panel";
    public const string SHOW_BBT_REQUEST = "ShowBbt";
    public const string PLAY_VIDEO_REQUEST = "PlayVideo";
    public const string GO_TO_SCENE_REQUEST = "GoToScene";
    public const string SHOW_HO_WIN_REQUEST = "ShowHOWin";
    public const string SHOW_NEW_TASK_REQUEST = "ShowNewTask";
    public const string SHOW_TUTORIAL_REQUEST = "ShowTutorial";
    public const string SWITCH_BUTTON_REQUEST = "SwitchButton";
    public const string SET_MENU_BUTTON_REQUEST = "SetMenuButton";
    public const string SHOW_ACHIEVEMENT_REQUEST = "ShowAchievement";
    public const string SHOW_HIDE_BUTTONS_REQUEST = "ShowHideButtons";

    public const string INVENTORY_PANEL = "inventoryPanel";
    public const string RESIZABLE_CANVAS = "Resizable";

    private static readonly EngineScoped<InterfaceController?> _instance = new();

    [SerializeField] private List<Canvas> _interfaceCanvases = new();
    [SerializeField] private Panels _panels = new();
    [SerializeField] private BbtController? _bbtController;
    [SerializeField] private GameObject? _invZones;
    [SerializeField] private GameObject? _notesBackScreen;
    [SerializeField] private PopupController? _popupWindow;
    [SerializeField] private MessageWindowController? _messageWindow;
    [SerializeField] private ButtonsViewController? _buttonsView;
    [SerializeField] private GameObject? _dialogHoWin;
    [SerializeField] private GameObject? _settingsButton;
    [SerializeField] private GameTaskController? _gameTask;
    [SerializeField] private AchievementsViewController? _achievementController;
    [SerializeField] private SecretRoomSlotController? _secretRoomSlotController;
    [SerializeField] private SkipHintWindowController? _skipHintChargingWindow;
    [SerializeField] private HintController? _hint;
    [SerializeField] private StrategyGuideController? _strategyGuideController;
    [SerializeField] private Button? _guideButton;
    [SerializeField] private Button? _hintButton;
    [SerializeField] private Button? _taskButton;
    [SerializeField] private Button? _mapButton;
    [SerializeField] private TutorialCanvas? _tutorials;

    private UIController? _activePanel;
    private UIController? _lastPanel;
    private bool _isCoroutineRuning;
    private Coroutine? _executeRoutine;

    // The game's pause taken while a mini-game's rules are open (UIRequestGO.PausesGame), to be given back.
    private bool _isPausedForRules;
    private bool _isRequestsEditing;
    private readonly List<UIRequest> _requests = new();
    private readonly List<UIRequest> _storage = new();
    private UIRequest? _currentRequest;
    private InterfaceState _state;
    private readonly Dictionary<string, int> _priority = new()
    {
        [PLAY_VIDEO_REQUEST] = 0,
        [GO_TO_SCENE_REQUEST] = 0,
        [SHOW_HO_WIN_REQUEST] = 0,
        [PANEL_REQUEST] = 1,
        [SHOW_BBT_REQUEST] = 1,
        [SHOW_NEW_TASK_REQUEST] = 1,
        [SHOW_TUTORIAL_REQUEST] = 1,
        [SWITCH_BUTTON_REQUEST] = 1,
        [SET_MENU_BUTTON_REQUEST] = 1,
        [SHOW_HIDE_BUTTONS_REQUEST] = 1,
        [SHOW_ACHIEVEMENT_REQUEST] = 2,
    };
    private readonly Dictionary<string, InterfaceRequestHandler> _container = new();
    private ShowHidePanelHandler? _panelHandler;
    private bool _isRegistered;
    private bool _isCreated;

    public static InterfaceController? Instance => _instance.Value;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    public BbtController? BbtController => _bbtController;
    public GameObject? SettingsButton => _settingsButton;
    public GameTaskController? GameTask => _gameTask;

    /// <summary>A copy of the panels record.</summary>
    public Panels Panels => _panels.Copy();

    public TutorialCanvas? Tutorials
    {
        get => _tutorials;
        set => _tutorials = value;
    }

    public SkipHintWindowController? SkipHintChargingWindow
    {
        get => _skipHintChargingWindow;
        set => _skipHintChargingWindow = value;
    }

    public bool IsPopupShowing => _popupWindow && _popupWindow.IsPopupShowing;

    /// <summary>Not set by the HUD itself; the panel handler keeps its own active and last panel.</summary>
    public UIController? ActivePanel
    {
        get => _activePanel;
        set => _activePanel = value;
    }

    public UIController? LastPanel
    {
        get => _lastPanel;
        set => _lastPanel = value;
    }

    public GameObject? InvZones
    {
        get => _invZones;
        set => _invZones = value;
    }

    public GameObject? NotesBackScreen
    {
        get => _notesBackScreen;
        set => _notesBackScreen = value;
    }

    public GameObject? DialogHoWin => _dialogHoWin;
    public Button? GuideButton => _guideButton;
    public Button? HintButton => _hintButton;
    public Button? TaskButton => _taskButton;
    public Button? MapButton => _mapButton;
    public MessageWindowController? MessageWindow => _messageWindow;
    public PopupController? PopupWindow => _popupWindow;
    public ButtonsViewController? ButtonsView => _buttonsView;

    /// <summary>The request being carried out, or null.</summary>
    public UIRequest? CurrentRequest => _currentRequest;

    /// <summary>
    /// Whether a press on the HUD may take the player out of the scene now: not while a dialogue is on show, nor
    /// while a window holds the game (the map, the People window, the guide, the album and the options pause it
    /// while they are open), nor while a switch already runs. The map button, the secret-room slot and the
    /// achievement toasts ask it, so that nothing on the HUD answers under a dialogue or such a window.
    /// </summary>
    public static bool CanLeaveScene() =>
        DialogueManagerWrapper.Instance is not { IsDialogueActive: true } && !TimeManager.Pause && !SceneTransition.IsLoadingInProgress;

    protected override void OnEnable()
    {
        if (!_isCreated)
        {
            // NOTE: set up once the whole HUD has woken, so the panels and the bar stand at their designed places
            // before the set-up moves them.
            _isCreated = true;
            Initialize();
            if (!_isRegistered) return;
            Load();
        }

        if (_guideButton) _guideButton.OnClick.AddListener(OpenStrategyGuide);

        // A queue left behind when the object went inactive picks up again rather than waiting for the next request.
        if (_isRegistered && IsInitialized && _requests.Count > 0 && !_isCoroutineRuning) StartExecuting();
    }

    protected override void OnDisable()
    {
        if (_guideButton) _guideButton.OnClick.RemoveListener(OpenStrategyGuide);
        _isCoroutineRuning = false;
        PauseForRules(null);
    }

    protected override void OnDestroy()
    {
        _isCoroutineRuning = false;
        PauseForRules(null);
        if (_isRegistered && ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null;
            Settings.OnGoToMainMenu -= StopAndDestroy;
        }

        GameEngine.Current.Log.Info("Interface controller destroyed", this);
    }

    /// <summary>
    /// Registers the HUD and brings up its parts: the button bar, the panels, the request handlers, the hint system
    /// and the secret-room counter. When a HUD is already registered, this copy removes itself and the first one
    /// goes on.
    /// </summary>
    public void Initialize()
    {
        var existing = _instance.Value;
        if (existing && existing != this)
        {
            GameEngine.Current.Log.Warning("InterfaceController: a HUD is already running; this copy removes itself.", this);
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        _isRegistered = true;
        if (_buttonsView) _buttonsView.Init();
        _panels.Init(GetBarButton("skip"), GetBarButton("hint"));
        BuildHandlers();
        if (_hint) _hint.Init();
        if (_secretRoomSlotController) _secretRoomSlotController.Init();
        Settings.OnGoToMainMenu -= StopAndDestroy;
        Settings.OnGoToMainMenu += StopAndDestroy;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        IsInitialized = true;
    }

    public void Load()
    {
        if (_tutorials) _tutorials.Init();
        SkipHintTimerManager.InitAndSubscribe();
        if (_hint) _hint.Load();
        if (_gameTask) _gameTask.Load();
        IsLoaded = true;
    }

    public void Unload() => StopAndDestroy();

    // Queued requests ----------------------------------------------------------------------------------------------

    public void ShowPanelRequest(string? panelName)
    {
        _storage.Add(new UIRequestPanel(PANEL_REQUEST, panelName, true));
        if (_tutorials) _storage.AddRange(_tutorials.CheckForTutorial(panelName ?? ""));
        PushRequestToQueue();
    }

    public void HidePanelRequest()
    {
        _storage.Add(new UIRequestPanel(PANEL_REQUEST, "", false));
        PushRequestToQueue();
    }

    public void ShowPanelWithButtonsRequest(string? panelName, List<string>? buttonNames, SetButtonMode mode, bool buttonsState)
    {
        AddPanelWithButtons(panelName, buttonNames, mode, buttonsState);
        PushRequestToQueue();
    }

    public void SetInterfaceVisibleRequest(bool state)
    {
        _storage.Add(new UIRequestBool(SET_MENU_BUTTON_REQUEST, state));
        _storage.Add(new UIRequestBool(SHOW_HIDE_BUTTONS_REQUEST, state));
        _storage.Add(new UIRequestPanel(PANEL_REQUEST, "", state));
        PushRequestToQueue();
    }

    public void SetButtonsVisibleRequest(bool state)
    {
        _storage.Add(new UIRequestBool(SHOW_HIDE_BUTTONS_REQUEST, state));
        PushRequestToQueue();
    }

    public void SwitchInterfaceButtonRequest(string buttonName, bool state)
    {
        _storage.Add(new UIRequestSetButtons(SWITCH_BUTTON_REQUEST, new List<string> { buttonName }, SetButtonMode.Additive, state));
        PushRequestToQueue();
    }

    /// <summary>A caption: text-only ones are dropped while the game mode turns texts off; voiced ones always show.</summary>
    public void ShowBbtRequest(string localizationKey, string? table, bool isVoiceBbt)
    {
        if (!isVoiceBbt && !IsOptionOn(BOOLOPTIONS.TEXTS)) return;
        _storage.Add(new UIRequestBbt(SHOW_BBT_REQUEST, localizationKey, table ?? "", true));
        PushRequestToQueue();
    }

    public void ShowNewTaskRequest(string taskId)
    {
        _storage.Add(new UIRequestString(SHOW_NEW_TASK_REQUEST, taskId));
        PushRequestToQueue();
    }

    public void ShowHOWinRequest()
    {
        _storage.Add(new UIRequestPanel(PANEL_REQUEST, INVENTORY_PANEL, true));
        _storage.Add(new UIRequest(SHOW_HO_WIN_REQUEST));
        PushRequestToQueue();
    }

    public void ShowAchievementRequest(AchievementDataSlot? data)
    {
        _storage.Add(new UIRequestAchievementData(SHOW_ACHIEVEMENT_REQUEST, data));
        if (data is AchievementData && _tutorials) _storage.AddRange(_tutorials.CheckForTutorial("Achievement"));
        PushRequestToQueue();
    }

    /// <summary>
    /// A tutorial by the beginning of its template's name. One that ignores the pause does not wait in the queue: it
    /// is carried out at once.
    /// </summary>
    public void ShowTutorialRequest(string tutorialName)
    {
        var template = _tutorials ? _tutorials.FindTemplate(tutorialName) : null;
        if (!template)
        {
            GameEngine.Current.Log.Warning("InterfaceController: no tutorial template begins with " + tutorialName, this);
            return;
        }

        var request = new UIRequestGO(SHOW_TUTORIAL_REQUEST, template);
        var tutorial = template.GetComponent<TutorialController>();
        if (tutorial is not null && tutorial.IgnorePause)
        {
            var error = _container.TryGetValue(SHOW_TUTORIAL_REQUEST, out var handler) ? handler.Execute(request) : null;
            if (!string.IsNullOrEmpty(error)) GameEngine.Current.Log.Warning(error, this);
            return;
        }

        _storage.Add(request);
        PushRequestToQueue();
    }

    public void PlayVideoRequest(string key, Action? onComplete)
    {
        _storage.Add(new UIRequestVideo(PLAY_VIDEO_REQUEST, key, onComplete));
        PushRequestToQueue();
    }

    public void GoToSceneRequest(string locationName)
    {
        _storage.Add(new UIRequestString(GO_TO_SCENE_REQUEST, locationName));
        PushRequestToQueue();
    }

    /// <summary>Queues the given requests as one batch, in their order.</summary>
    public void AddRequest(List<UIRequest?>? list)
    {
        if (list is null) return;
        foreach (var request in list) _storage.Add(request!);
        PushRequestToQueue();
    }

    // Operations that act at once -----------------------------------------------------------------------------------

    /// <summary>Scene switching hides the HUD without animation: menu button, bar and the active panel.</summary>
    public void HideImmediately()
    {
        _storage.Add(new UIRequestBool(SET_MENU_BUTTON_REQUEST, false));
        _storage.Add(new UIRequestBool(SHOW_HIDE_BUTTONS_REQUEST, false));
        _panelHandler?.HideImmediately();
        PushRequestToQueue();
    }

    public void HideBbt()
    {
        if (_bbtController) _bbtController.HideBbt();
    }

    public void ShowPopup(string popupText, bool waitBeforeShow, Action? onShowComplete, Transform? itemTransform)
    {
        if (_popupWindow) _popupWindow.Show(popupText, waitBeforeShow, onShowComplete, itemTransform);
    }

    public void HidePopup()
    {
        if (_popupWindow) _popupWindow.Hide();
    }

    public void OpenMessageWindow(string message, bool toShowOnlyOkButton, Action? buttonOkYesListener, Action? buttonNoListener)
    {
        if (!_messageWindow)
        {
            GameEngine.Current.Log.Warning("InterfaceController: no message window for \"" + message + "\"", this);
            return;
        }

        _messageWindow.Open(message, toShowOnlyOkButton, buttonOkYesListener, buttonNoListener);
    }

    public void CloseMessageWindow()
    {
        if (_messageWindow && _messageWindow.GameObject.ActiveSelf) _messageWindow.Close();
    }

    public void ShowPuzzlePanel(int previousCounterNumber)
    {
        if (_secretRoomSlotController) _secretRoomSlotController.ShowSlot(previousCounterNumber);
    }

    /// <summary>The menu button, the achievement toast or a bar button by its object's name.</summary>
    public GameObject? GetButton(string buttonName)
    {
        if (_settingsButton && _settingsButton.Name == buttonName) return _settingsButton;
        if (_achievementController && _achievementController.root && _achievementController.root.Name == buttonName) return _achievementController.root;
        var button = GetBarButton(buttonName);
        if (button) return button;
        GameEngine.Current.Log.Warning("InterfaceController does not have button " + buttonName, this);
        return null;
    }

    public UIController? GetPanel(string panelName)
    {
        var panel = _panels.GetPanelByName(panelName, log: false);
        if (panel) return panel;
        GameEngine.Current.Log.Warning("InterfaceController does not have panel " + panelName, this);
        return null;
    }

    public Transform? GetResizableCanvas()
    {
        foreach (var canvas in _interfaceCanvases)
        {
            if (canvas && canvas.Name == RESIZABLE_CANVAS) return canvas.Transform;
        }

        return null;
    }

    public int GetQueueSize() => _requests.Count;

    public bool IsRequestPerforming() => _currentRequest is not null;

    public void ClearQueue()
    {
        if (_executeRoutine is not null) StopCoroutine(_executeRoutine);
        _executeRoutine = null;
        _isCoroutineRuning = false;
        _requests.Clear();
        _storage.Clear();
        _currentRequest = null;
        PauseForRules(null);
    }

    /// <summary>The HUD's menu button.</summary>
    public void OnMenuButton()
    {
        var settings = Settings.Instance;
        if (settings) settings.ShowOptions(true, false);
    }

    public void OnHintButton()
    {
        var player = PlayerInfo.Instance;
        string? kind = null;
        if (IsOptionOn(BOOLOPTIONS.HINT) || PlayerInfo.CurrentLevelMode == PlayerInfo.LevelMode.expedition)
        {
            if (SkipHintTimerManager.IsHintLoaded)
            {
                var hints = HintController.Instance;
                if (hints is not null && hints.ShowHint())
                {
                    var audio = AudioSystem.Instance;
                    if (audio) audio.PlayEffectSound(CommonSounds.hint_close);
                    SkipHintTimerManager.PlayPressedButtonClip(false);
                }
            }
            else
            {
                kind = "skipHintChargingText";
            }
        }
        else
        {
            kind = "hintDiasbledText";
        }

        if (kind is not null && _skipHintChargingWindow)
        {
            _skipHintChargingWindow.SetText(kind);
            _skipHintChargingWindow.IsShown = false;
            _skipHintChargingWindow.Show();
        }

        GameServices.Report("ClickHint", new Dictionary<string, string> { ["progress_name"] = player ? player.LastCompletedEventName : "" });
    }

    public void OnTaskButton()
    {
        if (_gameTask && _gameTask.GameObject.ActiveInHierarchy) _gameTask.StartCoroutine(_gameTask.Show(null));
        GameServices.Report("ClickTask");
    }

    public void OpenStrategyGuide()
    {
        if (_strategyGuideController) _strategyGuideController.GameObject.SetActive(true);
        GameServices.Report("OpenStrategyGuide");
    }

    public void SetButtonsVisibleRequestMy()
    {
        if (_guideButton) _guideButton.GameObject.SetActive(false);
        Unload();
    }

    /// <summary>Keeps the HUD's look (panel, bar buttons, menu button) for <see cref="RestoreState"/>.</summary>
    public void MemoryzeState()
    {
        var active = _panelHandler?.ActivePanel;
        _state.Panel = active ? active.Name : "";
        _state.Buttons = new List<string>();
        if (_buttonsView)
        {
            foreach (var button in _buttonsView.Buttons)
            {
                if (button && button.ActiveSelf) _state.Buttons.Add(button.Name);
            }
        }

        _state.MenuButton = _settingsButton && _settingsButton.ActiveSelf;
        _state.IsSaved = true;
        _state.IsButtonsActive = _buttonsView && _buttonsView.GameObject.ActiveSelf;
    }

    public void RestoreState()
    {
        if (_state.IsSaved)
        {
            _storage.Add(new UIRequestBool(SET_MENU_BUTTON_REQUEST, _state.MenuButton));
            AddPanelWithButtons(_state.Panel, _state.Buttons, SetButtonMode.Override, _state.IsButtonsActive);
            _state.IsSaved = false;
        }
        else
        {
            var last = _lastPanel ? _lastPanel.Name : "";
            _storage.Add(new UIRequestBool(SET_MENU_BUTTON_REQUEST, true));
            _storage.Add(new UIRequestBool(SHOW_HIDE_BUTTONS_REQUEST, true));
            _storage.Add(new UIRequestPanel(PANEL_REQUEST, last, last.Length > 0));
        }

        PushRequestToQueue();
    }

    // The queue ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Puts the batch into the queue by the priority of its first request: before the first queued request with a
    /// larger priority number, so equal priorities keep their order. A request of a kind the HUD does not know is
    /// refused with a warning instead of stalling the queue later.
    /// </summary>
    private void PushRequestToQueue()
    {
        for (var i = _storage.Count - 1; i >= 0; i--)
        {
            var request = _storage[i];
            if (request is null)
            {
                _storage.RemoveAt(i);
            }
            else if (!_priority.ContainsKey(request.Id))
            {
                GameEngine.Current.Log.Warning("InterfaceController: unknown request " + request + " refused", this);
                _storage.RemoveAt(i);
            }
        }

        _isRequestsEditing = true;
        var index = _requests.Count;
        if (_storage.Count > 0)
        {
            var priority = _priority[_storage[0].Id];
            for (var i = 0; i < _requests.Count; i++)
            {
                if (_priority[_requests[i].Id] > priority)
                {
                    index = i;
                    break;
                }
            }
        }
        else
        {
            index = 0;
        }

        _requests.InsertRange(index, _storage);
        _storage.Clear();
        _isRequestsEditing = false;
        if (!_isCoroutineRuning) StartExecuting();
    }

    private void StartExecuting()
    {
        if (!GameObject.ActiveInHierarchy) return;
        _executeRoutine = StartCoroutine(ExecuteRequests());
    }

    private IEnumerator ExecuteRequests()
    {
        _isCoroutineRuning = true;
        _currentRequest = null;
        while (true)
        {
            if (_currentRequest is { IsDone: false })
            {
                yield return null;
                continue;
            }

            if (_requests.Count == 0)
            {
                _currentRequest = null;
                PauseForRules(null);
                _isCoroutineRuning = false;
                yield break;
            }

            while (_isRequestsEditing) yield return null;

            var request = _requests[0];
            _requests.RemoveAt(0);
            _currentRequest = request;
            Execute(request);
            PauseForRules(request);
            yield return null;
        }
    }

    /// <summary>
    /// A mini-game's rules hold the game (its clocks, its sounds) while they are open, as a window does. The pause
    /// spans a run of such tutorials, taken as the first shows and given back when the queue moves past the last, so
    /// no frame of play slips in between two of them. A pause that someone else holds is left to them.
    /// </summary>
    private void PauseForRules(UIRequest? current)
    {
        var holds = current is UIRequestGO { PausesGame: true, IsDone: false };
        if (holds == _isPausedForRules) return;
        if (holds)
        {
            if (TimeManager.Pause) return;
            TimeManager.Pause = true;
            _isPausedForRules = true;
            return;
        }

        _isPausedForRules = false;
        if (GameEngine.CurrentOrNull is not null) TimeManager.Pause = false;
    }

    private void Execute(UIRequest request)
    {
        string? error;
        try
        {
            error = _container.TryGetValue(request.Id, out var handler)
                ? handler.Execute(request)
                : "InterfaceController: no handler for request " + request;
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
            error = "InterfaceController: request " + request + " failed";
        }

        if (string.IsNullOrEmpty(error)) return;
        GameEngine.Current.Log.Warning(error, this);

        // NOTE: a failed request that stays undone would hold every later request for the rest of the session.
        if (!request.IsDone) request.SetDone();
    }

    // Helpers ------------------------------------------------------------------------------------------------------

    internal ShowHidePanelHandler? PanelHandler => _panelHandler;

    internal IReadOnlyList<UIRequest> QueuedRequests => _requests;

    internal bool IsSceneWithoutPanels(string sceneName) =>
        SceneNames.IsSystemScene(sceneName) || SceneNames.IsStoryScene(sceneName);

    private void AddPanelWithButtons(string? panelName, List<string>? buttonNames, SetButtonMode mode, bool buttonsState)
    {
        _storage.Add(new UIRequestSetButtons(SWITCH_BUTTON_REQUEST, buttonNames, mode, true));
        _storage.Add(new UIRequestBool(SHOW_HIDE_BUTTONS_REQUEST, buttonsState));
        _storage.Add(new UIRequestPanel(PANEL_REQUEST, panelName, !string.IsNullOrEmpty(panelName)));
    }

    private void BuildHandlers()
    {
        _container.Clear();
        _panelHandler = new ShowHidePanelHandler(this, _panels.Copy());
        var handlers = new (string Key, InterfaceRequestHandler Handler)[]
        {
            (PANEL_REQUEST, _panelHandler),
            (SHOW_BBT_REQUEST, new ShowBbtHandler(_bbtController)),
            (PLAY_VIDEO_REQUEST, new PlayVideoHandler()),
            (GO_TO_SCENE_REQUEST, new GoToSceneHandler()),
            (SHOW_HO_WIN_REQUEST, new HoWinHandler()),
            (SHOW_NEW_TASK_REQUEST, new GlobalTaskHandler(_gameTask)),
            (SHOW_TUTORIAL_REQUEST, new ShowTutorialHandler(this)),
            (SWITCH_BUTTON_REQUEST, new SwitchButtonHandler(_buttonsView)),
            (SET_MENU_BUTTON_REQUEST, new MenuButtonVisibleHandler(_settingsButton)),
            (SHOW_ACHIEVEMENT_REQUEST, new AchievementHandler(_achievementController)),
            (SHOW_HIDE_BUTTONS_REQUEST, new ButtonsVisibleHandler(_buttonsView)),
        };
        foreach (var (key, handler) in handlers) _container[key] = handler;
        foreach (var (_, handler) in handlers) handler.Init();
    }

    private GameObject? GetBarButton(string buttonName)
    {
        if (!_buttonsView) return null;
        foreach (var button in _buttonsView.Buttons)
        {
            if (button && button.Name == buttonName) return button;
        }

        return null;
    }

    private static bool IsOptionOn(BOOLOPTIONS option)
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(option, out var on) || on;
    }

    private void StopAndDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Settings.OnGoToMainMenu -= StopAndDestroy;
        if (_panels.Mg) _panels.Mg.UnSubscribe();
        if (_hint) _hint.UnLoad();
        StopAllCoroutines();
        _isCoroutineRuning = false;
        PauseForRules(null);
        Destroy(GameObject);
        IsLoaded = false;
    }
}
