using ContentTools.Art;

namespace ContentTools.Sound;

/// <summary>
/// Synthesises the pack's placeholder sounds: short tones for clicks and pick-ups, a bell for wins, soft chord loops
/// for places and noise swells for the sea. Loops are written so their end meets their start without a click.
/// </summary>
public static class SoundGenerator
{
    public const string Folder = "audio/generated/";

    public static List<string> Generate(IReadOnlyList<SoundEntry> entries, string contentRoot)
    {
        var folder = Path.Combine(contentRoot, Folder);
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var e in entries)
        {
            var (samples, channels) = Synthesise(e);
            var path = Path.Combine(folder, e.Name + ".wav");
            File.WriteAllBytes(path, WavWriter.Encode(samples, channels));
            written.Add(path);
        }

        return written;
    }

    public static (float[] Samples, int Channels) Synthesise(SoundEntry e)
    {
        var n = Math.Max(1, (int)(e.Duration * WavWriter.SampleRate));
        return e.Kind switch
        {
            "tone" => (Mono(n, (t, i) => Sine(e.Frequency, t) * Envelope(i, n, 0.005f, 0.6f) * e.Volume), 1),
            "click" => (Click(n, e), 1),
            "pickup" => (Mono(n, (t, i) => Sine(e.Frequency * (i < n / 2 ? 1f : 1.5f), t) * Envelope(i, n, 0.004f, 0.3f) * e.Volume), 1),
            "win" => (Mono(n, (t, i) => Arpeggio(e.Frequency, t, e.Duration) * Envelope(i, n, 0.01f, 0.4f) * e.Volume), 1),
            "bell" => (Mono(n, (t, i) => Bell(e.Frequency, t) * Envelope(i, n, 0.002f, 0.95f) * e.Volume), 1),
            "chord" => (ChordLoop(e), 2),
            "noise" => (NoiseSwell(e), 2),
            _ => throw new InvalidDataException($"sound '{e.Name}': unknown kind '{e.Kind}' (tone, click, pickup, win, bell, chord, noise)"),
        };
    }

    private static float[] Mono(int n, Func<float, int, float> f)
    {
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = f(i / (float)WavWriter.SampleRate, i);
        return s;
    }

    private static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    /// <summary>Attack in seconds, then a decay over the given fraction of the sound's end; never a hard edge.</summary>
    private static float Envelope(int i, int n, float attack, float releaseFraction)
    {
        var t = i / (float)WavWriter.SampleRate;
        var a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var releaseStart = n * (1f - releaseFraction);
        var r = i < releaseStart ? 1f : 1f - (i - releaseStart) / (n - releaseStart);
        return a * r * r;
    }

    private static float Bell(float hz, float t)
    {
        // Inharmonic partials, the higher ones dying sooner.
        float[] ratios = { 1f, 2.0f, 2.76f, 5.4f, 8.93f };
        float[] amps = { 1f, 0.6f, 0.45f, 0.25f, 0.15f };
        var sum = 0f;
        for (var k = 0; k < ratios.Length; k++) sum += amps[k] * MathF.Exp(-t * (1.2f + k * 1.5f)) * Sine(hz * ratios[k], t);
        return sum / 2.45f;
    }

    private static float Arpeggio(float hz, float t, float duration)
    {
        int[] steps = { 0, 4, 7, 12 };
        var step = Math.Min(steps.Length - 1, (int)(t / (duration / steps.Length)));
        var f = hz * MathF.Pow(2f, steps[step] / 12f);
        return 0.7f * Sine(f, t) + 0.3f * Sine(f * 2f, t);
    }

    private static float[] Click(int n, SoundEntry e)
    {
        var noise = new Noise(e.Seed);
        var s = new float[n];
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)WavWriter.SampleRate;
            low += (noise.Signed() - low) * 0.35f;
            s[i] = (0.6f * low + 0.4f * Sine(e.Frequency, t)) * MathF.Exp(-t * 60f) * e.Volume;
        }

        return s;
    }

    /// <summary>
    /// Soft pads, one chord per bar, each note at a frequency with a whole number of cycles per bar so the loop
    /// joins without a click; the two channels are detuned slightly for width.
    /// </summary>
    private static float[] ChordLoop(SoundEntry e)
    {
        var chords = e.Chords.Count > 0 ? e.Chords : new List<int[]> { new[] { 0, 4, 7 } };
        var bar = e.Duration / chords.Count;
        var perBar = (int)(bar * WavWriter.SampleRate);
        var n = perBar * chords.Count;
        var s = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            var c = Math.Min(chords.Count - 1, i / perBar);
            var inBar = (i - c * perBar) / (float)WavWriter.SampleRate;
            var swell = MathF.Sin(MathF.PI * (i - c * perBar) / perBar);
            float left = 0f, right = 0f;
            foreach (var semitone in chords[c])
            {
                var f = Whole(e.Frequency * MathF.Pow(2f, semitone / 12f), bar);
                left += Sine(f, inBar) + 0.3f * Sine(Whole(f * 2f, bar), inBar);
                right += Sine(Whole(f * 1.003f, bar), inBar) + 0.3f * Sine(Whole(f * 2.004f, bar), inBar);
            }

            var gain = e.Volume * (0.35f + 0.65f * swell) / (chords[c].Length * 1.3f);
            s[2 * i] = left * gain;
            s[2 * i + 1] = right * gain;
        }

        return s;
    }

    /// <summary>Rounds a frequency so that a whole number of cycles fits in the given seconds.</summary>
    private static float Whole(float hz, float seconds) => MathF.Max(1f, MathF.Round(hz * seconds)) / seconds;

    /// <summary>Filtered noise rising and falling like surf; the ends are cross-faded so it loops.</summary>
    private static float[] NoiseSwell(SoundEntry e)
    {
        var noise = new Noise(e.Seed);
        var n = (int)(e.Duration * WavWriter.SampleRate);
        var fade = Math.Min(n / 4, WavWriter.SampleRate / 2);
        var raw = new float[(n + fade) * 2];
        float l = 0f, r = 0f;
        for (var i = 0; i < n + fade; i++)
        {
            l += (noise.Signed() - l) * 0.08f;
            r += (noise.Signed() - r) * 0.08f;
            var t = i / (float)WavWriter.SampleRate;
            var swell = 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * t / e.Duration * 2f - MathF.PI / 2f);
            raw[2 * i] = l * swell * e.Volume * 3f;
            raw[2 * i + 1] = r * swell * e.Volume * 3f;
        }

        var s = new float[n * 2];
        Array.Copy(raw, s, s.Length);

        // The tail past the loop's end fades into its start.
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            for (var ch = 0; ch < 2; ch++) s[2 * i + ch] = s[2 * i + ch] * w + raw[2 * (n + i) + ch] * (1f - w);
        }

        return s;
    }
}
