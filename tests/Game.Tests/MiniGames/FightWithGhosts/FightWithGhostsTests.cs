/*
 * Drives the whole ghost fight through a headless game: clicks go in as frame coordinates, and
 * results are read from the live stage, chain, launcher, log and save file. A test boots the scene
 * and waits for Ready before it aims, because the helpers dereference scene objects and the loaded
 * ball. TopTarget picks a ball to shoot at by a colour rule, Aim clicks towards it, and FireAt
 * also waits for the outcome. PlayUntil repeats that until a goal is met. Tests that must look at
 * a strike or a vanishing call Aim directly, since FireAt would wait past it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Skeletal;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.FightWithGhosts;
using Game.MiniGames.Framework;
using Game.Puzzles.Geometry;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.FightWithGhosts;

/// <summary>The shipped ghost fight in the attic, reached as a tester does with "--scene mg_fight_with_ghosts", played with the pointer.</summary>
public sealed class FightWithGhostsTests : IDisposable
{
    private const string Scene = "mg_fight_with_ghosts";

    /// <summary>
    /// Not readonly, because the test that removes an animation disposes this game and puts one
    /// with changed content in its place; Dispose then releases whichever is current.
    /// </summary>
    private GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MgFightWithGhostsStage Stage => GameObject.Find("GhostsStage", includeInactive: true)!.GetComponent<MgFightWithGhostsStage>()!;

    private static MgStagedManager Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgStagedManager>()!;

    private static MgFightWithGhostsGameController Chain => Stage.GameController!;

    private static MgFightWithGhostsBallShootingController Launcher => Stage.ShootingController!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>
    /// Turns a world position into a click position: world zero lands on (683, 384) and Y flips,
    /// since world Y grows upwards and frame Y downwards. World (650, -200) becomes (1333, 584).
    /// </summary>
    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    /// <summary>
    /// Unwraps three layers of JSON: the save file holds the scene's record as a string, and that
    /// record holds the first stage state as another string with CurrentTurn in it. It throws if a
    /// layer is missing, so call it once the fight has a record.
    /// </summary>
    private int Saved() => (int)JObject.Parse((string)JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!)["_serializedStageStates"]![0]!)["CurrentTurn"]!;

    /// <summary>
    /// Counts the completion messages in the log rather than asking for one, so that a win reported
    /// twice fails a test.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>
    /// One flag per turn, in turn order: { true, false } means the first ghost is up and the second
    /// hidden.
    /// </summary>
    private static bool[] GhostsShown() => Stage.Turns.Select(t => t.CanvasGroup!.ActiveSelf).ToArray();

    private void Open()
    {
        GameBoot.Boot(_game.Engine, Scene);
        // Set after the boot and again after each restart, as Boot passes through here too.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
    }

    private void Boot()
    {
        Open();
        // Comes before the wait on Ready, which looks up the stage and would fail on a null while
        // the scene is still loading.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress
            && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming(), 900), "the attic did not open");
        Assert.True(_game.Host.RunUntil(Ready, 300), "the launcher never got ready");
    }

    /// <summary>
    /// True when a click can fire a shot: nothing holds a lock, no shot is in flight, the chain
    /// rolls normally and the launcher has a ball. TopTarget relies on that last condition, as it
    /// reads the ball's colour.
    /// </summary>
    private static bool Ready() => !IsLocked && !Launcher.IsShooting && !Chain.IsPaused && Chain.IsMovingNormally && Launcher.CurrentPlayerBall is not null;

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private void Press(string button)
    {
        // The button's path is looked up under the interface and its position goes through the
        // same mapping as a shot, so this is a real pointer click.
        _game.Host.Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, button).Transform.Position));
        _game.Host.Step();
    }

    /// <summary>Clicks halfway along the line from the muzzle to a world point and waits until the shot has joined the chain or left the screen and everything settled.</summary>
    private void FireAt(Vector3 world)
    {
        Aim(world);
        Assert.True(_game.Host.RunUntil(() => !Launcher.IsShooting, 300), "the shot never landed");
        // A winning shot need not make the launcher ready again, so a win ends the wait as well.
        Assert.True(_game.Host.RunUntil(() => Ready() || Stage.CheckWin(), 600), "the fight did not settle after a shot");
    }

    private void Aim(Vector3 world)
    {
        // The chain's top stretch runs under the title; a click anywhere along the line aims the same way.
        var muzzle = GameObject.Find("Muzzle", includeInactive: true)!.Transform.Position;
        _game.Host.Click(Frame(muzzle + (world - muzzle) * 0.5f));
        // Gives the click a frame to act. If IsShooting were still false when FireAt starts
        // waiting, its first wait would end at once.
        _game.Host.Step();
    }

    /// <summary>A ball on the top stretch of the path whose colour rule the test wants, with a little lead for the chain's roll.</summary>
    private static Vector3? TopTarget(Func<IReadOnlyList<BallColor>, int, BallColor, bool> wanted)
    {
        var balls = Chain.Balls;
        var colors = balls.Select(b => b.Color).ToList();
        var shot = Launcher.CurrentPlayerBall!.Color;
        // Searches from the highest index down and takes the first ball that fits, so of several
        // candidates the one furthest along the list wins.
        for (var i = balls.Count - 1; i >= 0; i--)
        {
            var p = balls[i].Transform.Position;
            // Leaves out balls below Y 200 or more than 450 to either side of the centre, then
            // applies the caller's colour rule.
            if (p.Y < 200 || Math.Abs(p.X) > 450 || !wanted(colors, i, shot)) continue;
            var path = Chain.CurrentPath;
            // The index is clamped so that a ball on the last path point does not read past the
            // end.
            var next = path[Math.Min(balls[i].IndexPath + 1, path.Count - 1)];
            // Leads the ball by 20 units towards its next path point: an offset of (3, 4, 0) gives
            // a lead of (12, 16, 0). A zero offset gets no lead, as normalizing it would yield
            // NaN.
            return p + (next - p is var d && d.LengthSquared() > 0 ? Vector3.Normalize(d) * 20f : Vector3.Zero);
        }
        // No ball fits at the moment; callers shoot off screen instead or let the chain roll on
        // and ask again.
        return null;
    }

    /// <summary>
    /// Serves as a direction: the shot flies on past this point without meeting the chain, and the
    /// tests check that it raises no shot count.
    /// </summary>
    private static readonly Vector3 OffScreen = new(650, -200, 0);

    /// <summary>Shoots at a run of the launcher's colour when there is one, else past the screen's edge to change colour.</summary>
    private void PlayUntil(Func<bool> done)
    {
        // Counted for the failure message alone, to tell a lack of runs from shots that had no
        // effect.
        var aimed = 0;
        for (var shots = 0; shots < 300 && !done(); shots++)
        {
            var target = TopTarget((c, i, shot) => MgFightWithGhostsGameController.FindRun(c, i, shot) is not null);
            if (target is not null) aimed++;
            FireAt(target ?? OffScreen);
        }
        Assert.True(done(), $"the fight did not get there in 300 shots ({aimed} aimed at runs, {Chain.Balls.Count} balls, health {Stage.Health})");
    }

    [Fact]
    public void Runs_of_three_beat_both_ghosts_a_restart_brings_back_the_second_ghost_and_the_last_one_wins_once()
    {
        Boot();
        Assert.Equal(2, Stage.TurnCount);
        Assert.Equal(new[] { true, false }, GhostsShown());
        Assert.Equal(3, Stage.Health);

        // The goal is any drop below 3, and the check after it demands exactly 2, so one run must
        // cost the ghost a single point.
        var health = Stage.Health;
        PlayUntil(() => Stage.Health < health);
        Assert.Equal(2, Stage.Health);
        Assert.Equal(0, Saved());

        PlayUntil(() => Stage.CurrentTurn == 1);
        // The new turn must be in the save as soon as it begins, before the second ghost is ready;
        // the restart below depends on it.
        Assert.Equal(1, Saved());
        Assert.True(_game.Host.RunUntil(Ready, 600));
        Assert.Equal(new[] { false, true }, GhostsShown());
        Assert.Equal(3, Stage.Health);

        Restart();
        Assert.Equal(1, Stage.CurrentTurn);
        Assert.Equal(new[] { false, true }, GhostsShown());
        Assert.Equal(3, Stage.Health);
        Assert.Equal(0, Stage.ShotCount);

        PlayUntil(() => Stage.CheckWin());
        // A saved turn equal to the turn count, 2, stands for a fight with both ghosts beaten.
        Assert.Equal(2, Saved());
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        Assert.True(Manager.IsMgWon());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse" && !SceneTransition.IsLoadingInProgress, 900), "the win does not lead back to the lighthouse");
        // Counted again after the scene change, to catch a second completion reported on the way
        // out.
        Assert.Equal(1, Completions());
        Assert.False(IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_miss_is_inserted_and_lets_the_ghost_strike_a_shot_off_screen_costs_nothing_and_colours_come_in_a_cycle()
    {
        Boot();
        var colours = new List<BallColor>();
        // Four shots for three colours, so the last one shows the cycle wrapping round to blue.
        for (var i = 0; i < 4; i++)
        {
            colours.Add(Launcher.CurrentPlayerBall!.Color);
            FireAt(OffScreen);
        }
        Assert.Equal(new[] { BallColor.Blue, BallColor.Yellow, BallColor.Green, BallColor.Blue }, colours);
        Assert.Equal(0, Stage.ShotCount);
        Assert.Equal(3, Stage.Health);

        // Waits for a ball that differs from the shot, as do its neighbours, so that striking the
        // ball next to the intended one makes no run either.
        Assert.True(_game.Host.RunUntil(() => TopTarget((c, i, shot) => c[i] != shot && (i == 0 || c[i - 1] != shot) && (i == c.Count - 1 || c[i + 1] != shot)) is not null, 1200),
            string.Join(";", Chain.Balls.Select(b => b.Transform.Position.X.ToString("0") + "," + b.Transform.Position.Y.ToString("0") + b.Color)) + " shot " + Launcher.CurrentPlayerBall?.Color);
        var before = Chain.Balls.Count;
        var shotColour = Launcher.CurrentPlayerBall!.Color;
        // No frame passes between the wait and this second search, so the ball found there is
        // still found here.
        var target = TopTarget((c, i, shot) => c[i] != shot && (i == 0 || c[i - 1] != shot) && (i == c.Count - 1 || c[i + 1] != shot))!.Value;
        // Aim and not FireAt, which would return after the strike had already ended.
        Aim(target);
        Assert.True(_game.Host.RunUntil(() => Stage.IsAttacking, 300), "a miss starts no attack");
        Assert.True(IsLocked);
        Assert.Equal(1, Stage.ShotCount);
        Assert.Equal(3, Stage.Health);
        Assert.True(_game.Host.RunUntil(Ready, 600));
        Assert.False(Stage.IsAttacking);
        Assert.Contains(Chain.Balls, b => b.Color == shotColour && b.Type == BallType.ChainBall);
        // Asks for more balls, not exactly one more, so the check also holds if the chain gains
        // balls of its own meanwhile.
        Assert.True(Chain.Balls.Count > before);
        // Inserting in the middle must renumber the balls behind it, leaving indices 0, 1, 2 and
        // so on without gap or duplicate.
        Assert.Equal(Enumerable.Range(0, Chain.Balls.Count), Chain.Balls.Select(b => b.Index));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_path_of_three_control_points_warns_and_rolls_no_chain_and_the_lead_ball_at_the_end_resets_the_turn_with_an_attack()
    {
        Boot();
        var container = GameObject.Find("Path1", includeInactive: true)!.GetComponent<PathContainer>()!;
        // Three points are too few for a path, so StartPath must leave it empty and no ball may
        // appear in the time advanced below.
        var points = container.GameObject.Transform.Children.Take(3).ToList();
        Designer.Set(container, "_controlPoints", points);
        Chain.StartPath();
        Assert.Empty(Chain.CurrentPath);
        _game.Host.Advance(3f);
        Assert.Empty(Chain.Balls);
        Assert.False(Stage.IsAttacking);

        // Back on a whole path, the chain rolls to its end: the ghost strikes and the turn starts over.
        Designer.Set(container, "_controlPoints", container.GameObject.Transform.Children.ToList());
        Chain.StartPath();
        Assert.True(_game.Host.RunUntil(() => Stage.IsAttacking, 6000, 0.05f), "the chain never reached the ghost");
        Assert.Equal(3, Stage.Health);
        // A single ball in the chain shows that it started afresh and did not merely resume after
        // the strike.
        Assert.True(_game.Host.RunUntil(() => Ready() && Chain.Balls.Count == 1, 600));
        Assert.Equal(0, Stage.CurrentTurn);
        _game.AssertNoProblems(BezierPath.CountWarning);
    }

    [Fact]
    public void Reset_from_the_panel_restarts_the_current_ghost_and_skip_beats_every_ghost_then_wins()
    {
        Boot();
        PlayUntil(() => Stage.CurrentTurn == 1);
        Assert.True(_game.Host.RunUntil(Ready, 600));
        var health = Stage.Health;
        // Takes a point off the second ghost first, so that the reset has something to restore.
        PlayUntil(() => Stage.Health < health);

        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(_game.Host.RunUntil(() => !IsLocked && Ready(), 600));
        Assert.Equal(1, Stage.CurrentTurn);
        Assert.Equal(1, Saved());
        Assert.Equal(3, Stage.Health);
        Assert.Equal(0, Stage.ShotCount);
        Assert.Equal(new[] { false, true }, GhostsShown());

        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        Assert.True(IsLocked);
        Assert.Null(Launcher.CurrentPlayerBall);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600));
        Assert.Equal(2, Saved());
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(1, 1, null)]
    [InlineData(-1, 0, "the saved CurrentTurn -1 lies outside 0 to 2")]
    [InlineData(7, 0, "the saved CurrentTurn 7 lies outside 0 to 2")]
    [InlineData(2, 2, null)]
    public void A_saved_turn_brings_back_its_ghost_and_one_out_of_range_starts_at_the_first_with_a_warning(int saved, int turn, string? warning)
    {
        // Starts in another scene so that the record can be written before the fight loads; the
        // restart then makes the fight read it from the save.
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress && _game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse", 900));
        StagedRecord.Save(Scene, $$"""{"CurrentTurn":{{saved}}}""");
        _game.Restart();

        if (turn == 2)
        {
            // Every ghost already beaten: the fight wins as soon as it is up.
            Open();
            // Uses Open alone, because Boot waits for a ready launcher and a fight that is already
            // won need not offer one.
            Assert.True(_game.Host.RunUntil(() => Completions() == 1, 900), "a finished fight does not win");
        }
        else
        {
            Boot();
            Assert.Equal(turn, Stage.CurrentTurn);
            Assert.Equal(Enumerable.Range(0, 2).Select(i => i == turn).ToArray(), GhostsShown());
            // A shot past the edge changes nothing, so nothing is saved over the bad record yet.
            FireAt(OffScreen);
            Assert.Equal(saved, Saved());
        }

        if (warning is null) _game.AssertNoProblems();
        else _game.AssertNoProblems(warning);
    }

    private static SkeletonRenderer Ghost(string name) => GameObject.Find(name, includeInactive: true)!.GetComponent<SkeletonRenderer>()!;

    private static TrackEntry Playing(string name) => Ghost(name).AnimationState!.GetCurrent(0)!;

    /// <summary>
    /// With a blue shot, the middle of yellow, green, yellow qualifies, but the yellow in blue,
    /// yellow, green does not, because a neighbour matches. At either end of the chain the absent
    /// neighbour counts as different.
    /// </summary>
    private static bool IsLoneMiss(IReadOnlyList<BallColor> c, int i, BallColor shot) => c[i] != shot && (i == 0 || c[i - 1] != shot) && (i == c.Count - 1 || c[i + 1] != shot);

    /// <summary>Plays the first ghost down to its last point, then lands the beating shot and counts the seconds until the second ghost shows.</summary>
    private float BeatFirstGhost(Action onBeaten)
    {
        PlayUntil(() => Stage.Health == 1);
        for (var shots = 0; shots < 300 && Stage.CurrentTurn == 0; shots++)
        {
            var target = TopTarget((c, i, shot) => MgFightWithGhostsGameController.FindRun(c, i, shot) is not null);
            if (target is null)
            {
                FireAt(OffScreen);
                continue;
            }
            Aim(target.Value);
            // Stops on the very frame the turn changes, so that onBeaten sees the vanishing while
            // it plays. PlayUntil would run on until the next ghost was ready.
            Assert.True(_game.Host.RunUntil(() => !Launcher.IsShooting || Stage.CurrentTurn == 1, 300));
            if (Stage.CurrentTurn == 0) Assert.True(_game.Host.RunUntil(Ready, 600));
        }
        Assert.Equal(1, Stage.CurrentTurn);
        onBeaten();
        var frames = 0;
        // The right-hand side is false each time and serves to count: 30 failed checks before the
        // ghost shows leave frames at 30, which the frame length then turns into seconds.
        Assert.True(_game.Host.RunUntil(() => GhostsShown()[1] || (++frames < 0), 600), "the second ghost never came");
        return frames * Engine.Headless.HeadlessHost.DefaultDelta;
    }

    [Fact]
    public void A_miss_plays_the_ghosts_strike_and_waits_for_it_and_a_beaten_ghost_vanishes_before_the_next_one_comes()
    {
        Boot();
        Assert.Equal(("idle", true), (Playing("PaleLady").Animation.Name, Playing("PaleLady").Loop));
        var data = Ghost("PaleLady").SkeletonData!;
        Assert.Equal(data.FindAnimation("attack")!.Duration, Stage.AttackLength);
        Assert.Equal(data.FindAnimation("vanish")!.Duration, Stage.EndLength);

        Assert.True(_game.Host.RunUntil(() => TopTarget(IsLoneMiss) is not null, 1200), "no ball to miss on");
        Aim(TopTarget(IsLoneMiss)!.Value);
        Assert.True(_game.Host.RunUntil(() => Stage.IsAttacking, 300), "a miss starts no attack");
        Assert.Equal(("attack", false), (Playing("PaleLady").Animation.Name, Playing("PaleLady").Loop));
        var frames = 0;
        Assert.True(_game.Host.RunUntil(() => !Stage.IsAttacking || (++frames < 0), 600), "the strike never ended");
        // The margins allow for whole frames: the count starts after the frame in which the strike
        // was first seen and ends on a frame boundary.
        Assert.InRange(frames * Engine.Headless.HeadlessHost.DefaultDelta, Stage.AttackLength - 0.05f, Stage.AttackLength + 0.1f);
        Assert.True(_game.Host.RunUntil(Ready, 600));
        Assert.Equal(("idle", true), (Playing("PaleLady").Animation.Name, Playing("PaleLady").Loop));

        var waited = BeatFirstGhost(() =>
        {
            Assert.Equal(("vanish", false), (Playing("PaleLady").Animation.Name, Playing("PaleLady").Loop));
            Assert.True(IsLocked);
        });
        // A lower bound, as the next ghost's own appearance may add time after the vanishing.
        Assert.True(waited >= Stage.EndLength, $"the next ghost came after {waited} s, before the vanishing ({Stage.EndLength} s) was over");
        Assert.False(Ghost("PaleLady").GameObject.ActiveSelf);
        Assert.Equal(("idle", true), (Playing("GreySailor").Animation.Name, Playing("GreySailor").Loop));
        Assert.True(_game.Host.RunUntil(Ready, 600));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("attack")]
    [InlineData("vanish")]
    public void A_ghost_without_its_strike_or_vanishing_says_so_and_the_fight_goes_on_at_once(string missing)
    {
        // Read while the first game still exists, since its content root supplies the path. Single
        // throws unless the animation occurs exactly once, so a renamed clip cannot make the test
        // pass idly.
        var skeleton = JObject.Parse(File.ReadAllText(Path.Combine(_game.ContentRoot, "skeletons/characters/pale_lady_ghost.skeleton")));
        ((JArray)skeleton["animations"]!).Single(a => (string?)a["name"] == missing).Remove();
        _game.Dispose();
        _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["skeletons/characters/pale_lady_ghost.skeleton"] = skeleton.ToString() });
        Boot();

        if (missing == "attack")
        {
            Assert.Equal(0f, Stage.AttackLength);
            Assert.True(_game.Host.RunUntil(() => TopTarget(IsLoneMiss) is not null, 1200), "no ball to miss on");
            Aim(TopTarget(IsLoneMiss)!.Value);
            // With nothing to play the strike is over the moment it starts: the miss counts and nothing stays locked by it.
            Assert.True(_game.Host.RunUntil(() => Stage.ShotCount == 1, 300), "the miss never landed");
            Assert.False(Stage.IsAttacking);
            Assert.True(_game.Host.RunUntil(Ready, 120), "the fight hangs after a strike with nothing to play");
            Assert.Equal("idle", Playing("PaleLady").Animation.Name);
        }
        else
        {
            Assert.Equal(0f, Stage.EndLength);
            var waited = BeatFirstGhost(() => { });
            // With no vanishing to wait for, only the tween may delay the next ghost, plus 0.1
            // seconds for frame rounding.
            Assert.InRange(waited, 0f, MgFightWithGhostsStage.TWEEN_TIME + 0.1f);
            Assert.True(_game.Host.RunUntil(Ready, 600));
        }
        _game.AssertNoProblems("Requested animation not found! " + missing);
    }
}
