/*
 * Builds a complete WAV file in memory from interleaved float samples: a 44-byte header whose
 * sizes are worked out from the sample count up front, then each sample as a 16-bit integer.
 */
using System.Text;

namespace ContentTools.Sound;

/// <summary>Writes 16-bit PCM WAV files, mono or stereo.</summary>
public static class WavWriter
{
    public const int SampleRate = 22050;

    /// <summary>Interleaved samples in [-1, 1] (clipped).</summary>
    public static byte[] Encode(float[] samples, int channels)
    {
        var dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the 8 bytes up to its own end: 44 - 8 = 36, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(SampleRate);
        w.Write(SampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping first keeps the cast in range: 1.5 becomes 32767 and -1 becomes -32767.
        foreach (var s in samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        w.Flush();
        return ms.ToArray();
    }
}
