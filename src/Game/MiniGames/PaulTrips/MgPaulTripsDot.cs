/*
 * Reports presses on one map dot and shows through an overlay whether it still takes them. The
 * stage calls Init first, listens to OnDotClick and then drives the look with SetDotState, which
 * switches raycasts at once and the overlay either at once or by a tween. While that tween runs
 * the dot holds a lock, given back on completion, on an instant change or on disable.
 */
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;

namespace Game.MiniGames.PaulTrips;

/// <summary>A dot on Paul's map: a press reports its id; an overlay greys it out once it no longer takes presses.</summary>
public class MgPaulTripsDot : Behaviour, IPointerDownHandler
{
    [SerializeField] private Image? _disabledDotImage;

    private int _id;
    private CanvasGroup? _canvasGroup;
    private float _tweenDuration;

    public event Action<int>? OnDotClick;

    public int Id => _id;

    /// <summary>Takes presses (its group blocks raycasts).</summary>
    public bool IsInteractable => _canvasGroup && _canvasGroup!.BlocksRaycasts;

    public float DisabledAlpha => _disabledDotImage ? _disabledDotImage!.Color.a : 0f;

    protected override void OnDisable()
    {
        // A fade cut short must not leave its lock behind.
        this.KillTweens();
        LockController.UnLockIfPresent(this);
    }

    public void Init(int id, float tweenDuration)
    {
        _id = id;
        _tweenDuration = tweenDuration;
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    public void SetDotState(bool isInteractable, bool isAnimated, Action? onComplete = null)
    {
        // Presses stop or start here, before any fade, so a dot fading out cannot be pressed
        // again.
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = isInteractable;
        var alpha = isInteractable ? 0f : 1f;
        if (!_disabledDotImage)
        {
            onComplete?.Invoke();
            return;
        }

        this.KillTweens();
        if (!isAnimated)
        {
            // The fade just killed may have held the lock, so the instant path gives it back too.
            LockController.UnLockIfPresent(this);
            _disabledDotImage!.Color = _disabledDotImage.Color.WithAlpha(alpha);
            onComplete?.Invoke();
            return;
        }

        LockController.LockIfPresent(this);
        _disabledDotImage!.FadeTo(alpha, _tweenDuration).SetTarget(this).OnComplete(() =>
        {
            LockController.UnLockIfPresent(this);
            onComplete?.Invoke();
        });
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnDotClick?.Invoke(_id);
    }
}
