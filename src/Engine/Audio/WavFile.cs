/*
 * Walks the chunks of a RIFF file until it reaches the samples, then returns their format or
 * converts them to floats. ReadHeader and ReadSamples both go through ReadLayout, which checks the
 * format and works out where the data starts and how many whole frames it holds. Damage that
 * leaves no usable layout throws InvalidDataException, but a data chunk that is merely cut short
 * gives a warning and the frames that remain.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 and 32 bits and IEEE float of 32 and 64 bits, plain or in the
/// extensible header. Written by hand because no maintained library reads every one of these without a device.
/// </summary>
internal static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// DataBytes covers whole frames only, so it can be less than the size the chunk states.
    /// Warning is null unless the data was cut short.
    /// </summary>
    private readonly record struct Layout(AudioFormat Format, bool IsFloat, int BitsPerSample, long DataOffset, long DataBytes, string? Warning);

    /// <summary>Reads the header and finds the samples without reading them. Throws <see cref="InvalidDataException"/>.</summary>
    public static AudioFormat ReadHeader(string path, out string? warning)
    {
        using var stream = File.OpenRead(path);
        var layout = ReadLayout(stream);
        warning = layout.Warning;
        return layout.Format;
    }

    /// <summary>All samples, interleaved, as floats from -1 to 1.</summary>
    public static float[] ReadSamples(string path, out AudioFormat format)
    {
        using var stream = File.OpenRead(path);
        var layout = ReadLayout(stream);
        format = layout.Format;
        var bytesPerSample = layout.BitsPerSample / 8;
        var count = checked(format.Samples * format.Channels);
        // The long cast keeps the byte count from overflowing an int, since count alone may be
        // close to the int limit.
        var raw = new byte[(long)count * bytesPerSample];
        stream.Position = layout.DataOffset;
        stream.ReadExactly(raw);
        var samples = new float[count];
        var span = raw.AsSpan();
        for (var i = 0; i < count; i++)
        {
            var s = span.Slice(i * bytesPerSample, bytesPerSample);
            // Dividing by half the integer range puts full negative scale at exactly -1 and the
            // positive peak just below 1. 8-bit samples are unsigned with silence at 128, so 0
            // gives -1 and 255 gives 127/128. 24-bit bytes are placed at the top of an int and
            // shifted back down to carry the sign: FF FF FF becomes -1, not 16777215. Float
            // samples are not clamped.
            samples[i] = (layout.IsFloat, layout.BitsPerSample) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (false, 8) => (s[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 24) => (((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return samples;
    }

    private static Layout ReadLayout(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.Read(head) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        ushort formatTag = 0, channels = 0, bits = 0, blockAlign = 0;
        var rate = 0;
        var haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        // Room for the 40-byte extensible header; the rest of a longer format chunk is skipped by
        // the seek at the end of the loop.
        Span<byte> fmt = stackalloc byte[40];
        // Fewer than 8 bytes left means no further chunk header, and the walk ends without
        // samples.
        while (stream.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var start = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                var read = stream.Read(fmt[..(int)Math.Min(size, 40u)]);
                if (read < 16) throw new InvalidDataException("the format chunk is cut short");
                formatTag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible header names the real format in the first two bytes of its sub-format id.
                if (formatTag == FormatExtensible && read >= 26) formatTag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // The frame size comes from the format chunk, so the data can't be measured before
                // it has been read.
                if (!haveFormat) throw new InvalidDataException("the data chunk comes before the format chunk");
                // Must run before the division below: it accepts only a block size of at least one
                // byte.
                var isFloat = CheckFormat(formatTag, channels, rate, bits, blockAlign);
                var available = stream.Length - start;
                string? warning = null;
                long bytes = size;
                if (bytes > available)
                {
                    warning = $"the data chunk is cut short ({available} of {size} bytes)";
                    bytes = available;
                }

                // Rounds down to whole frames: 1003 bytes in blocks of 4 give 250 frames, and the
                // last 3 bytes are left out.
                var frames = bytes / blockAlign;
                // Keeps frames times channels within an int, which the checked product in
                // ReadSamples relies on.
                if (frames > int.MaxValue / Math.Max(1, (int)channels)) throw new InvalidDataException("the data chunk is too long");
                return new Layout(new AudioFormat(channels, rate, (int)frames), isFloat, bits, start, frames * blockAlign, warning);
            }

            // Chunks are padded to an even length.
            stream.Position = start + size + (size & 1);
        }

        throw new InvalidDataException(haveFormat ? "there is no data chunk" : "there is no format chunk");
    }

    private static bool CheckFormat(ushort tag, ushort channels, int rate, ushort bits, ushort blockAlign)
    {
        if (channels == 0) throw new InvalidDataException("the format names no channels");
        if (rate <= 0) throw new InvalidDataException($"the sample rate {rate} is not valid");
        var isFloat = tag switch
        {
            FormatPcm when bits is 8 or 16 or 24 or 32 => false,
            FormatFloat when bits is 32 or 64 => true,
            FormatPcm or FormatFloat => throw new InvalidDataException($"{bits}-bit samples of format {tag} are not supported"),
            _ => throw new InvalidDataException($"format {tag} is not PCM or float"),
        };
        // Samples must be packed with no padding, because ReadSamples steps by bits / 8: 16-bit
        // stereo needs a block of 4 bytes, 24-bit stereo 6.
        if (blockAlign != channels * (bits / 8)) throw new InvalidDataException($"the block size {blockAlign} does not match {channels} channels of {bits} bits");
        return isFloat;
    }
}
