using System.Collections;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Scenes;
using Game.Interface.Hud;

namespace Game.Bonus.Achievements;

/// <summary>
/// One toast of the HUD's strip: slides in from its hidden place at the left edge, holds two seconds (longer while
/// the pointer rests on it, and the first achievement until its tutorial is closed), slides back. A touch opens the
/// bonus room's matching cover.
/// </summary>
public class AchievementsViewSlot : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public const string TUTORIAL = "AchievementsTutorial";
    public const float SPEED = 600f;
    public const float HOLD_TIME = 2f;

    [SerializeField] private Image? _icon;
    [SerializeField] private TextLabel? _name;
    [SerializeField] private TextLabel? _description;

    private Image? _back;
    private bool _isShown;
    private float _timer;
    private bool _isPause;
    private bool _waitingForTutorial;
    private BONUSROOMMODE _mode;
    private float _width;
    private float _startXposition;
    private bool _isInitialized;
    private bool _subscribed;
    private AchievementDataSlot? _data;
    private RectTransform? _rect;

    public bool IsShown => _isShown;

    /// <summary>The record on the toast while it is shown.</summary>
    public AchievementDataSlot? Data => _data;

    public BONUSROOMMODE Mode => _mode;

    public bool IsPaused => _isPause;

    public bool IsWaitingForTutorial => _waitingForTutorial;

    /// <summary>Seconds the toast has held so far.</summary>
    public float Timer => _timer;

    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _back = GetComponent<Image>();
        _rect = GetComponent<RectTransform>();
        _width = _rect ? _rect!.Rect.width : 0f;
        _startXposition = X;
        SetBackTakesHits(false);
    }

    public void Show(AchievementDataSlot data)
    {
        Init();
        _isShown = true;
        _data = data;
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.achievement_show);
        switch (data)
        {
            case AchievementData achievement:
                SetSlotValues(achievement);
                break;
            case CollectibleData collectible:
                SetSlotValues(collectible);
                break;
            default:
                GameEngine.Current.Log.Warning("AchievementsViewSlot: a toast of kind " + data.GetType().Name + " has nothing to show", this);
                break;
        }

        StartCoroutine(SlotRoutine());
    }

    public void SetSlotValues(AchievementData data)
    {
        _mode = BONUSROOMMODE.ACHIEVEMENTS;
        if (_icon) _icon!.Sprite = data.Icon;
        if (_name) _name!.Text = LocalizationController.GetLocalizedString(AchievementData.TABLE, data.Name);
        if (_description) _description!.Text = LocalizationController.GetLocalizedString(AchievementData.TABLE, data.Description);
    }

    public void SetSlotValues(CollectibleData data)
    {
        _mode = BONUSROOMMODE.COLLECTIBLES;
        if (_icon) _icon!.Sprite = data.CollectibleIcon;
        if (_name) _name!.Text = LocalizationController.GetLocalizedString(CollectibleData.TABLE, data.LocalizationKey);
        if (_description) _description!.Text = LocalizationController.GetLocalizedString("Interface", "NewCollectible") + data.CollectiblesCountForPanel;
    }

    /// <summary>Another tutorial closing first leaves the toast waiting for its own.</summary>
    public void OnTutorialDone(string tutorialName)
    {
        if (!tutorialName.StartsWith(TUTORIAL, StringComparison.Ordinal)) return;
        Unsubscribe();
        _waitingForTutorial = false;
    }

    public void OnPointerEnter(PointerEventData eventData) => _isPause = true;

    public void OnPointerExit(PointerEventData eventData) => _isPause = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_isShown || _mode == BONUSROOMMODE.DEFAULT) return;

        // Under a dialogue or a window that holds the game the toast takes no press; nor while a switch runs, so a
        // second touch while the room loads queues no second switch.
        if (!InterfaceController.CanLeaveScene()) return;
        if (!string.Equals(SceneTransition.CurrentSceneName, SceneNames.BONUS_ROOM, StringComparison.OrdinalIgnoreCase))
        {
            BonusRoomController.LoadingMode = _mode;
            var hud = InterfaceController.Instance;
            if (hud) hud.MemoryzeState();
            SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM);
            return;
        }

        var room = BonusRoomController.Instance;
        if (!room || _mode == BonusRoomController.LoadingMode) return;
        if (_mode == BONUSROOMMODE.ACHIEVEMENTS) room!.OnAchievementsButton();
        else room!.OnCollectiblesButton();
    }

    // A toast cut off (the HUD going away) must not keep its slot busy or its tutorial subscription.
    protected override void OnDisable()
    {
        Unsubscribe();
        if (!_isInitialized || !_isShown) return;
        SetX(_startXposition);
        Idle();
    }

    protected override void OnDestroy() => Unsubscribe();

    private IEnumerator SlotRoutine()
    {
        _timer = 0f;
        SetBackTakesHits(true);
        var clock = GameEngine.Current.Clock;
        var shownX = _startXposition + _width;
        while (X < shownX)
        {
            SetX(Math.Min(shownX, X + SPEED * clock.DeltaTime));
            yield return null;
        }

        SetX(shownX);
        var isAchievement = _mode == BONUSROOMMODE.ACHIEVEMENTS;
        while (_timer < HOLD_TIME)
        {
            if (isAchievement)
            {
                if (!_waitingForTutorial && TutorialToWaitFor()) WaitForTutorial();
                if (!_isPause && !_waitingForTutorial) _timer += clock.DeltaTime;
            }
            else if (!_isPause)
            {
                _timer += clock.DeltaTime;
            }

            yield return null;
        }

        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.achievement_hide);
        while (X > _startXposition)
        {
            SetX(Math.Max(_startXposition, X - SPEED * clock.DeltaTime));
            yield return null;
        }

        SetX(_startXposition);
        Idle();
    }

    // Only a tutorial that can show is waited for: without a template or a tutorial canvas none would ever close.
    private static bool TutorialToWaitFor()
    {
        var hud = InterfaceController.Instance;
        var tutorials = hud ? hud.Tutorials : null;
        return tutorials && tutorials!.FindTemplate(TUTORIAL) && !tutorials.IsTutorialRead(TUTORIAL);
    }

    private void WaitForTutorial()
    {
        _waitingForTutorial = true;
        InterfaceController.Instance!.ShowTutorialRequest(TUTORIAL);
        if (_subscribed) return;
        ShowTutorialHandler.OnDone += OnTutorialDone;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        ShowTutorialHandler.OnDone -= OnTutorialDone;
        _subscribed = false;
    }

    private void Idle()
    {
        SetBackTakesHits(false);
        _mode = BONUSROOMMODE.DEFAULT;
        _isShown = false;
        _isPause = false;
        _waitingForTutorial = false;
        _data = null;
    }

    private void SetBackTakesHits(bool on)
    {
        if (_back) _back!.RaycastTarget = on;
    }

    // Measured from the anchors, so the hidden place holds however the HUD's canvas is laid out.
    private float X => _rect ? _rect!.AnchoredPosition.X : Transform.LocalPosition.X;

    private void SetX(float x)
    {
        if (_rect)
        {
            _rect!.AnchoredPosition = _rect.AnchoredPosition with { X = x };
            return;
        }

        Transform.LocalPosition = Transform.LocalPosition with { X = x };
    }
}
