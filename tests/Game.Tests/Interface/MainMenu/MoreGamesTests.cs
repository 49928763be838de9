/*
 * Checks the arrow carousel of the more-games window on a hierarchy built by hand instead of a
 * loaded scene. Three entries and two arrow buttons are wired into the controller's serialized
 * fields while the root is inactive, and activating it lays them out. The left arrow is then
 * pressed through to the last entry, with position, scale, colour and arrow state checked on the
 * way.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Game.Interface.MainMenu;
using Game.Tests.Support;

namespace Game.Tests.Interface.MainMenu;

public sealed class MoreGamesTests : IDisposable
{
    private readonly GameFixture _game = new(edition: null, content: new Dictionary<string, string>
    {
        ["resources/EditionConfig.asset"] = """{ "type": "EditionConfig", "_currentEdition": "StandardEdition", "_isMoreGamesWindowEnabled": true }""",
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_carousel_steps_between_its_entries_and_switches_off_the_arrow_at_each_end()
    {
        var root = new GameObject("MoreGames");
        // The root stays inactive until the list, arrows and offset are set, so the controller
        // does not start with empty fields.
        root.SetActive(false);
        var entries = Enumerable.Range(0, 3).Select(i =>
        {
            var entry = new GameObject("Game" + i, root.Transform);
            var rect = entry.AddComponent<RectTransform>();
            entry.AddComponent<Image>();
            return (Transform)rect;
        }).ToList();
        var left = new GameObject("Left", root.Transform).AddComponent<Button>();
        var right = new GameObject("Right", root.Transform).AddComponent<Button>();
        var carousel = root.AddComponent<MoreGamesWithArrowsController>();
        Designer.Set(carousel, "_objectsTransforms", entries);
        Designer.Set(carousel, "_leftArrowButton", left);
        Designer.Set(carousel, "_rightArrowButton", right);
        Designer.Set(carousel, "_sideObjectsOffsets", 300f);
        root.SetActive(true);
        _game.Host.Step();

        // The left arrow raises the index, so at entry 0 it is the right one that has nowhere to
        // go.
        Assert.False(right.Interactable);
        Assert.True(left.Interactable);
        Assert.Equal(Vector3.Zero, entries[0].LocalPosition);
        // The neighbours wrap round: with three entries and entry 0 selected, the last one stands
        // at -300. One step later entry 0 has moved to +300 and entry 1 to the middle.
        Assert.Equal(new Vector3(-300, 0, 0), entries[2].LocalPosition);
        Assert.Equal(new Vector3(0.75f, 0.75f, 0f), entries[1].LocalScale);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), entries[1].GetComponent<Image>()!.Color);

        left.Press();
        // Long enough for the slide to finish, since the positions below are compared exactly.
        _game.Host.Advance(0.6f);
        Assert.Equal(1, carousel.SelectedIndex);
        Assert.Equal(Vector3.Zero, entries[1].LocalPosition);
        Assert.Equal(new Vector3(300, 0, 0), entries[0].LocalPosition);
        Assert.Equal(Vector3.One, entries[1].LocalScale);
        Assert.True(right.Interactable);
        // The selected entry becomes the last child, after even the arrows, which were created
        // later than it.
        Assert.Same(entries[1], root.Transform.GetChild(root.Transform.ChildCount - 1));

        left.Press();
        _game.Host.Advance(0.6f);
        Assert.Equal(2, carousel.SelectedIndex);
        Assert.False(left.Interactable);
        // A press on the switched-off arrow must leave the index at 2, neither passing the end nor
        // wrapping to 0.
        left.Press();
        Assert.Equal(2, carousel.SelectedIndex);
        _game.AssertNoProblems();
    }
}
