/*
 * Writes tiny content packs into a temporary folder, runs the content checks over them and
 * compares the warnings with what each case should give. Write and WritePng build the pack; then
 * either CharacterPresenceCheck.Run fills a list, or ContentValidator.Validate runs with its
 * layout part off and the test picks out its own warnings by a phrase in them. xUnit makes a new
 * instance for each test case, so each row of a theory has a folder of its own, which Dispose
 * removes. The last test runs the same checks over the shipped content. The frame is 1366×768 with
 * its origin in the middle, so its edges lie at ±683 and ±384.
 */
using ContentTools.Validation;

namespace ContentTools.Tests.Tools;

/// <summary>The checks that a character stands in a place once, and that a mini-game's pictures stay on the frame.</summary>
public sealed class PlaceAndBoardChecksTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "content-places-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Teo is placed four times and Marit twice, but only Marit may be reported. The expected
    /// warning names the top-level objects, Pair and Shelf, and not the figures inside them.
    /// </summary>
    [Fact]
    public void ACharacterDrawnTwiceInAPlaceIsWarnedAboutUnlessADialogueSwapsThem()
    {
        Write("templates/Characters/teo.json", """{ "format": 1, "root": { "name": "Teo" } }""");
        Write("templates/Characters/marit.json", """{ "format": 1, "root": { "name": "Marit" } }""");
        Write("templates/place/teo_by_door.json", """{ "format": 1, "root": { "name": "TeoByTheDoor", "active": false, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/teo_figure" } ] } }""");
        Write("templates/place/closeup.json", """{ "format": 1, "root": { "name": "Zone", "components": [ { "type": "ZZController" } ], "children": [ { "name": "Teo", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/teo_portrait" } ] } ] } }""");
        // The dialogue switches one Teo off and the other on, so the two are never meant to be
        // seen together. Its folder carries the scene's name, rm_box.
        Write("data/OldDialogues/rm_box/chat.asset", """{ "turnOFFOnStart": "TeoAtBench", "turnOnOnFinish": "TeoByTheDoor" }""");
        // Marit's second picture sits on an object called "Picture", so she can be recognised
        // there only by the sprite. That object is inactive and still counts, because the rule is
        // about what can be shown at once.
        Write("scenes/rm_box.json", """
            { "format": 1, "objects": [
              { "name": "TeoAtBench", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/teo_figure" } ] },
              { "template": "place/teo_by_door" },
              { "template": "place/closeup" },
              { "name": "Window", "components": [ { "type": "Canvas" } ], "children": [ { "name": "Teo", "components": [ { "type": "Image", "sprite": "sprites/clipart/teo_portrait" } ] } ] },
              { "name": "Pair", "children": [ { "name": "Marit", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/marit_figure" } ] } ] },
              { "name": "Shelf", "children": [ { "name": "Picture", "active": false, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/marit_portrait" } ] } ] }
            ] }
            """);

        var warnings = new List<string>();
        // The whole list is compared, so one extra warning about a Teo fails the test as surely as
        // a missing one about Marit.
        CharacterPresenceCheck.Run(_root, warnings);

        // The dialogue's pair, the close-up's view and the window's portrait are no second Teo; the shelf's Marit is.
        Assert.Equal(new[] { "scenes/rm_box.json: marit stands in the place twice: 'Pair' and 'Shelf' can be shown at once" }, warnings);
    }

    /// <summary>
    /// Traced by numbers: at x 400 a board 600 wide ends at 700, 17 past the edge. At y -300 a
    /// board 400 high reaches down to -500, past -384. The parked board spans -1150 to -650, so a
    /// strip of 33 pixels is still on the frame, yet its centre is outside and it must stay quiet.
    /// The full-frame row touches the edges exactly, which is allowed.
    /// </summary>
    [Theory]
    [InlineData("[0, 0]", "[600, 400]", false)] // inside
    [InlineData("[400, 0]", "[600, 400]", true)] // its right edge past the frame
    [InlineData("[0, -300]", "[600, 400]", true)] // below it
    [InlineData("[-900, 0]", "[500, 400]", false)] // parked off the frame to slide in
    [InlineData("[0, 0]", "[1366, 768]", false)] // the whole frame
    public void AMiniGamePicturePastTheFrameIsWarnedAboutWithItsSceneAndObject(string position, string size, bool warned)
    {
        // In the second row Piece ends at 400 + 250 + 50 = 700, level with its Board and just as
        // far out. The single warning expected there shows that a picture inside a reported one is
        // not reported again.
        Write("scenes/mg_box.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Canvas\", \"rectTransform\": {}, \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [ "
            + "{ \"name\": \"Board\", \"rectTransform\": { \"anchoredPosition\": " + position + ", \"sizeDelta\": " + size + " }, \"components\": [ { \"type\": \"Image\", \"sprite\": \"sprites/board\" } ], "
            + "\"children\": [ { \"name\": \"Piece\", \"rectTransform\": { \"anchoredPosition\": [250, 0], \"sizeDelta\": [100, 100] }, \"components\": [ { \"type\": \"Image\", \"sprite\": \"sprites/board\" } ] } ] } ] } ] }");
        Directory.CreateDirectory(Path.Combine(_root, "sprites"));
        // One pixel is enough: the drawn size comes from the rectTransform and not from the file.
        File.WriteAllBytes(Path.Combine(_root, "sprites/board.png"), TinyPng);

        // The filter leaves out whatever else the validator says about so small a pack.
        var warnings = ContentValidator.Validate(_root, layout: false).Warnings.Where(w => w.Contains("past the", StringComparison.Ordinal)).ToList();

        // Cutting at ": its picture" leaves the scene and the object path, so the measurements
        // that follow can change without breaking the test.
        if (warned) Assert.Equal("scenes/mg_box.json: Canvas/Board", Assert.Single(warnings).Split(": its picture", 2)[0]);
        else Assert.Empty(warnings);
    }

    /// <summary>
    /// Sky alone spans x -500 to 1100 and would be far too wide. The mask at 0 cuts it to ±400 by
    /// ±200, inside the frame; the mask at 400 lets it show from 0 to 800, which is 117 past the
    /// edge. The warning names Sky, since View has no picture of its own.
    /// </summary>
    [Theory]
    [InlineData("[0, 0]", false)] // the mask inside the frame cuts the wide sky to it
    [InlineData("[400, 0]", true)] // the mask itself past the frame
    public void APictureUnderARectMaskIsMeasuredAsTheMaskCutsIt(string maskPosition, bool warned)
    {
        Write("scenes/mg_box.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Canvas\", \"rectTransform\": {}, \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [ "
            + "{ \"name\": \"View\", \"rectTransform\": { \"anchoredPosition\": " + maskPosition + ", \"sizeDelta\": [800, 400] }, \"components\": [ { \"type\": \"RectMask2D\" } ], "
            + "\"children\": [ { \"name\": \"Sky\", \"rectTransform\": { \"anchoredPosition\": [300, -180], \"sizeDelta\": [1600, 900] }, \"components\": [ { \"type\": \"Image\", \"sprite\": \"sprites/board\" } ] } ] } ] } ] }");
        Directory.CreateDirectory(Path.Combine(_root, "sprites"));
        File.WriteAllBytes(Path.Combine(_root, "sprites/board.png"), TinyPng);

        var warnings = ContentValidator.Validate(_root, layout: false).Warnings.Where(w => w.Contains("past the", StringComparison.Ordinal)).ToList();

        if (warned) Assert.Equal("scenes/mg_box.json: Canvas/View/Sky", Assert.Single(warnings).Split(": its picture", 2)[0]);
        else Assert.Empty(warnings);
    }

    /// <summary>
    /// A sprite is drawn at its pixel size: 800 × 560 covers 43 % of the frame and leaves 57 %
    /// bare. Stretched, it grows 1.71 times across and 1.37 times down, a ratio of 1.25. Fitted, it
    /// takes the smaller factor and becomes about 1097 wide, leaving some 134 pixels bare on each
    /// side. The mmg_ row holds the same bare picture as the second row and differs only in its
    /// scene name.
    /// </summary>
    [Theory]
    [InlineData("mg_box", "sprite", 1366, 768, null)] // a painted place fills the frame
    [InlineData("mg_box", "sprite", 800, 560, "57 % of the 1366 × 768 frame bare (black), along its top and bottom and left and right edges")] // a close-up's desk
    [InlineData("mg_box", "image", 800, 560, "Canvas/Backdrop: its backdrop 'box' is drawn 1.25 times as wide as its picture")] // the desk pulled over the frame
    [InlineData("mg_box", "fitted", 800, 560, "frame bare (black), along its left and right edges")] // the desk fitted into the frame keeps its shape
    [InlineData("mg_box", "image", 1366, 768, null)]
    [InlineData("mmg_box", "sprite", 800, 560, null)] // a close-up's test scene shows its location
    public void AFullScreenGamesBackdropMustFillTheFrameInItsOwnShape(string scene, string how, int width, int height, string? warning)
    {
        // Anchors from [0, 0] to [1, 1] with a zero sizeDelta stretch the image over the whole
        // canvas; preserveAspect then decides between pulling it out of shape and fitting it.
        var backdrop = how == "sprite"
            ? "{ \"name\": \"Background\", \"components\": [ { \"type\": \"SpriteRenderer\", \"sprite\": \"sprites/box\" } ] }"
            : "{ \"name\": \"Canvas\", \"rectTransform\": {}, \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [ { \"name\": \"Backdrop\", \"rectTransform\": { \"anchorMin\": [0, 0], \"anchorMax\": [1, 1], \"sizeDelta\": [0, 0] }, "
              + "\"components\": [ { \"type\": \"Image\", \"sprite\": \"sprites/box\", \"preserveAspect\": " + (how == "fitted" ? "true" : "false") + " } ] } ] }";
        Write("scenes/" + scene + ".json", "{ \"format\": 1, \"objects\": [ " + backdrop + " ] }");
        WritePng("sprites/box.png", width, height);

        // Both kinds of warning pass the filter, so Single below also demands that a stretched
        // backdrop is not called bare as well.
        var warnings = ContentValidator.Validate(_root, layout: false).Warnings.Where(w => w.Contains("bare (black)", StringComparison.Ordinal) || w.Contains("its backdrop", StringComparison.Ordinal)).ToList();

        // The second argument puts the real warning into the failure message. It is read after
        // Single, so an empty list fails there first.
        if (warning is null) Assert.Empty(warnings);
        else Assert.True(Assert.Single(warnings).Contains(warning, StringComparison.Ordinal), warnings[0]);
    }

    [Theory]
    [InlineData("mg_one", "mg_two", "scenes/mg_one.json, scenes/mg_two.json")] // two boards on one picture
    [InlineData("mg_one", "rm_place", "scenes/mg_one.json, scenes/rm_place.json")] // a board on its location's own picture
    [InlineData("rm_place", "ho_room", null)] // places may share: only boards and close-ups need their own
    public void ABoardsBackdropIsItsOwn(string first, string second, string? owners)
    {
        // A picture of exactly the frame's size is neither bare nor stretched, which leaves
        // sharing as the only thing to report.
        WritePng("sprites/place.png", 1366, 768);
        foreach (var scene in new[] { first, second })
            Write("scenes/" + scene + ".json", """{ "format": 1, "objects": [ { "name": "Background", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/place" } ] } ] }""");

        var warnings = Shared();

        if (owners is null) Assert.Empty(warnings);
        else Assert.Equal("'place' is the backdrop of " + owners + ": a board or a close-up has a backdrop of its own", Assert.Single(warnings));
    }

    /// <summary>
    /// The close-up is 760 × 500, so a picture of that size keeps its shape. An 800 × 560 picture
    /// shrinks to 0.95 across and 0.893 down, a ratio of 1.06. Close-ups are told apart by object
    /// name: Desk in two scenes counts as one owner, Desk and Safe as two.
    /// </summary>
    [Theory]
    [InlineData("Desk", "Safe", 760, 500, "'desk' is the backdrop of the close-up 'Desk', the close-up 'Safe'")] // one desk behind two puzzles
    [InlineData("Desk", "Desk", 760, 500, null)] // the same close-up in its location and its test scene
    [InlineData("Desk", "Safe", 800, 560, "scenes/rm_place.json: Zone/Desk/Back: the close-up's backdrop 'desk' is drawn 1.06 times as wide as its picture")] // squeezed into the close-up
    public void ACloseUpsBackdropIsItsOwnAndKeepsItsShape(string first, string second, int width, int height, string? warning)
    {
        WritePng("sprites/desk.png", width, height);
        Write("scenes/rm_place.json", "{ \"format\": 1, \"objects\": [ " + CloseUp(first) + " ] }");
        Write("scenes/mmg_test.json", "{ \"format\": 1, \"objects\": [ " + CloseUp(second) + " ] }");

        var warnings = Shared();

        // Contains and not Single, because the last row uses two names and a squeezed picture, so
        // sharing may be reported beside the shape.
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// The close-up is the inactive child with the ZZController, and Back fills it exactly. Being
    /// inactive must not hide it from the check.
    /// </summary>
    private static string CloseUp(string name) =>
        "{ \"name\": \"Zone\", \"rectTransform\": {}, \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [ { \"name\": \"" + name + "\", \"active\": false, \"rectTransform\": { \"sizeDelta\": [760, 500] }, "
        + "\"components\": [ { \"type\": \"ZZController\" } ], \"children\": [ { \"name\": \"Back\", \"rectTransform\": { \"sizeDelta\": [760, 500] }, \"components\": [ { \"type\": \"Image\", \"sprite\": \"sprites/desk\" } ] } ] } ] }";

    /// <summary>
    /// The word "backdrop" catches the sharing and the shape warnings alike, so an empty result
    /// means neither was given.
    /// </summary>
    private List<string> Shared() =>
        ContentValidator.Validate(_root, layout: false).Warnings.Where(w => w.Contains("backdrop", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Only the width and height matter to these tests, so one flat colour will do.
    /// </summary>
    private void WritePng(string relative, int width, int height)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bitmap = new SkiaSharp.SKBitmap(width, height);
        bitmap.Erase(SkiaSharp.SKColors.SlateGray);
        using var png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>
    /// The phrases are the ones the validator uses in the tests above. If its wording changes,
    /// change them here too: a phrase that no longer occurs would let this test pass without
    /// checking anything.
    /// </summary>
    [Fact]
    public void TheShippedPlacesShowEachCharacterOnceAndTheBoardsStayOnTheFrame()
    {
        var warnings = ContentValidator.Validate(RepoPaths.Content, layout: false).Warnings;

        Assert.DoesNotContain(warnings, w => w.Contains("stands in the place twice", StringComparison.Ordinal) || w.Contains("reaches past the", StringComparison.Ordinal)
            || w.Contains("bare (black)", StringComparison.Ordinal) || w.Contains("backdrop", StringComparison.Ordinal));
    }

    /// <summary>A 1×1 opaque PNG.</summary>
    private static readonly byte[] TinyPng = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    /// <summary>
    /// Creates missing folders on the way, so a test can name any path below the root and write its
    /// files in any order.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // The test over the shipped content writes nothing, so its folder does not exist and the
        // exception is expected.
        try { Directory.Delete(_root, true); }
        catch (DirectoryNotFoundException) { }
    }
}
