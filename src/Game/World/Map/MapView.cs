/*
 * Runs the map window from opening to closing for MapManager, which calls Initialize first, then
 * ShowMap and Close. Both end in SetVisible, which builds one fade and does the rest of its work
 * when that fade completes. ShowCurrentLevel remembers the level in _currentLevel so that
 * AfterClose can hide the same one. The three bonus buttons share GoToBonusRoom, which closes the
 * map through MapManager and then switches scene.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Interface.Hud;

namespace Game.World.Map;

/// <summary>
/// The full-screen map window: it fades in and out on real time (0.4 s), plays the open and close animations of its
/// picture when it has one, and shows the current chapter, the current task and the ways into the bonus room.
/// Input is locked with the view as locker while it fades.
/// </summary>
public class MapView : Behaviour
{
    public const float FADE_TIME = 0.4f;

    [SerializeField] public Button? CollectiblesButton;
    [SerializeField] public Button? SecretRoomButton;
    [SerializeField] public Button? AchievementsButton;
    [SerializeField] public TextLabel? CurrentTaskText;
    [SerializeField] private CanvasSkeleton? _openCloseGraphic;
    /// <summary>
    /// An empty name skips that animation; ShowMap and AfterClose test the length before using it.
    /// </summary>
    [SerializeField] private string _openMapAnimation = "";
    [SerializeField] private string _openMapEndAnimation = "";
    [SerializeField] private string _closeAnimation = "";
    [SerializeField] private CanvasGroup? _interfaceCanvasGroup;
    [SerializeField] private MapLegend? _mapLegend;
    [SerializeField] public Image? legendPlayerImage;

    private CanvasGroup? _canvasGroup;
    private MapLevel? _currentLevel;
    /// <summary>
    /// The latest fade, kept so that the next SetVisible call can kill it before starting its own.
    /// </summary>
    private Sequence _fade;

    /// <summary>
    /// Stays true during the closing fade, because the object is deactivated only when the fade
    /// completes.
    /// </summary>
    public bool IsOpened => GameObject.ActiveSelf;

    public MapLevel? CurrentLevel => _currentLevel;

    /// <summary>
    /// Run it once, before the first ShowMap: it adds the button listeners without removing earlier
    /// ones, and finds the group that SetVisible fades. Alpha starts at 0 so the first opening
    /// fades from transparent.
    /// </summary>
    public void Initialize()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (AchievementsButton) AchievementsButton.OnClick.AddListener(OnAchievementsButtonClick);
        if (CollectiblesButton) CollectiblesButton.OnClick.AddListener(OnCollectiblesButtonClick);
        if (SecretRoomButton) SecretRoomButton.OnClick.AddListener(OnSecretRoomButtonClick);
        if (_interfaceCanvasGroup)
        {
            _interfaceCanvasGroup.GameObject.SetActive(false);
            _interfaceCanvasGroup.Alpha = 0f;
        }

        if (_canvasGroup) _canvasGroup.Alpha = 0f;
    }

    /// <summary>
    /// With no level the window still opens, with its legend refreshed, but the chapter, task and
    /// custom sprites are left as they were.
    /// </summary>
    public void ShowMap(MapLevel? level)
    {
        LockInput();
        GameObject.SetActive(true);
        var state = _openCloseGraphic ? _openCloseGraphic.AnimationState : null;
        if (state is not null)
        {
            // With both names set, the opening animation plays once and the end one is queued
            // behind it in a loop. With only the end name set, it loops straight away.
            if (_openMapAnimation.Length > 0)
            {
                state.SetAnimation(0, _openMapAnimation, false);
                if (_openMapEndAnimation.Length > 0) state.AddAnimation(0, _openMapEndAnimation, true, 0f);
            }
            else if (_openMapEndAnimation.Length > 0)
            {
                state.SetAnimation(0, _openMapEndAnimation, true);
            }
        }

        if (level)
        {
            if (level.CustomCollectiblesButtonSprite is { } collectibles && CollectiblesButton)
            {
                var image = CollectiblesButton.GetComponent<Image>();
                if (image && image.Sprite != collectibles) image.Sprite = collectibles;
            }

            if (level.CustomLegendPlayerSprite is { } player && legendPlayerImage && legendPlayerImage.Sprite != player) legendPlayerImage.Sprite = player;
            ShowCurrentLevel(level);
            ShowCurrentTask();
            foreach (var location in level.Locations)
            {
                if (location) location.SetAlphaOnUnexploredLocation(0.3f);
            }
        }

        if (_mapLegend) _mapLegend.UpdateLegend();
        SetVisible(true, null);
    }

    /// <summary>Fades out, then hides the level and the view and lifts the game pause.</summary>
    public void Close() => SetVisible(false, AfterClose);

    public void ShowCurrentLevel(MapLevel level)
    {
        _currentLevel = level;
        level.GameObject.SetActive(true);
        level.ShowLevel();
    }

    /// <summary>The saved global task's text, or nothing before the first task.</summary>
    public void ShowCurrentTask()
    {
        if (CurrentTaskText) CurrentTaskText.Text = GameTaskController.GetCurrentTaskString();
    }

    /// <summary>
    /// MapManager calls this only while the map is open; a closed map catches up in ShowMap, which
    /// refreshes the legend too.
    /// </summary>
    public void OnGameModeMapSettingsChanged()
    {
        if (_mapLegend) _mapLegend.UpdateLegend();
    }

    /// <summary>
    /// Opening activates the objects before the fade so it can be seen, while closing deactivates
    /// them after it. Input is locked here and released only on completion.
    /// </summary>
    public void SetVisible(bool isVisible, Action? onComplete)
    {
        LockInput();
        if (isVisible)
        {
            GameObject.SetActive(true);
            if (_interfaceCanvasGroup) _interfaceCanvasGroup.GameObject.SetActive(true);
        }

        // Stops the earlier fade so that two sequences don't drive the same alpha in opposite
        // directions.
        _fade.Kill();
        var target = isVisible ? 1f : 0f;
        var sequence = Tween.Sequence();
        // Joined tweens run side by side, so fading both groups takes 0.4 s, not 0.8 s.
        if (_canvasGroup) sequence.Join(_canvasGroup.FadeTo(target, FADE_TIME));
        if (_interfaceCanvasGroup) sequence.Join(_interfaceCanvasGroup.FadeTo(target, FADE_TIME));
        // Without groups the view still takes the fade's time.
        if (!_canvasGroup && !_interfaceCanvasGroup) sequence.AppendInterval(FADE_TIME);
        // MapManager.OpenMap pauses the game right after starting this fade, and the pause lasts
        // until AfterClose. A fade on game time could stall, and the unlock and the callback would
        // wait with it.
        sequence.SetUpdate(true);
        sequence.OnComplete(() =>
        {
            if (!isVisible)
            {
                if (_interfaceCanvasGroup) _interfaceCanvasGroup.GameObject.SetActive(false);
                GameObject.SetActive(false);
            }

            UnlockInput();
            // Runs last, so AfterClose finds the view already inactive and the view's input lock
            // released.
            onComplete?.Invoke();
        });
        _fade = sequence;
    }

    public void OnAchievementsButtonClick() => GoToBonusRoom(Bonus.BONUSROOMMODE.ACHIEVEMENTS);

    public void OnCollectiblesButtonClick() => GoToBonusRoom(Bonus.BONUSROOMMODE.COLLECTIBLES);

    public void OnSecretRoomButtonClick() => GoToBonusRoom(Bonus.BONUSROOMMODE.SECRETROOM);

    private void AfterClose()
    {
        var state = _openCloseGraphic ? _openCloseGraphic.AnimationState : null;
        if (state is not null && _closeAnimation.Length > 0) state.SetAnimation(0, _closeAnimation, false);
        // The level is hidden but not forgotten: CurrentLevel still returns the last one shown
        // after the map closes.
        if (_currentLevel)
        {
            _currentLevel.HideLevel();
            _currentLevel.GameObject.SetActive(false);
        }

        GameObject.SetActive(false);
        // Undoes the pause set by MapManager.OpenMap; as the callback of Close, it takes effect
        // only once the fade has completed.
        TimeManager.Pause = false;
    }

    /// <summary>
    /// CloseMap only starts the fade, so the steps below run at once without waiting for it.
    /// LoadingMode is static and is set before the switch, so the choice is in place when the bonus
    /// room scene loads.
    /// </summary>
    private static void GoToBonusRoom(Bonus.BONUSROOMMODE cover)
    {
        var map = MapManager.Instance;
        if (map) map.CloseMap();
        Bonus.BonusRoomController.LoadingMode = cover;
        LocationController.ClearCurrent();
        var hud = InterfaceController.Instance;
        if (hud) hud.MemoryzeState();
        SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM);
    }

    /// <summary>
    /// The view passes itself as locker, and UnlockInput must pass the same object. MapManager
    /// locks under its own name while click steps run, so the two locks are requested separately.
    /// </summary>
    private void LockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
    }

    private void UnlockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }
}
