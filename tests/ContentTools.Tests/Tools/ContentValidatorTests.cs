/*
 * Runs the content validator over the shipped content, which must be free of the faults looked
 * for, and over small content trees with planted faults, which must be reported by name. A typical
 * test builds JSON with local helpers, stores it through Write (and PNG files through Picture),
 * validates the temporary folder, filters the findings by a word or prefix and compares messages.
 * The filter keeps unrelated findings out of the verdict, so expected texts and the validator's
 * wording have to change together. Dispose removes the folder after the test.
 */
using ContentTools.Validation;

namespace ContentTools.Tests.Tools;

public sealed class ContentValidatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own. Here the path is just computed; Write and Picture create the folder when they
    /// first need it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "content-validate-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Errors must be absent altogether, but of the warnings only those with the prefixes "layout:
    /// " and "composition: " fail the test. The manifests folder is passed because the composition
    /// check takes real sizes and surfaces from there.
    /// </summary>
    [Fact]
    public void TheShippedContentIsValid()
    {
        var report = ContentValidator.Validate(RepoPaths.Content, Path.Combine(RepoPaths.Root, "tools", "ContentTools", "Manifests"));

        // The findings are joined into the message so that a failing run lists them in full.
        Assert.True(report.Errors.Count == 0, "Content errors:\n" + string.Join("\n", report.Errors));
        // Without this, a wrong content path that yields no files could pass as content without
        // errors.
        Assert.True(report.FilesChecked > 0);
        var layout = report.Warnings.Where(w => w.StartsWith("layout: ", StringComparison.Ordinal)).ToList();
        Assert.True(layout.Count == 0, "Layout warnings (texts colliding or too long in a language, clickables under the HUD):\n" + string.Join("\n", layout));
        var composition = report.Warnings.Where(w => w.StartsWith("composition: ", StringComparison.Ordinal)).ToList();
        Assert.True(composition.Count == 0, "Composition warnings (things floating or out of scale in their place):\n" + string.Join("\n", composition));
    }

    /// <summary>
    /// A thing must stand with its foot on a floor or shelf, or hang from a hook, and its drawn
    /// length must fit its metres times the place's pixels per metre. Things marked as flying are
    /// excused from the first rule.
    /// </summary>
    [Fact]
    public void AThingThatFloatsOrIsOutOfScaleInItsPlaceIsWarnedAboutNamingTheSceneAndTheObject()
    {
        // A 400 x 200 quay: the floor from y 100 down, a metre is 100 pixels everywhere; a shelf at 60, a peg at 20.
        Picture("sprites/generated/bg_quay", 400, 200);
        // The check measures pixels, so a real image is needed. At 100 px a metre the crate's 0.5
        // m come to 50 px, the width of this picture, which makes scale 1 the right size.
        Picture("sprites/clipart/crate", 50, 50);
        Picture("sprites/clipart/gull", 40, 20);
        var manifests = Path.Combine(_root, "manifests");
        Directory.CreateDirectory(manifests);
        File.WriteAllText(Path.Combine(manifests, "clipart.json"), """
            { "drawings": [ { "source": "x.png", "name": "crate", "size": 50, "metres": 0.5 }, { "source": "y.png", "name": "gull", "size": 40, "flies": true } ] }
            """);
        File.WriteAllText(Path.Combine(manifests, "places.json"), """
            { "places": [ { "name": "bg_quay", "backdrop": "coast", "width": 400, "height": 200,
              "surfaces": [ { "name": "quay", "kind": "floor", "x": [0, 400], "y": [100, 200] }, { "name": "shelf", "kind": "shelf", "x": [0, 120], "y": [60], "floor": 100 },
                            { "name": "peg", "kind": "hook", "x": [290, 310], "y": [20], "floor": 100 } ],
              "depthScale": [ { "floor": 0, "metre": 100 } ] } ] }
            """);
        // World y is up from the picture's middle: a foot at picture y 150 is world -50; a 50 px crate's centre sits 25 above it.
        static string Crate(string name, float x, float footY, float scale = 1f) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{ 'name': '{name}', 'transform': {{ 'position': [{x - 200f}, {100f - footY + 25f * scale}], 'scale': {scale} }}, 'components': [ {{ 'type': 'SpriteRenderer', 'sprite': 'sprites/clipart/crate' }} ] }}");
        // The crate on the peg has its foot at y 70 and is 50 px tall, so its top is at the peg's
        // y 20. The one in the air has its foot at y 40 and x 200: above the floor, which starts
        // at 100, and past the shelf's end at 120. The giant is 100 px and the toy 25 px where 50
        // are due. The single quotes become double ones at the end, which turns the joined text
        // into JSON.
        var objects = string.Join(", ",
            "{ 'name': 'Background', 'components': [ { 'type': 'SpriteRenderer', 'sprite': 'sprites/generated/bg_quay', 'sortingOrder': -100 } ] }",
            Crate("OnTheQuay", 200, 150),
            Crate("OnTheShelf", 60, 60),
            Crate("OnThePeg", 300, 70),
            Crate("InTheAir", 200, 40),
            Crate("Giant", 250, 190, 2f),
            Crate("Toy", 150, 150, 0.5f),
            "{ 'name': 'Gull', 'transform': { 'position': [0, 60] }, 'components': [ { 'type': 'SpriteRenderer', 'sprite': 'sprites/clipart/gull' } ] }").Replace('\'', '"');
        Write("scenes/rm_quay.json", "{ \"format\": 1, \"objects\": [ " + objects + " ] }");

        var warnings = ContentValidator.Validate(_root, manifests, layout: false).Warnings.Where(w => w.StartsWith("composition: ", StringComparison.Ordinal)).ToList();

        // The exact count also proves that the three crates in their places and the flying gull
        // draw no warning.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.StartsWith("composition: scenes/rm_quay.json: 'InTheAir' (crate) rests on no surface of bg_quay", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("composition: scenes/rm_quay.json: 'Giant' (crate) on 'quay' is drawn 100 px long where a thing of 0.5 m measures 50", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("composition: scenes/rm_quay.json: 'Toy' (crate) on 'quay' is drawn 25 px long", StringComparison.Ordinal));
    }

    [Fact]
    public void APaintedPieceThatFloatsHasNoRealSizeOrRepeatsAThingToFindIsWarnedAboutNamingThePlaceAndThePiece()
    {
        // The quay again: a floor from y 100 down, a shelf at 60 from x 0 to 120, a peg at 20.
        Picture("sprites/generated/bg_quay", 400, 200);
        Picture("sprites/clipart/crate", 50, 50);
        var manifests = Path.Combine(_root, "manifests");
        Directory.CreateDirectory(manifests);
        // The source ties the painted piece "things/crate.png" to the clip art "crate". Through it
        // the scene's sprite and the place's prop can be recognised as the same thing although
        // their paths differ.
        File.WriteAllText(Path.Combine(manifests, "clipart.json"), """{ "drawings": [ { "source": "things/crate.png", "name": "crate", "size": 50 } ] }""");
        File.WriteAllText(Path.Combine(manifests, "places.json"), """
            { "places": [ { "name": "bg_quay", "backdrop": "coast", "width": 400, "height": 200,
              "surfaces": [ { "name": "quay", "kind": "floor", "x": [0, 400], "y": [100, 200] }, { "name": "shelf", "kind": "shelf", "x": [0, 120], "y": [60], "floor": 100 },
                            { "name": "peg", "kind": "hook", "x": [290, 310], "y": [20], "floor": 100 } ],
              "depthScale": [ { "floor": 0, "metre": 100 } ],
              "props": [
                { "piece": "things/barrel.png", "at": [200, 150], "metres": 0.9 },
                { "piece": "things/net.png", "at": [300, 0], "on": "peg", "metres": 0.5 },
                { "piece": "things/jar.png", "at": [60, 0], "on": "shelf", "metres": 0.2 },
                { "piece": "things/gull.png", "at": [200, 30], "flies": true },
                { "piece": "things/lamp.png", "at": [200, 40], "metres": 0.4 },
                { "piece": "things/pot.png", "at": [180, 0], "on": "shelf", "metres": 0.2 },
                { "piece": "things/rope.png", "at": [250, 160] },
                { "piece": "things/crate.png", "at": [350, 160], "metres": 0.5 } ] } ] }
            """);
        // The crate's centre at world y -25 is picture y 125, so its foot is at 150, on the floor.
        // It therefore draws no warning for floating, just the one for its painted double.
        Write("scenes/ho_quay.json", """
            { "format": 1, "objects": [
              { "name": "Background", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/generated/bg_quay", "sortingOrder": -100 } ] },
              { "name": "Crate", "transform": { "position": [0, -25] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/crate" }, { "type": "BoxCollider2D" }, { "type": "OnHOSpriteFoundClickEvent" } ] } ] }
            """);

        var warnings = ContentValidator.Validate(_root, manifests, layout: false).Warnings.Where(w => w.StartsWith("composition: ", StringComparison.Ordinal)).ToList();

        // Props are numbered from 1 in the messages. The lamp's foot at y 40 meets no surface, the
        // pot at x 180 is past the shelf's end at 120, and the rope has neither metres nor the
        // flying mark. The barrel, net, jar and gull are correct, and the equal counts below show
        // that they stay unmentioned.
        string[] expected =
        {
            "composition: places.json: place 'bg_quay', prop 5 ('things/lamp.png') rests on no surface of bg_quay (its foot at x 200, y 40",
            "composition: places.json: place 'bg_quay', prop 6 ('things/pot.png') stands on 'shelf' at x 180, past its ends (0 to 120)",
            "composition: places.json: place 'bg_quay', prop 7 ('things/rope.png') has no real size",
            "composition: scenes/ho_quay.json: 'Crate' (crate) is painted into bg_quay too (prop 8): a decoy of its own kind",
        };
        Assert.All(expected, e => Assert.Contains(warnings, w => w.StartsWith(e, StringComparison.Ordinal)));
        Assert.Equal(expected.Length, warnings.Count);
    }

    /// <summary>
    /// The result is keyed by the picture's address without its extension. A word painted into one
    /// of the listed backgrounds would stay in one language, so these pictures must have no entry
    /// at all.
    /// </summary>
    [Fact]
    public void TheTextsInGeneratedPicturesAreKnownWithTheirBoards()
    {
        var texts = ContentValidator.PictureTexts(RepoPaths.Content, Path.Combine(RepoPaths.Root, "tools", "ContentTools", "Manifests"));

        // The places and the flat backgrounds hold no words: their signs, the game's name and the map's places are
        // labels of the scenes, so every language shows its own.
        foreach (var picture in new[] { "bg_harbour", "bg_market", "bg_logo", "bg_map", "bg_bonus_room" }) Assert.False(texts.ContainsKey("sprites/generated/" + picture), picture);

        // A panel's mark.
        Assert.Contains(texts["sprites/generated/album_page_1"], t => t.Text == "1");
        // A text box without width or height could not collide with anything, so such an entry
        // would be useless to a layout check.
        Assert.All(texts.Values.SelectMany(t => t), t => Assert.True(t.Box.Width > 0 && t.Box.Height > 0, t.Text));
    }

    /// <summary>
    /// The files break in different ways: an unknown component, JSON cut short, an unknown field, a
    /// bone whose parent is missing, and a video with frame rate 0 and no frames. Finding them
    /// together shows that one bad file, even an unreadable one, does not stop the run.
    /// </summary>
    [Fact]
    public void EveryFaultyFileIsReportedInOneRun()
    {
        Write("scenes/Good.json", """{ "format": 1, "objects": [ { "name": "A" } ] }""");
        Write("scenes/BadType.json", """{ "format": 1, "objects": [ { "name": "A", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        Write("scenes/BadJson.json", """{ "format": 1, "objects": [ """);
        Write("templates/things/broken.json", """{ "format": 1, "root": { "name": "T", "components": [ { "type": "SpriteRenderer", "noSuchField": 3 } ] } }""");
        Write("skeletons/bad.skeleton", """{ "bones": [ { "name": "root" }, { "name": "arm", "parent": "ghost" } ] }""");
        Write("video/bad.video", """{ "frameRate": 0, "frames": [] }""");

        var report = ContentValidator.Validate(_root);

        Assert.Contains(report.Errors, e => e.Contains("BadType", StringComparison.Ordinal) && e.Contains("NoSuchComponent", StringComparison.Ordinal));
        Assert.Contains(report.Errors, e => e.Contains("BadJson", StringComparison.Ordinal));
        Assert.Contains(report.Errors, e => e.Contains("broken", StringComparison.Ordinal) && e.Contains("noSuchField", StringComparison.Ordinal));
        // Either form of the name is accepted: the file with its extension or the address without
        // it.
        Assert.Contains(report.Errors, e => e.Contains("bad.skeleton", StringComparison.Ordinal) || e.Contains("skeletons/bad", StringComparison.Ordinal));
        Assert.Contains(report.Errors, e => e.Contains("video/bad", StringComparison.Ordinal));
        Assert.DoesNotContain(report.Errors, e => e.Contains("Good", StringComparison.Ordinal));
    }

    [Fact]
    public void ADropTargetWhoseColliderMissesItsPictureIsWarnedAbout()
    {
        const string Stretched = "{ \"anchorMin\": [0, 0], \"anchorMax\": [1, 1], \"sizeDelta\": [0, 0] }";
        static string Target(string name, string rect, string collider) =>
            "{ \"name\": \"" + name + "\", \"rectTransform\": " + rect + ", \"components\": [ { \"type\": \"Image\", \"color\": \"#FFFFFF01\" }, "
            + "{ \"type\": \"BoxCollider2D\", " + collider + " }, { \"type\": \"OnDropEvent\" } ] }";
        // The box is 360 x 300, so it reaches 180 to either side of its centre. The first
        // collider, 330 x 300, lies on it. The second spans x -285 to -175 and touches just a
        // corner. The third is 300 wide and shifted by 320, so it starts at x 170 and shares 10 px
        // with the box. A slight overlap thus still counts as a miss.
        var targets = string.Join(", ",
            Target("OnTheBox", Stretched, "\"size\": [330, 300]"),
            Target("OffTheCorner", "{ \"anchoredPosition\": [-230, 170], \"sizeDelta\": [110, 120] }", "\"size\": [110, 120]"),
            Target("Beside", Stretched, "\"size\": [300, 300], \"offset\": [320, 0]"));
        Write("templates/zones/box.json", "{ \"format\": 1, \"root\": { \"name\": \"Zone\", \"rectTransform\": { \"sizeDelta\": [800, 560] }, \"children\": [ "
            + "{ \"name\": \"Box\", \"rectTransform\": { \"sizeDelta\": [360, 300] }, \"components\": [ { \"type\": \"Image\", \"sprite\": \"sprites/box\" } ], "
            + "\"children\": [ " + targets + " ] } ] } }");

        var warnings = ContentValidator.Validate(_root).Warnings.Where(w => w.Contains("drop target", StringComparison.Ordinal)).ToList();

        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("templates/zones/box.json: Zone/Box/OffTheCorner", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Zone/Box/Beside", StringComparison.Ordinal));
    }

    [Fact]
    public void ASmallPuzzleAskingThePicturePanelForWhatItCannotShowIsWarnedAbout()
    {
        // The panel argument goes into the JSON as it stands, so a caller can pass a quoted name
        // or a bare number.
        static string Stage(string type, string name, string panel, params string[] tasks) =>
            "{ \"$type\": \"" + type + "\", \"StageName\": \"" + name + "\", \"PanelType\": " + panel + ", \"TaskList\": [ "
            + string.Join(", ", tasks.Select(t => "{ \"TaskName\": \"" + t + "\" }")) + " ] }";
        Write("templates/zones/pictures.json", "{ \"format\": 1, \"root\": { \"name\": \"cupItemPanelObject\" } }");
        // A picture is an object named after the task plus "ItemPanelObject". "lamp" has one in
        // the scene and "cup" has one as the root of the template, although the scene renames that
        // instance; "bell" has none. "rope" needs none, as its stage uses the task panel. A
        // highlighted-words stage is reported for panel 3 and accepted with 1.
        var stages = string.Join(", ",
            Stage("MiniHOStageWithTaskPanel", "cells", "\"MINIITEMPANEL\"", "cup", "bell", "lamp"),
            Stage("MiniHOStageWithTaskPanel", "words", "\"MINITASKPANEL\"", "rope"),
            Stage("MiniHOStageHighlightedWords", "letter", "3", "quill"),
            Stage("MiniHOStageHighlightedWords", "plain", "1", "quill"));
        Write("scenes/rm_box.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Zone\", \"children\": [ "
            + "{ \"name\": \"mho_box\", \"components\": [ { \"type\": \"MiniHOController\", \"stages\": [ " + stages + " ] } ] }, "
            + "{ \"name\": \"lampItemPanelObject\" }, { \"template\": \"zones/pictures\", \"name\": \"Pictures\" } ] } ] }");

        var warnings = ContentValidator.Validate(_root).Warnings.Where(w => w.Contains("picture", StringComparison.Ordinal) && w.Contains("stage", StringComparison.Ordinal)).ToList();

        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.StartsWith("scenes/rm_box.json: Zone/mho_box: task 'bell' of the picture-panel stage 'cells' has no picture 'bellItemPanelObject'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("scenes/rm_box.json: Zone/mho_box: the highlighted-words stage 'letter' asks for the picture panel", StringComparison.Ordinal));
    }

    /// <summary>
    /// The portraits are listed by a window in a template while the step is in a scene, so the
    /// check has to join data from both files. "Juniper" is in the list and passes; "Marit" is not.
    /// </summary>
    [Fact]
    public void AChangeStepToACharacterWithoutAPortraitIsAnError()
    {
        Write("templates/ui/switch.json", "{ \"format\": 1, \"root\": { \"name\": \"Switch\", \"components\": [ { \"type\": \"SwithCharacterWindow\", "
            + "\"data\": [ { \"Name\": \"Juniper\" } ] } ] } }");
        Write("scenes/rm_box.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Switches\", \"components\": [ { \"type\": \"OnClickEvent\", \"actionSteps\": [ "
            + "{ \"Steptype\": \"CHANGEINVENTORY\", \"string1\": \"Juniper\" }, { \"Steptype\": \"CHANGEINVENTORY\", \"string1\": \"Marit\" } ] } ] } ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("change-inventory", StringComparison.Ordinal)).ToList();

        Assert.Equal(new[] { "scenes/rm_box.json: a change-inventory step switches to 'Marit', which has no portrait in the character-switch window; the step would never end" }, errors);
    }

    /// <summary>
    /// Both stage types follow one rule under different field names, so the same four boards are
    /// run for each. The entry at position i names the place where the item now at i belongs.
    /// </summary>
    [Theory]
    [InlineData("MmgSuitcaseLockStage", "swapItemContainers", "correctContainerIndex")]
    [InlineData("MmgRestorePaintingsStage", "swapContainers", "CorrectIndex")]
    public void ASwapStageWhoseCorrectIndexesAreNoPermutationOrWhoseItemStartsInPlaceIsAnError(string stage, string list, string field)
    {
        string Stage(string name, params int[] correct) =>
            "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"" + stage + "\", \"" + list + "\": [ "
            + string.Join(", ", correct.Select(c => "{ \"" + field + "\": " + c + " }")) + " ] } ] }";
        // 1, 2, 0 is a full permutation that moves each item, so Ring passes. In 1, 0, 2 the item
        // at 2 is already home. In 1, 0, 0 place 0 is claimed twice. In 1, 3, 0 the 3 lies outside
        // places 0 to 2.
        Write("templates/zone_swaps.json", "{ \"format\": 1, \"root\": { \"name\": \"Zone\", \"children\": [ "
            + string.Join(", ", Stage("Ring", 1, 2, 0), Stage("InPlace", 1, 0, 2), Stage("Twice", 1, 0, 0), Stage("Outside", 1, 3, 0)) + " ] } }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains(list, StringComparison.Ordinal)).ToList();

        // The whole list is compared, in the order of the file, so a bad board must give exactly
        // one error. For Twice this means that place 2, which no item claims, is not reported
        // separately.
        Assert.Equal(
            new[]
            {
                "templates/zone_swaps.json: Zone/InPlace: " + list + "[2]: its item starts where it belongs and is locked from the start",
                "templates/zone_swaps.json: Zone/Twice: " + list + ": 0 is the correct index of 2 items; each place must be the correct one of exactly one item",
                "templates/zone_swaps.json: Zone/Outside: " + list + "[1]: the correct index 3 is none of the 3 places",
            },
            errors);
    }

    [Fact]
    public void AStoryBoardWhoseItemsCorrectFramesAreNoPermutationOrWhoseFrameHoldsNoItemIsAnError()
    {
        // Each board's frames hold items whose correct frames are given; "-" is a frame without an item.
        static string Board(string name, params int[] correct) =>
            "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"MgConstancesStoryFirstStage\", \"containers\": [ "
            + string.Join(", ", correct.Select((_, k) => "{ \"ref\": \"" + name + ".f" + k + "\" }")) + " ] } ], \"children\": [ "
            + string.Join(", ", correct.Select((c, k) => "{ \"id\": \"" + name + ".f" + k + "\", \"name\": \"Frame" + k + "\", \"components\": [ { \"type\": \"MgConstancesStoryContainer\""
                + (c < 0 ? "" : ", \"swapItem\": { \"ref\": \"" + name + ".i" + k + "\" }") + " } ], \"children\": [ { \"id\": \"" + name + ".i" + k
                + "\", \"name\": \"Picture\", \"components\": [ { \"type\": \"MgConstancesStorySwapItem\", \"correctContainerNumber\": " + Math.Max(c, 0) + " } ] } ] }"))
            + " ] }";
        // -1 leaves out the frame's "swapItem" reference, while the picture object is still
        // written as its child. Empty therefore shows that a frame holds an item by reference and
        // not by having a child. It gets that single error, without a second one about its
        // indexes.
        Write("scenes/mg_story.json", "{ \"format\": 1, \"objects\": [ "
            + string.Join(", ", Board("Ring", 1, 2, 0), Board("InPlace", 1, 0, 2), Board("Twice", 1, 0, 0), Board("Empty", 1, -1, 0)) + " ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("containers", StringComparison.Ordinal)).ToList();

        Assert.Equal(
            new[]
            {
                "scenes/mg_story.json: InPlace: containers[2]: its item starts where it belongs and is locked from the start",
                "scenes/mg_story.json: Twice: containers: 0 is the correct index of 2 items; each place must be the correct one of exactly one item",
                "scenes/mg_story.json: Empty: containers[1] is no container holding an item",
            },
            errors);
    }

    [Fact]
    public void ASwapBoardWhoseCorrectContainersAreNoPermutationOrWhoseCardStartsInPlaceIsAnError()
    {
        // Here the correct place is given as a reference to a container, not as an index. A pair
        // reads: the card now in the first container belongs in the second.
        static string Board(string name, params (string Container, string Correct)[] pins) =>
            "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"SwapController\", \"containersInfo\": [ "
            + string.Join(", ", pins.Select(p => "{ \"Container\": { \"ref\": \"" + p.Container + "\" }, \"CorrectContainer\": { \"ref\": \"" + p.Correct + "\" } }"))
            + " ] } ] }";
        // The three pins stand at the top of the scene and are shared by the boards, so a
        // container may be used again on another board without being an error.
        var pins = string.Join(", ", new[] { "a", "b", "c" }.Select(p => "{ \"id\": \"" + p + "\", \"name\": \"" + p + "\", \"components\": [ { \"type\": \"Container\" } ] }"));
        // Ring sends a to b, b to c and c to a, which is valid. InPlace has c pointing to itself.
        // In Twice both b and c point to a.
        var boards = string.Join(", ",
            Board("Ring", ("a", "b"), ("b", "c"), ("c", "a")),
            Board("InPlace", ("a", "b"), ("b", "a"), ("c", "c")),
            Board("Twice", ("a", "b"), ("b", "a"), ("c", "a")));
        Write("scenes/mg_boards.json", "{ \"format\": 1, \"objects\": [ " + pins + ", " + boards + " ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("containersInfo", StringComparison.Ordinal)).ToList();

        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("scenes/mg_boards.json: InPlace: containersInfo[2]: the card in 'c' starts where it belongs", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("scenes/mg_boards.json: Twice: containersInfo: 'a' is the correct container of 2 cards", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoConsecutiveDeductionCirclesAtOnePlaceAreAnError()
    {
        static string Circle(string id, int x, int y) =>
            "{ \"id\": \"" + id + "\", \"name\": \"" + id + "\", \"rectTransform\": { \"anchoredPosition\": [" + x + ", " + y + "] } }";
        static string Chain(string name, params string[] circles) =>
            "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"MgDeduction1\", \"circles\": [ "
            + string.Join(", ", circles.Select(c => "{ \"ref\": \"" + c + "\" }")) + " ] } ] }";

        // "c" sits inside a board moved by (100, 0), so it stands where "b" does; "d" only shares "a"'s place, not a neighbour's.
        var board = "{ \"name\": \"Board\", \"rectTransform\": { \"anchoredPosition\": [100, 0] }, \"children\": [ " + Circle("c", 0, 50) + " ] }";
        // The board's (100, 0) plus the circle's own (0, 50) gives (100, 50), the place of "b".
        // The bare anchored positions differ, so the check has to add up the parents. Apart
        // returns to the first place by way of "b" and is valid, since arrows join neighbours
        // only.
        Write("scenes/mg_chains.json", "{ \"format\": 1, \"objects\": [ " + string.Join(", ", Circle("a", 0, 0), Circle("b", 100, 50), Circle("d", 0, 0), board,
            Chain("Apart", "a", "b", "d"), Chain("Together", "a", "b", "c")) + " ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("circles", StringComparison.Ordinal)).ToList();

        Assert.Equal(new[] { "scenes/mg_chains.json: Together: circles[1] 'b' and circles[2] 'c' stand at one place; the arrow between them has no direction and the game would stop" }, errors);
    }

    [Fact]
    public void LeafGridPointsWhoseNamesDisagreeWithTheirIdsAreErrors()
    {
        static string Point(string name, int id) =>
            "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"PointInMg\", \"_id\": " + id + " } ] }";
        // The id holds the row in its tens and the column in its units, so 23 is row 2, column 3.
        // The first two points pass. Point_2_4 disagrees with its id 23. Point_1_6 is reported
        // although its digits agree with 16, whereas column 5 is accepted. The last two names give
        // no pair of numbers to compare.
        var grid = "{ \"name\": \"Stage_1\", \"children\": [ " + string.Join(", ",
            Point("Point_2_3", 23), Point("Point_1_5", 15), Point("Point_2_4", 23), Point("Point_1_6", 16), Point("Point", 11), Point("Point_a_1", 11)) + " ] }";
        Write("scenes/mg_leaves.json", "{ \"format\": 1, \"objects\": [ " + grid + " ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("grid point", StringComparison.Ordinal)).ToList();

        Assert.Equal(new[]
        {
            "scenes/mg_leaves.json: Stage_1/Point_2_4: the grid point 'Point_2_4' names row 2, column 4, but its id is 23 (row 2, column 3)",
            "scenes/mg_leaves.json: Stage_1/Point_1_6: the grid point 'Point_1_6' names row 1, column 6, but its id is 16 (row 1, column 6)",
            "scenes/mg_leaves.json: Stage_1/Point: the grid point's name 'Point' does not give its row and column after \"_\" (as Point_2_3); its id is 11",
            "scenes/mg_leaves.json: Stage_1/Point_a_1: the grid point's name 'Point_a_1' does not give its row and column after \"_\" (as Point_2_3); its id is 11",
        }, errors);
    }

    /// <summary>
    /// The count must be exactly four, so the cases take both neighbours of 4 and the empty list.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(0, true)]
    public void AnInterrogationOfOtherThanFourSuspectsIsAnError(int suspects, bool isError)
    {
        // The scene has no objects with these ids. The test is about the length of the list alone,
        // and the filter on "suspects" keeps findings about other matters out.
        var refs = string.Join(", ", Enumerable.Range(0, suspects).Select(i => "{ \"ref\": \"s" + i + "\" }"));
        Write("scenes/mg_questions.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Office\", \"children\": [ { \"name\": \"Manager\", \"components\": [ "
            + "{ \"type\": \"MGAcquaintanceInterrogationManager\", \"suspectInfos\": [ " + refs + " ] } ] } ] } ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("suspects", StringComparison.Ordinal)).ToList();

        if (isError)
            Assert.Equal(new[] { "scenes/mg_questions.json: Office/Manager: the interrogation has " + suspects + " suspects in \"suspectInfos\"; its saved lists hold exactly 4" }, errors);
        else
            Assert.Empty(errors);
    }

    /// <summary>
    /// 99 and 100 lie on either side of the limit set by the two-digit counter. The size of the
    /// room is stated twice, by the pieces' total and by the children of the room's picture, and
    /// both are tested.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void ASecretRoomOfMoreThanNinetyNinePiecesIsAnError(int pieces, bool isError)
    {
        static string Piece(int id, int total) =>
            "{ \"name\": \"piece" + id + "\", \"components\": [ { \"type\": \"CollectiblesPuzzlesController\", \"_type\": \"SecretRoom\", \"_id\": " + id + ", \"totalNumberOfItems\": " + total + " } ] }";
        var picture = string.Join(", ", Enumerable.Range(0, pieces).Select(i => "{ \"name\": \"p" + i + "\" }"));
        // The first and last piece are enough: both carry the total, and their indexes 0 and total
        // - 1 are the ends of the allowed range.
        Write("scenes/rm_pieces.json", "{ \"format\": 1, \"objects\": [ " + Piece(0, pieces) + ", " + Piece(pieces - 1, pieces) + " ] }");
        Write("scenes/BonusRoom.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Room\", \"components\": [ { \"type\": \"SecretRoomManager\", \"puzzles\": { \"ref\": \"picture\" } } ] }, "
            + "{ \"id\": \"picture\", \"name\": \"Picture\", \"children\": [ " + picture + " ] } ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("secret room", StringComparison.Ordinal) || e.Contains("SecretRoom", StringComparison.Ordinal)).ToList();

        if (!isError)
        {
            Assert.Empty(errors);
            return;
        }

        // The two errors name different files, so either place is checked on its own and a wrong
        // one can be found directly.
        Assert.Contains("scenes/rm_pieces.json: piece0: the secret room holds 100 pieces; its HUD counter shows two digits, so at most 99", errors);
        Assert.Contains("scenes/BonusRoom.json: Room: the secret room holds 100 pieces; its HUD counter shows two digits, so at most 99", errors);
    }

    [Fact]
    public void CollectiblesThatDisagreeOnTheirSetOrShareAnIndexAreErrors()
    {
        static string Item(string name, int id, int total) =>
            "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"CollectiblesPuzzlesController\", \"_id\": " + id + ", \"totalNumberOfItems\": " + total + " } ] }";
        // "shell" and "cup" share index 0. "key" has index 3 in a set of 3, whose indexes end at
        // 2. "odd" states a total of 4 against the others' 3. No item gives a type, and the
        // messages count them to the Collectibles set.
        Write("scenes/rm_shelf.json", "{ \"format\": 1, \"objects\": [ " + Item("shell", 0, 3) + ", " + Item("cup", 0, 3) + ", " + Item("key", 3, 3) + ", " + Item("odd", 1, 4) + ", "
            + "{ \"name\": \"Cover\", \"components\": [ { \"type\": \"CollectiblesRoomManager\" } ] } ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("Collectibles set", StringComparison.Ordinal) || e.Contains("cover", StringComparison.Ordinal)).ToList();

        // Faults of the whole set begin with the set's name, as no single scene is to blame; the
        // index out of range begins with the scene and object.
        Assert.Contains(errors, e => e.StartsWith("the Collectibles set: its items disagree on the set's size", StringComparison.Ordinal));
        Assert.Contains("scenes/rm_shelf.json: key: index 3 lies outside its Collectibles set of 3", errors);
        Assert.Contains("the Collectibles set: index 0 is taken by scenes/rm_shelf.json: shell and scenes/rm_shelf.json: cup; each item needs its own", errors);
    }

    /// <summary>
    /// For a close-up to close after the win, its game's win object must be among the listed
    /// actions, be tagged "Action" and run a SAVEACTION step. The game itself must not carry that
    /// tag, since nothing would take it off the list.
    /// </summary>
    [Fact]
    public void ACloseUpWhoseWinWouldNotCloseItIsAnErrorNamingTheSceneTheCloseUpAndTheObject()
    {
        // The defaults make a correct win object. A null tag leaves the field out, and saving:
        // false puts a harmless step in place of the saving one. Dots in the id become underscores
        // in the name, so messages say "a_won" for "a.won".
        static string Won(string id, string? tag = "Action", bool saving = true) =>
            "{ \"id\": \"" + id + "\", \"name\": \"" + id.Replace('.', '_') + "\", \"active\": false" + (tag is null ? "" : ", \"tag\": \"" + tag + "\"")
            + ", \"components\": [ { \"type\": \"OnEnableEvent\", \"actionSteps\": [ { \"Steptype\": \"" + (saving ? "SAVEACTION" : "PLAYSOUND") + "\", \"string1\": \"" + id + "\" } ] } ] }";
        static string Zone(string name, string actions, string game, params string[] children) =>
            "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"ZZController\", \"actionsInZone\": [ " + actions + " ] } ], \"children\": [ "
            + string.Join(", ", children.Prepend(game)) + " ] }";
        static string Game(string id, string win, string? tag = null) =>
            "{ \"id\": \"" + id + "\", \"name\": \"mmg_" + id + "\"" + (tag is null ? "" : ", \"tag\": \"" + tag + "\"")
            + ", \"components\": [ { \"type\": \"MgStagedManager\", \"winAction\": { \"ref\": \"" + win + "\" } } ] }";
        static string Refs(params string[] ids) => string.Join(", ", ids.Select(i => "{ \"ref\": \"" + i + "\" }"));
        // Each faulty zone departs from Closing in what its name says. Unlisted does so twice: its
        // win is missing from the actions and its game is tagged, so it accounts for two of the
        // four errors. The win of Beside is added at the top level of the scene, after the canvas.
        Write("scenes/rm_zones.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Canvas\", \"children\": [ "
            + string.Join(", ",
                // Closes: the untagged game stays, the tagged saving win goes.
                Zone("Closing", Refs("a", "a.won"), Game("a", "a.won"), Won("a.won")),
                // The win lies in the scene, outside the close-up; it is listed all the same.
                Zone("Beside", Refs("b", "b.won"), Game("b", "b.won")),
                Zone("Unlisted", Refs("c"), Game("c", "c.won", tag: "Action"), Won("c.won")),
                Zone("Untagged", Refs("d", "d.won"), Game("d", "d.won"), Won("d.won", tag: null)),
                Zone("Silent", Refs("e", "e.won"), Game("e", "e.won"), Won("e.won", saving: false)))
            + " ] }, " + Won("b.won") + " ] }");

        var errors = ContentValidator.Validate(_root, layout: false).Errors.Where(e => e.Contains("close-up", StringComparison.Ordinal)).ToList();

        // Comparing the full list also proves that Closing and Beside give no error.
        Assert.Equal(
            new[]
            {
                "scenes/rm_zones.json: Canvas/Unlisted: the win object c_won of mmg_c is not among the close-up's actions; the close-up stays open after the win",
                "scenes/rm_zones.json: Canvas/Unlisted: the action mmg_c is tagged \"Action\" but nothing ever drops it (no saving list); the close-up never closes",
                "scenes/rm_zones.json: Canvas/Untagged: the win object d_won of mmg_d is not tagged \"Action\"; the close-up stays open after the win",
                "scenes/rm_zones.json: Canvas/Silent: the win object e_won of mmg_e runs no SAVEACTION step; the close-up stays open after the win",
            },
            errors);
    }

    /// <summary>
    /// The phrases searched for are those of the warnings in the small-puzzle test above. If the
    /// wording changes there, it must change here too, or this test would find nothing to object
    /// to.
    /// </summary>
    [Fact]
    public void TheShippedSmallPuzzlesAskThePanelsOnlyForWhatTheyShow()
    {
        var report = ContentValidator.Validate(RepoPaths.Content, layout: false);

        Assert.DoesNotContain(report.Warnings, w => w.Contains("picture-panel stage", StringComparison.Ordinal) || w.Contains("highlighted-words stage", StringComparison.Ordinal));
    }

    /// <summary>
    /// "drop target" is likewise the phrase that the collider test above relies on.
    /// </summary>
    [Fact]
    public void TheShippedDropTargetsCoverTheirPictures()
    {
        var report = ContentValidator.Validate(RepoPaths.Content, layout: false);

        Assert.DoesNotContain(report.Warnings, w => w.Contains("drop target", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGeneratedSkeletonAndVideoLoadThroughTheEngine()
    {
        // The host keeps its data in the temporary folder. Being a using variable, it is disposed
        // when the method ends, before Dispose deletes that folder.
        using var host = new Engine.Headless.HeadlessHost(RepoPaths.Content, Path.Combine(_root, "data"));
        host.Engine.GetSystem<Engine.Skeletal.SkeletonSystem>();

        var skeleton = host.Engine.Assets.Load<Engine.Skeletal.SkeletonData>(Art.SkeletonGenerator.Folder + Art.SkeletonGenerator.Name);
        var video = host.Engine.Assets.Load<Engine.Video.VideoClip>(Art.VideoGenerator.Folder + Art.VideoGenerator.Name);

        Assert.NotNull(skeleton);
        Assert.NotNull(skeleton.FindAnimation("idle"));
        Assert.NotNull(skeleton.FindAnimation("run"));
        Assert.NotNull(skeleton.FindSkin("silver"));
        Assert.NotNull(video);
        // A load can return an object and still have reported a problem, so the list is checked
        // besides the nulls.
        Assert.Empty(host.Problems);
    }

    /// <summary>
    /// Writes a PNG of the given size in one flat colour; the tests depend on its measures, not on
    /// what it shows. The address is given without an extension, as in the scenes.
    /// </summary>
    private void Picture(string address, int width, int height)
    {
        var path = Path.Combine(_root, address + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bitmap = new SkiaSharp.SKBitmap(width, height);
        bitmap.Erase(SkiaSharp.SKColors.SlateGray);
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    // A town whose gate opens the dice game, whose win opens the card game's gate.
    private const string Dice = """
        { "format": 1, "objects": [ { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "win" } ] } ] },
        { "id": "win", "name": "win_mg_dice", "active": false, "tag": "Action", "components": [ { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "win_mg_dice" } ] } ] } ] }
        """;

    /// <summary>
    /// With two dollar signs, doubled braces insert a value and single ones stay JSON. The flag is
    /// spelled out because C# would print True with a capital, which JSON does not accept. The id
    /// equals the name, so the town can refer to a gate by it.
    /// </summary>
    private static string Gate(string name, string scene, bool active = true) =>
        $$"""{ "id": "{{name}}", "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "tag": "Action", "components": [ { "type": "BoxCollider2D" }, { "type": "GateToSceneController", "sceneName": "{{scene}}" } ] }""";

    /// <summary>
    /// The extra gates are inserted right after the second one, so a non-empty text must start with
    /// a comma. The card game's gate starts hidden; the opener puts it on the location once its IF
    /// step has seen the awaited event, and a wrong event name therefore breaks the route.
    /// </summary>
    private static string Town(string gates, string waitsFor = "win_mg_dice") =>
        $$"""
        { "format": 1, "objects": [ { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "gmg_dice" }, { "ref": "gmg_cards" }, { "ref": "opener" } ], "gatesRoot": { "ref": "gates" } } ] },
            { "id": "gates", "name": "Gates", "children": [ {{Gate("gmg_dice", "mg_dice")}}, {{Gate("gmg_cards", "mg_cards", active: false)}}{{gates}} ] },
            { "id": "opener", "name": "won_dice", "tag": "Action", "components": [ { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "IF", "string1": "{{waitsFor}}", "string2": "mg_dice" },
              { "Steptype": "PUTONLOCATION", "obj": { "ref": "gmg_cards" } }, { "Steptype": "SAVEACTION", "string1": "won_dice" } ] } ] } ] }
        """;

    /// <summary>
    /// The first case is the sound town and expects no error. Then come a gate to a missing scene,
    /// a hidden gate that no step shows, an IF step with a misspelt event, and a scene without a
    /// gate. The hidden gate's scene is written too, so that its target exists and the hiding is
    /// the fault at issue.
    /// </summary>
    [Theory]
    [InlineData("", "win_mg_dice", false, null)]
    [InlineData(", " + "{ \"name\": \"gho_vault\", \"components\": [ { \"type\": \"GateToSceneController\", \"sceneName\": \"ho_vault\" } ] }", "win_mg_dice", false,
        "scenes/rm_town.json: Gates/gho_vault: the gate event gho_vault leads to ho_vault, which is not a scene of the build")]
    [InlineData(", " + "{ \"name\": \"gmg_lost\", \"active\": false, \"components\": [ { \"type\": \"GateToSceneController\", \"sceneName\": \"mg_lost\" } ] }", "win_mg_dice", true,
        "scenes/rm_town.json: Gates/gmg_lost: the gate event gmg_lost starts hidden and no step of the scene puts it on the location")]
    [InlineData("", "win_mg_dcie", false,
        "scenes/rm_town.json: won_dice: the step IF waits for the event win_mg_dcie of mg_dice, which that scene does not have; the step can never open")]
    [InlineData("", "win_mg_dice", true, "scenes/mg_lost.json: no location's gate leads to mg_lost (its gate event is gmg_lost)")]
    public void TheRouteReportsAGateToNoSceneAStepThatCanNeverOpenAndAnUnreachableScene(string gates, string waitsFor, bool withLostGame, string? error)
    {
        Write("scenes/rm_town.json", Town(gates, waitsFor));
        Write("scenes/mg_dice.json", Dice);
        // The win event's name contains the scene's name, so one replacement renames both and the
        // copy stays consistent.
        Write("scenes/mg_cards.json", Dice.Replace("mg_dice", "mg_cards", StringComparison.Ordinal));
        if (withLostGame) Write("scenes/mg_lost.json", Dice.Replace("mg_dice", "mg_lost", StringComparison.Ordinal));

        var route = ContentValidator.Validate(_root).Errors.Where(e => e.Contains("gate", StringComparison.Ordinal) || e.Contains("step", StringComparison.Ordinal)).ToList();

        // A faulty case has to contain the expected error but may show others as well, because one
        // break in the route can have several effects.
        if (error is null) Assert.Empty(route);
        else Assert.Contains(route, e => e.StartsWith(error, StringComparison.Ordinal));
        // A gate that the win of the game before it opens is no fault.
        Assert.DoesNotContain(route, e => e.Contains("gmg_cards", StringComparison.Ordinal) || e.Contains("mg_cards.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes a path relative to the temporary root and creates the folders on the way, so a test
    /// can write into any subfolder without preparing it.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// xUnit calls this after each test case, failed ones included. Tests that read just the
    /// shipped content never create the folder, so its absence is expected; other failures to
    /// delete still surface.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (DirectoryNotFoundException) { }
    }
}
