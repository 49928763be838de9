/*
 * Builds WAV files in memory as a RIFF header, a format chunk, an odd-sized LIST chunk and the
 * data chunk. Samples are converted first, since the data length must be known when its header is
 * written, and the total size is filled in last.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Writes WAV files of any sample format the engine reads, for clip tests.</summary>
internal static class WavBytes
{
    /// <summary>A file of interleaved <paramref name="samples"/>; an odd-sized chunk before the data checks chunk padding.</summary>
    public static byte[] Encode(float[] samples, int channels = 1, int rate = 8000, int bits = 16, bool isFloat = false, bool extensible = false)
    {
        var bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytesPerSample, bytesPerSample);
            // Input is clamped to -1..1; the integer cases clamp again because +1 scales to one
            // past the largest value, such as 32768 for 16 bits.
            var v = Math.Clamp(samples[i], -1f, 1f);
            switch (isFloat, bits)
            {
                case (true, 32): BinaryPrimitives.WriteSingleLittleEndian(s, v); break;
                // Any float width but 32 lands here and needs an 8-byte span, so a narrower one
                // throws.
                case (true, _): BinaryPrimitives.WriteDoubleLittleEndian(s, v); break;
                case (false, 8): s[0] = (byte)Math.Clamp(MathF.Round(v * 128f) + 128, 0, 255); break;
                case (false, 16): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(MathF.Round(v * 32768f), short.MinValue, short.MaxValue)); break;
                case (false, 24):
                    var i24 = (int)Math.Clamp(MathF.Round(v * 8388608f), -8388608, 8388607);
                    // Low byte first: 0.5 becomes 0x400000 and is stored as 00 00 40.
                    s[0] = (byte)i24;
                    s[1] = (byte)(i24 >> 8);
                    s[2] = (byte)(i24 >> 16);
                    break;
                default: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(v * 2147483648.0, int.MinValue, int.MaxValue)); break;
            }
        }

        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        var formatTag = (ushort)(isFloat ? 3 : 1);
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // The extensible form adds 24 bytes to the basic 16: 2 + 2 + 4 + 2 + 14.
        w.Write(extensible ? 40 : 16);
        // 0xFFFE marks the extensible form; the real format tag then follows in the extension.
        w.Write(extensible ? (ushort)0xFFFE : formatTag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPerSample);
        w.Write((ushort)(channels * bytesPerSample));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            w.Write(formatTag);
            w.Write(new byte[14]);
        }

        w.Write(Encoding.ASCII.GetBytes("LIST"));
        // The size states 3 although 4 bytes follow, because RIFF pads chunks to an even length
        // without counting the pad.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = file.ToArray();
        // The RIFF size leaves out its own 8-byte header.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>Silence of a length in seconds, for playback tests.</summary>
    public static byte[] Silence(float seconds, int rate = 8000, int channels = 1) =>
        Encode(new float[(int)(seconds * rate) * channels], channels, rate);
}
