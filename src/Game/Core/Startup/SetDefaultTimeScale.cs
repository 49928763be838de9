using Engine;
using Engine.Objects;

namespace Game.Core.Startup;

/// <summary>Sets the engine's time scale to 1 when it starts.</summary>
public sealed class SetDefaultTimeScale : Behaviour
{
    protected override void Start() => GameEngine.Current.Clock.TimeScale = 1f;
}
