/*
 * Lights an achievement's place in a room and shows its title and description while the pointer is
 * over it. The owner sets the popup and calls Init before SetEarned or PlayAnimation, because both
 * use components that Init looks up. SetEarned changes only the look, PlayAnimation also records
 * the achievement as seen, and the hover handlers work whether or not the place is lit.
 */
using Engine.Animation;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Interface.Cursors;

namespace Game.Bonus.Achievements;

/// <summary>
/// One achievement's place in the achievements room: lit once earned, with its popup on hover. An upgraded place
/// may replace a lesser one, whose replaced objects then go.
/// </summary>
public class AchievementSlotController : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string NEWLY_FOUND_TRIGGER = "NewlyFound";

    /// <summary>The warm white of a lit place.</summary>
    public static readonly Color EarnedTint = new(1f, 1f, 0.88235295f, 1f);

    [SerializeField] private ACHIEVEMENTTYPE _achievementID;
    [SerializeField] private List<SpriteRenderer> _sprites = new();
    [SerializeField] private AchievementSlotController? _achievementToBeReplaced;
    /// <summary>
    /// This place's own objects, hidden when SetEarned is called on it with true; the place in
    /// _achievementToBeReplaced is not touched from here.
    /// </summary>
    [SerializeField] private List<GameObject> _objectsToTurnOffWhenReplaced = new();
    [SerializeField] private GameObject? _effectsAndAnimation;

    private AchievementsPopupWindow? _popup;
    private PointerEnterHandler? _focus;
    private Animator? _animator;

    public ACHIEVEMENTTYPE AchievementID
    {
        get => _achievementID;
        set => _achievementID = value;
    }

    public AchievementSlotController? AchievementToBeReplaced => _achievementToBeReplaced;

    public AchievementsPopupWindow? Popup
    {
        get => _popup;
        set => _popup = value;
    }

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<GameObject> ObjectsToTurnOffWhenReplaced => _objectsToTurnOffWhenReplaced;

    /// <summary>
    /// Either component may be missing: without the handler there is no hover glow to clear, and
    /// without the animator PlayAnimation only marks the achievement seen.
    /// </summary>
    public void Init()
    {
        _focus = GetComponent<PointerEnterHandler>();
        _animator = GetComponent<Animator>();
    }

    public void SetEarned(bool toSetReplaced)
    {
        if (_effectsAndAnimation) _effectsAndAnimation!.SetActive(true);
        foreach (var sprite in _sprites)
        {
            // An empty or destroyed entry is skipped, so the remaining sprites still light up.
            if (!sprite) continue;
            if (!sprite.GameObject.ActiveSelf) sprite.GameObject.SetActive(true);
            sprite.Enabled = true;
            sprite.Color = EarnedTint;
        }

        if (toSetReplaced)
        {
            foreach (var o in _objectsToTurnOffWhenReplaced)
            {
                if (o) o.SetActive(false);
            }
        }

        // A lit place no longer glows on hover; its popup still shows.
        if (_focus) _focus!.FocusObject = null;
    }

    /// <summary>The newly-found animation, then the achievement counts as seen.</summary>
    public void PlayAnimation(GameObject? prefab)
    {
        if (_animator)
        {
            // Clearing a trigger still pending from an earlier call makes this request start
            // fresh.
            _animator!.ResetTrigger(NEWLY_FOUND_TRIGGER);
            _animator.SetTrigger(NEWLY_FOUND_TRIGGER);
        }

        // Runs even without an animator, so the achievement still counts as seen.
        AchievementsRoomManager.MarkSeen(_achievementID);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        var controller = AchievementsController.Instance;
        if (!_popup || !controller) return;
        // An achievement with no record leaves the popup as it was.
        if (!controller!.Container.TryGetValue(_achievementID, out var data) || data is null) return;
        _popup!.Show(data.Name, data.Description);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_popup) _popup!.Hide();
    }
}
