/*
 * Checks each entry of a clipart manifest and turns the good ones into pictures under the content
 * root. Pick drives the work: an entry that passes its checks is decoded, copied to plain RGBA,
 * sent through Turn, Scale and CutInto in that order, then graded and saved piece by piece. Scale
 * and CutInto both use OpaqueBounds to trim empty margins. Turn, Scale and CutInto return new
 * bitmaps, which the caller must dispose. A refused entry adds to the problem list and the loop
 * goes on to the next.
 */
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>
/// Copies drawings from Debian's public-domain clipart collection into the content under the story's names: cut to
/// their part, cropped to what is drawn, scaled so the longer side is the asked size, graded towards the palette.
/// </summary>
public static class ClipartPicker
{
    public const string Folder = "sprites/clipart/";
    public const string DefaultSource = "/usr/share/openclipart/png";

    /// <summary>Writes every entry; returns the problems (a missing source, an unreadable file, a bad name), all of them.</summary>
    public static List<string> Pick(IReadOnlyList<ClipartEntry> entries, string sourceRoot, string contentRoot, List<string>? written = null, GradeSettings? grade = null)
    {
        var problems = new List<string>();
        // Holds the names after cutting, across both folders: a drawing "door" cut in quarters
        // claims door_1 to door_4, so a later entry "door_2" is refused. Names stay claimed even
        // if their entry fails a later check.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in entries)
        {
            var at = $"'{e.Name}'";
            // The checks form one chain, so an entry reports only the first that fails, and the
            // file is looked up only once the entry's settings hold.
            if (!IsPlainName(e.Name)) problems.Add($"{at}: a name is lower-case letters, digits and underscores");
            else if (!e.Names().All(names.Add)) problems.Add($"{at}: named twice");
            else if (e.Size is < 8 or > 2048) problems.Add($"{at}: size {e.Size} is outside 8..2048");
            else if (e.Crop is { } crop && !IsFractionRect(crop)) problems.Add($"{at}: crop is [x, y, width, height] in fractions of the drawing, inside 0..1");
            else if (e.Cut is { } cut && !ClipartEntry.Cuts.Contains(cut)) problems.Add($"{at}: unknown cut '{cut}' (known: {string.Join(", ", ClipartEntry.Cuts)})");
            else if (e.Cut == "strips" && !IsRising(e.Lines)) problems.Add($"{at}: strip lines are 1 to 7 rising fractions inside (0, 1)");
            else if (!ClipartEntry.Folders.Contains(e.Folder)) problems.Add($"{at}: folder '{e.Folder}' is not one of {string.Join(", ", ClipartEntry.Folders)}");
            else if (e.Grade?.Check(at) is { Count: > 0 } gradeProblems) problems.AddRange(gradeProblems);
            else if (Resolve(sourceRoot, e.Source) is not { } source) problems.Add($"{at}: no source file '{e.Source}' in {sourceRoot}");
            else
            {
                using var original = SKBitmap.Decode(source);
                if (original is null)
                {
                    problems.Add($"{at}: '{source}' is not a readable image");
                    continue;
                }

                using var rgba = Grade.RgbaCopy(original);
                // Turning comes before scaling because a rotation changes the outline and leaves
                // empty corners; Scale then trims those and measures the longer side of what is
                // really seen.
                using var turned = Turn(rgba, e.Crop, e.Rotate, e.Flip);
                using var whole = Scale(turned, e.Size);
                var folder = Path.Combine(contentRoot, "sprites", e.Folder);
                Directory.CreateDirectory(folder);
                var pieces = CutInto(whole, e);
                // An entry's own grade replaces the shared one whole; the two are not merged.
                var pieceGrade = e.Grade ?? grade;
                // Names and pieces pair up by position, so CutInto must return as many pieces as
                // PieceCount says, in the order the names are numbered.
                foreach (var (name, piece) in e.Names().Zip(pieces))
                {
                    using (piece)
                    {
                        // Save gets a bitmap separate from the piece in both branches, since the
                        // piece is disposed at the end of this block.
                        var path = ArtGenerator.Save(folder, name, pieceGrade is null ? piece.Copy() : Grade.Apply(piece, pieceGrade));
                        written?.Add(path);
                    }
                }
            }
        }

        return problems;
    }

    /// <summary>The file of a path inside the collection, or null when there is none (or the path leaves the collection).</summary>
    public static string? Resolve(string sourceRoot, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative)) return null;
        // The closing separator keeps a sibling such as "png2" from passing the prefix test for
        // "png".
        var root = Path.GetFullPath(sourceRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        // GetFullPath folds away any ".." first, so the prefix test sees where the path really
        // ends up.
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    internal static bool IsPlainName(string name) =>
        name.Length > 0 && name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_');

    /// <summary>
    /// Equal neighbours fail too, as they would leave a strip of no width. A single line has no
    /// neighbour to compare and passes, giving two strips.
    /// </summary>
    private static bool IsRising(float[] lines) =>
        lines.Length is >= 1 and <= 7 && lines.All(l => l is > 0f and < 1f) && lines.Zip(lines.Skip(1)).All(p => p.First < p.Second);

    /// <summary>
    /// The small allowance over 1 lets through sums that go slightly over by float rounding.
    /// </summary>
    internal static bool IsFractionRect(float[] r) =>
        r.Length == 4 && r.All(v => v is >= 0f and <= 1f) && r[2] > 0f && r[3] > 0f && r[0] + r[2] <= 1.0001f && r[1] + r[3] <= 1.0001f;

    /// <summary>The part of a drawing that is kept, turned and mirrored, on a canvas just big enough for it.</summary>
    internal static SKBitmap Turn(SKBitmap drawing, float[]? crop, float rotate, bool flip)
    {
        var part = crop is { } c
            ? SKRect.Create(c[0] * drawing.Width, c[1] * drawing.Height, c[2] * drawing.Width, c[3] * drawing.Height)
            : SKRect.Create(0, 0, drawing.Width, drawing.Height);
        var radians = rotate * MathF.PI / 180f;
        var cos = MathF.Abs(MathF.Cos(radians));
        var sin = MathF.Abs(MathF.Sin(radians));
        // The box around the turned part: a 100 by 100 part at 45 degrees needs 141.4 pixels each
        // way, rounded up to 142.
        var width = Math.Max(1, (int)MathF.Ceiling(part.Width * cos + part.Height * sin));
        var height = Math.Max(1, (int)MathF.Ceiling(part.Width * sin + part.Height * cos));
        var result = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(result);
        canvas.Clear(SKColors.Transparent);
        // Canvas transforms act on the drawing in reverse order: it is mirrored about its own
        // centre, then rotated, then moved to the middle of the canvas. Swapping the calls would
        // change which way a flipped drawing leans.
        canvas.Translate(width / 2f, height / 2f);
        canvas.RotateDegrees(rotate);
        if (flip) canvas.Scale(-1, 1);
        using var image = SKImage.FromBitmap(drawing);
        canvas.DrawImage(image, part, SKRect.Create(-part.Width / 2f, -part.Height / 2f, part.Width, part.Height), new SKSamplingOptions(SKFilterMode.Linear), null);
        canvas.Flush();
        return result;
    }

    internal static SKBitmap Scale(SKBitmap original, int size)
    {
        var crop = OpaqueBounds(original);
        // Works both up and down: visible bounds of 300 by 150 at size 128 give 128 by 64. The
        // floor of 1 below keeps a very thin drawing from vanishing.
        var scale = size / (float)Math.Max(crop.Width, crop.Height);
        var width = Math.Max(1, (int)MathF.Round(crop.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(crop.Height * scale));
        var result = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(result);
        canvas.Clear(SKColors.Transparent);
        using var image = SKImage.FromBitmap(original);
        canvas.DrawImage(image, new SKRect(crop.Left, crop.Top, crop.Right, crop.Bottom), new SKRect(0, 0, width, height), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        canvas.Flush();
        return result;
    }

    /// <summary>The pieces of a scaled drawing: itself, its quarters about the centre, or strips across its longer side.</summary>
    private static List<SKBitmap> CutInto(SKBitmap whole, ClipartEntry e)
    {
        var parts = new List<SKRectI>();
        int w = whole.Width, h = whole.Height;
        switch (e.Cut)
        {
            case null:
                return new List<SKBitmap> { whole.Copy() };
            case "quarters":
                // With an odd size the right and bottom pieces take the spare pixel: a width of
                // 129 splits into 64 and 65.
                int mx = w / 2, my = h / 2;
                parts.Add(new SKRectI(0, 0, mx, my));
                parts.Add(new SKRectI(mx, 0, w, my));
                parts.Add(new SKRectI(mx, my, w, h));
                parts.Add(new SKRectI(0, my, mx, h));
                break;
            default:
                var side = Math.Max(w, h);
                // Neighbouring strips share one rounded edge, so they neither overlap nor leave a
                // gap: a side of 128 cut at thirds gives edges 0, 43, 85, 128.
                var edges = e.Lines.Select(l => (int)MathF.Round(l * side)).Prepend(0).Append(side).ToList();
                for (var i = 0; i + 1 < edges.Count; i++)
                {
                    if (w >= h) parts.Add(new SKRectI(edges[i], 0, edges[i + 1], h));
                    else parts.Add(new SKRectI(0, edges[i], w, edges[i + 1]));
                }

                break;
        }

        // Each piece keeps only what is drawn in it; the cut edges still meet when the pieces are laid together.
        var pieces = new List<SKBitmap>();
        foreach (var part in parts)
        {
            using var cut = new SKBitmap(new SKImageInfo(part.Width, part.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // ExtractSubset makes the target share the pixels of its source, so the piece is
            // copied below to outlive both this cut and the whole drawing.
            whole.ExtractSubset(cut, part);
            var bounds = OpaqueBounds(cut);
            var piece = new SKBitmap(new SKImageInfo(bounds.Width, bounds.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            cut.ExtractSubset(piece, bounds);
            pieces.Add(piece.Copy());
            piece.Dispose();
        }

        return pieces;
    }

    /// <summary>The smallest rectangle holding every pixel that is not (nearly) transparent.</summary>
    internal static SKRectI OpaqueBounds(SKBitmap bitmap)
    {
        var rgba = Grade.Unpremultiplied(bitmap);
        var pixels = Grade.Pixels(rgba);
        if (!ReferenceEquals(rgba, bitmap)) rgba.Dispose();
        // The bounds start inside out, so the first visible pixel sets all four; maxX still at -1
        // afterwards means none was found.
        int minX = bitmap.Width, minY = bitmap.Height, maxX = -1, maxY = -1;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                // The fourth byte is alpha; 8 or less out of 255 counts as empty, so a faint haze
                // does not widen the bounds.
                if (pixels[(y * bitmap.Width + x) * 4 + 3] <= 8) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }

        // Right and bottom are exclusive, hence the +1. A blank picture yields its full size,
        // which spares callers an empty rectangle and Scale a division by zero.
        return maxX < 0 ? new SKRectI(0, 0, bitmap.Width, bitmap.Height) : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }
}
