/*
 * Reads Ogg Vorbis files in two ways: the header alone for a clip's format, or the whole stream
 * decoded to interleaved floats. Both open their own reader and check it through Format. Decoder
 * errors become InvalidDataException, which the clip loader turns into a silent clip, while I/O
 * and access errors pass through unchanged.
 */
using NVorbis;

namespace Engine.Audio;

/// <summary>Ogg Vorbis headers and samples through NVorbis, so lengths and data are known without an audio device.</summary>
internal static class OggFile
{
    public static AudioFormat ReadHeader(string path)
    {
        try
        {
            using var reader = new VorbisReader(path);
            return Format(reader);
        }
        catch (Exception e) when (e is not IOException and not UnauthorizedAccessException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    public static float[] ReadSamples(string path, out AudioFormat format)
    {
        try
        {
            using var reader = new VorbisReader(path);
            format = Format(reader);
            var samples = new float[checked(format.Samples * format.Channels)];
            var filled = 0;
            while (filled < samples.Length)
            {
                var n = reader.ReadSamples(samples, filled, samples.Length - filled);
                // A read of nothing means the stream ended early; without this exit the loop would
                // never finish.
                if (n <= 0) break;
                filled += n;
            }

            if (filled < samples.Length)
            {
                // The last page's position overstated the length; keep whole frames only.
                filled -= filled % format.Channels;
                // With 2 channels and 1001 floats read, 1000 are kept and the format says 500
                // frames.
                Array.Resize(ref samples, filled);
                format = format with { Samples = filled / format.Channels };
            }

            return samples;
        }
        catch (Exception e) when (e is not IOException and not UnauthorizedAccessException and not InvalidDataException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static AudioFormat Format(VorbisReader reader)
    {
        if (reader.Channels <= 0 || reader.SampleRate <= 0) throw new InvalidDataException("the stream names no channels or rate");
        var total = reader.TotalSamples;
        // Dividing first keeps frames times channels within an int, so two channels allow at most
        // 1073741823 frames.
        if (total < 0 || total > int.MaxValue / reader.Channels) throw new InvalidDataException($"the stream length {total} is not valid");
        return new AudioFormat(reader.Channels, reader.SampleRate, (int)total);
    }
}
