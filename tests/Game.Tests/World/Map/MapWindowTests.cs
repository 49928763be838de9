/*
 * Boots the game straight into "rm_harbour", opens the map through its HUD button and checks the
 * layout and the answers to clicks. The constructor brings each test to the same start: harbour
 * loaded, tutorial off, task banner gone. Tests then call OpenMap before they measure or click
 * anything. Places are found by scene name, their world positions go through FrameOf to become
 * pointer pixels, and the outcome is read from PopupText and the map view's IsOpened.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Map;

namespace Game.Tests.World.Map;

/// <summary>The shipped map opened from the HUD in the harbour, looked at and clicked as a player does.</summary>
public sealed class MapWindowTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public MapWindowTests()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        // The limit of 600 turns a load that never ends into a failed assertion instead of a
        // hanging run.
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        InterfaceGame.LetTheTaskBannerPass(_game);
    }

    public void Dispose() => _game.Dispose();

    private static MapManager Map => MapManager.Instance!;

    /// <summary>
    /// The name alone is not enough: the scene counts as reached only when no transition is still
    /// loading. With no active scene the comparison is against null and gives false.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void OpenMap()
    {
        InterfaceController.Instance!.MapButton!.Press();
        _game.Host.Advance(0.5f);
        Assert.True(Map.MapView!.IsOpened);
    }

    /// <summary>
    /// Single makes a missing place, or two places with the same scene name, throw here. The true
    /// argument lets a place be found even while it is hidden.
    /// </summary>
    private static MapLocation Place(string scene) => Map.MapView!.GetComponentsInChildren<MapLocation>(true).Single(l => l.SceneID == scene);

    private static Rect RectOf(Transform t) => ((RectTransform)t).GetWorldRect();

    /// <summary>
    /// World units have their origin at the frame's centre with y up, pixels at the top left with y
    /// down. World (-100, 50) becomes pixel (583, 334).
    /// </summary>
    private static Vector2 FrameOf(Vector3 world) => new(683 + world.X, 384 - world.Y);

    private static Rect Union(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>
    /// Null stands for no popup, so Assert.Null on the result means nothing is shown. The text is
    /// taken from the popup's first child, so reordering its children breaks these tests.
    /// </summary>
    private static string? PopupText()
    {
        var popup = InterfaceController.Instance!.PopupWindow!;
        return popup.IsPopupShowing ? popup.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text : null;
    }

    [Fact]
    public void Every_place_with_its_name_and_icons_stands_clear_of_the_others_the_legend_the_buttons_and_the_task_line()
    {
        OpenMap();
        // A place's area starts as its own rectangle and grows by each direct child, such as a
        // name or icon. Deeper descendants are not measured.
        var places = Map.MapView!.GetComponentsInChildren<MapLocation>().Select(place =>
            (place.SceneID, Rect: place.Transform.Children.Aggregate(RectOf(place.Transform), (r, child) => Union(r, RectOf(child))))).ToList();
        Assert.Equal(10, places.Count);
        var interfaceParts = new[] { "Interface/Legend", "Interface/CurrentTask", "Interface/Close", "Interface/Achievements", "Interface/Collectibles", "Interface/SecretRoom", "Level1/Title" }
            .Select(path => (path, Rect: RectOf(InterfaceGame.Find(Map.MapView, path).Transform))).ToList();

        for (var i = 0; i < places.Count; i++)
        {
            // Starting at i + 1 compares each pair once, 45 pairs for ten places, and keeps a
            // place from being tested against itself.
            for (var j = i + 1; j < places.Count; j++) Assert.False(places[i].Rect.Overlaps(places[j].Rect), places[i].SceneID + " overlaps " + places[j].SceneID);
            foreach (var (path, rect) in interfaceParts) Assert.False(places[i].Rect.Overlaps(rect), places[i].SceneID + " lies under " + path);
        }
    }

    [Theory]
    [InlineData("rm_boatyard", false, "Boatyard: you have not been there yet.")]
    [InlineData("rm_lighthouse", true, "Lighthouse is closed for now.")]
    public void A_place_the_player_cannot_go_to_says_why_when_clicked(string scene, bool blocked, string message)
    {
        // The status is set before the map opens. The boatyard row needs no such step, as a fresh
        // run has not been there.
        if (blocked) Map.ChangeLocationBlockedStatus(scene, true);
        OpenMap();
        _game.Host.Click(FrameOf(Place(scene).Transform.Position));
        _game.Host.Advance(0.4f);

        Assert.Equal(message, PopupText());
        Assert.True(Map.MapView!.IsOpened);
        Assert.True(IsIn("rm_harbour"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_places_icon_takes_the_click_for_its_place_and_its_shown_name_is_not_repeated_on_hover()
    {
        OpenMap();
        var harbour = Place("rm_harbour");
        // The pointer rests on the place long enough for a popup to come up, so the null below
        // means that none was asked for.
        _game.Host.PointerMove(FrameOf(harbour.Transform.Position), 3);
        _game.Host.Advance(0.4f);
        Assert.Null(PopupText());

        // The dot hangs over the picture's corner; its outer part is still the boatyard's.
        var dot = Place("rm_boatyard").Transform.Find("Unexplored")!;
        Assert.True(dot.GameObject.ActiveInHierarchy);
        // The offset is in world units, so the click lands 14 pixels right of the dot's centre and
        // 14 above it, away from the middle of the picture.
        _game.Host.Click(FrameOf(dot.Position + new Vector3(14f, 14f, 0f)));
        _game.Host.Advance(0.4f);
        Assert.Equal("Boatyard: you have not been there yet.", PopupText());

        // The marker of the place the player is in closes the map, as the place does.
        var marker = harbour.PlayerImage!.Transform;
        _game.Host.Click(FrameOf(marker.Position + new Vector3(-14f, 14f, 0f)));
        _game.Host.Advance(0.6f);
        Assert.False(Map.MapView!.IsOpened);
        _game.AssertNoProblems();
    }
}
