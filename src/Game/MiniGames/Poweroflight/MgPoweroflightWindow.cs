/*
 * Fades a message in and out under the input lock and runs the caller's callback once the message
 * has gone. HideNow sets the hidden state from which the fade-in starts; Show stores the callback
 * and opens the window, and a click takes that callback and closes it. Both fades have the window
 * as their target, so OnDisable can drop them and free the lock.
 */
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;

namespace Game.MiniGames.Poweroflight;

/// <summary>The window saying the cluster is stuck; a click closes it and the close callback starts the game over.</summary>
public class MgPoweroflightWindow : Behaviour, IPointerClickHandler
{
    [SerializeField] private CanvasGroup? _canvasGroup;

    private Action? _onClose;
    private bool _isShown;

    public bool IsShown => _isShown;

    public void Show(Action onClose)
    {
        _onClose = onClose;
        _isShown = true;
        LockController.LockIfPresent(this);
        if (!_canvasGroup)
        {
            LockController.UnLockIfPresent(this);
            return;
        }

        _canvasGroup!.KillTweens();
        _canvasGroup.FadeTo(1f, MgPoweroflightStage.TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            // Both ways of hiding switch raycasts off; they come back on only here, when the
            // fade-in has ended, just before the lock is freed.
            _canvasGroup.Interactable = true;
            _canvasGroup.BlocksRaycasts = true;
            LockController.UnLockIfPresent(this);
        });
    }

    /// <summary>Hidden at once, without the callback (the scene's start).</summary>
    public void HideNow()
    {
        _isShown = false;
        _onClose = null;
        if (!_canvasGroup) return;
        _canvasGroup!.KillTweens();
        _canvasGroup.Alpha = 0f;
        _canvasGroup.Interactable = false;
        _canvasGroup.BlocksRaycasts = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_isShown) return;
        // Flag and callback are cleared before the fade, so a second click during it returns above
        // and the callback, kept in the local, runs at most once for each Show.
        _isShown = false;
        var onClose = _onClose;
        _onClose = null;
        LockController.LockIfPresent(this);
        if (!_canvasGroup)
        {
            LockController.UnLockIfPresent(this);
            onClose?.Invoke();
            return;
        }

        _canvasGroup!.Interactable = false;
        _canvasGroup.BlocksRaycasts = false;
        _canvasGroup.KillTweens();
        _canvasGroup.FadeTo(0f, MgPoweroflightStage.TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            LockController.UnLockIfPresent(this);
            onClose?.Invoke();
        });
    }

    protected override void OnDisable()
    {
        this.KillTweens();
        LockController.UnLockIfPresent(this);
        base.OnDisable();
    }
}
