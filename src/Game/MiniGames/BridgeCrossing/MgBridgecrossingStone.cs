using Engine.Mathematics;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Pointer;

namespace Game.MiniGames.BridgeCrossing;

/// <summary>One stone of the crossing; its presses reach the stage through <see cref="PointerEventsHandler.OnMouseClick"/>.</summary>
public class MgBridgecrossingStone : PointerEventsHandler
{
    [SerializeField] private Image? _correctPositionAdd;

    public const float TWEEN_DURATION = 0.4f;

    private int _id;
    private Tween _fade;
    private bool _isFading;
    private float _fadeTarget;

    /// <summary>The stone's index in the stage's stones.</summary>
    public int Id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>The light shown while the stone stands on its own position.</summary>
    public Image? CorrectPositionAdd => _correctPositionAdd;

    /// <summary>The light is fading; the stone holds the input lock meanwhile.</summary>
    public bool IsFading => _isFading;

    /// <summary>
    /// Lights the stone (<paramref name="newState"/>) or darkens it: animated, it holds the input lock over a
    /// <see cref="TWEEN_DURATION"/> fade; otherwise at once. <paramref name="onComplete"/> follows either way.
    /// </summary>
    public void SwitchAdd(bool newState, bool isAnimated, Action? onComplete)
    {
        var alpha = newState ? 1f : 0f;
        StopFade();
        if (!isAnimated || _correctPositionAdd is not { } light || !light)
        {
            if (_correctPositionAdd is { } add && add) add.Color = new Color(1f, 1f, 1f, alpha);
            onComplete?.Invoke();
            return;
        }

        LockController.LockIfPresent(this);
        _isFading = true;
        _fadeTarget = alpha;
        _fade = light.FadeTo(alpha, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            _fade = default;
            _isFading = false;
            LockController.UnLockIfPresent(this);
            onComplete?.Invoke();
        });
    }

    private void StopFade()
    {
        if (!_isFading) return;
        _fade.Kill();
        _fade = default;
        _isFading = false;
        if (_correctPositionAdd is { } light && light) light.Color = new Color(1f, 1f, 1f, _fadeTarget);
        LockController.UnLockIfPresent(this);
    }

    protected override void OnDisable()
    {
        // A fade cut short ends where it was going and gives the lock back.
        StopFade();
        base.OnDisable();
    }
}
