namespace Engine.Audio;

/// <summary>What a clip file's header says: channel count, sample rate and length in sample frames.</summary>
internal readonly record struct AudioFormat(int Channels, int Frequency, int Samples)
{
    public float Length => Frequency > 0 ? Samples / (float)Frequency : 0f;
}
