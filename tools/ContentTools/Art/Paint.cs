/*
 * Draws shapes, gradients and centred text onto a canvas the caller supplies, and holds the
 * palette with its colour lookup and blend. Rect, Circle and Polygon each build a short-lived path
 * and pass it to Fill, which lays down the colour and then calls Stroke if an outline is given.
 * Calls paint straight onto the canvas, so their order decides what covers what. Label can also
 * record what it wrote in a list the caller provides.
 */
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>Drawing helpers over a Skia canvas in the pack's palette: flat fills, gradients, thin outlines, labels.</summary>
public sealed class Paint
{
    public static readonly SKColor Ink = new(0x1E, 0x2A, 0x44);
    public static readonly SKColor Slate = new(0x3E, 0x53, 0x70);
    public static readonly SKColor SeaGreen = new(0x4F, 0x8A, 0x8B);
    public static readonly SKColor Brass = new(0xC9, 0xA2, 0x27);
    public static readonly SKColor LampOrange = new(0xF2, 0x9E, 0x4C);
    public static readonly SKColor Paper = new(0xF4, 0xEB, 0xD9);

    /// <summary>
    /// Borrowed, not owned: PlaceComposer passes one typeface to several instances and disposes it
    /// itself, so it must outlive this object.
    /// </summary>
    private readonly SKTypeface _typeface;

    public Paint(SKCanvas canvas, int width, int height, SKTypeface typeface)
    {
        Canvas = canvas;
        Width = width;
        Height = height;
        _typeface = typeface;
    }

    public SKCanvas Canvas { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>When set, every label drawn is also noted here with its box (the content check reads them).</summary>
    public List<DrawnText>? Texts { get; init; }

    /// <summary>
    /// Palette names are matched first, ignoring case, and only then is the text parsed as a hex
    /// colour. PlaceManifest.CheckColour catches the FormatException to report a bad colour, so the
    /// exception type matters.
    /// </summary>
    public static SKColor Named(string name) => name.ToLowerInvariant() switch
    {
        "ink" => Ink,
        "slate" => Slate,
        "sea" or "seagreen" => SeaGreen,
        "brass" => Brass,
        "lamp" or "orange" => LampOrange,
        "paper" => Paper,
        _ when SKColor.TryParse(name, out var c) => c,
        _ => throw new FormatException($"unknown colour '{name}' (use ink, slate, sea, brass, lamp, paper or #RRGGBB)"),
    };

    /// <summary>
    /// Blends each channel in a straight line, t = 0 giving a and t = 1 giving b. The cast drops
    /// the fraction: green 235 towards 158 at 0.12 is 225.76, stored as 225. Keep t within 0..1,
    /// since it is not clamped.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public void VerticalGradient(SKRect r, params SKColor[] stops)
    {
        // No positions are passed, so the stops are spread evenly from top to bottom.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), stops, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        Canvas.DrawRect(r, p);
    }

    public void RadialGlow(SKPoint centre, float radius, SKColor colour)
    {
        // Fades to the same colour at zero alpha, so the glow has vanished by the circle's rim and
        // shows no hard edge.
        using var shader = SKShader.CreateRadialGradient(centre, radius, new[] { colour, colour.WithAlpha(0) }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        Canvas.DrawCircle(centre, radius, p);
    }

    public void Fill(SKPath path, SKColor colour, SKColor? outline = null, float outlineWidth = 2f)
    {
        using var p = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, p);
        // The stroke is centred on the path, so it must follow the fill to keep its inner half
        // visible; a width of 2 adds 1 pixel outside the shape.
        if (outline is { } o) Stroke(path, o, outlineWidth);
    }

    public void Stroke(SKPath path, SKColor colour, float width)
    {
        using var p = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round };
        Canvas.DrawPath(path, p);
    }

    public void Rect(SKRect r, SKColor colour, SKColor? outline = null, float outlineWidth = 2f, float radius = 0f)
    {
        using var path = new SKPath();
        if (radius > 0f) path.AddRoundRect(r, radius, radius);
        else path.AddRect(r);
        Fill(path, colour, outline, outlineWidth);
    }

    public void Circle(SKPoint c, float radius, SKColor colour, SKColor? outline = null, float outlineWidth = 2f)
    {
        using var path = new SKPath();
        path.AddCircle(c.X, c.Y, radius);
        Fill(path, colour, outline, outlineWidth);
    }

    public void Polygon(SKColor colour, SKColor? outline, params SKPoint[] points)
    {
        using var path = new SKPath();
        path.AddPoly(points, close: true);
        Fill(path, colour, outline, 2f);
    }

    public void Line(SKPoint a, SKPoint b, SKColor colour, float width)
    {
        using var p = new SKPaint { Color = colour, IsAntialias = true, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };
        Canvas.DrawLine(a, b, p);
    }

    /// <summary>A text label centred on a point, in the shipped font.</summary>
    /// <param name="plate">What the text is drawn on (a sign's board, a clock's dial): what other text must keep off, noted instead of the text's own box.</param>
    public void Label(string text, SKPoint centre, float size, SKColor colour, bool bold = false, SKRect? plate = null)
    {
        using var font = new SKFont(_typeface, size) { Embolden = bold, Edging = SKFontEdging.Antialias, Subpixel = true };
        using var p = new SKPaint { Color = colour, IsAntialias = true };
        var width = font.MeasureText(text);
        var metrics = font.Metrics;
        // Skia's ascent is negative (upwards), so this centres the ascent-to-descent span. With
        // ascent -18, descent 6 and centre 100, the baseline is 106 and the box runs from 88 to
        // 112.
        var baseline = centre.Y - (metrics.Ascent + metrics.Descent) / 2f;
        Canvas.DrawText(text, centre.X - width / 2f, baseline, SKTextAlign.Left, font, p);
        if (Texts is null) return;
        var box = plate ?? new SKRect(centre.X - width / 2f, baseline + metrics.Ascent, centre.X + width / 2f, baseline + metrics.Descent);
        // Labels with exactly the same box, such as several on one plate, become one entry with
        // their texts joined by commas.
        var same = Texts.FindIndex(t => t.Box == box);
        if (same >= 0) Texts[same] = Texts[same] with { Text = Texts[same].Text + ", " + text };
        else Texts.Add(new DrawnText(text, box));
    }

    /// <summary>A rolling silhouette (hills, waves, roofs) from a seeded sequence, closed down to the bottom edge.</summary>
    public SKPath Skyline(float baseY, float amplitude, float step, Noise noise)
    {
        // The caller owns the returned path and must dispose it.
        var path = new SKPath();
        path.MoveTo(0, Height);
        // Runs past Width so the ridge covers the right edge: width 100 and step 30 end at x =
        // 120. The step must be above zero or the loop never ends. Each point takes one number
        // from the noise, so changing the step also shifts later draws from the same sequence.
        for (var x = 0f; x <= Width + step; x += step) path.LineTo(x, baseY - noise.Next() * amplitude);
        path.LineTo(Width, Height);
        path.Close();
        return path;
    }
}
