/*
 * Plays the hostage release in its own scene and checks its count of passed circles on the stage,
 * in the save, on the bar and in the win. Boot must run first, since stage, spawner and bar are
 * found by name in the loaded scene. Some tests play against the spawner's own circles with Play;
 * others call Quiet and feed arrivals to the stage by hand, so that the count is exact. A count of
 * 5 wins, and a pass is worth a fifth of the bar.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.HostageRelease;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.HostageRelease;

/// <summary>The shipped hostage release, reached as a tester does with "--scene mg_hostage_release", played with the pointer.</summary>
public sealed class HostageReleaseTests : IDisposable
{
    private const string Scene = "mg_hostage_release";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the object up anew at every call, inactive ones included, so the properties below stay
    /// right after a restart and for a spawner that has been switched off.
    /// </summary>
    private static T Get<T>(string name) where T : Component => GameObject.Find(name, includeInactive: true)!.GetComponent<T>()!;

    private static MgHostageReleaseManager Stage => Get<MgHostageReleaseManager>("ReleaseStage");

    private static HostageCircleManager Spawner => Get<HostageCircleManager>("Circles");

    private static MgStagedManager Manager => Get<MgStagedManager>("Manager");

    private static Image Bar => Get<Image>("BarFill");

    private static List<HostageCircle> Circles() => Spawner.GetComponentsInChildren<HostageCircle>().ToList();

    /// <summary>
    /// The world origin is the middle of the frame at (683, 384), and Y points up in the world but
    /// down in the frame. A circle at (0, 250) is clicked at (683, 134).
    /// </summary>
    private static Vector2 Frame(Transform t) => new(683 + t.Position.X, 384 - t.Position.Y);

    private JObject SavedStage() =>
        JObject.Parse((string)JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!)["_serializedStageStates"]![0]!);

    /// <summary>
    /// Counts log messages, so a game completed twice is seen even though the scene changes
    /// afterwards.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>
    /// Counts the effect sources that hold the clip, not the times it was played.
    /// </summary>
    private static int Played(string clip) => AudioSystem.Instance!.EffectSources.Count(s => s.Clip?.Name == clip);

    /// <summary>
    /// Seeds the random numbers before the frames run, so the draws repeat from run to run, and
    /// turns the tutorial off. Waiting for the scene alone is not enough: the HUD must be loaded
    /// with no request under way too.
    /// </summary>
    private void Boot(int seed = 7)
    {
        GameBoot.Boot(_game.Engine, Scene);
        _game.Engine.Random.Seed(seed);
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => IsUp && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming(), 900), "the game did not open");
    }

    private bool IsUp => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress && Manager.IsPlaying;

    private void Press(string button)
    {
        _game.Host.Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, button).Transform));
        _game.Host.Step();
    }

    /// <summary>Taps each bad circle once it is clear of the HUD's panel, lets the good ones through, until <paramref name="until"/>.</summary>
    private void Play(Func<bool> until, int maxFrames = 3000)
    {
        // A turn is either one click or one step, so maxFrames limits turns and a goal that is
        // never reached fails below instead of hanging.
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            var bad = Circles().FirstOrDefault(c => !c.IsGood && c.Transform.Position.Y > -180f && !c.IsDestroyed);
            if (bad is null) _game.Host.Step();
            else _game.Host.Click(Frame(bad.Transform));
        }

        Assert.True(until(), "the play did not get there");
    }

    [Fact]
    public void Circles_glide_from_the_ring_to_the_middle_bad_ones_tapped_away_five_passes_win_saved_and_restored()
    {
        Boot();
        Assert.True(_game.Host.RunUntil(() => Circles().Count > 0, 200));
        var first = Circles()[0];
        // The ring is centred on the world origin, so the length of the position is the circle's
        // distance from the middle.
        Assert.Equal(Spawner.MaxRadius, first.Transform.Position.Length(), 1);
        Assert.Equal(0f, first.Transform.Position.Z);
        _game.Host.Advance(1.2f);
        Assert.True(first.Transform.Position.Length() < Spawner.MaxRadius * 0.7f, "the circle does not glide inwards");

        Play(() => Stage.TotalPassed == 2);
        Assert.Equal(2, (int)SavedStage()["TotalPassed"]!);
        // The bar moves to its new value over time; two passes of five must then show as 0.4. An
        // arrival during this wait could shift the count of 2 that is checked after the restart.
        _game.Host.Advance(0.85f);
        Assert.Equal(0.4f, Bar.FillAmount, 3);

        _game.Restart();
        Boot(seed: 11);
        Assert.Equal(2, Stage.TotalPassed);
        // No waiting this time: a restored count must show on the bar as the game opens.
        Assert.Equal(0.4f, Bar.FillAmount, 3);

        Play(() => Stage.GameWon);
        Assert.Equal(5, (int)SavedStage()["TotalPassed"]!);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 60));

        // Circles still on their way arrive for nothing; the spawner goes at its next turn.
        Assert.True(_game.Host.RunUntil(() => !Spawner.GameObject.ActiveSelf, 200));
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_seawall", 900), "the win did not lead back to the sea wall");
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    /// <summary>The stage alone: no circles come, so the test's arrivals are the only ones.</summary>
    private void Quiet()
    {
        // Stops the spawner before clearing its circles, so no new one appears in between, then
        // runs a step before the test goes on.
        Spawner.StopAllCoroutines();
        foreach (var circle in Circles()) EngineObject.Destroy(circle.GameObject);
        _game.Host.Step();
    }

    /// <summary>
    /// The count stops at both ends: "-++--+" runs 0, 1, 2, 1, 0, 1, and in "+++++-" the last bad
    /// arrival comes after the win and leaves 5 standing.
    /// </summary>
    [Theory]
    [InlineData("-", 0)]
    [InlineData("+--", 0)]
    [InlineData("++-+", 2)]
    [InlineData("-++--+", 1)]
    [InlineData("+++++", 5)]
    [InlineData("+++++-", 5)]
    public void Good_arrivals_count_up_bad_ones_down_never_below_0_each_saved_and_five_win(string arrivals, int total)
    {
        Boot();
        Quiet();
        var saves = new List<int>();
        foreach (var arrival in arrivals)
        {
            Stage.PiecePassed(arrival == '+');
            // Read before the next step, so the save has to happen within the arrival itself.
            saves.Add((int)SavedStage()["TotalPassed"]!);
            _game.Host.Step();
        }

        Assert.Equal(total, Stage.TotalPassed);
        Assert.Equal(total, saves[^1]);
        Assert.All(saves, s => Assert.InRange(s, 0, 5));
        Assert.Equal(total == 5, Stage.GameWon);
        // A bad arrival sounds even at a count of 0. The expected number is 1 for "-++--+" too,
        // despite its three bad arrivals, as Played counts sources.
        if (arrivals[0] == '-') Assert.Equal(1, Played("hostage_bad"));
        _game.Host.Advance(0.85f);
        Assert.Equal(total * 0.2f, Bar.FillAmount, 3);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("hostage_release/circle_good")]
    [InlineData("hostage_release/circle_bad")]
    public void A_tapped_circle_goes_with_its_sound_and_never_arrives(string template)
    {
        Boot();
        Quiet();
        // Starts from 1 so that either kind of arrival would show: a good circle would make it 2,
        // a bad one 0.
        Stage.PiecePassed(true);
        var circle = _game.Engine.Assets.Instantiate(template, Spawner.Transform)!.GetComponent<HostageCircle>()!;
        circle.Transform.Position = new Vector3(0f, 250f, 0f);
        // The circle is made by hand, so the test has to give it its target and stage before it
        // runs.
        circle.InnerCircle = Spawner.InnerCircle;
        circle.HostageReleaseManager = Stage;
        _game.Host.Step(10);
        _game.Host.Click(Frame(circle.Transform));
        Assert.True(circle.IsDestroyed);
        Assert.Equal(1, Played("hostage_tap"));
        _game.Host.Advance(3f);
        Assert.Equal(1, Stage.TotalPassed);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The direction is brought to length 1 and then scaled: (0.3, 0.4) has length 0.5, becomes
    /// (0.6, 0.8) and gives (60, 80) for radius 100. Zero and one millionth are too short to have a
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, 60f, 80f)]
    [InlineData(-1f, 0f, -100f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.000001f, 0f, 0f, 0f)]
    public void A_circle_starts_on_the_ring_in_its_drawn_direction_and_a_direction_too_short_is_the_middle(float dx, float dy, float x, float y)
    {
        var point = HostageCircleManager.RingPoint(new Vector2(dx, dy), 100f);
        Assert.Equal(x, point.X, 3);
        Assert.Equal(y, point.Y, 3);
        Assert.Equal(0f, point.Z);
    }

    [Fact]
    public void Reset_and_skip_from_the_panel()
    {
        Boot();
        Quiet();
        Stage.PiecePassed(true);
        Stage.PiecePassed(true);
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        _game.Host.Advance(0.4f);
        // Caught in the middle of the reset, while the bar is still faded; after the transition it
        // must be empty and opaque again.
        Assert.True(Bar.Color.a < 1f, "the bar does not fade out for the reset");
        Assert.True(_game.Host.RunUntil(() => !Manager.IsInTransition, 200));
        Assert.Equal(0, Stage.TotalPassed);
        Assert.Equal(0, (int)SavedStage()["TotalPassed"]!);
        Assert.Equal(0f, Bar.FillAmount);
        Assert.Equal(1f, Bar.Color.a, 3);

        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        // The skip wins and saves 5 at once, but the completion follows some frames later, which
        // is why it is still 0 here.
        Assert.True(Stage.GameWon);
        Assert.Equal(5, (int)SavedStage()["TotalPassed"]!);
        Assert.Equal(0, Completions());
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 120));
        Assert.Equal(1f, Bar.FillAmount, 3);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Boots once to have a running game to save from, writes the stage's state and restarts, so
    /// the test's next boot reads it.
    /// </summary>
    private void SaveRecord(string stageState)
    {
        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress, 900));
        StagedRecord.Save(Scene, stageState);
        _game.Restart();
    }

    [Theory]
    [InlineData(5, 5, "")]
    [InlineData(9, 5, "saved TotalPassed 9 is outside 0 to 5")]
    [InlineData(-3, 0, "saved TotalPassed -3 is outside 0 to 5")]
    public void A_saved_count_is_restored_clamped_into_0_to_5_and_a_count_of_5_wins_as_it_opens_with_the_spawner_stopped(int saved, int restored, string warning)
    {
        // With two dollar signs, double braces insert the value and single ones stay as text,
        // giving {"TotalPassed":9}.
        SaveRecord($$"""{"TotalPassed":{{saved}}}""");
        GameBoot.Boot(_game.Engine, Scene);
        // Accepts a completion as well as play, because a restored count of 5 wins on opening and
        // might never be seen playing. Boot waits for play alone and is not used here.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress && (Manager.IsPlaying || Completions() == 1), 900));
        Assert.Equal(restored, Stage.TotalPassed);
        Assert.Equal(restored * 0.2f, Bar.FillAmount, 3);
        if (restored == 5)
        {
            Assert.True(Stage.GameWon);
            Assert.True(_game.Host.RunUntil(() => !Spawner.GameObject.ActiveSelf, 10));
            Assert.Empty(Circles());
            Assert.Equal(1, Completions());
        }

        if (warning.Length == 0)
        {
            _game.AssertNoProblems();
            return;
        }

        // The clamped counts must be reported exactly once, with the value as it was saved.
        Assert.Single(_game.Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal));
        _game.AssertNoProblems(warning);
    }
}
