namespace Engine.Particles;

/// <summary>A number of particles emitted at once at a time of the system's cycle, repeated <see cref="Cycles"/> times.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds from the start of each cycle of the system.</summary>
    public float Time;

    public int MinCount = 30;
    public int MaxCount = 30;

    /// <summary>How many times the burst fires each cycle of the system; 0 repeats for as long as the cycle lasts.</summary>
    public int Cycles = 1;

    /// <summary>Seconds between repeats.</summary>
    public float Interval = 0.01f;

    /// <summary>Chance (0 to 1) that each repeat fires.</summary>
    public float Probability = 1f;

    public ParticleBurst()
    {
    }

    public ParticleBurst(float time, int count)
    {
        Time = time;
        MinCount = MaxCount = count;
    }
}
