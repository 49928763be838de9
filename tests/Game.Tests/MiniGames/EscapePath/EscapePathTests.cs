/*
 * Walks the marker over the twelve stepping stones by clicking them in the running scene and reads
 * the outcome from the stage and from the save file. Boot opens the scene and waits for the input
 * lock to lift; Restart does the same after restarting the game, so what it shows was restored
 * from the record. Step clicks one stone and gives the marker time to arrive, and Walk chains such
 * steps. Most expectations compare the visited flags with Only, which builds the flags for a given
 * set of stones.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.EscapePath;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.EscapePath;

/// <summary>The shipped stepping stones, reached as a tester does with "--scene mg_escape_path", the stones pressed with the pointer.</summary>
public sealed class EscapePathTests : IDisposable
{
    private const string Scene = "mg_escape_path";

    // The stones are numbered row by row from the top left; 6 is the way out. Links run between grid neighbours,
    // except 5-9 and 6-7.
    private static readonly int[] Way = { 1, 2, 3, 7, 11, 10, 9, 8, 4, 5, 6 };

    /// <summary>
    /// Holds the game and its save data across a restart within one test and is disposed after it.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searched for on each use, as the stage is a new object after a restart; Single throws if the
    /// scene holds none or several.
    /// </summary>
    private static NewEscapeTrapStage Stage => EngineObject.FindObjectsOfType<NewEscapeTrapStage>(true).Single();

    private static EscapeTrapNewCursor Marker => Stage.Cursor!;

    /// <summary>
    /// Converts a world position to the pointer's frame coordinates: the world's origin is at (683,
    /// 384) and y runs the other way. World (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 Frame(Vector2 world) => new(683 + world.X, 384 - world.Y);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Stone(int index) => Flat(Stage.Points[index].Transform.Position);

    private static GameObject Hud(string path) => InterfaceGame.Find(InterfaceController.Instance!, path);

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 300), "input stays locked");
        _game.Host.Step(2);
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private void Press(string button)
    {
        var at = Hud(button).Transform.Position;
        _game.Host.Click(Frame(new Vector2(at.X, at.Y)));
        _game.Host.Step();
    }

    /// <summary>
    /// The default wait is long enough for the marker to reach a linked stone. A following click
    /// before that would be ignored, so a shorter wait breaks a walk.
    /// </summary>
    private void Step(int stone, float wait = 0.6f)
    {
        _game.Host.Click(Frame(Stone(stone)));
        _game.Host.Advance(wait);
    }

    private void Walk(IEnumerable<int> stones)
    {
        foreach (var stone in stones) Step(stone);
    }

    /// <summary>
    /// Unwraps three layers of JSON: the save file, the game's record stored in it as a string, and
    /// the current stage's state stored as a string in that record.
    /// </summary>
    private JObject Saved()
    {
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);
        var current = (int)record["CurrentStageIndex"]!;
        return JObject.Parse((string)record["_serializedStageStates"]![current]!);
    }

    private static bool[] Visited() => Stage.Points.Select(p => p.IsSet).ToArray();

    private bool[] SavedVisited() => Saved()["completedList"]!.Select(v => (bool)v).ToArray();

    private int SavedPosition() => (int)Saved()["lastPosition"]!;

    /// <summary>
    /// Gives -1 if the marker's stone is not among the stage's points.
    /// </summary>
    private static int MarkerPoint() => Stage.Points.ToList().IndexOf(Marker.SetPoint!);

    /// <summary>
    /// The starting stone counts as visited from the beginning, so Only() has just stone 0 set and
    /// Only(1, 5) has 0, 1 and 5.
    /// </summary>
    private static bool[] Only(params int[] visited) => Enumerable.Range(0, 12).Select(i => i == 0 || visited.Contains(i)).ToArray();

    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>
    /// Writes the record without touching the running stage; a restart is needed to see its effect.
    /// </summary>
    private void SaveState(NewEscapeTrapStage.State state)
    {
        StagedRecord.Save(Scene, JsonConvert.SerializeObject(state));
    }

    [Fact]
    public void The_marker_is_stepped_over_every_stone_to_the_way_out_saving_each_step_restoring_after_a_reload_and_winning_once()
    {
        Boot();
        Assert.Equal(0, MarkerPoint());
        Assert.Equal(Only(), Visited());
        // Five steps lead to stone 11. The restart there checks a state in the middle of the way,
        // and the remaining six stones are walked from the restored position.
        for (var i = 0; i < 5; i++)
        {
            Step(Way[i]);
            Assert.Equal(Way[i], MarkerPoint());
            Assert.Equal(Way[i], SavedPosition());
            Assert.Equal(Only(Way.Take(i + 1).ToArray()), SavedVisited());
            Assert.True(Vector2.Distance(Stone(Way[i]), Flat(Marker.Transform.Position)) < 0.5f);
        }

        Restart();
        Assert.Equal(Way[4], MarkerPoint());
        Assert.True(Vector2.Distance(Stone(Way[4]), Flat(Marker.Transform.Position)) < 0.5f);
        Assert.Equal(Only(Way.Take(5).ToArray()), Visited());

        Walk(Way.Skip(5));
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        // The way's eleven stones and the start make up all twelve, which is what lets the way out
        // count as a win.
        Assert.True(SavedVisited().All(v => v));
        Assert.Equal(6, SavedPosition());
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_fishmarket", 900), "the win did not lead back to the fish market");
        _game.AssertNoProblems();
    }

    /// <summary>
    /// After 1 and 5 the marker stands on 5. Stone 9 lies directly below it in the grid but has no
    /// link, so being neighbours is not enough.
    /// </summary>
    [Theory]
    [InlineData(0)] // the marker's own stone
    [InlineData(1)] // visited before
    [InlineData(7)] // not linked to the marker's stone
    [InlineData(9)] // not linked either
    public void A_press_on_the_marker_s_stone_a_visited_stone_or_an_unlinked_one_does_nothing(int stone)
    {
        Boot();
        Walk(new[] { 1, 5 });
        var before = Saved().ToString();
        // Row 0 stands for the marker's current stone, which is 5 here, and not for stone 0.
        Step(stone == 0 ? 5 : stone);
        Assert.Equal(5, MarkerPoint());
        Assert.Equal(Only(1, 5), Visited());
        Assert.Equal(before, Saved().ToString());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The second row ends on 8, whose links 4 and 9 are both visited while 6 is not, so no step is
    /// left. The first reaches 6 with most stones unvisited. Both end in the same reset.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 6 }, "the way out too early")]
    [InlineData(new[] { 4, 5, 1, 2, 3, 7, 11, 10, 9, 8 }, "a stone whose links are all visited")]
    public void Arriving_early_on_the_way_out_or_at_a_dead_end_starts_the_attempt_again(int[] stones, string why)
    {
        Boot();
        Walk(stones.Take(stones.Length - 1));
        // The flags, the marker's stone and the record are reset before the marker is drawn back
        // at the start, so they are checked first and its position only after a further 1.1
        // seconds.
        Step(stones[^1], 0.55f);
        Assert.True(Visited().Skip(1).All(v => !v), why);
        Assert.True(Visited()[0]);
        Assert.Equal(0, MarkerPoint());
        Assert.Equal(0, SavedPosition());
        Assert.Equal(Only(), SavedVisited());
        _game.Host.Advance(1.1f);
        Assert.True(Vector2.Distance(Stone(0), Flat(Marker.Transform.Position)) < 0.5f);

        // The attempt goes on from the start.
        Step(1);
        Assert.Equal(1, MarkerPoint());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Stone 4 is linked to stone 0 and stone 2 to stone 1, so each would be a valid step seen from
    /// one end of the move. The long wait shows that the press is dropped and not kept for later.
    /// </summary>
    [Theory]
    [InlineData(4)] // linked to the stone being left
    [InlineData(2)] // linked to the stone being reached
    public void A_second_press_while_the_marker_moves_is_ignored(int second)
    {
        Boot();
        _game.Host.Click(Frame(Stone(1)));
        _game.Host.Step(5);
        Assert.True(Marker.IsMoving);
        _game.Host.Click(Frame(Stone(second)));
        _game.Host.Advance(1.2f);
        Assert.Equal(1, MarkerPoint());
        Assert.Equal(Only(1), Visited());
        Assert.Equal(Only(1), SavedVisited());
        Assert.True(Vector2.Distance(Stone(1), Flat(Marker.Transform.Position)) < 0.5f);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The valid stones are 0 to 11, so both values lie just outside. Only the position is
    /// replaced; the visited flags of the same record are kept.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void A_saved_marker_stone_outside_the_stones_puts_the_marker_on_the_starting_stone(int position)
    {
        Boot();
        SaveState(new NewEscapeTrapStage.State { completedList = Only(1, 2).ToList(), lastPosition = position });
        Restart();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("saved marker point " + position, StringComparison.Ordinal));
        Assert.Equal(0, MarkerPoint());
        Assert.True(Vector2.Distance(Stone(0), Flat(Marker.Transform.Position)) < 0.5f);
        Assert.Equal(Only(1, 2), Visited());
        // Stone 4 is linked to the start, so this step proves that the marker really stands there.
        Step(4);
        Assert.Equal(4, MarkerPoint());
        _game.AssertNoProblems("saved marker point");
    }

    [Fact]
    public void Reset_from_the_panel_clears_every_stone_but_the_start_and_brings_the_marker_back()
    {
        Boot();
        Walk(new[] { 1, 2, 3 });
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 180));
        _game.Host.Advance(1.1f);
        Assert.Equal(Only(), Visited());
        Assert.Equal(0, MarkerPoint());
        Assert.True(Vector2.Distance(Stone(0), Flat(Marker.Transform.Position)) < 0.5f);
        Assert.Equal(Only(), SavedVisited());
        Assert.Equal(0, SavedPosition());
        Step(4);
        Assert.Equal(4, MarkerPoint());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The flags and the marker's stone change at once, while the drawn marker still has to travel.
    /// Its position is therefore compared only after the completion.
    /// </summary>
    [Fact]
    public void Skip_from_the_panel_visits_every_stone_walks_the_marker_out_and_wins_once()
    {
        Boot();
        Walk(new[] { 1, 2 });
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        _game.Host.Step(2);
        Assert.True(Visited().All(v => v));
        Assert.Equal(6, MarkerPoint());
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        Assert.True(Vector2.Distance(Stone(6), Flat(Marker.Transform.Position)) < 0.5f);
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }
}
