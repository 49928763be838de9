using ContentTools.Validation;

namespace ContentTools.Tests.Tools;

/// <summary>The checks that a character stands in a place once, and that a mini-game's pictures stay on the frame.</summary>
public sealed class PlaceAndBoardChecksTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "content-places-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ACharacterDrawnTwiceInAPlaceIsWarnedAboutUnlessADialogueSwapsThem()
    {
        Write("templates/Characters/teo.json", """{ "format": 1, "root": { "name": "Teo" } }""");
        Write("templates/Characters/marit.json", """{ "format": 1, "root": { "name": "Marit" } }""");
        Write("templates/place/teo_by_door.json", """{ "format": 1, "root": { "name": "TeoByTheDoor", "active": false, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/teo_figure" } ] } }""");
        Write("templates/place/closeup.json", """{ "format": 1, "root": { "name": "Zone", "components": [ { "type": "ZZController" } ], "children": [ { "name": "Teo", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/teo_portrait" } ] } ] } }""");
        Write("data/OldDialogues/rm_box/chat.asset", """{ "turnOFFOnStart": "TeoAtBench", "turnOnOnFinish": "TeoByTheDoor" }""");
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
        CharacterPresenceCheck.Run(_root, warnings);

        // The dialogue's pair, the close-up's view and the window's portrait are no second Teo; the shelf's Marit is.
        Assert.Equal(new[] { "scenes/rm_box.json: marit stands in the place twice: 'Pair' and 'Shelf' can be shown at once" }, warnings);
    }

    [Theory]
    [InlineData("[0, 0]", "[600, 400]", false)] // inside
    [InlineData("[400, 0]", "[600, 400]", true)] // its right edge past the frame
    [InlineData("[0, -300]", "[600, 400]", true)] // below it
    [InlineData("[-900, 0]", "[500, 400]", false)] // parked off the frame to slide in
    [InlineData("[0, 0]", "[1366, 768]", false)] // the whole frame
    public void AMiniGamePicturePastTheFrameIsWarnedAboutWithItsSceneAndObject(string position, string size, bool warned)
    {
        Write("scenes/mg_box.json", "{ \"format\": 1, \"objects\": [ { \"name\": \"Canvas\", \"rectTransform\": {}, \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [ "
            + "{ \"name\": \"Board\", \"rectTransform\": { \"anchoredPosition\": " + position + ", \"sizeDelta\": " + size + " }, \"components\": [ { \"type\": \"Image\", \"sprite\": \"sprites/board\" } ], "
            + "\"children\": [ { \"name\": \"Piece\", \"rectTransform\": { \"anchoredPosition\": [250, 0], \"sizeDelta\": [100, 100] }, \"components\": [ { \"type\": \"Image\", \"sprite\": \"sprites/board\" } ] } ] } ] } ] }");
        Directory.CreateDirectory(Path.Combine(_root, "sprites"));
        File.WriteAllBytes(Path.Combine(_root, "sprites/board.png"), TinyPng);

        var warnings = ContentValidator.Validate(_root, layout: false).Warnings.Where(w => w.Contains("past the", StringComparison.Ordinal)).ToList();

        if (warned) Assert.Equal("scenes/mg_box.json: Canvas/Board", Assert.Single(warnings).Split(": its picture", 2)[0]);
        else Assert.Empty(warnings);
    }

    [Fact]
    public void TheShippedPlacesShowEachCharacterOnceAndTheBoardsStayOnTheFrame()
    {
        var warnings = ContentValidator.Validate(RepoPaths.Content, layout: false).Warnings;

        Assert.DoesNotContain(warnings, w => w.Contains("stands in the place twice", StringComparison.Ordinal) || w.Contains("reaches past the", StringComparison.Ordinal));
    }

    /// <summary>A 1×1 opaque PNG.</summary>
    private static readonly byte[] TinyPng = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (DirectoryNotFoundException) { }
    }
}
