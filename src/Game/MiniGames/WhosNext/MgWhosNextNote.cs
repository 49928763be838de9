using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.Cursors;

namespace Game.MiniGames.WhosNext;

/// <summary>
/// A note beside the puzzle: the first click unfolds it (its hover goes, it fades in under the input lock), a later
/// click lets the pointer through and fires its completion object. What it has shown is not saved.
/// </summary>
public class MgWhosNextNote : Behaviour, IPointerClickHandler
{
    public const float FadeSeconds = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private GameObject? _completeStepObject;
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private bool _isVisible;

    private bool _isFading;

    public bool IsVisible => _isVisible;

    /// <summary>The note's group takes the pointer exactly when <paramref name="isClickable"/>.</summary>
    public void SetClickable(bool isClickable)
    {
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = isClickable;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isFading) return;
        if (_isVisible)
        {
            SetClickable(false);
            if (_completeStepObject) _completeStepObject!.SetActive(true);
            return;
        }

        if (_pointerEnterHandler) _pointerEnterHandler!.Enabled = false;
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(CURSORTYPE.DEFAULT, false);
        _isFading = true;
        LockController.LockIfPresent(this);
        if (!_canvasGroup)
        {
            Unfolded();
            return;
        }

        _canvasGroup!.FadeTo(1f, FadeSeconds).SetTarget(this).OnComplete(Unfolded);
    }

    protected override void OnDisable()
    {
        // A fade cut short unfolds the note at once and gives the input back.
        if (_isFading)
        {
            this.KillTweens();
            if (_canvasGroup) _canvasGroup!.Alpha = 1f;
            Unfolded();
        }

        base.OnDisable();
    }

    private void Unfolded()
    {
        _isFading = false;
        _isVisible = true;
        LockController.UnLockIfPresent(this);
    }
}
