/*
 * Serves two replay lists with one class, where the panel's id decides the wording of a refusal
 * and the level mode of a start. Enabling loads the stored page and draws it; Spin moves within
 * the list, stores the page and redraws. Drawing also reads from the save whether the entry is
 * unlocked, and Select relies on that remembered answer. The reporting helpers and the shader name
 * are shared with other panels of the room.
 */
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Utilities;
using Game.Interface.Hud;
using Game.Services.Reporting;

namespace Game.Bonus.Room;

/// <summary>
/// A replay list (mini-games for <see cref="BONUSROOMPREVIEWID.PUZZLES"/>, hidden-object scenes for
/// <see cref="BONUSROOMPREVIEWID.HOPS"/>): page through the entries, see which are unlocked and their best times,
/// and start one as a replay against the clock.
/// </summary>
public class PuzzlesAndHOPsPreviewController : PreViewController
{
    public const string PLAY_PG_EVENT = "PlayPG";
    public const string GRAYSCALE_SHADER = "Qv/Grayscale";

    [SerializeField] private Material? _grayscaleMaterial;
    [SerializeField] private GameObject? _bestTimeObject;
    [SerializeField] private TextLabel? _bestTimeText;
    [SerializeField] private List<PreviewElement> _previewsList = new();

    private int _totalNumberOfScenes;
    private int _currentSelectedScene;
    private string _playText = "";
    private bool _isCurrentSelectedSceneAvailable;

    /// <summary>The index of the entry shown.</summary>
    public int CurrentSelectedScene => _currentSelectedScene;

    public bool IsCurrentSelectedSceneAvailable => _isCurrentSelectedSceneAvailable;

    /// <summary>
    /// Sends the started game's name as the id; the bonus chapter goes through the wrapper below,
    /// which leaves the id blank.
    /// </summary>
    public static void SendPlayPgReport(string name) =>
        GameServices.Report(PLAY_PG_EVENT, new Dictionary<string, string> { ["paidgame_type"] = "bg", ["paidgame_id"] = name });

    public static void SendPlayPgReportPublic() => SendPlayPgReport("");

    protected override void Awake() => _grayscaleMaterial ??= new Material(GRAYSCALE_SHADER);

    protected override void OnEnable()
    {
        // The count must be taken before LoadPage, which clamps the stored page to it: page 9 in a
        // list of 4 becomes 3.
        _totalNumberOfScenes = _previewsList.Count;
        _currentSelectedScene = LoadPage(_totalNumberOfScenes);
        // Kept for the time the panel is on, since each redraw puts it on the label.
        _playText = LocalizationController.GetLocalizedString("Menu", "Play");
        CheckIfButtonsInteractable();
        SetMinibackAndShowTimer();
        Bind(() => Spin(-1), Select, () => Spin(1));
    }

    protected override void OnDisable()
    {
        // The greyscale material of a locked entry would otherwise stay on the picture after this
        // panel is turned off.
        if (_back) _back!.Material = null;
        Unbind();
        if (_bestTimeObject) _bestTimeObject!.SetActive(false);
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    public void Spin(int direction)
    {
        if (_totalNumberOfScenes == 0) return;
        // Stops at both ends: from index 0 a step of -1 stays at 0. The empty list has to return
        // earlier, as the upper bound would be -1 and Math.Clamp would throw.
        _currentSelectedScene = Math.Clamp(_currentSelectedScene + direction, 0, _totalNumberOfScenes - 1);
        StorePage(_currentSelectedScene);
        CheckIfButtonsInteractable();
        // Redraws and also refreshes the unlocked flag, so the flag belongs to the entry on screen
        // when Select reads it.
        SetMinibackAndShowTimer();
    }

    public void CheckIfButtonsInteractable() => UpdateArrows(_currentSelectedScene, _totalNumberOfScenes);

    public void SetMinibackAndShowTimer()
    {
        if (_totalNumberOfScenes == 0)
        {
            // An empty list shows nothing.
            _isCurrentSelectedSceneAvailable = false;
            if (_back) _back!.Sprite = null;
            SetLabel("");
            if (_bestTimeObject) _bestTimeObject!.SetActive(false);
            return;
        }

        var element = _previewsList[_currentSelectedScene];
        if (_back) _back!.Sprite = element.Miniback;
        // The presence of the key is what unlocks the entry; its value is not read.
        _isCurrentSelectedSceneAvailable = SaverAdapter.CommonPlayerHasKey("replay_unlocked_" + element.Name);
        if (_back) _back!.Material = _isCurrentSelectedSceneAvailable ? null : _grayscaleMaterial;
        // Index 2 of 12 gives "3/12" with the play text on a second line.
        SetLabel((_currentSelectedScene + 1) + "/" + _totalNumberOfScenes + "\n" + _playText);

        var timerKey = "replay_timer_" + element.Name;
        // A time is shown only for an unlocked entry that has one stored; the time object is
        // hidden otherwise, so the previous entry's time doesn't linger.
        var showTime = _isCurrentSelectedSceneAvailable && SaverAdapter.CommonPlayerHasKey(timerKey);
        if (showTime && _bestTimeText)
            _bestTimeText!.Text = LocalizationController.GetLocalizedString("BonusRoom", "mg_ho_best_time") + " "
                + TimerMethods.ConvertSecondsToTimeString(SaverAdapter.CommonPlayerGetInt(timerKey));
        if (_bestTimeObject) _bestTimeObject!.SetActive(showTime);
    }

    public override void Select()
    {
        if (_totalNumberOfScenes == 0) return;
        var element = _previewsList[_currentSelectedScene];
        if (!_isCurrentSelectedSceneAvailable)
        {
            // Any id other than HOPS is treated as the mini-game list, here and in the choice of
            // level mode below.
            var key = _id == BONUSROOMPREVIEWID.HOPS ? "ho_replay_unavailable" : "mg_replay_unavailable";
            var hud = InterfaceController.Instance;
            if (hud) hud.OpenMessageWindow(LocalizationController.GetLocalizedString("BonusRoom", key), true, null, null);
            return;
        }

        var player = PlayerInfo.Instance;
        // Marks the run as a replay rather than story. This and the level mode are set before the
        // switch, so the new scene starts with both in place.
        if (player) player.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(_id == BONUSROOMPREVIEWID.HOPS ? PlayerInfo.LevelMode.replayHO : PlayerInfo.LevelMode.replayMG);
        SendPlayPgReport(element.Name);
        SceneTransition.SwitchToScene(element.Name, null, true);
    }

    /// <summary>One entry of a replay list: the scene's name (also its replay keys' suffix) and its picture.</summary>
    [Serializable]
    public class PreviewElement
    {
        /// <summary>
        /// Used as scene name, as suffix of the unlock and timer keys and as report id, so renaming
        /// an entry detaches it from unlocks and times already saved.
        /// </summary>
        public string Name = "";
        public Sprite? Miniback;
    }
}
