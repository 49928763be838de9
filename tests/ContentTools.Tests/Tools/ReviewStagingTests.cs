/*
 * Boots the shipped game without a window and checks what ReviewStaging does to it before a
 * picture is taken. Arrive brings up a scene, optionally holding overlays back, and returns a
 * running host that the calling test must dispose. The tests then look for leftover overlays, for
 * hover glows and popups, and for close-ups that open regardless of the story. The game's player
 * data goes to a folder of its own, removed in Dispose.
 */
using ContentTools.Window;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Cursors;
using Game.Interface.Tutorials;
using Game.Services;

namespace ContentTools.Tests.Tools;

/// <summary>
/// What the scene pictures do to the shipped game before a picture: the cross-promotion and the tutorials held back
/// (a first visit shows them), and every clickable thing of a location shown as under the pointer.
/// </summary>
public sealed class ReviewStagingTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps the data folder empty at the start, so the game
    /// treats the arrival as a first visit.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "review-staging-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// One scene runs both ways: without holding back something must appear, which shows that the
    /// empty result with holding back is earned.
    /// </summary>
    [Theory]
    [InlineData("ho_attic", false)]
    [InlineData("rm_harbour", true)]
    [InlineData("mg_accident_picture", false)]
    [InlineData("mg_accident_picture", true)]
    public void HeldBackTheArrivalShowsNoPromotionAndNoTutorial(string scene, bool holdBack)
    {
        using var host = Arrive(scene, holdBack);

        // Overlays is a lazy iterator, so the list fixes what is in front now for both the count
        // and the message.
        var shown = Overlays(host).ToList();
        if (holdBack) Assert.True(shown.Count == 0, "in front of " + scene + ": " + string.Join(", ", shown));
        else Assert.NotEmpty(shown); // a first visit meets one, or holding back would prove nothing
    }

    [Fact]
    public void HoverShowsEveryClickableThingsGlowAndItsNameApart()
    {
        using var host = Arrive("rm_harbour", holdBack: true);

        var reached = ReviewStaging.ShowHover(host.Engine);
        host.Advance(0.5f);

        // Only handlers with a FocusObject have a glow to check. The number reached may therefore
        // be larger than this list, but not smaller, and the lower bound of five keeps an almost
        // empty scene from passing.
        var handlers = host.Engine.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<PointerEnterHandler>()).Where(h => h.FocusObject).ToList();
        Assert.True(reached >= handlers.Count && handlers.Count > 5, $"{reached} things reached of {handlers.Count}");
        Assert.All(handlers, h =>
        {
            Assert.True(h.FocusObject!.ActiveInHierarchy, h.Name + "'s glow is off");
            var sprite = h.FocusObject.GetComponent<SpriteRenderer>();
            var image = h.FocusObject.GetComponent<Image>();
            // A glow is drawn by either a SpriteRenderer or an Image; whichever is present must
            // have faded in to full alpha, to two decimals, after the half second above.
            Assert.Equal(1f, sprite ? sprite.Color.a : image!.Color.a, 2);
        });

        // The popups live in the persistent scene, not in the location's own, and are found by the
        // name ReviewStaging gives them.
        var popups = host.Engine.Scenes.PersistentScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<RectTransform>())
            .Where(t => t.Name == ReviewStaging.HoverPopupName).ToList();
        var names = popups.Select(p => p.GetComponentInChildren<TextLabel>()!.Text).ToList();
        Assert.Contains("Ferry ticket", names); // a thing's own popup
        Assert.Contains("Market square", names); // a gate's popup names its place
        // Names and boxes come from the same list in the same order, so one index serves both.
        // Starting j after i compares each pair once and never a box with itself.
        var boxes = popups.Select(p => p.GetWorldRect()).ToList();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++) Assert.False(boxes[i].Overlaps(boxes[j]), $"\"{names[i]}\" covers \"{names[j]}\"");
        }
    }

    [Fact]
    public void EveryCloseUpOfALocationOpensForItsPictureWhateverTheStory()
    {
        using var host = Arrive("rm_harbour", holdBack: true);

        var closeUps = ReviewStaging.CloseUps(host.Engine);
        Assert.Contains(closeUps, c => c.Name == "Ships");
        // Names must be unique, or two close-ups could not be told apart by name, as the Single
        // lookup below does.
        Assert.Equal(closeUps.Count, closeUps.Select(c => c.Name).Distinct().Count());

        // The strongbox's gate is shut until the story opens it; the picture opens its close-up all the same.
        var zone = closeUps.Single(c => c.Name == "HarbourStrongbox").Zone;
        Assert.False(zone.GameObject.ActiveInHierarchy);
        ReviewStaging.OpenCloseUp(zone);
        host.Advance(1f);
        Assert.True(zone.GameObject.ActiveInHierarchy && !zone.IsTransitioning, "the close-up did not open");
        Assert.Same(zone, Game.Core.Player.PlayerInfo.Instance!.ActiveZone);
    }

    /// <summary>
    /// Boots the game into the scene and steps it until it has settled.
    /// </summary>
    private HeadlessHost Arrive(string scene, bool holdBack)
    {
        var host = new HeadlessHost(RepoPaths.Content, _data, assemblies: new[] { typeof(Game.GameAssembly).Assembly }, logLevel: LogLevel.Error);
        GameBoot.Boot(host.Engine, scene);
        var up = host.RunUntil(() =>
        {
            // Repeated at each poll, because overlays can turn up at any moment while the scene
            // loads; a single call before the boot would miss them.
            if (holdBack) ReviewStaging.HoldBackOverlays();
            return host.Engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress;
        }, 1200);
        Assert.True(up, scene + " did not come up");
        // A loaded scene may still raise a promotion or tutorial a little later. These extra
        // frames give it time to, so an empty result means held back and not merely too early.
        for (var i = 0; i < 120; i++)
        {
            if (holdBack) ReviewStaging.HoldBackOverlays();
            host.Step();
        }

        return host;
    }

    /// <summary>The promotion views and tutorials in front of the scene.</summary>
    private static IEnumerable<string> Overlays(HeadlessHost host)
    {
        // The shower may not exist in a given scene; then only tutorials are looked for.
        var shower = CPShower.Instance;
        if (shower)
        {
            foreach (var (placement, view) in shower.PlacementToPromoGOs)
            {
                if (view && view.GameObject.ActiveInHierarchy) yield return "promotion " + placement;
            }
        }

        // Tutorials are searched for under the persistent scene's roots; the copied list keeps the
        // walk valid if the roots change between yields.
        foreach (var root in host.Engine.Scenes.PersistentScene.RootObjects.ToList())
        {
            foreach (var tutorial in root.GetComponentsInChildren<TutorialController>()) yield return "tutorial " + tutorial.Name;
        }
    }

    public void Dispose()
    {
        // The folder is missing if the game wrote nothing, which is no failure of the test.
        try { Directory.Delete(_data, true); }
        catch (DirectoryNotFoundException) { }
    }
}
