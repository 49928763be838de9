namespace Game.Interface.Showcase;

/// <summary>Which tween a <see cref="TweenShowcase"/> plays on its object.</summary>
public enum TweenShowcaseKind
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeRotation,
    Jump,
    Path,
    AnchorMove,
    Size,
    Fade,
    Color,
    Fill,
    Value,
}
