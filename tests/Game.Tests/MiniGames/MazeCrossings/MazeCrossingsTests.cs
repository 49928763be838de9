/*
 * Drives the two-stage maze mini-game through simulated pointer input and checks the cat, the
 * turntables and the player file against one another. Most tests call Boot, lead the cat with Lead
 * or Walk, let game time pass so a turn can end, then compare the live angles and position with
 * what Saved parses out of save0.json. A few call the turntable's SetEnterPosition and Rotate
 * directly, so its rules can be tested without moving the cat. Reload tests write or reuse a
 * record and then call Restart, which opens the scene again on the same saved data.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.MazeCrossings;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MazeCrossings;

/// <summary>The shipped cellar mazes, reached as a tester does with "--scene mg_maze_crossings", the cat dragged with the pointer.</summary>
public sealed class MazeCrossingsTests : IDisposable
{
    /// <summary>
    /// Serves three purposes: the scene to open, the key of the saved record once "standart_" is
    /// put before it, and the name looked for in the completion log line.
    /// </summary>
    private const string Scene = "mg_maze_crossings";

    // The mazes' grid as the scene lays it out: cells of 104 units, the top-left corner at (-520, 320).
    private static Vector2 Cell(int column, int row) => new(-520 + 52 + column * 104, 320 - 52 - row * 104);

    // The first maze's way: up and round, down through the turntable (turning it level), back and through it.
    private static readonly Vector2[] FirstWay =
    {
        Cell(1, 2), Cell(2, 2), Cell(2, 1), Cell(3, 1), Cell(4, 1), Cell(4, 3), Cell(3, 3), Cell(2, 3), Cell(2, 2), Cell(3, 2), Cell(5, 2), Cell(6, 2), Cell(7, 2), Cell(8, 2),
    };

    /// <summary>
    /// The cat crosses a turntable more than once on this way, so the order of the points matters:
    /// each pass changes which walls are open for the next. The long test splits the list after
    /// eight points, at Cell(5, 1), to reload there.
    /// </summary>
    private static readonly Vector2[] SecondWay =
    {
        Cell(1, 2), Cell(2, 2), Cell(4, 2), Cell(4, 3), Cell(3, 3), Cell(3, 1), Cell(4, 1), Cell(5, 1), Cell(6, 1), Cell(6, 3), Cell(5, 3), Cell(4, 3), Cell(4, 2), Cell(5, 2), Cell(7, 2), Cell(8, 2),
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own game and
    /// player file, and Dispose ends it.
    /// </summary>
    private GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up by name on each use, so it finds the objects of the scene loaded last, even after
    /// a Restart. Inactive objects are included because a finished maze is switched off while tests
    /// still read it.
    /// </summary>
    private static MgToKoalasFirstStage First => GameObject.Find("Maze1", includeInactive: true)!.GetComponent<MgToKoalasFirstStage>()!;

    private static MgToKoalasSecondStage Second => GameObject.Find("Maze2", includeInactive: true)!.GetComponent<MgToKoalasSecondStage>()!;

    /// <summary>
    /// The tests follow the cat through the first stage's reference in the second maze too, so both
    /// stages are expected to move one and the same character.
    /// </summary>
    private static MgToKoalasMovingCharacter Cat => First.Character;

    /// <summary>
    /// Turns world units, with the origin in the middle and y upward, into pointer coordinates,
    /// with the origin at the top left and y downward. Cell(0, 2) is (-468, 60) in the world and
    /// becomes (215, 324).
    /// </summary>
    private static Vector2 Frame(Vector2 world) => new(683 + world.X, 384 - world.Y);

    private static GameObject Hud(string path) => InterfaceGame.Find(InterfaceController.Instance!, path);

    /// <summary>
    /// A drag made while input is locked would be refused, so the opening lock has to be gone
    /// before a test touches the cat.
    /// </summary>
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

    /// <summary>
    /// Clicks at the button's own position, then steps once so the game has handled the click
    /// before the caller looks at the result.
    /// </summary>
    private void Press(string button)
    {
        _game.Host.Click(Frame(new Vector2(Hud(button).Transform.Position.X, Hud(button).Transform.Position.Y)));
        _game.Host.Step();
    }

    /// <summary>
    /// Presses on the cat and leads it to <paramref name="target"/> as a player does, the pointer a little ahead of it
    /// and never quite still; false when the walls keep it from getting there.
    /// </summary>
    private bool Lead(Vector2 target, bool release = true, int frames = 900, Func<bool>? until = null)
    {
        // The sideways offset flips between 0.2 and -0.2 so that the pointer position differs from
        // one move to the next even when the aim stays the same.
        var jitter = 0.2f;
        _game.Host.PointerDown(Frame(Cat.Position));
        // Six units count as arrival, which is why positions reached by leading are later compared
        // with a tolerance of 7 where the cell's centre is expected. The loop also ends when the
        // frames run out, which is the normal outcome against a shut wall.
        for (var i = 0; i < frames && Vector2.Distance(Cat.Position, target) > 6f && until?.Invoke() != true; i++)
        {
            var toward = target - Cat.Position;
            // Aims 40 units beyond the target on the line from the cat, so the cat is still being
            // pulled as it nears the point. The loop condition keeps the distance above 6 here, so
            // the vector being normalized is not zero.
            var aim = target + Vector2.Normalize(toward) * 40f;
            jitter = -jitter;
            _game.Host.PointerMove(Frame(aim + new Vector2(jitter, 0f)));
        }

        // The condition is asked again after the loop, because a maze that ends may stop or move
        // the cat before it comes within 6 units of the way out.
        var reached = Vector2.Distance(Cat.Position, target) <= 6f || until?.Invoke() == true;
        if (release) _game.Host.PointerUp(Frame(Cat.Position));
        return reached;
    }

    /// <summary>Leads the cat along <paramref name="way"/>; the last point is the way out, reached when the maze ends.</summary>
    private void Walk(IReadOnlyList<Vector2> way, MazeState? ending = null)
    {
        // Each point is a drag of its own, pressed and released, so the game gets a chance to save
        // at every point. Only the last point may be satisfied by the maze's end, and only when a
        // state was passed in.
        for (var i = 0; i < way.Count; i++)
        {
            Func<bool>? until = ending is not null && i == way.Count - 1 ? () => ending.StageEnd : null;
            Assert.True(Lead(way[i], until: until), "the cat did not get to " + way[i] + "; it stands at " + Cat.Position);
        }
    }

    /// <summary>Stage <paramref name="index"/>'s record as saved in the player file.</summary>
    private JObject Saved(int index = -1)
    {
        // The record is JSON nested in strings: the player file holds the mini-game's record as
        // text, and that record holds each stage's state as text again, hence three parses. A
        // negative index picks the stage the record itself names as current.
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);
        var current = (int)record["CurrentStageIndex"]!;
        return JObject.Parse((string)record["_serializedStageStates"]![index < 0 ? current : index]!);
    }

    private static int StageIndex(JObject save) => (int)JObject.Parse((string)save["standart_" + Scene]!)["CurrentStageIndex"]!;

    private int SavedStageIndex() => StageIndex(JObject.Parse(_game.ReadData("save0.json")));

    private static Vector2 SavedPosition(JObject stage) => new((float)stage["CurrentCharacterPositionX"]!, (float)stage["CurrentCharacterPositionY"]!);

    /// <summary>
    /// Keeps the order of the saved list, which the tests expect to match the order of the stage's
    /// Crosses.
    /// </summary>
    private static int[] SavedAngles(JObject stage) => stage["CrossAngles"]!.Select(a => (int)a["CurrentAngle"]!).ToArray();

    /// <summary>
    /// Counts log lines rather than reading a flag, so a win that is raised twice shows up as 2.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + ", was " + actual);

    /// <summary>
    /// Goes through the whole game in one run: a shut way, a turn, a reload in each maze, the
    /// change of maze and the win. The reloads come at Cell(4, 3) and Cell(5, 1), so the walks
    /// after them start at the seventh and ninth points of their ways.
    /// </summary>
    [Fact]
    public void The_cat_is_led_through_both_mazes_with_a_save_after_every_drag_and_turn_a_reload_restores_and_the_game_is_won_once()
    {
        Boot();
        Assert.True(First.GameObject.ActiveSelf);
        Assert.False(Second.GameObject.ActiveSelf);
        Near(Cell(0, 2), Cat.Position);
        var turntable = First.Crosses[0];
        Assert.Equal(90, turntable.ScreenReading);

        // The straight way is shut while the turntable stands upright.
        Assert.True(Lead(Cell(2, 2)));
        // The failure is the expected result here, so 240 frames replace the default 900 to keep
        // the wait short. The next check shows that the cat was held more than 60 units before the
        // turntable's middle.
        Assert.False(Lead(Cell(4, 2), frames: 240));
        Assert.True(Cat.Position.X < Cell(4, 2).X - 60f);

        // Starts from Cell(2, 2) again, since the cat was left pressed against the turntable and
        // has to back away before it can go up.
        Walk(FirstWay.Skip(1).Take(4).ToList());
        Near(Cat.Position, SavedPosition(Saved()));
        Assert.Equal(new[] { 90 }, SavedAngles(Saved()));

        // Straight down through the turntable: one quarter counter-clockwise, saved at once.
        Assert.True(Lead(Cell(4, 3)));
        _game.Host.Advance(0.3f);
        Assert.Equal(180, turntable.ScreenReading);
        Assert.Equal(new[] { 180 }, SavedAngles(Saved()));
        Near(Cat.Position, SavedPosition(Saved()));

        Restart();
        Near(Cell(4, 3), Cat.Position, 7f);
        Assert.Equal(180, First.Crosses[0].ScreenReading);
        // The start angle has to survive the reload apart from the current one: a later reset goes
        // back to 90, not to the 180 that was saved.
        Assert.Equal(180, First.Crosses[0].GetCrossAngle.CurrentAngle);
        Assert.Equal(90, First.Crosses[0].GetCrossAngle.GetStartAngle);

        Walk(FirstWay.Skip(6).ToList(), First.CurrentState);
        // Waits for the saved index as well as the lock, so the checks below see the second maze
        // both shown and recorded.
        Assert.True(_game.Host.RunUntil(() => SavedStageIndex() == 1 && !LockController.Instance!.IsLocked, 300), "the second maze did not begin");
        Assert.False(First.GameObject.ActiveSelf);
        Assert.True(Second.GameObject.ActiveSelf);
        Near(Cell(0, 2), Cat.Position);
        Assert.Equal(new[] { 0, 90 }, Second.Crosses.Select(c => c.ScreenReading).ToArray());

        Walk(SecondWay.Take(8).ToList());
        Restart();
        Assert.False(First.GameObject.ActiveSelf);
        Near(Cell(5, 1), Cat.Position, 7f);
        Assert.Equal(SavedAngles(Saved()), Second.Crosses.Select(c => c.ScreenReading).ToArray());
        Walk(SecondWay.Skip(8).ToList(), Second.CurrentState);

        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        Assert.True(Saved()["StageEnd"]!.Value<bool>());
        // Gives a second completion a full second to appear before the count is checked again.
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_chapel", 900), "the win did not lead back to the chapel");
        _game.AssertNoProblems();
    }

    /// <summary>Writes a saved record at stage <paramref name="index"/> with <paramref name="stage"/> as its state.</summary>
    private void SaveRecord(int index, MazeState stage)
    {
        var states = new JArray();
        for (var i = 0; i < 2; i++) states.Add(i == index ? JsonConvert.SerializeObject(stage) : "");
        var record = new JObject { ["_serializedStageStates"] = states, ["CurrentStageIndex"] = index, ["SkippingStageIndex"] = -1 };
        SaverAdapter.SetString(Scene, record.ToString(Formatting.None));
        SaverAdapter.Save();
    }

    /// <summary>
    /// The threshold is the straight distance between entry and exit, with 30 included. The pair
    /// (-21.3, -21.3) is about 30.1 long and turns the crossing although neither part reaches 30,
    /// while 29.9 along one axis does not. The -80 case leaves sideways, so the direction makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(0f, 29.9f, false)]
    [InlineData(0f, 30f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(-21.3f, -21.3f, true)]
    [InlineData(-80f, 0f, true)]
    public void A_crossing_turns_only_when_the_exit_lies_half_its_width_from_the_entry(float dx, float dy, bool turns)
    {
        Boot();
        var turntable = First.Crosses[0];
        var entry = Cell(4, 1) - new Vector2(0f, 40f);
        turntable.SetEnterPosition(entry);
        turntable.Rotate(entry + new Vector2(dx, dy));
        _game.Host.Advance(0.3f);
        Assert.Equal(turns ? 180 : 90, turntable.ScreenReading);
        Assert.Equal(turns ? 180 : 90, turntable.GetCrossAngle.CurrentAngle);
        Assert.Equal(turns ? new[] { 180 } : new[] { 90 }, SavedAngles(Saved()));
        // Rotate uses up the entry point whether or not it turned anything, so one entry cannot
        // serve for two exits.
        Assert.False(turntable.HasEnterPosition);

        // Leaving with no entry recorded turns nothing.
        turntable.Rotate(entry + new Vector2(0f, -200f));
        _game.Host.Advance(0.3f);
        Assert.Equal(turns ? 180 : 90, turntable.ScreenReading);
    }

    /// <summary>
    /// Both cases enter from Cell(4, 1) above. Leaving below puts the exit far from the entry and
    /// turns 90 to 180; leaving above puts it near the entry, so the distance rule refuses the turn
    /// however deep the cat went.
    /// </summary>
    [Theory]
    [InlineData(true, 180)]
    [InlineData(false, 90)]
    public void Led_right_through_a_turntable_the_cat_turns_it_a_quarter_but_stepping_in_and_backing_out_does_not(bool through, int angle)
    {
        Boot();
        Walk(FirstWay.Take(5).ToList());
        var turntable = First.Crosses[0];
        if (through)
        {
            Assert.True(Lead(Cell(4, 3)));
        }
        else
        {
            // Well into the trigger, past the turntable's middle, then back the way it came.
            Assert.True(Lead(Cell(4, 2) + new Vector2(0f, -10f)));
            // The drag has ended but the cat still stands inside, so the recorded entry must
            // outlast the release for the way back to be measured from it.
            Assert.True(turntable.HasEnterPosition);
            Assert.True(Lead(Cell(4, 1)));
        }

        _game.Host.Advance(0.3f);
        Assert.Equal(angle, turntable.ScreenReading);
        Assert.Equal(new[] { angle }, SavedAngles(Saved()));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Passes are made by direct calls so that the second can fall in the middle of a turn: 0.1
    /// seconds in, the table still moves, and by 0.3 seconds more it rests. If the second pass
    /// counted, the angle would be 270 instead of 180.
    /// </summary>
    [Fact]
    public void A_second_pass_while_the_turntable_still_turns_is_not_counted_and_the_turntable_stays_on_its_quarters()
    {
        Boot();
        var turntable = First.Crosses[0];
        var entry = Cell(4, 1);
        turntable.SetEnterPosition(entry);
        turntable.Rotate(Cell(4, 3));
        _game.Host.Advance(0.1f);
        Assert.True(turntable.IsTurning);
        turntable.SetEnterPosition(Cell(4, 3));
        turntable.Rotate(entry);
        _game.Host.Advance(0.3f);
        Assert.Equal(180, turntable.ScreenReading);
        Assert.Equal(new[] { 180 }, SavedAngles(Saved()));

        // Once still, the next pass counts again; 270 goes on to 0.
        foreach (var expected in new[] { 270, 0 })
        {
            turntable.SetEnterPosition(entry);
            turntable.Rotate(Cell(4, 3));
            _game.Host.Advance(0.3f);
            Assert.Equal(expected, turntable.ScreenReading);
            Assert.Equal(new[] { expected }, SavedAngles(Saved()));
        }
    }

    /// <summary>
    /// Covers the two ends of a drag: the velocity lasts over frames in which no pointer event
    /// arrives, and it is zero as soon as the pointer is up, before another frame is stepped. The
    /// save must hold that same resting place.
    /// </summary>
    [Fact]
    public void The_cat_keeps_its_pace_while_the_pointer_rests_and_stops_at_once_when_the_drag_ends()
    {
        Boot();
        _game.Host.PointerDown(Frame(Cat.Position));
        _game.Host.PointerMove(Frame(Cell(1, 2)), 2);
        var pace = Cat.Velocity;
        Assert.True(pace.X > 50f, "the cat should head right, moving at " + pace);
        var before = Cat.Position;
        _game.Host.Step(3);
        Assert.True(Cat.Position.X > before.X + 1f);
        _game.Host.PointerUp(Frame(Cell(1, 2)));
        Assert.Equal(Vector2.Zero, Cat.Velocity);
        var stopped = Cat.Position;
        _game.Host.Step(30);
        Near(stopped, Cat.Position, 0.01f);
        Near(stopped, SavedPosition(Saved()), 0.01f);
    }

    [Fact]
    public void The_input_lock_over_the_screen_never_shoves_the_cat()
    {
        Boot();
        var before = Cat.Position;
        // The test instance is the lock's holder, so the same object has to be passed to UnLock
        // below.
        LockController.Instance!.Lock(this);
        _game.Host.Step(30);
        Near(before, Cat.Position, 0.01f);
        LockController.Instance.UnLock(this);
    }

    /// <summary>
    /// The cat is led round and back into the turntable, so an entry is on record when the reset
    /// moves it to Cell(0, 2), over 400 units away. Taken as an exit, that jump would pass the
    /// distance rule and turn the table once more.
    /// </summary>
    [Fact]
    public void Reset_from_the_panel_puts_the_cat_at_the_start_and_the_turntable_at_its_start_angle_even_from_inside_it()
    {
        Boot();
        Walk(FirstWay.Take(5).ToList());
        Assert.True(Lead(Cell(4, 3)));
        _game.Host.Advance(0.3f);
        Assert.Equal(180, First.Crosses[0].ScreenReading);
        Walk(new[] { Cell(3, 3), Cell(2, 3), Cell(2, 2), Cell(3, 2) });
        Assert.True(Lead(Cell(4, 2)));
        Assert.True(First.Crosses[0].HasEnterPosition);

        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 180));
        // Half a second is longer than a turn takes, so a turn wrongly started by the reset would
        // show in the angle checked below.
        _game.Host.Advance(0.5f);
        Near(Cell(0, 2), Cat.Position);
        Assert.Equal(90, First.Crosses[0].ScreenReading);
        Assert.Equal(new[] { 90 }, SavedAngles(Saved()));
        Near(Cell(0, 2), SavedPosition(Saved()));
        Assert.False((bool)Saved()["StageEnd"]!);
        Assert.Equal(1f, Cat.GetImage!.Color.a, 3);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each skip needs its charge filled first, so InstantSkipLoad comes before both presses. The
    /// first skip must lead on to the second maze with the cat opaque again, and the second must
    /// win exactly once.
    /// </summary>
    [Fact]
    public void Skip_brings_the_cat_to_each_way_out_the_second_maze_follows_and_after_the_win_drags_move_it_no_more()
    {
        Boot();
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        _game.Host.Advance(0.3f);
        Assert.True(Cat.GetImage!.Color.a < 0.9f, "the cat should fade out first");
        Assert.True(_game.Host.RunUntil(() => SavedStageIndex() == 1 && !LockController.Instance!.IsLocked, 300), "the second maze did not begin");
        Assert.True(Second.GameObject.ActiveSelf);
        Assert.False(First.GameObject.ActiveSelf);
        Near(Cell(0, 2), Cat.Position);
        Assert.Equal(1f, Cat.GetImage.Color.a, 3);

        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        Near(Cell(8, 2), Cat.Position);
        Assert.True((bool)Saved()["StageEnd"]!);
        Assert.True(Cat.IsDragBlocked);

        // Tries a real drag toward Cell(6, 2) after the win, because the blocked flag alone would
        // not show that the cat stays where it is.
        var end = Cat.Position;
        _game.Host.PointerDown(Frame(end));
        _game.Host.PointerMove(Frame(Cell(6, 2)), 20);
        _game.Host.PointerUp(Frame(Cell(6, 2)));
        Near(end, Cat.Position, 0.5f);
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
    }

    /// <summary>
    /// The second maze has two crossings with start angles 0 and 90. One saved entry of 270 gives
    /// 270 and 90, the second falling back to its start; three entries give 270 and 270, the third
    /// being ignored.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_saved_crossings_list_of_the_wrong_length_uses_the_entries_that_fit_and_starts_the_rest_at_their_start_angles(int count)
    {
        Boot();
        var saved = new MgToKoalasSecondStage.State { CurrentCharacterPositionX = Cell(4, 2).X, CurrentCharacterPositionY = Cell(4, 2).Y };
        for (var i = 0; i < count; i++) saved.CrossAngles.Add(new CrossAngle(0, 270));
        SaveRecord(1, saved);

        Restart();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("the saved state has " + count + " crossings for 2", StringComparison.Ordinal));
        Assert.Equal(count > 1 ? new[] { 270, 270 } : new[] { 270, 90 }, Second.Crosses.Select(c => c.ScreenReading).ToArray());
        Near(Cell(4, 2), Cat.Position);

        // The end of this drag writes the state again, and the list must then have two entries, so
        // the wrong length does not live on in the file.
        Assert.True(Lead(Cell(5, 2)));
        Assert.Equal(2, Saved()["CrossAngles"]!.Count());
        // The expected warning's text is passed along so that it is let through while any other
        // problem still fails the test.
        _game.AssertNoProblems("crossings for 2");
    }

    /// <summary>
    /// A restored cat has no recorded entry, because it did not walk in. Leaving is then the same
    /// case as Rotate without an entry: nothing turns, and the saved angle stays 90.
    /// </summary>
    [Fact]
    public void A_cat_restored_inside_a_turntable_walks_out_of_it_without_turning_it()
    {
        Boot();
        SaveRecord(0, new MgToKoalasFirstStage.State { CurrentCharacterPositionX = Cell(4, 2).X, CurrentCharacterPositionY = Cell(4, 2).Y, CrossAngles = { new CrossAngle(90, 90) } });
        Restart();
        Near(Cell(4, 2), Cat.Position);
        Assert.True(Lead(Cell(4, 3)));
        _game.Host.Advance(0.3f);
        Assert.Equal(90, First.Crosses[0].ScreenReading);
        Assert.Equal(new[] { 90 }, SavedAngles(Saved()));
    }
}
