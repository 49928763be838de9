using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>
/// Writes the demo video in the engine's video format (docs/video.md): two seconds of the tide rising under the
/// stopped clock, drawn frame by frame into one atlas picture, with the sea swell as its sound track.
/// </summary>
public static class VideoGenerator
{
    public const string Folder = "video/";
    public const string Name = "tide_intro";
    public const int FrameRate = 12;
    public const int Frames = 24;
    public const int Width = 320;
    public const int Height = 180;
    public const int Columns = 8;
    public const string SoundTrack = "audio/generated/sea_swell";

    public static List<string> Write(string contentRoot, SKTypeface typeface)
    {
        var folder = Path.Combine(contentRoot, Folder);
        Directory.CreateDirectory(folder);
        var rows = (Frames + Columns - 1) / Columns;
        var atlas = new SKBitmap(new SKImageInfo(Width * Columns, Height * rows, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(atlas))
        {
            canvas.Clear(SKColors.Transparent);
            for (var f = 0; f < Frames; f++)
            {
                canvas.Save();
                canvas.Translate(f % Columns * Width, f / Columns * Height);
                canvas.ClipRect(new SKRect(0, 0, Width, Height));
                DrawFrame(new Paint(canvas, Width, Height, typeface), f / (float)(Frames - 1));
                canvas.Restore();
            }

            canvas.Flush();
        }

        var image = ArtGenerator.Save(folder, Name + "_atlas", atlas);
        var manifest = new JObject
        {
            ["frameRate"] = FrameRate,
            ["atlas"] = new JObject { ["image"] = Name + "_atlas.png", ["columns"] = Columns, ["frameWidth"] = Width, ["frameHeight"] = Height, ["count"] = Frames },
            ["audio"] = SoundTrack,
        };
        var path = Path.Combine(folder, Name + ".video");
        File.WriteAllText(path, manifest.ToString(Newtonsoft.Json.Formatting.Indented) + "\n");
        return new List<string> { image, path };
    }

    private static void DrawFrame(Paint p, float t)
    {
        p.VerticalGradient(new SKRect(0, 0, Width, Height), Paint.Ink, Paint.Mix(Paint.Slate, Paint.LampOrange, 0.3f));
        var c = new SKPoint(Width / 2f, 70);
        p.Circle(c, 46, Paint.Paper, Paint.Brass, 4f);
        var a = -MathF.PI / 2 + t * MathF.PI * 0.5f;
        p.Line(c, new SKPoint(c.X + MathF.Cos(a) * 36, c.Y + MathF.Sin(a) * 36), Paint.Ink, 3f);
        p.Line(c, new SKPoint(c.X, c.Y - 24), Paint.Ink, 4f);
        var sea = Height - 30 - t * 50;
        using (var wave = new SKPath())
        {
            wave.MoveTo(0, Height);
            for (var x = 0; x <= Width; x += 8) wave.LineTo(x, sea + MathF.Sin(x * 0.05f + t * 12f) * 4f);
            wave.LineTo(Width, Height);
            wave.Close();
            p.Fill(wave, Paint.SeaGreen.WithAlpha(230), Paint.Paper.WithAlpha(120), 1.5f);
        }

        if (t > 0.4f) p.Label("SALTMERE", new SKPoint(Width / 2f, Height - 18), 22f, Paint.Paper.WithAlpha((byte)(255 * Math.Min(1f, (t - 0.4f) / 0.4f))), bold: true);
    }
}
