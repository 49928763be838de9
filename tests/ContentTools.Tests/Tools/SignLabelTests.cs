/*
 * Checks that a painted sign has its words in a scene label and not in the picture. The first test
 * follows single signs all the way: the board's pixels must be free of ink, then the booted game
 * must show a label of the board's size and place that changes with the language. The second reads
 * the scene files as plain JSON, without booting, and requires a sign template wherever a signed
 * place is the background. Both start from the same places manifest, which ties picture, board and
 * string key together.
 */
using ContentTools.Art;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Text;
using Engine.UI;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface;
using SkiaSharp;

namespace ContentTools.Tests.Tools;

/// <summary>
/// The painted places' signs: a blank board in the picture and, over it in the scene, a label from the string tables
/// that shows the words of the language the game is in.
/// </summary>
public sealed class SignLabelTests : IDisposable
{
    private static readonly string Manifests = Path.Combine(RepoPaths.Root, "tools", "ContentTools", "Manifests");
    private readonly string _data = Path.Combine(Path.GetTempPath(), "sign-labels-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("rm_harbour", "bg_harbour", "Harbour", "Hafen")]
    [InlineData("rm_market", "bg_market", "Market", "Markt")]
    public void ASignIsALabelOverABlankBoardThatChangesWithTheLanguage(string scene, string picture, string english, string german)
    {
        var manifest = PlaceManifest.Read(Path.Combine(Manifests, "places.json"));
        using var composer = new PlaceComposer(Path.Combine(RepoPaths.Content, "fonts"), sourceRoot: "", SignWords.Read(RepoPaths.Content, manifest));
        // Boards are looked up by the picture's sprite address. Single both fetches the board and
        // requires the picture to have exactly one.
        var (sign, board) = Assert.Single(composer.Boards(manifest)["sprites/generated/" + picture]);

        // No words left in the picture: nothing as dark as ink inside the board's brass edge.
        using (var bitmap = SKBitmap.Decode(Path.Combine(RepoPaths.Content, "sprites", "generated", picture + ".png")))
        {
            // Five pixels are left out on each side so that the dark edge of the board is not
            // taken for ink.
            for (var y = (int)board.Top + 5; y < board.Bottom - 5; y++)
            {
                for (var x = (int)board.Left + 5; x < board.Right - 5; x++)
                {
                    var c = bitmap.GetPixel(x, y);
                    // The three channels sum to at most 765, so the limit asks for an average
                    // above 120 per channel. A dark letter stroke, say 30 + 42 + 68 = 140, would
                    // fail.
                    Assert.True(c.Red + c.Green + c.Blue > 360, $"{picture} has ink at ({x}, {y}) on the board of '{sign.Key}'");
                }
            }
        }

        using var host = new HeadlessHost(RepoPaths.Content, _data, assemblies: new[] { typeof(Game.GameAssembly).Assembly }, logLevel: LogLevel.Error);
        GameBoot.Boot(host.Engine, scene);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress, 1200), scene + " did not come up");

        // Key and table together identify the label; Single fails both when the scene lacks it and
        // when it is laid twice.
        var localized = host.Engine.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<LocalizedLabel>())
            .Single(l => l.Key == sign.Key && l.Table == sign.Table);
        var label = localized.GetComponent<TextLabel>()!;
        Assert.Equal(english, label.Text);

        // On the board: its middle where the board's is (world y runs up from the frame's middle), its rectangle the board's.
        var rect = ((RectTransform)label.Transform).GetWorldRect();
        // Picture coordinates start at the top left with y down, world ones at the middle of the
        // 1366x768 frame. Subtracting half the width, 683, and flipping y around half the height,
        // 384, converts them: a board centred at (700, 300) belongs at (17, 84).
        Assert.Equal(board.MidX - 683f, rect.center.X, 1);
        Assert.Equal(384f - board.MidY, rect.center.Y, 1);
        // Exact equality, unlike the centre: the label's size has to be the board's own, with no
        // rounding allowed.
        Assert.Equal((board.Width, board.Height), (rect.width, rect.height));
        Assert.Equal("fonts/DejaVuSans-Bold", label.Font!.Address);
        Assert.Equal(sign.Size, label.FontSize);
        Assert.Equal(Palette.Ink.ToHex(), label.Color.ToHex());

        // The language changes while the scene is up, and the same label object is read again, so
        // the text must update without a reload.
        host.Engine.Localization.SetLanguage("de");
        Assert.Equal(german, label.Text);
        // The translation must fit the board on one line's width as well, since the board is
        // painted and cannot grow.
        Assert.True(label.GetPreferredValues(german).X <= board.Width, $"\"{german}\" is wider than the board");
    }

    [Fact]
    public void EveryScenePaintedWithASignedPlaceLaysItsSignOverIt()
    {
        var manifest = PlaceManifest.Read(Path.Combine(Manifests, "places.json"));
        // Keyed by sprite address, the form in which scene files name their background. Places
        // without signs are left out, so scenes showing them are skipped below.
        var signed = manifest.Places.Where(p => p.Signs.Count > 0).ToDictionary(p => "sprites/generated/" + p.Name, p => p.Signs);
        var missing = new List<string>();
        var painted = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "scenes"), "*.json"))
        {
            using var scene = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var roots = scene.RootElement.GetProperty("objects").EnumerateArray().ToList();
            // Takes the first sprite on a root object called Background that belongs to a signed
            // place. Components without a sprite give null and are filtered out, as are roots
            // without components.
            var background = roots.Where(o => Name(o) == "Background" && o.TryGetProperty("components", out _))
                .SelectMany(o => o.GetProperty("components").EnumerateArray())
                .Select(c => c.TryGetProperty("sprite", out var sprite) ? sprite.GetString() : null)
                .FirstOrDefault(s => s is not null && signed.ContainsKey(s));
            // Scenes with no signed background have nothing to prove and do not count as painted.
            if (background is null) continue;
            painted++;

            // The sign's template, named for the place's folder, holds the label with the sign's key.
            var template = roots.Select(o => o.TryGetProperty("template", out var t) ? t.GetString() : null).FirstOrDefault(t => t is not null && t.EndsWith("/sign", StringComparison.Ordinal));
            // With no sign template the text is empty, so all the place's signs are reported as
            // missing and the loop below needs no special case.
            var text = template is null ? "" : File.ReadAllText(Path.Combine(RepoPaths.Content, "templates", template + ".json"));
            foreach (var sign in signed[background])
            {
                // The quotes around the key make it match a whole JSON string: "sign_a" is not
                // found inside "sign_ab". Misses are collected so that one run names them all.
                if (!text.Contains("\"" + sign.Key + "\"", StringComparison.Ordinal)) missing.Add($"{Path.GetFileName(file)}: {background} without the sign '{sign.Key}'");
            }
        }

        // Without this floor, a renamed folder or background object would leave nothing to check
        // and the test would pass empty.
        Assert.True(painted >= 2, "no scene shows a signed place");
        Assert.True(missing.Count == 0, "A blank board with no words over it:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Null for an object without a name, which then simply fails the comparison with Background.
    /// </summary>
    private static string? Name(System.Text.Json.JsonElement o) => o.TryGetProperty("name", out var n) ? n.GetString() : null;

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (DirectoryNotFoundException) { }
    }
}
