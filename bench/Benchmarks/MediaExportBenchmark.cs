using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Game.Bonus.Export;

namespace Benchmarks;

/// <summary>
/// Encoding the media the player exports: a three-minute stereo soundtrack as WAV and a full-frame wallpaper as PNG.
/// The export runs on the main thread after a yes in the message window, so each must stay a short hitch.
/// </summary>
[MemoryDiagnoser]
public class MediaExportBenchmark
{
    private const int Rate = 44100;

    private float[] _samples = null!;
    private byte[] _pixels = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Three minutes of a chord in stereo, with some noise so nothing is trivially regular.
        var random = new Random(3);
        _samples = new float[Rate * 180 * 2];
        for (var i = 0; i < _samples.Length; i += 2)
        {
            var t = i / 2 / (float)Rate;
            var s = 0.4f * MathF.Sin(2 * MathF.PI * 220 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 277 * t) + 0.05f * (random.NextSingle() - 0.5f);
            _samples[i] = s;
            _samples[i + 1] = s * 0.8f;
        }

        // A painted background's mix: smooth gradients with grain.
        const int w = 1366, h = 768;
        _pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = (y * w + x) * 4;
                var grain = random.Next(8);
                _pixels[p] = (byte)(x * 255 / w + grain);
                _pixels[p + 1] = (byte)(y * 255 / h + grain);
                _pixels[p + 2] = (byte)((x + y) / 8 + grain);
                _pixels[p + 3] = 255;
            }
        }
    }

    [Benchmark]
    public int WavOfThreeMinuteStereoClip() => FileSaveSystem.EncodeWav(_samples, 2, Rate).Length;

    [Benchmark]
    public int PngOfFullFrameTexture() => PngEncoder.Encode(1366, 768, _pixels).Length;
}
