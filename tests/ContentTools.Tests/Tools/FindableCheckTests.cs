using ContentTools.Validation;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace ContentTools.Tests.Tools;

/// <summary>
/// The hidden-object part of validate over a copy of the shipped pack whose attic holds probe objects: a thing
/// mostly behind a front picture, one peeking out enough, one behind a picture whose rectangle covers it but whose
/// drawn part does not, one inside a locker that opens, one over a picture drawn before it, and one under the task list.
/// </summary>
public sealed class FindableCheckTests : IClassFixture<FindableCheckTests.Probe>
{
    private readonly Probe _probe;

    public FindableCheckTests(Probe probe)
    {
        _probe = probe;
    }

    [Fact]
    public void A_thing_to_find_mostly_behind_the_front_layer_is_named_with_what_hides_it()
    {
        var found = Assert.Single(_probe.Warnings, w => w.Contains("'Probe/Covered'", StringComparison.Ordinal));

        Assert.StartsWith("ho_attic [en]: object to find 'Probe/Covered' shows 30 % of itself, under 60 %: the rest is behind 'Probe/CrateBefore'", found);
    }

    [Fact]
    public void A_thing_to_find_under_the_task_list_is_named_with_the_list()
    {
        Assert.Contains(_probe.Warnings, w => w.StartsWith("ho_attic [en]: clickable 'Probe/UnderTheList' lies under the HUD's task list 'Systems/Hud/Resizable/BottomDock/hoTaskPanel'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Probe/Peeking")] // 80 % shows
    [InlineData("Probe/BehindAnOutline")] // the picture's rectangle covers it, its drawn quarter does not hide enough
    [InlineData("Probe/InTheLocker")] // the door is opened by a click: a cover, not a layer in front
    [InlineData("Probe/OverTheCrate")] // the crate is drawn first
    public void A_thing_that_shows_enough_is_not_flagged(string path)
    {
        Assert.DoesNotContain(_probe.Warnings, w => w.Contains("'" + path + "'", StringComparison.Ordinal));
    }

    /// <summary>The shipped pack copied with the probe objects in the attic, checked once for all the tests.</summary>
    public sealed class Probe : IDisposable
    {
        private readonly string _root = Path.Combine(Path.GetTempPath(), "findable-probe-" + Guid.NewGuid().ToString("N"));

        public Probe()
        {
            Copy(RepoPaths.Content, _root);
            var probes = Path.Combine(_root, "sprites", "probe");
            Directory.CreateDirectory(probes);
            // 100 × 100 pictures: a solid block, and one drawn only in its left quarter.
            Png(Path.Combine(probes, "block.png"), (x, _) => true);
            Png(Path.Combine(probes, "quarter.png"), (x, _) => x < 25);

            var file = Path.Combine(_root, "scenes", "ho_attic.json");
            var scene = JObject.Parse(File.ReadAllText(file));
            ((JArray)scene["objects"]!).Add(JObject.Parse(Objects));
            File.WriteAllText(file, scene.ToString());
            Warnings = LayoutCheck.Run(_root, new Dictionary<string, List<ContentTools.Art.DrawnText>>(), scenes: new[] { "ho_attic" }, languages: new[] { "en" });
        }

        public List<string> Warnings { get; }

        public void Dispose()
        {
            try { Directory.Delete(_root, true); }
            catch (DirectoryNotFoundException) { }
        }

        private static void Png(string path, Func<int, int, bool> drawn)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(100, 100, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            for (var y = 0; y < 100; y++)
            {
                for (var x = 0; x < 100; x++) bitmap.SetPixel(x, y, drawn(x, y) ? new SKColor(120, 90, 60) : SKColors.Transparent);
            }

            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
        }

        private static void Copy(string from, string to)
        {
            foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }

        private static string Thing(string name, float x, float y) => $$"""
            { "name": "{{name}}", "transform": { "position": [{{x}}, {{y}}, 0] },
              "components": [ { "type": "SpriteRenderer", "sprite": "sprites/probe/block", "sortingOrder": 5 }, { "type": "BoxCollider2D" }, { "type": "OnHOSpriteFoundClickEvent" } ] }
            """;

        private static string Picture(string name, string sprite, float x, float y, int order) => $$"""
            { "name": "{{name}}", "transform": { "position": [{{x}}, {{y}}, 0] },
              "components": [ { "type": "SpriteRenderer", "sprite": "sprites/probe/{{sprite}}", "sortingOrder": {{order}} } ] }
            """;

        // World space is the frame's pixels from its centre, y up; the row is clear of the attic's own things and its open logbook.
        // Each thing is 100 wide: a picture 30 to its right hides 70 of it.
        private static readonly string Objects = $$"""
            { "name": "Probe", "children": [
              {{Thing("Covered", -550, 280)}}, {{Picture("CrateBefore", "block", -520, 280, 20)}},
              {{Thing("Peeking", -350, 280)}}, {{Picture("CrateAside", "block", -270, 280, 20)}},
              {{Thing("BehindAnOutline", -150, 280)}}, {{Picture("Outline", "quarter", -150, 280, 20)}},
              { "name": "Locker", "transform": { "position": [50, 280, 0] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] } ],
                "children": [ {{Picture("Door", "block", 0, 0, 20)}} ] },
              {{Thing("InTheLocker", 50, 280)}},
              {{Picture("CrateBelow", "block", 250, 280, 1)}}, {{Thing("OverTheCrate", 250, 280)}},
              {{Thing("UnderTheList", 0, -330)}}
            ] }
            """;
    }
}
