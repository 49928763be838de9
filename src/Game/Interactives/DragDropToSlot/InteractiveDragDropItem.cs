using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.DragDropToSlot;

/// <summary>
/// One draggable item of a slot puzzle: the rectangle that moves, the slot it may snap into and a light over it that
/// shows green when it landed rightly and red for a moment when it did not.
/// <para>Its home is kept in its parent's space: the close-up is still flying in (moving and scaled) when the item
/// wakes, so <see cref="StartPosition"/> turns it into a world point as the close-up lies at the moment of asking.</para>
/// </summary>
public sealed class InteractiveDragDropItem : Behaviour
{
    public const float CorrectFadeTime = 0.2f;
    public const float IncorrectFadeInTime = 0.2f;
    public const float IncorrectFadeOutTime = 0.5f;

    [SerializeField] private Image? _highlightFx;
    [SerializeField] private Sprite? _correctHighlightSprite;
    [SerializeField] private Sprite? _incorrectHighlightSprite;
    [SerializeField] private RectTransform? _itemRect;
    [SerializeField] private RectTransform? _targetRect;

    private bool _isCorrect;
    private Vector3 _startPosition;
    private Vector3 _placedPosition;
    private bool _isInited;
    private Tween _highlightTween;

    public bool IsCorrect => _isCorrect;

    /// <summary>The item's home in the world, as its close-up lies now.</summary>
    public Vector2 StartPosition => new(HomePoint.X, HomePoint.Y);

    /// <summary>The home with its depth (canvases sit in front of the camera).</summary>
    public Vector3 HomePoint
    {
        get
        {
            var parent = ItemRect.Parent;
            return parent is null ? _startPosition : parent.TransformPoint(_startPosition);
        }
    }

    /// <summary>The rectangle that is dragged: the designers' one, or the item's own.</summary>
    public RectTransform ItemRect => _itemRect ? _itemRect! : (RectTransform)Transform;

    public RectTransform? TargetRect => _targetRect;

    public Image? HighlightFx => _highlightFx;

    protected override void Awake() => Init();

    /// <summary>Records where the item starts; only once, so a puzzle woken late still knows the designers' layout.</summary>
    public void Init()
    {
        if (_isInited) return;
        _isInited = true;
        _startPosition = ItemRect.LocalPosition;
        if (_highlightFx) _highlightFx!.Color = _highlightFx.Color.WithAlpha(0f);
    }

    /// <summary>The green light fades in (0.2 s) and the item counts as placed.</summary>
    public void SetCorrectEffect(bool isCorrect)
    {
        _isCorrect = isCorrect;

        // Kept in the parent's space: a close-up shut while the piece is still sliding in is scaled to nothing.
        if (isCorrect && _targetRect) _placedPosition = LocalPointOf(_targetRect!.Position);
        _highlightTween.Kill();
        if (!_highlightFx) return;
        if (_correctHighlightSprite is not null) _highlightFx!.Sprite = _correctHighlightSprite;
        _highlightTween = _highlightFx!.FadeTo(isCorrect ? 1f : 0f, CorrectFadeTime).SetEase(Ease.Linear);
    }

    /// <summary>The red light fades in (0.2 s) or out (0.5 s), then <paramref name="onComplete"/>.</summary>
    public void SetIncorrectEffect(bool isVisible, Action? onComplete)
    {
        _highlightTween.Kill();
        if (!_highlightFx)
        {
            onComplete?.Invoke();
            return;
        }

        if (isVisible && _incorrectHighlightSprite is not null) _highlightFx!.Sprite = _incorrectHighlightSprite;
        _highlightTween = _highlightFx!.FadeTo(isVisible ? 1f : 0f, isVisible ? IncorrectFadeInTime : IncorrectFadeOutTime).SetEase(Ease.Linear);
        if (onComplete is not null) _highlightTween.OnComplete(onComplete);
    }

    private Vector3 LocalPointOf(Vector3 world)
    {
        var parent = ItemRect.Parent;
        return parent is null ? world : parent.InverseTransformPoint(world);
    }

    /// <summary>
    /// Cuts short whatever the item was doing (a move, a light fading): a placed item sits in its slot with its green
    /// light, any other is at home with no light.
    /// </summary>
    public void Settle()
    {
        _highlightTween.Kill();
        var rect = ItemRect;
        rect.KillTweens();
        rect.LocalPosition = _isCorrect ? _placedPosition : _startPosition;
        if (_highlightFx) _highlightFx!.Color = _highlightFx.Color.WithAlpha(_isCorrect ? 1f : 0f);
    }
}
