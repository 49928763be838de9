namespace Engine.Particles;

/// <summary>What a system does when it has finished by itself (not looping, duration over, no particles left).</summary>
public enum ParticleStopAction
{
    None = 0,

    /// <summary>Deactivates the system's object.</summary>
    Disable = 1,

    /// <summary>Destroys the system's object.</summary>
    Destroy = 2,

    /// <summary>Raises <see cref="ParticleSystem.Stopped"/> and sends "OnParticleSystemStopped" to the object.</summary>
    Callback = 3,
}
