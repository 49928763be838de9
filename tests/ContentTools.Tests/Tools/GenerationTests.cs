/*
 * Runs the art, sound, skeleton, video and clipart generators and checks what they write, and
 * holds the content folder against the manifests. Tests that generate write under a temporary
 * folder and read the result back from there; tests of the shipped content only read it. Generate
 * is the shared path for the repeatability test: it runs the generators into a given root and
 * returns the files as bytes.
 */
using ContentTools.Art;
using ContentTools.Sound;

namespace ContentTools.Tests.Tools;

public sealed class GenerationTests : IDisposable
{
    private static readonly string Manifests = Path.Combine(RepoPaths.Root, "tools", "ContentTools", "Manifests");
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name. The folder
    /// exists only once a test writes to it.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "content-tools-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void GeneratingTwiceWritesTheSameBytes()
    {
        var first = Generate(Path.Combine(_temp, "a"));
        var second = Generate(Path.Combine(_temp, "b"));

        // The file sets are compared first, so the lookup in second below cannot miss a key. The
        // check for a non-empty result matters because two runs that wrote nothing would also be
        // equal.
        Assert.Equal(first.Keys.OrderBy(k => k), second.Keys.OrderBy(k => k));
        Assert.NotEmpty(first);
        foreach (var (file, bytes) in first) Assert.True(bytes.AsSpan().SequenceEqual(second[file]), $"{file} differs between two runs");
    }

    [Fact]
    public void EveryManifestEntryIsInTheContent()
    {
        var art = ArtManifest.Read(Path.Combine(Manifests, "art.json"));
        var sounds = SoundEntry.Read(Path.Combine(Manifests, "sounds.json"));
        var clipart = ClipartManifest.Read(Path.Combine(Manifests, "clipart.json"));
        var places = PlaceManifest.Read(Path.Combine(Manifests, "places.json"));
        // Paths here are relative to the content folder. Places and clipart are included although
        // Generate does not run them, so for those this test checks presence, not repeatability.
        var expected = art.Outputs()
            .Concat(sounds.Select(s => SoundGenerator.Folder + s.Name + ".wav"))
            .Concat(clipart.Outputs())
            .Concat(places.Outputs())
            .Append(SkeletonGenerator.Folder + SkeletonGenerator.Name + ".skeleton")
            .Append(VideoGenerator.Folder + VideoGenerator.Name + ".video")
            .Append(VideoGenerator.Folder + VideoGenerator.Name + "_atlas.png")
            .ToList();

        var missing = expected.Where(f => !File.Exists(Path.Combine(RepoPaths.Content, f))).ToList();

        Assert.True(missing.Count == 0, "Not in content/ (run the content tools and commit): " + string.Join(", ", missing));
        // Case is ignored because names differing only in case would land on the same file on a
        // case-insensitive disk, one output overwriting the other.
        Assert.Equal(expected.Count, expected.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void TheClipartFolderHoldsOnlyTheStorysNames()
    {
        var outputs = ClipartManifest.Read(Path.Combine(Manifests, "clipart.json")).Outputs().ToList();
        // Outputs outside the clipart folder are dropped, since only that folder is listed below.
        // Extensions are dropped on both sides, so names alone are compared.
        var names = outputs.Where(o => o.StartsWith(ClipartPicker.Folder, StringComparison.Ordinal)).Select(Path.GetFileNameWithoutExtension).ToHashSet();

        var files = Directory.GetFiles(Path.Combine(RepoPaths.Content, ClipartPicker.Folder)).Select(Path.GetFileNameWithoutExtension).ToList();

        // This direction finds files no entry accounts for; entries without a file are caught by
        // EveryManifestEntryIsInTheContent.
        Assert.All(files, f => Assert.Contains(f!, names));
        Assert.All(names, n => Assert.Matches("^[a-z0-9_]+$", n));
    }

    [Fact]
    public void TheClipartPickerCropsScalesAndReportsEveryBadEntry()
    {
        var source = Path.Combine(_temp, "source");
        Directory.CreateDirectory(Path.Combine(source, "things"));
        using (var bitmap = new SkiaSharp.SKBitmap(400, 200))
        {
            bitmap.Erase(SkiaSharp.SKColors.Transparent);
            using var canvas = new SkiaSharp.SKCanvas(bitmap);
            using var paint = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.Red };
            canvas.DrawRect(100, 50, 100, 50, paint); // 100 x 50 drawn in a 400 x 200 picture
            canvas.Flush();
            ArtGenerator.Save(Path.Combine(source, "things"), "red_box_by_someone", bitmap.Copy());
        }

        // Only the first entry is good. The others have a missing source, a name with capitals and
        // a space, a name already taken, and a path that climbs out of the source folder.
        var entries = new List<ClipartEntry>
        {
            new() { Source = "things/red_box_by_someone.png", Name = "red_box", Size = 64 },
            new() { Source = "things/missing.png", Name = "ghost", Size = 64 },
            new() { Source = "things/red_box_by_someone.png", Name = "Bad Name", Size = 64 },
            new() { Source = "things/red_box_by_someone.png", Name = "red_box", Size = 64 },
            new() { Source = "../../etc/passwd", Name = "escape", Size = 64 },
        };
        var content = Path.Combine(_temp, "content");

        var problems = ClipartPicker.Pick(entries, source, content);

        // Five entries less the good one leave four problems, and the good one is still written.
        Assert.Equal(4, problems.Count);
        using var picked = SkiaSharp.SKBitmap.Decode(Path.Combine(content, ClipartPicker.Folder, "red_box.png"));
        // Size sets the longer side: the 100 x 50 box is scaled by 0.64 to 64 x 32.
        Assert.Equal(64, picked.Width);
        Assert.Equal(32, picked.Height);
        Assert.False(File.Exists(Path.Combine(content, ClipartPicker.Folder, "red_box_by_someone.png")));
    }

    [Fact]
    public void ADrawingWithAGradeOfItsOwnTakesItInsteadOfTheManifests()
    {
        var source = Path.Combine(_temp, "source");
        Directory.CreateDirectory(Path.Combine(source, "things"));
        using (var bitmap = new SkiaSharp.SKBitmap(40, 40))
        {
            bitmap.Erase(SkiaSharp.SKColors.Red);
            ArtGenerator.Save(Path.Combine(source, "things"), "red", bitmap.Copy());
        }

        // The first entry has no grade and takes the one passed to Pick, the second brings its
        // own, and the third has a saturation above the limit of 2.
        var entries = new List<ClipartEntry>
        {
            new() { Source = "things/red.png", Name = "red", Size = 40 },
            new() { Source = "things/red.png", Name = "red_dim", Size = 40, Grade = new GradeSettings { Saturation = 0f, Brightness = 0.5f, Map = 0f, TintAmount = 0f } },
            new() { Source = "things/red.png", Name = "red_bad", Size = 40, Grade = new GradeSettings { Saturation = 3f } },
        };
        var content = Path.Combine(_temp, "content");

        var problems = ClipartPicker.Pick(entries, source, content, grade: new GradeSettings { Saturation = 1f, Brightness = 1f, Map = 0f, TintAmount = 0f });

        Assert.Equal("'red_bad': grade saturation 3 is outside 0..2", Assert.Single(problems));
        using var red = SkiaSharp.SKBitmap.Decode(Path.Combine(content, ClipartPicker.Folder, "red.png"));
        using var dim = SkiaSharp.SKBitmap.Decode(Path.Combine(content, ClipartPicker.Folder, "red_dim.png"));
        var kept = red.GetPixel(20, 20);
        var grey = dim.GetPixel(20, 20);
        // The centre pixel is sampled. Saturation 0 brings the channels together and brightness
        // 0.5 darkens them, so red and green must nearly match and red must fall below the
        // ungraded picture's. The margins leave room for rounding.
        Assert.True(kept.Red > 200 && kept.Green < 60, "the manifest's grade keeps the red: " + kept);
        Assert.True(Math.Abs(grey.Red - grey.Green) < 8 && grey.Red < kept.Red, "its own grade greys it: " + grey);
    }

    [Fact]
    public void LoopsEndWhereTheyBegin()
    {
        foreach (var kind in new[] { "chord", "noise" })
        {
            var (samples, channels) = SoundGenerator.Synthesise(new SoundEntry { Name = kind, Kind = kind, Duration = 4f, Frequency = 130.81f, Chords = { new[] { 0, 4, 7 }, new[] { -3, 0, 4 } } });
            // Samples of the channels are interleaved, so counting back by the channel count gives
            // the first channel's last sample, the partner of samples[0]. With two channels that
            // is samples[^2]; samples[^1] would belong to the other channel.
            var last = samples[^channels];
            var first = samples[0];

            Assert.True(MathF.Abs(last - first) < 0.05f, $"{kind}: the loop jumps from {last} to {first}");
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        }
    }

    /// <summary>
    /// Keys are relative to root, so runs into different folders can be compared file by file.
    /// </summary>
    private Dictionary<string, byte[]> Generate(string root)
    {
        using (var art = new ArtGenerator(Path.Combine(RepoPaths.Content, "fonts")))
        {
            art.Generate(ArtManifest.Read(Path.Combine(Manifests, "art.json")), root);
        }

        SoundGenerator.Generate(SoundEntry.Read(Path.Combine(Manifests, "sounds.json")), root);
        SkeletonGenerator.Write(root);
        using (var typeface = SkiaSharp.SKTypeface.FromFile(Path.Combine(RepoPaths.Content, "fonts", "DejaVuSans-Bold.ttf")))
        {
            VideoGenerator.Write(root, typeface);
        }

        return Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes);
    }

    public void Dispose()
    {
        // Tests that only read manifests or synthesise in memory never create the folder, so its
        // absence is expected here.
        try { Directory.Delete(_temp, true); }
        catch (DirectoryNotFoundException) { }
    }
}
