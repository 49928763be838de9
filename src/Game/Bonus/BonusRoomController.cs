using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Bonus.Room;
using Game.Core;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Utilities;
using Game.Interface;
using Game.Interface.Hud;
using Game.Interface.Options;
using Game.Services.Reporting;
using Game.Story.Notes;

namespace Game.Bonus;

/// <summary>
/// The bonus room's hub: buttons for the bonus chapter, the replay lists, the expedition and the media previews,
/// and for three covers (achievements, collectibles, secret room) that fade in over it. Other parts set
/// <see cref="LoadingMode"/> or <see cref="Mode"/> before switching here to open a cover or the list the player came from.
/// </summary>
public class BonusRoomController : Behaviour
{
    public const string PUZZLE_COLLECTED_EVENT = "PuzzleCollected";

    // What the exit button's label says: where a press leads from here.
    private const string ExitLabelTable = "Settings";
    private const string MainMenuLabelKey = "options_menu";
    private const string BackLabelKey = "options_back";

    private static readonly EngineScoped<BonusRoomController?> _instance = new();
    private static readonly EngineScoped<BONUSROOMMODE> _loadingMode = new();
    private static readonly EngineScoped<Behaviour?> _openZone = new();
    private static readonly EngineScoped<BigUniversalNoteController?> _openNote = new();
    private static readonly EngineScoped<PlayerInfo.LevelMode> _mode = new();

    [SerializeField] private Button? _wallpapers;
    [SerializeField] private Button? _music;
    [SerializeField] private Button? _bonusChapter;
    [SerializeField] private Button? _puzzles;
    [SerializeField] private Button? _hops;
    [SerializeField] private Button? _screenSaver;
    [SerializeField] private Button? _expidition;
    [SerializeField] private Button? _achievements;
    [SerializeField] private Button? _collectibles;
    [SerializeField] private Button? _secretRoom;
    [SerializeField] private Button? _exit;
    [SerializeField] private List<PreViewController> _preView = new();
    [SerializeField] private BonusRoomModes _prefabs = new();
    [SerializeField] private Image? _fader;

    private readonly Dictionary<PlayerInfo.LevelMode, Action> _lastScene = new();
    private bool _isFading;
    private bool _isLeaving;

    public static BonusRoomController? Instance => _instance.Value;

    /// <summary>
    /// The end of a replay: its time is recorded and shown with the best one; the message's OK runs
    /// <paramref name="leave"/>. Without a message window nothing would lead the player back, so it leaves at once.
    /// </summary>
    public static void ShowReplayTime(string name, int elapsed, Action leave, string who, Behaviour context)
    {
        var best = ReplayTimes.RecordBestTime(name, elapsed);
        var hud = InterfaceController.Instance;
        if (hud && hud.MessageWindow)
        {
            hud.OpenMessageWindow(ReplayTimes.Message(elapsed, best), true, leave, null);
            return;
        }

        GameEngine.Current.Log.Warning(who + ": there is no HUD to show the replay time of " + name + "; leaving for the bonus room", context);
        leave();
    }

    /// <summary>Back from a replay to the bonus room's list of the replayed mode; the open message closes.</summary>
    public static void ReturnFromReplay()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.CloseMessageWindow();
        Mode = PlayerInfo.CurrentLevelMode;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.none);
        SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM);
    }

    /// <summary>The cover to show when the room opens; back to the hub on exit.</summary>
    public static BONUSROOMMODE LoadingMode
    {
        get => _loadingMode.Value;
        set => _loadingMode.Value = value;
    }

    /// <summary>The collectibles zone view open in the room, or none.</summary>
    public static Behaviour? openZone
    {
        get => _openZone.Value;
        set => _openZone.Value = value;
    }

    /// <summary>The collectible note open in the room, or none.</summary>
    public static BigUniversalNoteController? openNote
    {
        get => _openNote.Value;
        set => _openNote.Value = value;
    }

    /// <summary>The level mode of the replay or expedition the player comes back from.</summary>
    public static PlayerInfo.LevelMode Mode
    {
        get => _mode.Value;
        set => _mode.Value = value;
    }

    /// <summary>True while a cover fades in or out; the room's buttons wait.</summary>
    public bool IsFading => _isFading;

    protected override void Awake()
    {
        if (_instance.Value && _instance.Value != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance.Value, this)) return;
        if (_screenSaver) _screenSaver!.GameObject.SetActive(false);
        BindButton(_wallpapers, OnWallpaperButton);
        BindButton(_music, OnMusicButton);
        BindButton(_bonusChapter, OnBonusChapterButton);
        BindButton(_puzzles, OnPuzzlesButton);
        BindButton(_hops, OnHOPsButton);
        BindButton(_expidition, OnExpeditionButton);
        BindButton(_achievements, OnAchievementsButton);
        BindButton(_collectibles, OnCollectiblesButton);
        BindButton(_secretRoom, OnSecretRoomButton);
        BindButton(_exit, OnButtonExit);

        _lastScene[PlayerInfo.LevelMode.replayMG] = OnPuzzlesButton;
        _lastScene[PlayerInfo.LevelMode.replayHO] = OnHOPsButton;
        _lastScene[PlayerInfo.LevelMode.expedition] = OnExpeditionButton;

        SelectMode(LoadingMode);
        if (LoadingMode != BONUSROOMMODE.DEFAULT) return;
        if (_lastScene.TryGetValue(Mode, out var back)) back();
        else OnBonusChapterButton();
    }

    // Leaving the room takes its open views with it.
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance.Value, this)) return;
        _instance.Value = null;
        openNote = null;
        openZone = null;
        if (_isFading) Unlock();
    }

    public void SelectMode(BONUSROOMMODE id)
    {
        foreach (var root in _prefabs.Values)
        {
            if (root) root!.SetActive(false);
        }

        if (_prefabs.TryGetValue(id, out var shown) && shown) shown!.SetActive(true);
        ShowExitLabel();
    }

    public IEnumerator ChangeSubRoom(BONUSROOMMODE mode, bool state)
    {
        _isFading = true;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        var clock = GameEngine.Current.Clock;
        while (FaderAlpha < 1f)
        {
            FaderAlpha = Math.Min(1f, FaderAlpha + clock.DeltaTime * 2f);
            yield return null;
        }

        if (state) SelectMode(mode);
        else if (_prefabs.TryGetValue(mode, out var root) && root) root!.SetActive(false);

        while (FaderAlpha > 0f)
        {
            FaderAlpha -= clock.DeltaTime * 2f;
            yield return null;
        }

        FaderAlpha = 0f;
        ShowExitLabel();
        Unlock();
    }

    public void OnBonusChapterButton() => ShowPreview(BONUSROOMPREVIEWID.BONUSCHAPTER);

    public void OnPuzzlesButton() => ShowPreview(BONUSROOMPREVIEWID.PUZZLES);

    public void OnHOPsButton() => ShowPreview(BONUSROOMPREVIEWID.HOPS);

    public void OnExpeditionButton() => ShowPreview(BONUSROOMPREVIEWID.EXPEDITION);

    public void OnMusicButton() => ShowPreview(BONUSROOMPREVIEWID.MUSIC);

    public void OnWallpaperButton() => ShowPreview(BONUSROOMPREVIEWID.WALLPAPERS);

    public void OnScreenSaverButton() => ShowPreview(BONUSROOMPREVIEWID.SCREENSAVER);

    public void OnAchievementsButton() => OpenCover(BONUSROOMMODE.ACHIEVEMENTS);

    public void OnCollectiblesButton() => OpenCover(BONUSROOMMODE.COLLECTIBLES);

    public void OnSecretRoomButton() => OpenCover(BONUSROOMMODE.SECRETROOM);

    public void OnButtonExit()
    {
        if (_isFading) return;
        if (_isLeaving || SceneTransition.IsLoadingInProgress)
        {
            Game.Core.Logging.Log.Info(Game.Core.Logging.Log.LogType.Developer, "BonusRoomController: the room is already being left", this);
            return;
        }

        if (LoadingMode == BONUSROOMMODE.SECRETROOM) SendPuzzleCollectedReport();
        if (LoadingMode != BONUSROOMMODE.DEFAULT)
        {
            var target = ReturnScene();
            LoadingMode = BONUSROOMMODE.DEFAULT;
            if (target is not null)
            {
                var hud = InterfaceController.Instance;
                if (hud) hud.RestoreState();
                openZone = null;
                openNote = null;
                Mode = PlayerInfo.LevelMode.none;
                Leave(target);
                return;
            }
        }

        foreach (var (mode, root) in _prefabs)
        {
            if (!root || !root!.ActiveSelf) continue;
            CloseCover(mode);
            return;
        }

        var player = PlayerInfo.Instance;
        if (player) player.IsStoryMode = true;
        OptionsScriptPort.RaiseGoToMainMenu();
        Mode = PlayerInfo.LevelMode.none;
        Leave(SceneNames.MAIN_MENU);
    }

    /// <summary>Reports how many secret-room pieces are placed (entries of 2 in "SecretRoom").</summary>
    public void SendPuzzleCollectedReport()
    {
        var count = 0;
        if (SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.CommonPlayerHasKey("SecretRoom"))
        {
            var text = SaverAdapter.CommonPlayerGetString("SecretRoom", "[]");
            try
            {
                var list = Newtonsoft.Json.JsonConvert.DeserializeObject<List<int>>(text) ?? new List<int>();
                count = list.Count(v => v == 2);
            }
            catch (Newtonsoft.Json.JsonException)
            {
                GameEngine.Current.Log.Warning("BonusRoomController: the save key \"SecretRoom\" is not a list of numbers; counted as none placed", this);
            }
        }

        GameServices.Report(PUZZLE_COLLECTED_EVENT, new Dictionary<string, string> { ["puzzle_completed_id"] = count.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    public void TurnOffAllPreviews()
    {
        foreach (var preview in _preView)
        {
            if (preview) preview.GameObject.SetActive(false);
        }
    }

    private float FaderAlpha
    {
        get => _fader ? _fader!.Color.a : 0f;
        set
        {
            if (!_fader) return;
            var color = _fader!.Color;
            color.a = value;
            _fader.Color = color;
            _fader.RaycastTarget = value > 0f;
        }
    }

    private void ShowPreview(BONUSROOMPREVIEWID id)
    {
        if (_isFading) return;
        TurnOffAllPreviews();
        foreach (var preview in _preView)
        {
            if (preview && preview.ID == id)
            {
                preview.GameObject.SetActive(true);
                return;
            }
        }
    }

    private void OpenCover(BONUSROOMMODE mode)
    {
        if (_isFading) return;
        StartCoroutine(ChangeSubRoom(mode, true));
    }

    private void CloseCover(BONUSROOMMODE mode)
    {
        if (openZone) openZone!.GameObject.SetActive(false);
        openZone = null;
        if (openNote) openNote!.CloseNote();
        if (mode == BONUSROOMMODE.SECRETROOM) SendPuzzleCollectedReport();
        StartCoroutine(ChangeSubRoom(mode, false));
    }

    // The scene the room was opened from, when it is a place to go back to: a scene of the pack, not a hidden-object
    // scene or a mini-game, and a plain name (it comes from the save file).
    // A room opened on a cover goes back where it came from, and an open cover closes first: only the bare hub's
    // exit leads to the main menu, and the button must not promise it elsewhere.
    private void ShowExitLabel()
    {
        var label = _exit ? _exit!.GetComponentInChildren<LocalizedLabel>() : null;
        if (!label) return;
        var coverOpen = _prefabs.Values.Any(root => root && root!.ActiveSelf);
        label!.SetKey(ExitLabelTable, LoadingMode == BONUSROOMMODE.DEFAULT && !coverOpen ? MainMenuLabelKey : BackLabelKey);
    }

    private string? ReturnScene()
    {
        var player = PlayerInfo.Instance;
        var name = PlayerInfo.CurrentLevelMode == PlayerInfo.LevelMode.expedition
            ? SaverAdapter.GetString("expeditionScene", "")
            : player ? player.GetCurrentScene() : null;
        if (string.IsNullOrEmpty(name) || name.StartsWith("ho_", StringComparison.Ordinal) || name.StartsWith("mg_", StringComparison.Ordinal)) return null;
        if (name.IndexOfAny(new[] { '/', '\\', ':', '.' }) >= 0 || GameEngine.Current.Scenes.FindBuildScene(name) is null)
        {
            GameEngine.Current.Log.Warning("BonusRoomController: the return scene \"" + name + "\" is no scene of the game; staying in the bonus room", this);
            return null;
        }

        return name;
    }

    private void Leave(string scene)
    {
        _isLeaving = true;
        SceneTransition.SwitchToScene(scene);
    }

    private void Unlock()
    {
        _isFading = false;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private static void BindButton(Button? button, Action handler)
    {
        if (button) button!.OnClick.AddListener(handler);
    }
}
