using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;

namespace Game.MiniGames.PastTwo;

/// <summary>
/// The message shown when the walker reaches the open win object: it fades in, takes one click and fades out, then
/// calls what it was shown with. Shown with a lock it holds the input lock (itself the locker) until it has hidden;
/// its own click is never held back.
/// </summary>
public class MessageWindowController : Behaviour, IPointerClickHandler, ILockGuarded
{
    public const float FADE_TIME = 0.3f;

    [SerializeField] private CanvasGroup? _alpha;

    private Action? _onClose;
    private bool _isShown;

    public LockGuardReach LockGuardReach => LockGuardReach.None;

    /// <summary>True from the start of <see cref="Show"/> until its fade-out has ended.</summary>
    public bool IsShown => _isShown;

    protected override void Awake()
    {
        base.Awake();
        SetInteractive(false);
        if (_alpha) _alpha!.Alpha = 0f;
    }

    public void Show(bool isLock, Action? callBackFunc)
    {
        _onClose = callBackFunc;
        _isShown = true;
        if (isLock) LockController.LockIfPresent(this);
        if (!_alpha)
        {
            SetInteractive(true);
            return;
        }

        _alpha!.KillTweens();
        _alpha.FadeTo(1f, FADE_TIME).SetTarget(this).OnComplete(() => SetInteractive(true));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_isShown || _alpha && !_alpha!.Interactable) return;
        Hide(_onClose);
    }

    public void Hide(Action? onComplete)
    {
        SetInteractive(false);
        if (!_alpha)
        {
            Closed(onComplete);
            return;
        }

        _alpha!.KillTweens();
        _alpha.FadeTo(0f, FADE_TIME).SetTarget(this).OnComplete(() => Closed(onComplete));
    }

    protected override void OnDisable()
    {
        // A window taken away while shown gives the input back.
        if (_isShown) LockController.UnLockIfPresent(this);
        _isShown = false;
        base.OnDisable();
    }

    private void Closed(Action? onComplete)
    {
        _isShown = false;
        LockController.UnLockIfPresent(this);
        var close = onComplete ?? _onClose;
        _onClose = null;
        close?.Invoke();
    }

    private void SetInteractive(bool state)
    {
        if (!_alpha) return;
        _alpha!.Interactable = state;
        _alpha.BlocksRaycasts = state;
    }
}
