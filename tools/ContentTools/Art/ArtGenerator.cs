/*
 * Turns a manifest into PNG pictures, plus JSON sidecars for bordered panels and for atlases.
 * Generate takes the four manifest lists in turn, and for each entry Draw paints a fresh bitmap
 * through a Paint, then Save encodes, writes and disposes it. Texts runs the same drawing
 * callbacks on a canvas without pixels to collect the lettering, so a change to a callback reaches
 * both paths. The callbacks depend only on the manifest entry, its seed and the two typefaces,
 * which the instance holds until Dispose; nothing may be drawn after that.
 */
using Newtonsoft.Json;
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>Draws the manifest's pictures into <c>sprites/generated/</c> of a content folder. Same manifest, same bytes.</summary>
public sealed class ArtGenerator : IDisposable
{
    /// <summary>
    /// Ends in a slash because Texts and ArtManifest.Outputs build addresses by plain
    /// concatenation, while Generate passes it to Path.Combine.
    /// </summary>
    public const string Folder = "sprites/generated/";

    private readonly SKTypeface _typeface;
    /// <summary>
    /// May be the very same object as _typeface when the bold file can't be loaded, which Dispose
    /// has to allow for.
    /// </summary>
    private readonly SKTypeface _bold;

    /// <param name="fontFolder">Where DejaVuSans.ttf and DejaVuSans-Bold.ttf are (the content's fonts/).</param>
    public ArtGenerator(string fontFolder)
    {
        // The regular face is required, so a failed load stops construction here, before a picture
        // is written. The bold face below is optional and falls back to this one.
        _typeface = SKTypeface.FromFile(Path.Combine(fontFolder, "DejaVuSans.ttf")) ?? throw new FileNotFoundException("DejaVuSans.ttf not found in " + fontFolder);
        _bold = SKTypeface.FromFile(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf")) ?? _typeface;
    }

    /// <summary>Writes every picture of the manifest under <paramref name="contentRoot"/>; returns the files written.</summary>
    public List<string> Generate(ArtManifest manifest, string contentRoot)
    {
        // Paths are added in the order the files are written, which is also the order of
        // ArtManifest.Outputs: a sidecar directly follows its picture. These paths start with
        // contentRoot, whereas Outputs gives them relative to it.
        var written = new List<string>();
        var folder = Path.Combine(contentRoot, Folder);
        // Does nothing if the folder exists. It has to come before the first Save, since
        // File.WriteAllBytes doesn't create folders.
        Directory.CreateDirectory(folder);

        foreach (var b in manifest.Backgrounds)
        {
            // A new Noise from the entry's own seed for each picture keeps it independent of its
            // place in the list; one shared Noise would change later backgrounds whenever an
            // earlier one was edited.
            written.Add(Save(folder, b.Name, Draw(b.Width, b.Height, _typeface, p => Scenery.Draw(p, b.Scene, new Noise(b.Seed)))));
        }

        foreach (var panel in manifest.Panels)
        {
            written.Add(Save(folder, panel.Name, Draw(panel.Width, panel.Height, _bold, p => DrawPanel(p, panel))));
            // Only a panel with a border gets a sidecar. The single Border value is repeated for
            // the four sides, so 24 is written as [24, 24, 24, 24].
            if (panel.Border > 0) written.Add(SaveSidecar(folder, panel.Name, new { border = new[] { panel.Border, panel.Border, panel.Border, panel.Border } }));
        }

        foreach (var s in manifest.StandIns)
        {
            written.Add(Save(folder, s.Name, Draw(s.Width, s.Height, _bold, p => DrawStandIn(p, s))));
        }

        foreach (var a in manifest.Atlases)
        {
            // The bitmap is exactly the grid: 8 columns and 8 rows of 32 pixel cells give 256 by
            // 256, with no margin around it.
            written.Add(Save(folder, a.Name, Draw(a.Cell * a.Columns, a.Cell * a.Rows, _bold, p => DrawAtlas(p, a))));
            // Ordinal sorting fixes the order of the keys in the JSON whatever the culture. It is
            // text order, so cell_10 comes before cell_2.
            var parts = new SortedDictionary<string, object>(StringComparer.Ordinal);
            for (var i = 0; i < a.Columns * a.Rows; i++)
            {
                // Cells are numbered row by row from the top left, and % and * bind equally from
                // left to right. Cell 10 with 8 columns of 32 pixels gives x = 2 * 32 = 64 and y =
                // 1 * 32 = 32. DrawAtlas repeats this arithmetic, and the two must stay in step or
                // the rectangles will miss the shapes.
                parts[$"cell_{i}"] = new { rect = new[] { i % a.Columns * a.Cell, i / a.Columns * a.Cell, a.Cell, a.Cell } };
            }

            written.Add(SaveSidecar(folder, a.Name, new { sprites = parts }));
        }

        return written;
    }

    /// <summary>
    /// The texts each picture of the manifest carries (signs, labels of stand-ins and panels), by the picture's address,
    /// found by drawing the pictures again onto a canvas that keeps nothing.
    /// </summary>
    public Dictionary<string, List<DrawnText>> Texts(ArtManifest manifest)
    {
        // Keys are Folder plus the name, without the .png extension that Outputs adds. Atlases are
        // not visited below because DrawAtlas draws no text.
        var texts = new Dictionary<string, List<DrawnText>>(StringComparer.Ordinal);
        void Note(string name, int width, int height, SKTypeface typeface, Action<Paint> draw)
        {
            var found = new List<DrawnText>();
            using var canvas = new SKNoDrawCanvas(width, height);
            // The size and typeface must equal those Generate uses, because the drawing code
            // places and sizes its labels from them. Setting Texts hands the Paint the list to
            // fill.
            draw(new Paint(canvas, width, height, typeface) { Texts = found });
            // A picture without lettering gets no key, so callers must expect a missing entry
            // rather than an empty list. If two pictures share a name, the later one with text
            // replaces the earlier.
            if (found.Count > 0) texts[Folder + name] = found;
        }

        foreach (var b in manifest.Backgrounds) Note(b.Name, b.Width, b.Height, _typeface, p => Scenery.Draw(p, b.Scene, new Noise(b.Seed)));
        foreach (var panel in manifest.Panels) Note(panel.Name, panel.Width, panel.Height, _bold, p => DrawPanel(p, panel));
        foreach (var s in manifest.StandIns) Note(s.Name, s.Width, s.Height, _bold, p => DrawStandIn(p, s));
        return texts;
    }

    /// <summary>
    /// Returns a bitmap that the caller owns. Generate passes it straight to Save, which disposes
    /// it.
    /// </summary>
    private static SKBitmap Draw(int width, int height, SKTypeface typeface, Action<Paint> draw)
    {
        // The colour type is spelled out so the channel order doesn't follow the platform's
        // default, and the alpha is kept unpremultiplied, as PNG stores it.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        // Whatever the callback leaves uncovered, such as the corners round a circle, stays
        // transparent because of this clear.
        canvas.Clear(SKColors.Transparent);
        draw(new Paint(canvas, width, height, typeface));
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// Takes ownership of the bitmap and disposes it even when encoding or writing throws, so the
    /// caller must not use it afterwards. An existing file of that name is overwritten.
    /// </summary>
    internal static string Save(string folder, string name, SKBitmap bitmap)
    {
        using (bitmap)
        {
            var path = Path.Combine(folder, name + ".png");
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
            return path;
        }
    }

    /// <summary>
    /// The property names of the anonymous objects passed in (border, sprites, rect) become the
    /// JSON keys, so renaming one in Generate changes the file format.
    /// </summary>
    private static string SaveSidecar(string folder, string name, object sidecar)
    {
        var path = Path.Combine(folder, name + ".png.json");
        File.WriteAllText(path, JsonConvert.SerializeObject(sidecar, Formatting.Indented) + "\n");
        return path;
    }

    private static void DrawPanel(Paint p, ArtManifest.Panel panel)
    {
        // The slate rim is a quarter of the border but at least 2 pixels, or 4 without a border. A
        // border of 24 gives 6; a border of 4 would give 1 and is raised to 2.
        var edge = Math.Max(2f, panel.Border > 0 ? panel.Border * 0.25f : 4f);
        var r = new SKRect(1, 1, p.Width - 1, p.Height - 1);
        // Capping the radius at a quarter of the shorter side keeps small panels from turning into
        // pills. With a border of 24 on 128 by 128 it is min(14.4, 32) = 14.4.
        var radius = Math.Min(panel.Border > 0 ? panel.Border * 0.6f : 10f, Math.Min(p.Width, p.Height) / 4f);
        p.Rect(r, Paint.Slate, radius: radius);
        var inner = new SKRect(r.Left + edge, r.Top + edge, r.Right - edge, r.Bottom - edge);
        // The face lies over the slate, so only the rim remains visible. Its corner radius is
        // smaller than the outer one because it sits further in.
        p.Rect(inner, Paint.Named(panel.Fill), Paint.Named(panel.Edge), Math.Max(2f, edge * 0.6f), radius * 0.7f);
        // Text is 40% of the height up to 28: a panel 50 high gets 20, and one 128 high would get
        // 51.2 and is held at 28.
        if (!string.IsNullOrEmpty(panel.Label)) p.Label(panel.Label, new SKPoint(p.Width / 2f, p.Height / 2f), Math.Min(p.Height * 0.4f, 28f), Paint.Ink, bold: true);
    }

    // Corners of a flat-topped hexagon inscribed in the half sizes, scaled about its centre.
    private static SKPoint[] Hexagon(SKPoint c, float halfWidth, float halfHeight, float scale)
    {
        var points = new SKPoint[6];
        for (var i = 0; i < 6; i++)
        {
            // Corners fall at 0, 60, 120 degrees and so on, starting at the right. The shape
            // reaches the full half width but only sin 60, about 0.87, of the half height: with
            // both halves 40, the second corner is at (20, 34.6).
            var a = i * MathF.PI / 3;
            points[i] = new SKPoint(c.X + MathF.Cos(a) * halfWidth * scale, c.Y + MathF.Sin(a) * halfHeight * scale);
        }

        return points;
    }

    // A block arrow (a head on a shaft) pointing up, turned a quarter at a time toward the shape's direction.
    private static SKPoint[] Arrow(SKPoint c, float rad, string shape)
    {
        (float X, float Y)[] up = { (0f, -1f), (0.9f, -0.05f), (0.38f, -0.05f), (0.38f, 0.95f), (-0.38f, 0.95f), (-0.38f, -0.05f), (-0.9f, -0.05f) };
        var points = new SKPoint[up.Length];
        for (var i = 0; i < up.Length; i++)
        {
            // Y grows downwards, so the tip (0, -1) points up. For arrow_right the pair becomes
            // (-y, x) = (1, 0), and for arrow_left (y, -x) = (-1, 0). The new pair is built from
            // the old values before either is assigned, so the swap needs no temporary.
            var (x, y) = up[i];
            (x, y) = shape switch
            {
                "arrow_down" => (-x, -y),
                "arrow_left" => (y, -x),
                "arrow_right" => (-y, x),
                _ => (x, y),
            };
            points[i] = new SKPoint(c.X + x * rad, c.Y + y * rad);
        }

        return points;
    }

    private static void DrawStandIn(Paint p, ArtManifest.StandIn s)
    {
        var fill = Paint.Named(s.Fill);
        var outline = Paint.Mix(fill, Paint.Ink, 0.6f);
        // The label strip takes 22% of the height up to 22 pixels, and nothing without a label. A
        // picture 96 high reserves 21.12, which leaves a box from 3 to 71.88.
        var labelRoom = string.IsNullOrEmpty(s.Label) ? 0f : Math.Min(22f, p.Height * 0.22f);
        var box = new SKRect(3, 3, p.Width - 3, p.Height - 3 - labelRoom);
        var c = new SKPoint(box.MidX, box.MidY);
        var rad = Math.Min(box.Width, box.Height) / 2f;
        // Names not listed here, "rect" among them, end in the default rounded rectangle. Locals
        // declared directly in a case (pts, hex, plate, face) share one scope across the whole
        // switch, so a new case needs different names or its own block.
        switch (s.Shape)
        {
            case "circle":
                p.Circle(c, rad, fill, outline);
                break;
            case "diamond":
                p.Polygon(fill, outline, new SKPoint(c.X, box.Top), new SKPoint(box.Right, c.Y), new SKPoint(c.X, box.Bottom), new SKPoint(box.Left, c.Y));
                break;
            case "triangle":
                p.Polygon(fill, outline, new SKPoint(c.X, box.Top), new SKPoint(box.Right, box.Bottom), new SKPoint(box.Left, box.Bottom));
                break;
            case "star":
                var pts = new SKPoint[10];
                for (var i = 0; i < 10; i++)
                {
                    // Ten points 36 degrees apart, starting straight up. Even ones lie on the full
                    // radius and odd ones at 0.45 of it, which makes five spikes.
                    var a = -MathF.PI / 2 + i * MathF.PI / 5;
                    var rr = i % 2 == 0 ? rad : rad * 0.45f;
                    pts[i] = new SKPoint(c.X + MathF.Cos(a) * rr, c.Y + MathF.Sin(a) * rr);
                }

                p.Polygon(fill, outline, pts);
                break;
            case "screw":
                // A screw's head seen from above: a domed disc with its slot cut at a slant.
                p.Circle(c, rad, fill, outline);
                p.RadialGlow(new SKPoint(c.X - rad * 0.35f, c.Y - rad * 0.35f), rad * 0.55f, Paint.Paper.WithAlpha(120));
                // Drawn after the glow so the highlight doesn't wash out the slot.
                p.Line(new SKPoint(c.X - rad * 0.62f, c.Y + rad * 0.36f), new SKPoint(c.X + rad * 0.62f, c.Y - rad * 0.36f), outline, Math.Max(2f, rad * 0.22f));
                break;
            case "arrow_up" or "arrow_down" or "arrow_left" or "arrow_right":
                p.Polygon(fill, outline, Arrow(c, rad, s.Shape));
                break;
            case "play":
                p.Polygon(fill, outline, new SKPoint(box.Left + rad * 0.3f, box.Top), new SKPoint(box.Right, c.Y), new SKPoint(box.Left + rad * 0.3f, box.Bottom));
                break;
            case "pause":
                // Both bars stand 0.2 rad in from the box side and from the middle. In a 90 by 90
                // box that makes them 27 wide with a gap of 18.
                p.Rect(new SKRect(box.Left + rad * 0.2f, box.Top, c.X - rad * 0.2f, box.Bottom), fill, outline, 2f, rad * 0.12f);
                p.Rect(new SKRect(c.X + rad * 0.2f, box.Top, box.Right - rad * 0.2f, box.Bottom), fill, outline, 2f, rad * 0.12f);
                break;
            case "loupe":
                // A magnifier: a ring of glass and a handle to the lower right.
                p.Line(new SKPoint(c.X + rad * 0.3f, c.Y + rad * 0.3f), new SKPoint(box.Right, box.Bottom), outline, Math.Max(4f, rad * 0.3f));
                // The ring's centre is 0.5 rad up and left of the handle's start, about 0.71 rad
                // away. That is beyond the 0.62 radius, so the handle begins outside the
                // translucent glass.
                p.Circle(new SKPoint(c.X - rad * 0.2f, c.Y - rad * 0.2f), rad * 0.62f, Paint.Paper.WithAlpha(160), fill, Math.Max(3f, rad * 0.16f));
                break;
            case "coin":
                p.Circle(c, rad, fill, outline);
                p.Circle(c, rad * 0.7f, fill, outline, Math.Max(2f, rad * 0.08f));
                p.RadialGlow(new SKPoint(c.X - rad * 0.35f, c.Y - rad * 0.35f), rad * 0.5f, Paint.Paper.WithAlpha(110));
                break;
            case "tooth":
                p.Polygon(fill, outline, new SKPoint(box.Left, box.Top), new SKPoint(box.Right, box.Top), new SKPoint(box.Right, c.Y), new SKPoint(c.X, box.Bottom), new SKPoint(box.Left, c.Y));
                break;
            case "gearpiece":
                using (var path = new SKPath())
                {
                    path.MoveTo(c.X, c.Y);
                    // The sweep runs from the top to the right, a quarter turn. With forceMoveTo
                    // false the arc is joined to the centre by a straight line, and Close adds the
                    // other one, giving a pie slice.
                    path.ArcTo(new SKRect(c.X - rad, c.Y - rad, c.X + rad, c.Y + rad), -90, 90, false);
                    path.Close();
                    p.Fill(path, fill, outline);
                    for (var i = 0; i < 3; i++)
                    {
                        // The half step centres three teeth in equal 30 degree shares of the arc,
                        // at -75, -45 and -15 degrees.
                        var a = -MathF.PI / 2 + (i + 0.5f) * MathF.PI / 6;
                        p.Circle(new SKPoint(c.X + MathF.Cos(a) * rad, c.Y + MathF.Sin(a) * rad), rad * 0.12f, fill, outline);
                    }
                }

                break;
            case "ring":
                using (var ring = new SKPath())
                {
                    ring.AddCircle(c.X, c.Y, rad * 0.92f);
                    // The wide faint stroke goes under the narrow bright one to look like a glow.
                    // Its outer edge is at 0.92 + 0.08 = 1 rad, so it just fits the box.
                    p.Stroke(ring, fill.WithAlpha(110), rad * 0.16f);
                    p.Stroke(ring, Paint.Mix(fill, Paint.Paper, 0.25f), rad * 0.1f);
                }

                break;
            case "pool":
                // A tide pool seen from above: a pointy-topped hexagon of water in a rim of wet stone, lit from the top left.
                var hex = new SKPoint[6];
                var poolRim = new SKPoint[6];
                for (var i = 0; i < 6; i++)
                {
                    // Starting at -90 degrees puts a corner at the top, unlike Hexagon, whose
                    // first corner is at the right.
                    var a = -MathF.PI / 2 + i * MathF.PI / 3;
                    hex[i] = new SKPoint(c.X + MathF.Cos(a) * rad * 0.84f, c.Y + MathF.Sin(a) * rad * 0.84f);
                    poolRim[i] = new SKPoint(c.X + MathF.Cos(a) * rad, c.Y + MathF.Sin(a) * rad);
                }

                p.Polygon(Paint.Mix(Paint.Slate, Paint.Paper, 0.2f), outline, poolRim);
                p.Polygon(fill, Paint.Mix(fill, Paint.Ink, 0.4f), hex);
                p.RadialGlow(new SKPoint(c.X - rad * 0.3f, c.Y - rad * 0.3f), rad * 0.45f, Paint.Paper.WithAlpha(70));
                break;
            case "hexplate":
                // A flat-topped hexagonal plate seen from above: a rim of the fill darkened, the face lit from the top left.
                var plate = Hexagon(c, box.Width / 2f, box.Height / 2f, 1f);
                // The same hexagon at 0.8 leaves a fifth of the plate showing as its rim, and both
                // stretch with the box.
                var face = Hexagon(c, box.Width / 2f, box.Height / 2f, 0.8f);
                p.Polygon(Paint.Mix(fill, Paint.Ink, 0.35f), outline, plate);
                p.Polygon(fill, Paint.Mix(fill, Paint.Ink, 0.45f), face);
                p.RadialGlow(new SKPoint(c.X - rad * 0.3f, c.Y - rad * 0.3f), rad * 0.5f, Paint.Paper.WithAlpha(80));
                break;
            case "hexrim":
                // The glow round a hexagonal plate: its outline, soft inside and out.
                using (var rimPath = new SKPath())
                {
                    rimPath.AddPoly(Hexagon(c, box.Width / 2f, box.Height / 2f, 0.9f), true);
                    p.Stroke(rimPath, fill.WithAlpha(90), Math.Max(4f, rad * 0.16f));
                    p.Stroke(rimPath, Paint.Mix(fill, Paint.Paper, 0.4f), Math.Max(2f, rad * 0.06f));
                }

                break;
            case "lens":
                // The glass reaches 0.9 rad while the rim's inner edge is at 0.93 - 0.075 = 0.855,
                // so the two overlap and no gap shows.
                p.Circle(c, rad * 0.9f, Paint.Mix(Paint.SeaGreen, Paint.Paper, 0.35f).WithAlpha(70));
                p.RadialGlow(new SKPoint(c.X - rad * 0.3f, c.Y - rad * 0.35f), rad * 0.45f, Paint.Paper.WithAlpha(110));
                using (var rim = new SKPath())
                {
                    rim.AddCircle(c.X, c.Y, rad * 0.93f);
                    p.Stroke(rim, Paint.Ink, rad * 0.15f);
                    // The three strokes share one path and must go from wide to narrow. The fill
                    // leaves 0.02 rad of ink visible on either side.
                    p.Stroke(rim, fill, rad * 0.11f);
                    p.Stroke(rim, Paint.Mix(fill, Paint.Paper, 0.45f), rad * 0.025f);
                }

                break;
            case "ticks":
                for (var i = 0; i < 24; i++)
                {
                    var a = -MathF.PI / 2 + i * MathF.PI / 12;
                    // A tick falls every 15 degrees; those at i = 0, 6, 12 and 18, the four
                    // quarters, are longer and thicker.
                    var inner = rad * (i % 6 == 0 ? 0.84f : 0.9f);
                    var from = new SKPoint(c.X + MathF.Cos(a) * inner, c.Y + MathF.Sin(a) * inner);
                    var to = new SKPoint(c.X + MathF.Cos(a) * rad * 0.97f, c.Y + MathF.Sin(a) * rad * 0.97f);
                    // The wider ink line underneath leaves a dark edge of 2 pixels on long ticks
                    // and 1.25 on short ones. These widths are fixed pixels and don't grow with
                    // the picture.
                    p.Line(from, to, Paint.Ink, i % 6 == 0 ? 9f : 5f);
                    p.Line(from, to, fill, i % 6 == 0 ? 5f : 2.5f);
                }

                break;
            case "needle":
                p.Polygon(fill, outline, new SKPoint(c.X, box.Top), new SKPoint(c.X + box.Width * 0.42f, box.Bottom - box.Width * 0.5f), new SKPoint(c.X - box.Width * 0.42f, box.Bottom - box.Width * 0.5f));
                // The disc covers the base of the blade, being 0.48 of the width in radius against
                // the blade's 0.42. Its centre is half a width above the bottom, so it stays
                // inside the box.
                p.Circle(new SKPoint(c.X, box.Bottom - box.Width * 0.5f), box.Width * 0.48f, fill, outline);
                break;
            case "cateye":
                // An almond of the fill with a slit pupil, on a dark lid.
                using (var lid = Almond(box, 0.5f))
                {
                    p.Fill(lid, Paint.Ink);
                    using var iris = Almond(Inset(box, box.Width * 0.1f), 0.42f);
                    p.Fill(iris, fill, outline, 3f);
                    p.RadialGlow(new SKPoint(c.X, c.Y), rad * 0.55f, Paint.Paper.WithAlpha(90));
                    // The slit runs from 16% to 84% of the height and goes on after the glow to
                    // stay black. The glint then lies on top.
                    p.Polygon(Paint.Ink, null, new SKPoint(c.X, box.Top + box.Height * 0.16f), new SKPoint(c.X + box.Width * 0.06f, c.Y), new SKPoint(c.X, box.Bottom - box.Height * 0.16f), new SKPoint(c.X - box.Width * 0.06f, c.Y));
                    p.Circle(new SKPoint(c.X + box.Width * 0.12f, c.Y - box.Height * 0.14f), rad * 0.08f, Paint.Paper);
                }

                break;
            case "cateye_closed":
                // A shut lid: a curve of the fill with a few lashes of fur below.
                using (var shut = new SKPath())
                {
                    shut.MoveTo(box.Left + box.Width * 0.06f, c.Y);
                    shut.QuadTo(c.X, c.Y + box.Height * 0.42f, box.Right - box.Width * 0.06f, c.Y);
                    p.Stroke(shut, Paint.Ink, box.Height * 0.16f);
                    p.Stroke(shut, fill, box.Height * 0.08f);
                    for (var i = 1; i < 5; i++)
                    {
                        // The four lashes sit at 0.284, 0.428, 0.572 and 0.716 of the width,
                        // symmetric about the middle. The factor (i - 2.5) leans the left two to
                        // the left and the right two to the right.
                        var x = box.Left + box.Width * (0.14f + i * 0.144f);
                        var y = c.Y + box.Height * 0.2f;
                        p.Line(new SKPoint(x, y), new SKPoint(x + (i - 2.5f) * box.Width * 0.03f, y + box.Height * 0.2f), Paint.Ink, box.Height * 0.05f);
                    }
                }

                break;
            case "pick":
                // A thin steel rod with a hooked tip at the top and a grip at the bottom.
                p.Rect(new SKRect(c.X - box.Width * 0.12f, box.Top + box.Width * 0.5f, c.X + box.Width * 0.12f, box.Bottom - box.Height * 0.22f), fill, outline, 2f, box.Width * 0.1f);
                p.Polygon(fill, outline, new SKPoint(c.X - box.Width * 0.12f, box.Top + box.Width * 0.5f), new SKPoint(c.X + box.Width * 0.45f, box.Top), new SKPoint(c.X + box.Width * 0.45f, box.Top + box.Width * 0.3f), new SKPoint(c.X + box.Width * 0.12f, box.Top + box.Width * 0.7f));
                p.Rect(new SKRect(box.Left + box.Width * 0.1f, box.Bottom - box.Height * 0.22f, box.Right - box.Width * 0.1f, box.Bottom), Paint.Mix(fill, Paint.Ink, 0.45f), outline, 2f, box.Width * 0.2f);
                break;
            default:
                p.Rect(box, fill, outline, 2f, Math.Min(box.Width, box.Height) * 0.12f);
                break;
        }

        // A positive labelRoom implies a non-empty Label, which is what justifies the
        // null-forgiving mark. For a height of 96 the text is 16.9 high, centred at 83.44.
        if (labelRoom > 0f) p.Label(s.Label!, new SKPoint(p.Width / 2f, p.Height - labelRoom / 2f - 2f), labelRoom * 0.8f, Paint.Paper, bold: true);
    }

    // A lens-shaped outline across the box; bulge is the share of the height each arc rises from the middle.
    private static SKPath Almond(SKRect box, float bulge)
    {
        var path = new SKPath();
        var mid = box.MidY;
        path.MoveTo(box.Left, mid);
        // A quadratic curve rises only half way to its control point, hence the factor 2. With a
        // height of 60 and a bulge of 0.5 the control point is 60 above the middle and the curve
        // peaks at 30, touching the box. The caller disposes the path.
        path.QuadTo(box.MidX, mid - box.Height * bulge * 2f, box.Right, mid);
        path.QuadTo(box.MidX, mid + box.Height * bulge * 2f, box.Left, mid);
        path.Close();
        return path;
    }

    private static SKRect Inset(SKRect box, float by) => new(box.Left + by, box.Top + by, box.Right - by, box.Bottom - by);

    private static void DrawAtlas(Paint p, ArtManifest.Atlas a)
    {
        var colours = new[] { Paint.Brass, Paint.LampOrange, Paint.SeaGreen, Paint.Paper, Paint.Slate };
        for (var i = 0; i < a.Columns * a.Rows; i++)
        {
            var x = i % a.Columns * a.Cell;
            var y = i / a.Columns * a.Cell;
            // Five colours against three shapes repeat only after 15 cells, so neighbouring cells
            // differ and cell 15 looks like cell 0 again.
            var fill = colours[i % colours.Length];
            // Two pixels are kept free on each side of a cell, so shapes in adjoining cells are 4
            // pixels apart and don't touch.
            var r = new SKRect(x + 2, y + 2, x + a.Cell - 2, y + a.Cell - 2);
            if (i % 3 == 0) p.Circle(new SKPoint(r.MidX, r.MidY), r.Width / 2f, fill, Paint.Ink);
            else if (i % 3 == 1) p.Rect(r, fill, Paint.Ink, 2f, 4f);
            else p.Polygon(fill, Paint.Ink, new SKPoint(r.MidX, r.Top), new SKPoint(r.Right, r.Bottom), new SKPoint(r.Left, r.Bottom));
        }
    }

    public void Dispose()
    {
        // When the bold face fell back to the regular one, both fields hold one object, and this
        // check keeps it from being disposed twice.
        if (!ReferenceEquals(_bold, _typeface)) _bold.Dispose();
        _typeface.Dispose();
    }
}
