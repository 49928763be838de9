namespace Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter (they live in its local space).</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World = 1,
}
