using SkiaSharp;

namespace ContentTools.Art;

/// <summary>
/// Paints the places of <c>places.json</c>: the backdrop, the clipart pieces far to near (smaller and hazier with
/// distance, each with a soft shadow), then one grade towards the palette, the lamp glows and the painterly pass;
/// the sign boards last so they stay sharp. A sign's words are no part of the picture: the scene lays a label from
/// the string tables over the board, which is made as wide as the words in the widest language. Same manifest,
/// collection and tables, same bytes.
/// </summary>
public sealed class PlaceComposer : IDisposable
{
    private readonly SKTypeface _bold;
    private readonly string _sourceRoot;
    private readonly SignWords? _words;
    private readonly Dictionary<string, SKBitmap> _drawings = new(StringComparer.Ordinal);

    /// <param name="fontFolder">The content's fonts/ (DejaVuSans-Bold.ttf, the signs' labels' font).</param>
    /// <param name="sourceRoot">The clipart collection's png/ folder.</param>
    /// <param name="words">The signs' words in every language of the content; a manifest with signs needs them.</param>
    public PlaceComposer(string fontFolder, string sourceRoot, SignWords? words = null)
    {
        _bold = SKTypeface.FromFile(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf")) ?? throw new FileNotFoundException("DejaVuSans-Bold.ttf not found in " + fontFolder);
        _sourceRoot = sourceRoot;
        _words = words;
    }

    /// <summary>Checks the whole manifest first: on any problem nothing is written and every problem is returned.</summary>
    public List<string> Generate(PlaceManifest manifest, string contentRoot, List<string>? written = null)
    {
        var problems = manifest.Check(_sourceRoot);
        problems.AddRange(CheckWords(manifest));
        if (problems.Count > 0) return problems;

        var folder = Path.Combine(contentRoot, ArtGenerator.Folder);
        Directory.CreateDirectory(folder);
        foreach (var place in manifest.Places)
        {
            var path = ArtGenerator.Save(folder, place.Name, PaintPlace(place));
            written?.Add(path);
        }

        return problems;
    }

    /// <summary>One place, start to finish.</summary>
    public SKBitmap PaintPlace(PlaceManifest.Place place)
    {
        using var composed = Compose(place);
        using var graded = Grade.Apply(composed, place.Grade);
        DrawGlows(graded, place);
        var painted = Grade.Painted(graded, place.Painterly);
        DrawSigns(painted, place);
        return painted;
    }

    private SKBitmap Compose(PlaceManifest.Place place)
    {
        var bitmap = new SKBitmap(new SKImageInfo(place.Width, place.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var paint = new Paint(canvas, place.Width, place.Height, _bold);
        Backdrop.Draw(paint, place.Backdrop, new Noise(place.Seed));

        var haze = Art.Paint.Named(place.HazeColour);
        var order = place.Props.Select((prop, index) => (prop, index)).OrderByDescending(e => e.prop.Depth).ThenBy(e => e.index);
        foreach (var (prop, _) in order) DrawProp(canvas, prop, place, haze);

        // A short hook is a peg in the wall (or in what stands before it), so what hangs from it hangs from something.
        foreach (var hook in place.Surfaces.Where(s => s is { Kind: "hook", X.Length: 2, Y.Length: 1 } && s.X[1] - s.X[0] <= 60f))
        {
            var peg = new SKPoint((hook.X[0] + hook.X[1]) / 2f, hook.Y[0] - 2f);
            paint.Circle(new SKPoint(peg.X + 2f, peg.Y + 3f), 5f, Art.Paint.Ink.WithAlpha(120));
            paint.Circle(peg, 5f, Art.Paint.Brass, Art.Paint.Ink, 1.5f);
        }
        canvas.Flush();
        return bitmap;
    }

    private void DrawProp(SKCanvas canvas, PlaceManifest.Prop prop, PlaceManifest.Place place, SKColor haze)
    {
        var surface = prop.On is { } on ? place.Surfaces.First(s => s.Name == on) : null;
        var foot = new SKPoint(prop.At[0], surface is { IsArea: false } ? surface.Y[0] : prop.At[1]);
        var scale = 1f - prop.Depth * (1f - place.Far);
        var size = Math.Max(2, (int)MathF.Round(prop.Size * scale));
        if (prop.Metres is { } metres)
        {
            // Sized by where it stands: a metre at its floor's height, so a thing on a far shelf is as small as the wall.
            var floor = surface is null ? foot.Y : PlaceSurfaces.FloorUnder(surface, foot.Y);
            var metre = PlaceSurfaces.MetreAt(place, floor);
            size = Math.Max(2, (int)MathF.Round(metres * metre));
            scale = metre / Math.Max(1f, PlaceSurfaces.MetreAt(place, place.Height));
        }

        using var piece = Piece(Drawing(prop.Piece), prop.Crop, prop.Rotate, prop.Flip, size);
        if (surface is { Kind: "hook" }) foot.Y = surface.Y[0] + piece.Height;
        var dest = SKRect.Create(foot.X - piece.Width / 2f, foot.Y - piece.Height, piece.Width, piece.Height);
        using var image = SKImage.FromBitmap(piece);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);

        var shade = 1f - prop.Depth * 0.5f;
        switch (prop.Shadow)
        {
            case "ground":
                var rx = piece.Width * 0.48f;
                var ry = Math.Max(3f, Math.Min(rx * 0.22f, 26f * scale));
                using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ry * 0.6f))
                using (var pool = new SKPaint { Color = Art.Paint.Ink.WithAlpha((byte)(150 * shade)), IsAntialias = true, MaskFilter = blur })
                {
                    canvas.DrawOval(new SKPoint(foot.X, foot.Y - ry * 0.25f), new SKSize(rx, ry), pool);
                }

                break;
            case "drop":
                var offset = 7f * scale;
                using (var blur = SKImageFilter.CreateBlur(5f * scale, 5f * scale))
                using (var tint = SKColorFilter.CreateBlendMode(Art.Paint.Ink.WithAlpha((byte)(140 * shade)), SKBlendMode.SrcIn))
                using (var silhouette = new SKPaint { ColorFilter = tint, ImageFilter = blur })
                {
                    var shadowRect = dest;
                    shadowRect.Offset(offset, offset * 1.2f);
                    canvas.DrawImage(image, shadowRect, sampling, silhouette);
                }

                break;
        }

        // Far things take on the air's colour; things in the dark are dimmer.
        var k = prop.Depth * place.Haze;
        var l = prop.Light * (1f - k);
        var matrix = new[]
        {
            l, 0, 0, 0, haze.Red / 255f * k,
            0, l, 0, 0, haze.Green / 255f * k,
            0, 0, l, 0, haze.Blue / 255f * k,
            0, 0, 0, 1, 0,
        };
        using var filter = SKColorFilter.CreateColorMatrix(matrix);
        using var draw = new SKPaint { ColorFilter = filter, IsAntialias = true };
        canvas.DrawImage(image, dest, sampling, draw);
    }

    private SKBitmap Drawing(string piece)
    {
        if (_drawings.TryGetValue(piece, out var cached)) return cached;
        var path = ClipartPicker.Resolve(_sourceRoot, piece) ?? throw new FileNotFoundException("no drawing " + piece);
        var decoded = SKBitmap.Decode(path) ?? throw new InvalidDataException($"'{path}' is not a readable image");
        var rgba = Grade.RgbaCopy(decoded);
        decoded.Dispose();
        _drawings[piece] = rgba;
        return rgba;
    }

    /// <summary>A drawing cut to its part, turned, mirrored, trimmed to what is drawn and scaled to a longer side.</summary>
    internal static SKBitmap Piece(SKBitmap drawing, float[]? crop, float rotate, bool flip, int size)
    {
        using var turned = ClipartPicker.Turn(drawing, crop, rotate, flip);
        var bounds = ClipartPicker.OpaqueBounds(turned);
        var scale = size / (float)Math.Max(bounds.Width, bounds.Height);
        var width = Math.Max(1, (int)MathF.Round(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(bounds.Height * scale));
        var result = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(result);
        canvas.Clear(SKColors.Transparent);
        using var image = SKImage.FromBitmap(turned);
        canvas.DrawImage(image, new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.Bottom), new SKRect(0, 0, width, height), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        canvas.Flush();
        return result;
    }

    private static void DrawGlows(SKBitmap bitmap, PlaceManifest.Place place)
    {
        if (place.Glows.Count == 0) return;
        using var canvas = new SKCanvas(bitmap);
        foreach (var glow in place.Glows)
        {
            var c = new SKPoint(glow.At[0], glow.At[1]);
            var colour = Art.Paint.Named(glow.Colour);
            using var shader = SKShader.CreateRadialGradient(c, glow.Radius, new[] { colour.WithAlpha((byte)(255 * glow.Strength)), colour.WithAlpha((byte)(90 * glow.Strength)), colour.WithAlpha(0) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
            using var light = new SKPaint { Shader = shader, BlendMode = SKBlendMode.Screen, IsAntialias = true };
            canvas.DrawCircle(c, glow.Radius, light);
        }

        canvas.Flush();
    }

    private void DrawSigns(SKBitmap bitmap, PlaceManifest.Place place)
    {
        if (place.Signs.Count == 0) return;
        using var canvas = new SKCanvas(bitmap);
        var paint = new Paint(canvas, bitmap.Width, bitmap.Height, _bold);
        foreach (var sign in place.Signs)
        {
            var board = Board(sign);
            var shadowBoard = board;
            shadowBoard.Offset(3, 4);
            paint.Rect(shadowBoard, Art.Paint.Ink.WithAlpha(110), radius: 6f);
            paint.Rect(board, Art.Paint.Mix(Art.Paint.Paper, Art.Paint.LampOrange, 0.12f), Art.Paint.Brass, 3f, 6f);
        }

        canvas.Flush();
    }

    /// <summary>The sign boards of each place that has any, by the picture's address: where each sign's label goes.</summary>
    public Dictionary<string, List<(PlaceManifest.Sign Sign, SKRect Board)>> Boards(PlaceManifest manifest)
    {
        var boards = new Dictionary<string, List<(PlaceManifest.Sign, SKRect)>>(StringComparer.Ordinal);
        foreach (var place in manifest.Places.Where(p => p.Signs.Count > 0))
        {
            boards[ArtGenerator.Folder + place.Name] = place.Signs.Select(s => (s, Board(s))).ToList();
        }

        return boards;
    }

    /// <summary>A sign's words missing in a language of the content, each naming the place, the sign and the language.</summary>
    private List<string> CheckWords(PlaceManifest manifest)
    {
        var problems = new List<string>();
        foreach (var place in manifest.Places)
        {
            for (var i = 0; i < place.Signs.Count; i++)
            {
                var sign = place.Signs[i];
                if (string.IsNullOrWhiteSpace(sign.Key)) continue; // the manifest's check names it
                var at = $"place '{place.Name}', sign {i + 1} ('{sign.Key}')";
                if (_words is null) problems.Add($"{at}: the signs need the content's string tables");
                else problems.AddRange(_words.Missing(sign.Table, sign.Key).Select(language => $"{at}: no text in the string table '{sign.Table}' of '{language}'"));
            }
        }

        return problems;
    }

    /// <summary>The board around the sign's point, wide enough for its words in every language, in the label's font.</summary>
    private SKRect Board(PlaceManifest.Sign sign)
    {
        using var font = new SKFont(_bold, sign.Size);
        var words = _words?.Texts(sign.Table, sign.Key) ?? Array.Empty<string>();
        var widest = words.Count == 0 ? 0f : words.Max(w => font.MeasureText(w));
        var width = MathF.Ceiling(widest + sign.Size * 1.4f);
        var height = MathF.Ceiling(sign.Size * 1.8f);
        return SKRect.Create(sign.At[0] - width / 2f, sign.At[1] - height / 2f, width, height);
    }

    public void Dispose()
    {
        foreach (var d in _drawings.Values) d.Dispose();
        _drawings.Clear();
        _bold.Dispose();
    }
}
