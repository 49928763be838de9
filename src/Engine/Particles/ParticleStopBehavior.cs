namespace Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>Emission stops; live particles finish their lives.</summary>
    StopEmitting = 0,

    /// <summary>Emission stops and every live particle is removed at once.</summary>
    StopEmittingAndClear = 1,
}
