using Engine.Objects;

namespace Game.Services.Debug;

/// <summary>The cheat panel's root: it removes its own object when it starts, so the panel never stays in a scene.</summary>
public sealed class CheaterController : Behaviour
{
    protected override void Start() => Destroy(GameObject);
}
