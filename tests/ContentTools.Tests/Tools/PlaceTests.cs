/*
 * Tests the art tools that compose place pictures, cut clipart into pieces and grade sprite
 * colours. StandInCollection draws the source pictures, PlaceComposer or ClipartPicker writes PNGs
 * below a temporary folder, and the tests decode those files and compare bytes, sizes, pixels or
 * reported problems. The shipped manifests, fonts and sign words are read from the repository, so
 * editing them can change the outcome here. Each test has its own temporary folder, which Dispose
 * deletes.
 */
using ContentTools.Art;
using SkiaSharp;

namespace ContentTools.Tests.Tools;

/// <summary>
/// The painted places and the cut clipart. The collection itself is not installed where tests run, so a stand-in
/// collection is drawn with a picture at every path the shipped manifest names.
/// </summary>
public sealed class PlaceTests : IDisposable
{
    /// <summary>
    /// Read from the source tree and not from the build output, so a manifest edit takes effect
    /// without copying.
    /// </summary>
    private static readonly string Manifests = Path.Combine(RepoPaths.Root, "tools", "ContentTools", "Manifests");
    private static readonly string Fonts = Path.Combine(RepoPaths.Content, "fonts");
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "places-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void PaintingAPlaceTwiceWritesTheSameBytesAtItsSize()
    {
        var shipped = PlaceManifest.Read(Path.Combine(Manifests, "places.json"));
        // Drawings are made for the props of all shipped places, although only two places are
        // painted below.
        var source = StandInCollection(shipped.Places.SelectMany(p => p.Props).Select(p => p.Piece));
        // One outdoor place with signs and glows, and the framed close-up with its transparent corners.
        var manifest = new PlaceManifest { Places = shipped.Places.Where(p => p.Name is "bg_harbour" or "bg_closeup").ToList() };
        // Guards the name filter: if one of the two places were renamed, the loop below would
        // quietly test less.
        Assert.Equal(2, manifest.Places.Count);

        // Each call builds its own composer and writes to its own folder, so neither run can pick
        // up state or files from the other.
        var first = Paint(manifest, source, Path.Combine(_temp, "a"));
        var second = Paint(manifest, source, Path.Combine(_temp, "b"));

        foreach (var place in manifest.Places)
        {
            var file = ArtGenerator.Folder + place.Name + ".png";
            // Compares the encoded files and not just pixels, so anything that varies between
            // runs, such as an unseeded random number, shows up.
            Assert.True(first[file].AsSpan().SequenceEqual(second[file]), $"{file} differs between two runs");
            using var bitmap = SKBitmap.Decode(first[file]);
            Assert.Equal((place.Width, place.Height), (bitmap.Width, bitmap.Height));
        }

        using var closeUp = SKBitmap.Decode(first[ArtGenerator.Folder + "bg_closeup.png"]);
        // The corner lies outside the frame's shape and must be fully transparent; the middle must
        // be fully opaque.
        Assert.Equal(0, closeUp.GetPixel(0, 0).Alpha);
        Assert.Equal(255, closeUp.GetPixel(closeUp.Width / 2, closeUp.Height / 2).Alpha);
    }

    [Fact]
    public void TheShippedPlacesAreWholeAndFull()
    {
        var shipped = PlaceManifest.Read(Path.Combine(Manifests, "places.json"));
        var source = StandInCollection(shipped.Places.SelectMany(p => p.Props).Select(p => p.Piece));

        // Check returns its findings as a list, empty when the manifest is whole. It needs the
        // collection to look up each piece.
        Assert.Empty(shipped.Check(source));
        Assert.All(shipped.Places, p => Assert.True(p.Props.Count >= 30, $"{p.Name} holds {p.Props.Count} pieces; a place holds 30 or more"));
        // These names must be present, but the manifest may hold more places.
        foreach (var name in new[] { "bg_harbour", "bg_market", "bg_greenhouse", "bg_lighthouse", "bg_clocktower", "bg_archive", "bg_workshop", "bg_attic", "bg_closeup" })
        {
            Assert.Contains(shipped.Places, p => p.Name == name);
        }
    }

    /// <summary>
    /// One manifest holds 21 mistakes in two places, and they all have to come back from a single
    /// run: the first problem must not stop the search. Entry numbers in the messages start at 1.
    /// </summary>
    [Fact]
    public void EveryManifestProblemIsReportedWithItsPlaceAndEntryAndNothingIsWritten()
    {
        // Only the barrel exists, so prop 1 is the one faultless entry, and a problem on any other
        // barrel comes from its remaining fields.
        var source = StandInCollection(new[] { "things/barrel.png" });
        var manifest = new PlaceManifest
        {
            Places =
            {
                new PlaceManifest.Place
                {
                    // Prop 5 is wrong twice, in its position and its shadow, and has to be listed
                    // once for each. Surface 2 is wrong three ways. Depth mark 2 has a metre of 0
                    // and a floor of 400 after 530, where the marks have to rise.
                    Name = "bg_quay",
                    Backdrop = "coast",
                    Props =
                    {
                        new PlaceManifest.Prop { Piece = "things/barrel.png", At = new[] { 10f, 10f } },
                        new PlaceManifest.Prop { Piece = "things/missing.png", At = new[] { 10f, 10f } },
                        new PlaceManifest.Prop { Piece = "../../etc/passwd", At = new[] { 10f, 10f } },
                        new PlaceManifest.Prop { Piece = "things/barrel.png", At = new[] { 10f, 10f }, Depth = 1.5f },
                        new PlaceManifest.Prop { Piece = "things/barrel.png", At = new[] { 10f }, Shadow = "long" },
                        new PlaceManifest.Prop { Piece = "things/barrel.png", At = new[] { 10f, 10f }, Crop = new[] { 0.5f, 0f, 0.8f, 1f } },
                    },
                    Glows = { new PlaceManifest.Glow { At = new[] { 1f, 1f }, Colour = "mauve" } },
                    Signs = { new PlaceManifest.Sign { Key = "", At = new[] { 1f, 1f } }, new PlaceManifest.Sign { Key = "no_such_sign", At = new[] { 1f, 1f } } },
                    Surfaces =
                    {
                        new PlaceManifest.Surface { Name = "quay", Kind = "floor", X = new[] { 0f, 1366f }, Y = new[] { 530f } },
                        new PlaceManifest.Surface { Name = "quay", Kind = "ledge", X = new[] { 10f, 5f }, Y = new[] { 300f } },
                    },
                    DepthScale = { new PlaceManifest.DepthMark { Floor = 530f, Metre = 100f }, new PlaceManifest.DepthMark { Floor = 400f, Metre = 0f } },
                },
                new PlaceManifest.Place { Name = "bg_quay", Backdrop = "moon", Painterly = new Painterly { Kind = "watercolour" } },
            },
        };

        // The words come from the shipped string tables, where "no_such_sign" has no entry, so
        // sign 2 is reported once for English and once for German.
        using var composer = new PlaceComposer(Fonts, source, SignWords.Read(RepoPaths.Content, manifest));
        var content = Path.Combine(_temp, "content");
        var problems = composer.Generate(manifest, content);

        // The missing surfaces, missing depth scale, repeated name, unknown backdrop and unknown
        // painterly kind belong to the second place, which reuses the name bg_quay.
        string[] expected =
        {
            "place 'bg_quay', prop 2 ('things/missing.png'): no such drawing",
            "place 'bg_quay', prop 3 ('../../etc/passwd'): no such drawing",
            "place 'bg_quay', prop 4 ('things/barrel.png'): depth 1.5",
            "place 'bg_quay', prop 5 ('things/barrel.png'): 'at' is [x, y]",
            "place 'bg_quay', prop 5 ('things/barrel.png'): unknown shadow 'long'",
            "place 'bg_quay', prop 6 ('things/barrel.png'): crop",
            "place 'bg_quay', glow 1: colour: unknown colour 'mauve'",
            "place 'bg_quay', sign 1: no key",
            "place 'bg_quay', sign 2 ('no_such_sign'): no text in the string table 'Locations' of 'en'",
            "place 'bg_quay', sign 2 ('no_such_sign'): no text in the string table 'Locations' of 'de'",
            "place 'bg_quay', surface 1 ('quay'): the floor is an area: 'y' is [top, bottom]",
            "place 'bg_quay', surface 2 ('quay'): named twice",
            "place 'bg_quay', surface 2 ('quay'): unknown kind 'ledge'",
            "place 'bg_quay', surface 2 ('quay'): 'x' is [left, right]",
            "place 'bg_quay', depth mark 2: a metre of 0 pixels",
            "place 'bg_quay', depth mark 2: the marks rise in floor height",
            "place 'bg_quay': no surfaces",
            "place 'bg_quay': no depth scale",
            "place 'bg_quay': named twice",
            "place 'bg_quay': unknown backdrop 'moon'",
            "place 'bg_quay': unknown painterly kind 'watercolour'",
        };
        // Only the start of each message is fixed, so the explanation after it may be reworded.
        // The equal count then makes sure that nothing beyond the list was reported.
        Assert.All(expected, e => Assert.Contains(problems, p => p.StartsWith(e, StringComparison.Ordinal)));
        Assert.Equal(expected.Length, problems.Count);
        // No folder and an empty folder both count as nothing written.
        Assert.False(Directory.Exists(Path.Combine(content, ArtGenerator.Folder)) && Directory.EnumerateFiles(Path.Combine(content, ArtGenerator.Folder)).Any());
    }

    /// <summary>
    /// Two cut lines, at 0.3 and 0.7, make three strips; quarters always make four pieces.
    /// </summary>
    [Theory]
    [InlineData("quarters", 4)]
    [InlineData("strips", 3)]
    public void CutPiecesLaidTogetherMakeTheWholeDrawing(string cut, int count)
    {
        var source = Path.Combine(_temp, "source");
        Directory.CreateDirectory(Path.Combine(source, "tools"));
        // Drawn without antialiasing, so each bar is one flat colour with hard edges and can be
        // found again by its exact colour.
        using (var gear = new SKBitmap(new SKImageInfo(300, 200, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        using (var canvas = new SKCanvas(gear))
        using (var paint = new SKPaint { IsAntialias = false })
        {
            canvas.Clear(SKColors.Transparent);
            // Every part of the drawing differs, so a piece out of place or turned shows.
            for (var x = 20; x < 280; x += 20)
            {
                // Thirteen bars, from x 20 to 260, each get a colour of their own. The last one
                // goes beyond a byte: 260 wraps to 4 and -5 to 251, which no other bar has.
                paint.Color = new SKColor((byte)x, (byte)(255 - x), 90);
                // The top steps through 50, 70 and 30 while the lower edge stays at 170, as the
                // height shrinks by what the top moves down.
                canvas.DrawRect(x, 30 + x % 60, 20, 140 - x % 60, paint);
            }

            canvas.Flush();
            // Save gets a copy, so the bitmap in the using block stays this method's to dispose
            // of, whatever Save does with its own.
            ArtGenerator.Save(Path.Combine(source, "tools"), "gear_by_someone", gear.Copy());
        }

        var content = Path.Combine(_temp, "content");
        // The same drawing is picked twice at the same size, once whole and once cut, so both
        // results can be compared pixel for pixel.
        var entries = new List<ClipartEntry>
        {
            new() { Source = "tools/gear_by_someone.png", Name = "gear", Size = 130, Folder = "generated" },
            new() { Source = "tools/gear_by_someone.png", Name = "gear_piece", Size = 130, Cut = cut, Lines = new[] { 0.3f, 0.7f }, Folder = "generated" },
        };

        var problems = ClipartPicker.Pick(entries, source, content);

        Assert.Empty(problems);
        var folder = Path.Combine(content, "sprites", "generated");
        // One whole drawing plus its pieces, and no other file left in the folder.
        Assert.Equal(count + 1, Directory.GetFiles(folder).Length);
        using var whole = SKBitmap.Decode(Path.Combine(folder, "gear.png"));
        var pieces = Enumerable.Range(1, count).Select(i => SKBitmap.Decode(Path.Combine(folder, $"gear_piece_{i}.png"))).ToList();
        try
        {
            // Equal counts mean no visible pixel was lost or doubled along a cut, and equal colour
            // sets mean that cutting did not blend or resample the pieces differently from the
            // whole.
            Assert.Equal(Opaque(whole), pieces.Sum(Opaque));
            Assert.Equal(Colours(whole), pieces.SelectMany(Colours).ToHashSet());
        }
        finally
        {
            foreach (var p in pieces) p.Dispose();
        }
    }

    /// <summary>
    /// A pure green square on transparency is about as far from a muted palette as a colour can be.
    /// The shipped grade has to bring its channel spread from 230 to below 184, with the alpha
    /// unchanged at each pixel.
    /// </summary>
    [Fact]
    public void TheSpriteGradePullsColourTowardsThePaletteAndKeepsTheOutline()
    {
        using var drawing = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        drawing.Erase(SKColors.Transparent);
        for (var y = 16; y < 48; y++)
        {
            for (var x = 16; x < 48; x++) drawing.SetPixel(x, y, new SKColor(0, 230, 0));
        }

        var grade = ClipartManifest.Read(Path.Combine(Manifests, "clipart.json")).Grade;
        using var graded = Grade.Apply(drawing, grade);

        // Read after Apply on purpose or not, this relies on the source bitmap being left as it
        // was: if Apply worked in place, both colours would be equal and the next assert would
        // fail.
        var before = drawing.GetPixel(32, 32);
        var after = graded.GetPixel(32, 32);
        Assert.True(Spread(after) < Spread(before) * 0.8f, $"{after} is hardly less green than {before}");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++) Assert.Equal(drawing.GetPixel(x, y).Alpha, graded.GetPixel(x, y).Alpha);
        }
    }

    /// <summary>
    /// The gap between the strongest and weakest channel, a simple measure of how colourful a pixel
    /// is: (0, 230, 0) gives 230 and any grey gives 0.
    /// </summary>
    private static int Spread(SKColor c) => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue));

    /// <summary>
    /// Counts pixels with an alpha above 8, so a faint trace at an edge is not taken for part of
    /// the drawing. Colours uses the same limit, and the two must stay in step.
    /// </summary>
    private static int Opaque(SKBitmap b)
    {
        var n = 0;
        for (var y = 0; y < b.Height; y++)
        {
            for (var x = 0; x < b.Width; x++) n += b.GetPixel(x, y).Alpha > 8 ? 1 : 0;
        }

        return n;
    }

    private static HashSet<SKColor> Colours(SKBitmap b)
    {
        var set = new HashSet<SKColor>();
        for (var y = 0; y < b.Height; y++)
        {
            for (var x = 0; x < b.Width; x++)
            {
                var c = b.GetPixel(x, y);
                if (c.Alpha > 8) set.Add(c);
            }
        }

        return set;
    }

    /// <summary>
    /// Returns the files by their path below the root, with forward slashes on any system, so that
    /// ArtGenerator.Folder plus a name finds them. All files under the root are collected, so the
    /// root must be a fresh folder.
    /// </summary>
    private Dictionary<string, byte[]> Paint(PlaceManifest manifest, string source, string root)
    {
        using var composer = new PlaceComposer(Fonts, source, SignWords.Read(RepoPaths.Content, manifest));
        var problems = composer.Generate(manifest, root);
        Assert.Empty(problems);
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllBytes);
    }

    /// <summary>A collection with a distinct drawing (a shape on transparency, its size and colour from its path) at every path.</summary>
    private string StandInCollection(IEnumerable<string> pieces)
    {
        var root = Path.Combine(_temp, "collection");
        foreach (var piece in pieces.Distinct())
        {
            var path = Path.Combine(root, piece);
            // The folder is shared within one test, so a second call adds only the drawings that
            // are still missing.
            if (File.Exists(path)) continue;
            // Worked out by hand because string.GetHashCode differs from one process to the next,
            // while this gives the same drawing each time. Overflow simply wraps. For the path "a"
            // it is 17 × 31 + 97 = 624, which makes the oval 60 + 64 = 124 wide and 60 + 4 = 64
            // high. Both sides stay within 60 to 199.
            var hash = piece.Aggregate(17u, (h, c) => h * 31u + c);
            var width = 60 + (int)(hash % 140);
            var height = 60 + (int)(hash / 140 % 140);
            // The extra 20 pixels leave a transparent margin of 10 on each side of the oval.
            using var bitmap = new SKBitmap(new SKImageInfo(width + 20, height + 20, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { Color = new SKColor((byte)hash, (byte)(hash >> 8), (byte)(hash >> 16)), IsAntialias = true })
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawOval(SKRect.Create(10, 10, width, height), paint);
                canvas.Flush();
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ArtGenerator.Save(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path), bitmap.Copy());
        }

        return root;
    }

    public void Dispose()
    {
        // The grading test writes no files, so there may be no folder to delete.
        try { Directory.Delete(_temp, true); }
        catch (DirectoryNotFoundException) { }
    }
}
