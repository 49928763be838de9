namespace Engine.Motion;

/// <summary>What a single tween computes from its progress.</summary>
internal enum TweenerKind
{
    Value,
    Punch,
    Shake,
    Jump,
    Path,
}
