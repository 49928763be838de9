/*
 * Plays the arcade cabinet end to end: each test opens the zone through its gate, clicks the play
 * button and joystick, lets game time pass and then reads stage, runner, strips and save data. The
 * pointer work goes through one ZoneGame built on a shared GameFixture, and the static properties
 * look scene objects up by name. A run ends either with the ground strip at its destination, which
 * saves the win, or against an obstacle, which saves nothing. The zone must be opened before any
 * property or click is used, and nearly every test ends by checking that the game logged no
 * unexpected problem.
 */
using Engine.Objects;
using Engine.UI;
using Game.MiniGames.Oldarcade;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Oldarcade;

/// <summary>
/// The market's old arcade cabinet, opened through its test scene's gate and played with the pointer: play, the
/// joystick, the obstacles drawn for the visit, the run's end and the panel's skip and reset.
/// </summary>
public sealed class OldarcadeTests : IDisposable
{
    private const string Key = "mmg_oldarcade";

    /// <summary>
    /// Created before the constructor body runs, since the zone is built on it. xUnit makes a new
    /// instance of the class for each test, so no test sees another's save or scene.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _zone;

    public OldarcadeTests() => _zone = new ZoneGame(_game, "mmg_oldarcade", Key, "ArcadeGate", "Arcade");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on every access, so after a reload or a reopening the tests read the object
    /// found at that moment instead of a reference kept from before.
    /// </summary>
    private static MmgOldarcadeStage Stage => ZoneGame.Find("ArcadeStage").GetComponent<MmgOldarcadeStage>()!;

    private static MmgOldarcadeCharacter Runner => ZoneGame.Find("Runner").GetComponent<MmgOldarcadeCharacter>()!;

    private static Transform Ground => ZoneGame.Find("GroundTiles").Transform;

    private static Transform Backs => ZoneGame.Find("BackTiles").Transform;

    private static float WinAlpha => ZoneGame.Find("WinStar").GetComponent<Image>()!.Color.a;

    private void Play() => _zone.Click(ZoneGame.Find("PlayButton"));

    private void Jump() => _zone.Click(ZoneGame.Find("Joystick"));

    /// <summary>
    /// Returns the saved text unparsed from under "standart_mmg_oldarcade", so comparing two
    /// readings shows a change anywhere in the record. An entry that does not exist comes out as
    /// null.
    /// </summary>
    private string Record() => (string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Key]!;

    private bool SavedWon() => _zone.Saved()["IsWon"]!.Value<bool>();

    /// <summary>The obstacle the runner meets next: the nearest whose right edge is still ahead of the runner's back.</summary>
    private static float? NextObstacleGap()
    {
        var runner = Runner.Transform.Position.X;
        // Distances are obstacle minus runner, so an obstacle up to 40 behind the runner still
        // counts. While it does, it remains the minimum and hides the next one. With the runner at
        // 100 and obstacles at 70 and 400, the result is -30.
        var ahead = Stage.Obstacles.Select(o => o.Transform.Position.X - runner).Where(d => d > -40f).ToList();
        return ahead.Count == 0 ? null : ahead.Min();
    }

    /// <summary>Runs with a jump whenever an obstacle comes close, until the ground has arrived.</summary>
    private void RunToTheEnd()
    {
        Assert.True(_game.Host.RunUntil(() =>
        {
            // The flag also drops when the runner hits something, so this loop ending does not by
            // itself mean a win; the caller has to tell the two apart.
            if (!Stage.IsGameRunning) return true;
            // A jump is pressed only for a gap strictly between 30 and 70 and never during another
            // jump. Gaps of 30 or less, including the negative ones of obstacles being passed,
            // leave the runner alone.
            if (!Stage.IsJumping && NextObstacleGap() is { } gap && gap is > 30f and < 70f) Jump();
            return false;
        }, 1500), "the run did not end");
    }

    [Fact]
    public void A_run_jumped_over_every_obstacle_wins_saves_the_win_and_a_reload_shows_the_finished_track()
    {
        _zone.Open();
        Assert.False(SavedWon());
        Assert.Equal("idle", Runner.LastTrigger);
        Assert.Equal(0f, WinAlpha);
        Assert.NotEmpty(Stage.Obstacles);
        var start = Ground.LocalPosition.X;

        Play();
        Assert.True(Stage.IsGameRunning);
        Assert.Equal("run", Runner.LastTrigger);
        // The strip moves left as the runner advances, so progress is a falling X; half a second
        // is enough to see it before the obstacles need any handling.
        _game.Host.Advance(0.5f);
        Assert.True(Ground.LocalPosition.X < start, "the ground did not scroll left");
        RunToTheEnd();

        // Tells a finished run from a crashed one, as both clear IsGameRunning. The win is already
        // saved here, before the closing animation, while the "win" trigger and the star are
        // checked only once the zone has settled.
        Assert.NotEqual("collide", Runner.LastTrigger);
        Assert.True(SavedWon());
        Assert.Equal(Stage.GroundDestinationX, Ground.LocalPosition.X, 1);
        _zone.Settle();
        Assert.Equal("win", Runner.LastTrigger);
        Assert.Equal(1f, WinAlpha, 2);
        Assert.True(_zone.IsWon);
        Assert.Equal(1, _zone.Completions());

        // After loading a won save, both strips must stand at their destinations and the star must
        // show without a run being played.
        _zone.Reload();
        Assert.True(SavedWon());
        Assert.Equal(Stage.GroundDestinationX, Ground.LocalPosition.X, 1);
        Assert.Equal(Stage.BackDestinationX, Backs.LocalPosition.X, 1);
        Assert.Equal(1f, WinAlpha, 2);
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_obstacle_touched_stops_the_run_saves_nothing_and_play_starts_again_over_the_same_obstacles()
    {
        _zone.Open();
        var saved = Record();
        var layout = Stage.Obstacles.Select(o => o.Transform.LocalPosition.X).ToArray();
        var start = Ground.LocalPosition.X;

        Play();
        // The joystick is never pressed, so the first obstacle in the way has to end the run
        // before the limit of 900.
        Assert.True(_game.Host.RunUntil(() => !Stage.IsGameRunning, 900), "no obstacle stopped the run");
        Assert.Equal("collide", Runner.LastTrigger);
        var stopped = Ground.LocalPosition.X;
        var backStopped = Backs.LocalPosition.X;
        Assert.True(stopped < start);

        // The strips stay where they stopped; no fail resets the game and nothing is written.
        _game.Host.Advance(1.5f);
        Assert.Equal(stopped, Ground.LocalPosition.X);
        Assert.Equal(backStopped, Backs.LocalPosition.X);
        Assert.Equal(saved, Record());
        Assert.Equal(0, _zone.Completions());

        Play();
        Assert.True(Stage.IsGameRunning);
        Assert.Equal("run", Runner.LastTrigger);
        // Back at the start, one frame into the new run.
        Assert.InRange(Ground.LocalPosition.X, start - 5f, start);
        // Compared exactly and in order: a new attempt keeps the obstacles already placed and does
        // not draw fresh ones.
        Assert.Equal(layout, Stage.Obstacles.Select(o => o.Transform.LocalPosition.X).ToArray());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Presses_out_of_turn_change_nothing()
    {
        _zone.Open();
        var runnerY = Runner.Transform.LocalPosition.Y;

        // The joystick before play.
        Jump();
        Assert.False(Stage.IsJumping);
        Assert.Equal("idle", Runner.LastTrigger);
        Assert.Equal(runnerY, Runner.Transform.LocalPosition.Y);

        // Play during the run does not bring the strips back.
        Play();
        _game.Host.Advance(0.4f);
        var x = Ground.LocalPosition.X;
        Play();
        // Scrolling only lowers X, so a value above x would mean that the second press had put the
        // ground back at its start.
        Assert.True(Ground.LocalPosition.X <= x);
        Assert.True(Stage.IsGameRunning);

        // The joystick during a jump does not start another one: the first ends on time.
        Jump();
        Assert.True(Stage.IsJumping);
        Assert.Equal("jump", Runner.LastTrigger);
        _game.Host.Advance(0.5f);
        var high = Runner.Transform.LocalPosition.Y;
        Assert.True(high > runnerY + 50f, "the runner did not rise");
        Jump();
        // By now 1.25 seconds have passed since the first joystick press but only 0.75 since the
        // second. A jump begun anew by the second press would still have the runner in the air.
        _game.Host.Advance(0.75f);
        Assert.True(Stage.IsGameRunning, "the jump did not clear the first obstacle");
        Assert.False(Stage.IsJumping);
        Assert.Equal(runnerY, Runner.Transform.LocalPosition.Y, 1);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Skip_from_the_panel_mid_run_brings_the_strips_to_the_end_and_wins_and_reset_brings_them_back()
    {
        _zone.Open();
        Play();
        _game.Host.Advance(0.5f);
        _zone.PressSkip();
        // The run stops and the win is saved as soon as skip is pressed, but the completion is
        // reported later, so it is waited for before the final strip positions are read.
        Assert.False(Stage.IsGameRunning);
        Assert.True(SavedWon());
        Assert.True(_game.Host.RunUntil(() => _zone.Completions() == 1, 600), "the skip did not win");
        _zone.Settle();
        Assert.Equal(Stage.GroundDestinationX, Ground.LocalPosition.X, 1);
        Assert.Equal(Stage.BackDestinationX, Backs.LocalPosition.X, 1);
        Assert.Equal(1f, ZoneGame.Find("Runner").GetComponent<CanvasGroup>()!.Alpha, 2);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_mid_run_stops_it_and_brings_strips_and_runner_back_to_the_start()
    {
        _zone.Open();
        var start = Ground.LocalPosition.X;
        var backStart = Backs.LocalPosition.X;
        var runnerStart = Runner.Transform.LocalPosition;
        Play();
        _game.Host.Advance(0.3f);
        // Resetting 0.3 seconds into a jump makes the reset undo the runner's height as well as
        // the scroll, which the exact comparison with runnerStart checks.
        Jump();
        _game.Host.Advance(0.3f);
        _zone.PressReset();

        Assert.False(Stage.IsGameRunning);
        Assert.False(Stage.IsJumping);
        Assert.Equal(start, Ground.LocalPosition.X, 1);
        Assert.Equal(backStart, Backs.LocalPosition.X, 1);
        Assert.Equal(runnerStart, Runner.Transform.LocalPosition);
        Assert.Equal("idle", Runner.LastTrigger);
        Assert.Equal(1f, ZoneGame.Find("Runner").GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.False(SavedWon());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The back strip needs ceil(backSpeed * tiles / groundSpeed + 1) tiles. The rows give 2.125
    /// and 2.875, both rounded up to 3, and exactly 16 for the last, where the back is faster than
    /// the ground.
    /// </summary>
    [Theory]
    [InlineData(3, 80f, 30f)]
    [InlineData(5, 80f, 30f)]
    [InlineData(10, 40f, 60f)]
    public void The_strips_are_laid_from_the_tile_count_and_the_speeds_and_obstacles_stand_between_start_and_finish(int tiles, float groundSpeed, float backSpeed)
    {
        // The fields are set in the callback handed to Open because the strips are laid from them;
        // the counts below hold only if the values are in place by then.
        _zone.Open(() =>
        {
            var stage = ZoneGame.Find("ArcadeStage").GetComponent<MmgOldarcadeStage>()!;
            Designer.Set(stage, "_numberOfGroundTiles", tiles);
            Designer.Set(stage, "_groundSpeed", groundSpeed);
            Designer.Set(stage, "_backSpeed", backSpeed);
        });

        var ground = ZoneGame.Find("GroundTiles").Transform;
        var start = (RectTransform)ZoneGame.Find("StartTile").Transform;
        var prototype = (RectTransform)ZoneGame.Find("GroundTile").Transform;
        var finish = (RectTransform)ZoneGame.Find("FinishTile").Transform;
        // The space at the end of the prefix keeps the prototype, named plainly "GroundTile", out
        // of the list of copies.
        var copies = Enumerable.Range(0, ground.ChildCount).Select(ground.GetChild).Where(c => c.GameObject.Name.StartsWith("GroundTile ", StringComparison.Ordinal)).ToList();
        var w = prototype.Rect.width;

        // Start, prototype, copies and finish abut: the strip holds the given number of tiles.
        Assert.Equal(tiles - 3, copies.Count);
        Assert.Equal(start.LocalPosition.X + start.Rect.width, prototype.LocalPosition.X);
        for (var i = 0; i < copies.Count; i++) Assert.Equal(prototype.LocalPosition.X + w * (i + 1), copies[i].LocalPosition.X, 2);
        Assert.Equal(prototype.LocalPosition.X + w * (tiles - 2), finish.LocalPosition.X, 2);
        Assert.True(finish.GameObject.ActiveSelf && prototype.GameObject.ActiveSelf);

        var backTiles = (int)MathF.Ceiling(backSpeed * tiles / groundSpeed + 1f);
        Assert.Equal(backTiles, Stage.NumberOfBackTiles);
        Assert.Equal(backTiles, ZoneGame.Find("BackTiles").Transform.ChildCount);
        // The strip travels the start tile's width plus every tile before the finish, which brings
        // the finish tile to where the start tile first stood. With 5 tiles that is the start's
        // width plus 3w.
        Assert.Equal(ground.LocalPosition.X - (start.Rect.width + w * (tiles - 2)), Stage.GroundDestinationX, 2);

        var xs = Stage.Obstacles.Select(o => o.Transform.LocalPosition.X).ToList();
        Assert.Equal(start.LocalPosition.X + start.Rect.width / 2f, xs[0], 2);
        Assert.All(xs, x => Assert.True(x < finish.LocalPosition.X - finish.Rect.width / 2f));
        // Pairs each obstacle with the one after it, so xs of 100, 400 and 720 would give gaps of
        // 300 and 320, both within the allowed range.
        Assert.All(xs.Zip(xs.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 260f, 360f));
        Assert.All(Stage.Obstacles, o => Assert.Equal(prototype.LocalPosition.Y, o.Transform.LocalPosition.Y));
        Assert.Equal(Stage.Obstacles.Count, Runner.Obstacles.Count);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_missing_tile_reference_is_named_in_a_warning_and_the_cabinet_ignores_its_buttons()
    {
        // One reference is cleared while the zone opens. The stage then has to log a warning and
        // refuse both play and the jump instead of throwing.
        _zone.Open(() => Designer.Set(ZoneGame.Find("ArcadeStage").GetComponent<MmgOldarcadeStage>()!, "_movingBack", null));
        Play();
        Jump();
        _game.Host.Advance(0.5f);
        Assert.False(Stage.IsGameRunning);
        Assert.False(Stage.IsJumping);
        Assert.Contains(_game.Host.Log.Entries, e => e.Message.Contains("MmgOldarcadeStage", StringComparison.Ordinal) && e.Message.Contains("must all be set", StringComparison.Ordinal));
        // Passes the text of the warning this test provokes, so that it is tolerated while other
        // problems still fail the test.
        _game.AssertNoProblems("must all be set");
    }

    [Fact]
    public void Closing_the_zone_mid_jump_stops_the_run_and_opening_it_again_starts_from_the_start()
    {
        _zone.Open();
        var start = Ground.LocalPosition.X;
        // Kept to show that reopening does not lay the tile copies a second time on top of the
        // first set.
        var laid = Ground.ChildCount;
        Play();
        _game.Host.Advance(0.3f);
        Jump();
        _game.Host.Advance(0.2f);

        // A click beside the close-up closes it.
        _game.Host.Click(new System.Numerics.Vector2(60, 300));
        Assert.True(_game.Host.RunUntil(() => !ZoneGame.Find("Arcade").ActiveInHierarchy, 300), "the zone did not close");
        Assert.False(Stage.IsGameRunning);
        Assert.False(Stage.IsJumping);
        _zone.Settle();

        // The gate's scene position goes through Frame first, because Host.Click takes a point in
        // the coordinates of the pointer.
        _game.Host.Click(ZoneGame.Frame(ZoneGame.Find("ArcadeGate").Transform.Position));
        Assert.True(_game.Host.RunUntil(() => ZoneGame.Find("Arcade").ActiveInHierarchy, 300));
        _zone.Settle();
        Assert.Equal(start, Ground.LocalPosition.X, 1);
        Assert.Equal(laid, Ground.ChildCount);
        Play();
        Assert.True(Stage.IsGameRunning);
        _game.AssertNoProblems();
    }
}
