using System.Numerics;
using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>The system's timing and each particle's start values.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one cycle of emission.</summary>
    public float Duration = 5f;

    public bool Looping = true;

    /// <summary>Seconds after play before the first cycle begins.</summary>
    public float StartDelay;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime = 5f;

    /// <summary>World units per second along the shape's direction.</summary>
    public FloatRange StartSpeed = 5f;

    /// <summary>Width and height of a particle in world units.</summary>
    public FloatRange StartSize = 1f;

    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation;

    public Color StartColor = Color.White;

    /// <summary>With <see cref="RandomStartColor"/>, each particle starts at a colour between <see cref="StartColor"/> and this.</summary>
    public Color StartColorMax = Color.White;

    public bool RandomStartColor;

    /// <summary>Acceleration in world units per second squared (y up), in world space.</summary>
    public Vector2 Gravity;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Multiplies the time the system advances by.</summary>
    public float SimulationSpeed = 1f;

    /// <summary>Advance on unscaled time (keeps playing while the game's time scale is 0).</summary>
    public bool UseUnscaledTime;

    /// <summary>Start from the beginning each time the system's object becomes active.</summary>
    public bool PlayOnAwake = true;

    public ParticleStopAction StopAction;

    /// <summary>Seed of the system's own random numbers; 0 takes one from the engine's random source.</summary>
    public int RandomSeed;
}
