/*
 * Solves the flask shelf of the real greenhouse scene with simulated clicks, from game boot to the
 * finished puzzle. Play boots the game and opens the shelf's zoom, Click then presses things by
 * name, and the checks read scene objects and the puzzle's record in save0.json. The test restarts
 * the game halfway, so Play has to run a second time before the shelf can be used again.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.RequiredFlask;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.RequiredFlask;

/// <summary>The flask shelf of the shipped greenhouse: each flask on the place marked in its colour (red, violet, blue).</summary>
public sealed class GreenhouseShelfTests : IDisposable
{
    private const string Puzzle = "ZoomCanvas/FlaskShelf/FlaskPuzzle";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Find(string path) => WorldFixture.Find(path);

    private static InteractiveRequiredFlask Shelf => Find(Puzzle).GetComponent<InteractiveRequiredFlask>()!;

    private string? Record => (string?)JObject.Parse(_game.ReadData("save0.json"))["standart_FlaskPuzzle"];

    private void Play()
    {
        GameBoot.Boot(_game.Engine, "rm_greenhouse");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_greenhouse" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        _game.Host.Click(Frame("ShelfGate"));
        _game.Host.Advance(1f);
        Assert.True(Find("ZoomCanvas/FlaskShelf").ActiveInHierarchy);
    }

    private static Vector2 Frame(string path)
    {
        // A bare name such as "Place0" is looked up under the puzzle; "ShelfGate" and paths with a
        // slash are used as they are.
        var p = Find(path.Contains('/') || path == "ShelfGate" ? path : Puzzle + "/" + path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private void Click(string name)
    {
        _game.Host.Click(Frame(name));
        _game.Host.Advance(0.3f);
    }

    [Fact]
    public void Flasks_go_on_their_colours_are_kept_over_a_restart_and_the_full_shelf_shows_on_the_location()
    {
        Play();
        Click("FlaskViolet");
        Click("Place0");
        // Violet does not belong on Place0, so nothing is recorded and the flask stays on show.
        Assert.Equal("""{"SetGroupsIndices":[]}""", Record);
        Assert.True(Find(Puzzle + "/FlaskViolet").ActiveSelf);

        Click("FlaskViolet");
        Click("Place1");
        Click("FlaskBlue");
        Click("Place2");
        Assert.Equal("""{"SetGroupsIndices":[0,1]}""", Record);
        // With no flask picked the hint names the one still to be placed; once that is picked,
        // further down, it names its place instead.
        Assert.Equal(new[] { "FlaskTonic" }, Shelf.GetHintObject()!.Select(o => o.Name));

        _game.Restart();
        Play();
        Assert.False(Find(Puzzle + "/FlaskViolet").ActiveSelf);
        Assert.False(Find(Puzzle + "/FlaskBlue").ActiveSelf);
        Assert.True(Find(Puzzle + "/ShelvedViolet").ActiveSelf);
        Assert.True(Find(Puzzle + "/ShelvedBlue").ActiveSelf);
        // A filled place takes no more clicks after the restart.
        Assert.False(Find(Puzzle + "/Place1").GetComponent<EmptyGraphic>()!.RaycastTarget);
        Assert.False(Find(Puzzle + "/Place2").GetComponent<EmptyGraphic>()!.RaycastTarget);

        Click("FlaskTonic");
        Assert.Equal(new[] { "Place0" }, Shelf.GetHintObject()!.Select(o => o.Name));
        Click("Place0");
        // The win plays out over time, so the event, the closed zoom and the swapped location
        // objects are checked only after three seconds.
        _game.Host.Advance(3f);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_greenhouse", "FlasksShelved"));
        Assert.True(Find("ShelfFlasks").ActiveSelf);
        Assert.False(Find("ShelfGate").ActiveSelf);
        Assert.False(Find("ZoomCanvas/FlaskShelf").ActiveInHierarchy);
        _game.AssertNoProblems();
    }
}
