using Engine.Objects;

namespace Game.Core.Collections;

/// <summary>Removes its object as soon as it is created (design-time markers that must not reach play).</summary>
public sealed class DestroyOnAwake : Behaviour
{
    protected override void Awake() => Destroy(GameObject);
}
