/*
 * Renders three short films as sprite-sheet atlases, each with a JSON manifest beside it. Write is
 * the entry and calls WriteOne once per film with a name, a drawing method and a sound track.
 * WriteOne walks the grid of cells and passes the drawing method a Paint for the frame and a time
 * t from 0 on the first frame to 1 on the last. The drawing methods keep no state between frames:
 * each picture follows from t alone. All films share the frame size, count and rate set in the
 * constants.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>
/// Writes the demo videos in the engine's video format (docs/video.md), each drawn frame by frame into one atlas
/// picture with a sound track: two seconds of the tide rising under the stopped clock, and the clock tower's two
/// flashback films.
/// </summary>
public static class VideoGenerator
{
    public const string Folder = "video/";
    public const string Name = "tide_intro";
    public const int FrameRate = 12;
    /// <summary>
    /// With 12 frames a second this makes each film two seconds long.
    /// </summary>
    public const int Frames = 24;
    public const int Width = 320;
    public const int Height = 180;
    public const int Columns = 8;
    public const string SoundTrack = "audio/generated/sea_swell";

    /// <summary>The clock tower's flashback: the keeper's last winding of the clock, then the lamp going out.</summary>
    public static readonly string[] Flashbacks = { "flashback_winding", "flashback_lamp" };

    /// <summary>
    /// Returns six paths, the atlas and then the manifest for each film. The flashbacks are paired
    /// with their drawing methods by position, so reordering the array swaps the films' names, and
    /// a name added to it writes nothing until a call is added here.
    /// </summary>
    public static List<string> Write(string contentRoot, SKTypeface typeface)
    {
        var written = WriteOne(contentRoot, typeface, Name, DrawFrame, SoundTrack);
        written.AddRange(WriteOne(contentRoot, typeface, Flashbacks[0], DrawWinding, "audio/generated/music_lighthouse"));
        written.AddRange(WriteOne(contentRoot, typeface, Flashbacks[1], DrawLamp, SoundTrack));
        return written;
    }

    private static List<string> WriteOne(string contentRoot, SKTypeface typeface, string name, Action<Paint, float> draw, string soundTrack)
    {
        var folder = Path.Combine(contentRoot, Folder);
        Directory.CreateDirectory(folder);
        // Rounds up so that a part-filled last row still gets its space: 24 frames in 8 columns
        // give 31 / 8 = 3 rows, and 25 would give 4.
        var rows = (Frames + Columns - 1) / Columns;
        var atlas = new SKBitmap(new SKImageInfo(Width * Columns, Height * rows, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(atlas))
        {
            canvas.Clear(SKColors.Transparent);
            for (var f = 0; f < Frames; f++)
            {
                // Save and Restore undo the shift and the clip after each frame; without them the
                // shifts would add up. Frame 10 lands in column 2, row 1, at (640, 180). The clip
                // stops glows and beams from bleeding into neighbouring cells.
                canvas.Save();
                canvas.Translate(f % Columns * Width, f / Columns * Height);
                canvas.ClipRect(new SKRect(0, 0, Width, Height));
                // Dividing by one less than the count lets the last frame reach exactly 1, so
                // there must be at least two frames. The cast comes first to avoid whole-number
                // division.
                draw(new Paint(canvas, Width, Height, typeface), f / (float)(Frames - 1));
                canvas.Restore();
            }

            canvas.Flush();
        }

        var image = ArtGenerator.Save(folder, name + "_atlas", atlas);
        // The player cuts frames out by these numbers, so they come from the same constants that
        // laid out the atlas, and the image name must agree with the one saved above.
        var manifest = new JObject
        {
            ["frameRate"] = FrameRate,
            ["atlas"] = new JObject { ["image"] = name + "_atlas.png", ["columns"] = Columns, ["frameWidth"] = Width, ["frameHeight"] = Height, ["count"] = Frames },
            ["audio"] = soundTrack,
        };
        var path = Path.Combine(folder, name + ".video");
        File.WriteAllText(path, manifest.ToString(Newtonsoft.Json.Formatting.Indented) + "\n");
        return new List<string> { image, path };
    }

    private static void DrawFrame(Paint p, float t)
    {
        p.VerticalGradient(new SKRect(0, 0, Width, Height), Paint.Ink, Paint.Mix(Paint.Slate, Paint.LampOrange, 0.3f));
        var c = new SKPoint(Width / 2f, 70);
        p.Circle(c, 46, Paint.Paper, Paint.Brass, 4f);
        // Angle -π/2 points straight up because y grows downwards; this hand makes a quarter turn
        // clockwise to the right, while the shorter one stays upright.
        var a = -MathF.PI / 2 + t * MathF.PI * 0.5f;
        p.Line(c, new SKPoint(c.X + MathF.Cos(a) * 36, c.Y + MathF.Sin(a) * 36), Paint.Ink, 3f);
        p.Line(c, new SKPoint(c.X, c.Y - 24), Paint.Ink, 4f);
        // The waterline climbs from 150 to 100, and the dial's lower edge is at 116, so by the end
        // the water, painted later, laps over the clock.
        var sea = Height - 30 - t * 50;
        using (var wave = new SKPath())
        {
            wave.MoveTo(0, Height);
            // Steps of 8 land exactly on the right edge because 320 is a multiple of 8.
            for (var x = 0; x <= Width; x += 8) wave.LineTo(x, sea + MathF.Sin(x * 0.05f + t * 12f) * 4f);
            wave.LineTo(Width, Height);
            wave.Close();
            p.Fill(wave, Paint.SeaGreen.WithAlpha(230), Paint.Paper.WithAlpha(120), 1.5f);
        }

        // Fades in from t = 0.4 to 0.8: at 0.6 the alpha is 127. The cap at 1 keeps the byte cast
        // from overflowing afterwards.
        if (t > 0.4f) p.Label("SALTMERE", new SKPoint(Width / 2f, Height - 18), 22f, Paint.Paper.WithAlpha((byte)(255 * Math.Min(1f, (t - 0.4f) / 0.4f))), bold: true);
    }

    /// <summary>A sepia memory: the keeper's hand turns the winding key while the hands of the clock sweep round.</summary>
    private static void DrawWinding(Paint p, float t)
    {
        var sepia = Paint.Mix(Paint.Paper, Paint.LampOrange, 0.35f);
        p.VerticalGradient(new SKRect(0, 0, Width, Height), Paint.Mix(Paint.Ink, sepia, 0.25f), Paint.Mix(Paint.Slate, sepia, 0.45f));
        var c = new SKPoint(Width / 2f - 40, Height / 2f);
        p.Circle(c, 62, Paint.Paper, Paint.Brass, 5f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            p.Line(new SKPoint(c.X + MathF.Cos(a) * 52, c.Y + MathF.Sin(a) * 52), new SKPoint(c.X + MathF.Cos(a) * 58, c.Y + MathF.Sin(a) * 58), Paint.Ink, 2f);
        }

        // The short hand sweeps 108 degrees and the long one makes two full turns, ending where it
        // began.
        var hour = -MathF.PI / 2 + t * MathF.PI * 0.6f;
        var minute = -MathF.PI / 2 + t * MathF.PI * 4f;
        p.Line(c, new SKPoint(c.X + MathF.Cos(hour) * 30, c.Y + MathF.Sin(hour) * 30), Paint.Ink, 4f);
        p.Line(c, new SKPoint(c.X + MathF.Cos(minute) * 46, c.Y + MathF.Sin(minute) * 46), Paint.Ink, 2.5f);
        var key = new SKPoint(Width / 2f + 80, Height / 2f + 10);
        var turn = t * MathF.PI * 3f;
        p.Circle(key, 10, Paint.Brass, Paint.Ink, 2f);
        // The bar runs equally far to both sides of the key's centre, so it looks the same after
        // each half turn.
        p.Line(new SKPoint(key.X + MathF.Cos(turn) * 26, key.Y + MathF.Sin(turn) * 26), new SKPoint(key.X - MathF.Cos(turn) * 26, key.Y - MathF.Sin(turn) * 26), Paint.Brass, 6f);
        p.Label("THE LAST WINDING", new SKPoint(Width / 2f, Height - 16), 16f, Paint.Paper.WithAlpha(220), bold: true);
    }

    /// <summary>The lamp room at night: the beam sweeps, flickers and goes dark.</summary>
    private static void DrawLamp(Paint p, float t)
    {
        p.VerticalGradient(new SKRect(0, 0, Width, Height), Paint.Ink, Paint.Slate);
        var lamp = new SKPoint(Width / 2f, 70);
        // Until 0.7 the light drops to half whenever the fraction of t * 13 is below 0.2: frame 2
        // gives 1.13, so it dims. After that it fades evenly, 0.5 at t = 0.85 and 0 at the end.
        // The floor of 0 keeps rounding from going negative, which would upset the byte casts
        // below.
        var light = t < 0.7f ? 1f - (t * 13f % 1f < 0.2f ? 0.5f : 0f) : Math.Max(0f, 1f - (t - 0.7f) / 0.3f);
        p.RadialGlow(lamp, 40 + 60 * light, Paint.LampOrange.WithAlpha((byte)(200 * light)));
        p.Rect(new SKRect(lamp.X - 18, lamp.Y - 14, lamp.X + 18, lamp.Y + 14), Paint.Mix(Paint.Slate, Paint.LampOrange, light), Paint.Brass, 3f, 4f);
        p.Rect(new SKRect(lamp.X - 30, lamp.Y + 14, lamp.X + 30, Height - 30), Paint.Slate, Paint.Paper.WithAlpha(120), 2f);
        var sea = Height - 30;
        p.Rect(new SKRect(0, sea, Width, Height), Paint.SeaGreen.WithAlpha(200));
        if (light > 0.05f)
        {
            // The beam's far end travels once round a flat ellipse, 260 wide and 60 high from the
            // centre, which makes a level sweep look seen from the side. It is skipped once the
            // light is almost out.
            var a = t * MathF.PI * 2f;
            using var beam = new SKPath();
            beam.MoveTo(lamp);
            beam.LineTo(lamp.X + MathF.Cos(a) * 260, lamp.Y + MathF.Sin(a) * 60 - 20);
            beam.LineTo(lamp.X + MathF.Cos(a) * 260, lamp.Y + MathF.Sin(a) * 60 + 20);
            beam.Close();
            p.Fill(beam, Paint.Paper.WithAlpha((byte)(90 * light)));
        }

        p.Label("THE LAMP GOES DARK", new SKPoint(Width / 2f, Height - 12), 16f, Paint.Paper.WithAlpha(220), bold: true);
    }
}
