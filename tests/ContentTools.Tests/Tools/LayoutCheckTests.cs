/*
 * Runs LayoutCheck once over a temporary copy of the shipped content with one made-up scene added,
 * and tests the warnings it returns. The nested Probe does the work in its constructor: it copies
 * the pack, writes the scene and its two string tables, then runs the check. xUnit builds that
 * fixture before the first test and hands the same instance to each test, so the tests only read
 * Probe.Warnings and do not depend on their order. Object names and positions in the scene belong
 * together with the wording the tests expect; change one and the other has to follow.
 */
using ContentTools.Art;
using ContentTools.Validation;
using SkiaSharp;

namespace ContentTools.Tests.Tools;

/// <summary>
/// The layout part of validate over a copy of the shipped pack with one probe location added: colliding texts,
/// a text too long in one language, picture texts that run together, clickables under the HUD, and the layouts that
/// must not be flagged (alternatives in one place, a window on its own panel, a clickable in the clear).
/// </summary>
public sealed class LayoutCheckTests : IClassFixture<LayoutCheckTests.Probe>
{
    private readonly Probe _probe;

    public LayoutCheckTests(Probe probe)
    {
        _probe = probe;
    }

    // Texts as the art tools report them for the pictures the probe shows: a label on each gear piece, right
    // across the piece, and the sign in the middle of the market's background.
    internal static IReadOnlyDictionary<string, List<DrawnText>> PictureTexts() => new Dictionary<string, List<DrawnText>>
    {
        ["sprites/generated/gear_segment_1"] = new() { new DrawnText("piece 1", new SKRect(0, 30, 90, 60)) },
        ["sprites/generated/gear_segment_2"] = new() { new DrawnText("piece 2", new SKRect(0, 30, 90, 60)) },
        ["sprites/generated/bg_market"] = new() { new DrawnText("Market", new SKRect(583, 364, 783, 404)) },
    };

    /// <summary>
    /// Left and Right stand 40 apart at the same height, each centred in a rectangle 200 wide, so
    /// their words cross. Both tables hold the same words for these keys, which is why one warning
    /// carries both languages.
    /// </summary>
    [Fact]
    public void Overlapping_labels_are_named_with_the_scene_both_objects_and_every_language()
    {
        Assert.Contains(_probe.Warnings, w => w.StartsWith("rm_layout_probe [de, en]: label 'Canvas/Left' (\"Tide\") and label 'Canvas/Right' (\"Clock\") overlap", StringComparison.Ordinal));
    }

    /// <summary>
    /// At font size 30 the German word is wider than 120 pixels, while the English "Tide" fits, so
    /// the language list must be [de] alone.
    /// </summary>
    [Fact]
    public void A_text_too_long_for_its_rectangle_in_one_language_is_named_with_that_language_only()
    {
        var narrow = _probe.Warnings.Where(w => w.Contains("'Canvas/Narrow'", StringComparison.Ordinal)).ToList();

        // Single also rules out a second warning about this label, such as one for English or for
        // a collision with a neighbour.
        var only = Assert.Single(narrow);
        Assert.StartsWith("rm_layout_probe [de]: label 'Canvas/Narrow' (\"Gezeitenuhrwerkstatt\") runs out of its 120×40 rectangle", only);
    }

    /// <summary>
    /// PieceA and PieceB are both inactive in the scene and still count. Their text boxes are 90
    /// wide and their positions 50 apart, so with pictures of equal size 40 pixels are shared.
    /// </summary>
    [Fact]
    public void Texts_drawn_into_pictures_collide_like_labels_even_when_the_things_appear_later()
    {
        Assert.Contains(_probe.Warnings, w => w.Contains("'PieceA' (its picture's text \"piece 1\") and 'PieceB' (its picture's text \"piece 2\") overlap", StringComparison.Ordinal));
        // The sign's text box is centred on (683, 384), the middle of a 1366×768 picture, so it
        // lies round the object's own y of -300 and covers -320 to -280; OverSign covers -314 to
        // -274. The two names are searched for separately, so either may come first in the
        // warning.
        Assert.Contains(_probe.Warnings, w => w.Contains("'Sign' (its picture's text \"Market\")", StringComparison.Ordinal) && w.Contains("label 'Canvas/OverSign'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Low is 50 high at y -340 and covers -365 to -315, close to the frame's lower edge at -384.
    /// ByTheButtons stands at x 600, where the right edge is 683. The probe scene holds no HUD, so
    /// the check has to bring in the areas itself.
    /// </summary>
    [Fact]
    public void Clickables_under_the_inventory_panel_and_the_button_column_are_named_with_the_hud_area()
    {
        Assert.Contains(_probe.Warnings, w => w.Contains("clickable 'Canvas/Low' lies under the HUD's inventory panel 'Systems/Hud/Resizable/BottomDock/inventoryPanel'", StringComparison.Ordinal));
        Assert.Contains(_probe.Warnings, w => w.Contains("clickable 'Gates/ByTheButtons' lies under the HUD's button column 'Systems/Hud/Resizable/ButtonBar'", StringComparison.Ordinal));
    }

    [Fact]
    public void Alternatives_in_one_place_a_window_on_its_own_panel_and_things_in_the_clear_are_not_flagged()
    {
        // Names are matched as part of a warning, so "Window" covers its child Text too. The
        // rectangles of Right and Status/First share x 100 to 140, but their centred texts stand
        // 260 apart: First stays quiet only if the drawn texts are compared and not the
        // rectangles.
        var quiet = new[] { "Status/First", "Status/Second", "Behind", "Window", "Gates/InTheClear", "Canvas/Free" };

        foreach (var name in quiet) Assert.DoesNotContain(_probe.Warnings, w => w.Contains(name, StringComparison.Ordinal));
        Assert.All(_probe.Warnings, w => Assert.StartsWith("rm_layout_probe [", w));
    }

    /// <summary>The shipped pack copied with the probe location and its string table, checked once for all the tests.</summary>
    public sealed class Probe : IDisposable
    {
        private readonly string _root = Path.Combine(Path.GetTempPath(), "layout-probe-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The order matters: the copy creates the scenes and localization folders the next writes
        /// need, and the check has to come last to see the probe.
        /// </summary>
        public Probe()
        {
            Copy(RepoPaths.Content, _root);
            File.WriteAllText(Path.Combine(_root, "scenes", "rm_layout_probe.json"), Scene);
            // The two tables differ in "narrow" alone, which ties that one warning to German.
            File.WriteAllText(Path.Combine(_root, "localization", "en", "Probe.json"), """{ "left": "Tide", "right": "Clock", "narrow": "Tide" }""");
            File.WriteAllText(Path.Combine(_root, "localization", "de", "Probe.json"), """{ "left": "Tide", "right": "Clock", "narrow": "Gezeitenuhrwerkstatt" }""");
            // The picture texts are keyed by sprite path without extension, just as the scene's
            // SpriteRenderers name their sprites. The scene filter keeps findings about shipped
            // scenes out of the list.
            Warnings = LayoutCheck.Run(_root, PictureTexts(), scenes: new[] { "rm_layout_probe" });
        }

        public List<string> Warnings { get; }

        public void Dispose()
        {
            try { Directory.Delete(_root, true); }
            catch (DirectoryNotFoundException) { }
        }

        private static void Copy(string from, string to)
        {
            // Folders come first because File.Copy does not create the folder it copies into.
            foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }

        /// <summary>
        /// The label's own text is empty, so the words quoted in a warning must have come from the
        /// table and key. In a $$ raw string single braces are JSON and double braces insert a
        /// value. The bool is spelled out because C# would print it as "True", which is not JSON.
        /// </summary>
        private static string Label(string name, string key, float x, float y, float w, float h, bool active = true) => $$"""
            { "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "rectTransform": { "sizeDelta": [{{w}}, {{h}}], "anchoredPosition": [{{x}}, {{y}}] },
              "components": [ { "type": "TextLabel", "text": "", "font": "fonts/DejaVuSans", "fontSize": 30, "alignment": "Center", "raycastTarget": false },
                              { "type": "LocalizedLabel", "table": "Probe", "key": "{{key}}" } ] }
            """;

        /// <summary>
        /// A label with fixed words and no LocalizedLabel, so it needs no entry in the Probe
        /// tables.
        /// </summary>
        private static string Plain(string name, string text, float x, float y, float w, float h) => $$"""
            { "name": "{{name}}", "rectTransform": { "sizeDelta": [{{w}}, {{h}}], "anchoredPosition": [{{x}}, {{y}}] },
              "components": [ { "type": "TextLabel", "text": "{{text}}", "font": "fonts/DejaVuSans", "fontSize": 30, "alignment": "Center", "raycastTarget": false } ] }
            """;

        /// <summary>
        /// A clickable in world space, placed by its transform, whereas Button is placed by a
        /// rectTransform on the canvas.
        /// </summary>
        private static string Gate(string name, float x, float y) => $$"""
            { "name": "{{name}}", "transform": { "position": [{{x}}, {{y}}, 0] },
              "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/anchor" }, { "type": "BoxCollider2D" },
                              { "type": "GateToSceneController", "sceneName": "rm_market" } ] }
            """;

        private static string Button(string name, float x, float y) => $$"""
            { "name": "{{name}}", "rectTransform": { "sizeDelta": [200, 50], "anchoredPosition": [{{x}}, {{y}}] },
              "components": [ { "type": "Image", "sprite": "sprites/generated/button_brass" }, { "type": "Button" } ] }
            """;

        // World space is the frame's pixels from its centre, y up; the canvas shares it.
        private static readonly string Scene = $$"""
            {
              "format": 1,
              "objects": [
                { "name": "Location", "components": [ { "type": "LocationController" } ] },
                { "name": "Sign", "transform": { "position": [0, -300, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/generated/bg_market", "sortingOrder": -100 } ] },
                { "name": "PieceA", "active": false, "transform": { "position": [-300, 150, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/generated/gear_segment_1" } ] },
                { "name": "PieceB", "active": false, "transform": { "position": [-250, 150, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/generated/gear_segment_2" } ] },
                { "name": "Gates", "children": [ {{Gate("ByTheButtons", 600, 100)}}, {{Gate("InTheClear", -500, 0)}} ] },
                { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                  {{Label("Left", "left", 0, 250, 200, 40)}},
                  {{Label("Right", "right", 40, 250, 200, 40)}},
                  {{Label("Narrow", "narrow", 0, 180, 120, 40)}},
                  {{Plain("OverSign", "Over the sign", 0, -294, 300, 40)}},
                  { "name": "Status", "rectTransform": { "sizeDelta": [400, 40], "anchoredPosition": [300, 250] }, "children": [
                    {{Label("First", "left", 0, 0, 400, 40)}},
                    {{Label("Second", "right", 0, 0, 400, 40, active: false)}}
                  ] },
                  {{Plain("Behind", "Scene text under the window", 300, 100, 400, 40)}},
                  { "name": "Window", "active": false, "rectTransform": { "sizeDelta": [500, 200], "anchoredPosition": [300, 100] },
                    "components": [ { "type": "Image", "color": "#F4EBD9" } ], "children": [ {{Plain("Text", "Window text", 0, 0, 400, 40)}} ] },
                  {{Button("Low", 0, -340)}},
                  {{Button("Free", -300, -60)}}
                ] }
              ]
            }
            """;
    }
}
