/*
 * Boots the game straight into the shooting stand and shoots by clicking targets, each right hit
 * passing one more crack and each wrong one taking the last back. Checks compare the cracks shown,
 * the count in the save and the sounds of the steps that ran. Boot must come before any look at
 * the stage, as it waits for the scene, the interface and free input. Restart does the same on a
 * new run, which shows whether the saved count rebuilds the stand.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.Marksmanship;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Marksmanship;

/// <summary>The shipped shooting stand on the quay, reached as a tester does with "--scene mg_marksmanship", played with the pointer.</summary>
public sealed class MarksmanshipTests : IDisposable
{
    private const string Scene = "mg_marksmanship";

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Filled by Record from the step runner and cleared by Boot, so a test reads the steps of its
    /// own shots in the order they ran.
    /// </summary>
    private readonly List<string> _steps = new();

    public void Dispose() => _game.Dispose();

    private static MgMarksmanshipFirstStage Stage => GameObject.Find("MarksmanshipStage", includeInactive: true)!.GetComponent<MgMarksmanshipFirstStage>()!;

    private static MgStagedManager Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgStagedManager>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>
    /// Turns a position with Y upwards into a pointer position with Y downwards: the origin maps to
    /// 683, 384 and a point 100 higher to 683, 284.
    /// </summary>
    private static Vector2 Frame(Component c) => new(683 + c.Transform.Position.X, 384 - c.Transform.Position.Y);

    // Every step list of the shipped stand plays one sound: "click" on a right hit, "thud" on a wrong one, a chime per crack.
    private void Record(GameObject? action, List<ActionStep> steps, int index)
    {
        // Calls that carry an action are passed over. A step without a sound is noted by its type,
        // so it would still show up as an unexpected entry in the compared lists.
        if (action is null) _steps.Add(steps[index].Sound?.Name ?? steps[index].Steptype.ToString());
    }

    /// <summary>
    /// The save nests JSON inside strings: the file holds the scene's record as text, and that
    /// record holds the text of stage 0, so three parses are needed to reach the count.
    /// </summary>
    private int Saved() => (int)JObject.Parse((string)JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!)["_serializedStageStates"]![0]!)["lastPassedCrack"]!;

    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>Per crack: its target hidden, its shot empty, its crack shown; all three must agree.</summary>
    private static bool[] Passed()
    {
        var stage = Stage;
        // Reading the state is itself a check: for each crack the shot and the target are asserted
        // against the crack before its flag is returned.
        return Enumerable.Range(0, stage.CrackCount).Select(i =>
        {
            var crack = stage.Cracks[i].GameObject.ActiveSelf;
            Assert.Equal(crack, stage.Bombs[i].IsEmpty);
            Assert.Equal(crack, !stage.Cracks[i].CrackTarget!.GameObject.ActiveSelf);
            return crack;
        }).ToArray();
    }

    /// <summary>
    /// With five cracks a count of 2 gives true, true, false, false, false. It asks the stage for
    /// the number, so the stand must be up.
    /// </summary>
    private static bool[] FirstPassed(int count) => Enumerable.Range(0, Stage.CrackCount).Select(i => i < count).ToArray();

    /// <summary>Starts the run at the stand, listening to the step runner of this run.</summary>
    private void Open()
    {
        GameBoot.Boot(_game.Engine, Scene);
        Executor.OnStepExecute += Record;
        // Set after the boot, which creates the settings, and repeated on every run the tests
        // open.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
    }

    private void Boot()
    {
        Open();
        // The active scene alone is not enough: the transition must be over and the interface
        // loaded with no request running before its buttons can be used.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress
            && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming(), 900), "the stand did not open");
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 300), "input stays locked");
        // Whatever ran while the stand opened is dropped, so the compared lists begin with the
        // first shot.
        _steps.Clear();
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>Shoots at the front thing on the post, or at a thing to spare.</summary>
    private void Shoot(bool right)
    {
        // A target that was hit is inactive, so a right shot takes the next one still standing.
        // With every crack passed none is left and First throws.
        var target = right ? Stage.Targets.Where(t => t.IsCorrect && t.GameObject.ActiveSelf).First() : Stage.Targets.First(t => !t.IsCorrect);
        _game.Host.Click(Frame(target));
        _game.Host.Step();
    }

    private void Press(string button)
    {
        _game.Host.Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, button).Transform));
        _game.Host.Step();
    }

    [Fact]
    public void Right_shots_pass_cracks_and_run_their_steps_wrong_ones_take_one_back_a_reload_rebuilds_without_steps_and_the_last_crack_wins_once()
    {
        Boot();
        Assert.Equal(5, Stage.CrackCount);
        Assert.Equal(FirstPassed(0), Passed());

        // Nothing to take back yet: no steps, nothing changes.
        Shoot(right: false);
        Assert.Empty(_steps);
        Assert.Equal(FirstPassed(0), Passed());

        Shoot(right: true);
        // A right hit runs the shot's own step first and then that of the crack it passes.
        Assert.Equal(new[] { "click", "chime_1" }, _steps);
        Assert.Equal(FirstPassed(1), Passed());
        Assert.Equal(1, Saved());

        // The wrong shot takes the crack back and the knocked-off bottle stands again.
        var first = Stage.Cracks[0].CrackTarget!.GameObject;
        Assert.False(first.ActiveSelf);
        Shoot(right: false);
        Assert.True(first.ActiveSelf);
        Assert.Equal(FirstPassed(0), Passed());
        Assert.Equal(0, Saved());
        Shoot(right: true);
        // The wrong shot adds a single "thud" and no chime, and the crack passed again runs its
        // steps again. The very first wrong shot left no entry.
        Assert.Equal(new[] { "click", "chime_1", "thud", "click", "chime_1" }, _steps);

        Shoot(right: true);
        Shoot(right: true);
        Assert.Equal(3, Saved());
        Restart();
        Assert.Equal(FirstPassed(3), Passed());
        Assert.Empty(_steps);

        Shoot(right: true);
        Shoot(right: true);
        // The fourth crack chimes as usual; the last one rings the win bell in place of a chime.
        Assert.Equal(new[] { "click", "chime_4", "click", "win_bell" }, _steps);
        Assert.Equal(5, Saved());

        // A right hit after the last crack does nothing.
        Stage.MoveNext();
        // Two shots gave two steps each. The extra move adds none and leaves the count at 5
        // instead of 6.
        Assert.Equal(4, _steps.Count);
        Assert.Equal(5, Stage.LastPassedCrack);

        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        Assert.True(Manager.IsMgWon());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 900), "the win does not lead back to the quay");
        // Counted again after the scene change, so a second completion on the way out would be
        // caught.
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_stands_every_bottle_again_and_skip_passes_every_crack_then_wins_a_second_later()
    {
        Boot();
        Shoot(right: true);
        Shoot(right: true);
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 120));
        Assert.Equal(FirstPassed(0), Passed());
        Assert.Equal(0, Saved());

        // Makes the skip ready at once, so the button can be pressed without waiting for its
        // timer.
        SkipHintTimerManager.InstantSkipLoad();
        // The two shots above left entries; cleared here, the list shows that the skip runs no
        // crack steps.
        _steps.Clear();
        Press("Resizable/ButtonBar/skip");
        Assert.Equal(FirstPassed(5), Passed());
        Assert.Equal(5, Saved());
        Assert.Empty(_steps);
        // All cracks are passed and saved at the press, but after 0.8 seconds the win must still
        // be pending.
        _game.Host.Advance(0.8f);
        Assert.False(Manager.IsMgWon());
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(2, 2, null)]
    [InlineData(-1, 0, "lies outside 0 to 5")]
    [InlineData(9, 5, "lies outside 0 to 5")]
    public void A_saved_count_rebuilds_its_cracks_and_one_out_of_range_is_kept_inside_with_a_warning(int saved, int shown, string? warning)
    {
        // The count is written from the quay, so the stand first meets it when it loads after the
        // restart.
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress && _game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900));
        // The doubled dollar makes single braces literal, so a count of 2 is saved as
        // {"lastPassedCrack":2}.
        StagedRecord.Save(Scene, $$"""{"lastPassedCrack":{{saved}}}""");
        _game.Restart();

        if (shown == 5)
        {
            // A full count wins as soon as the stand is up.
            Open();
            Assert.True(_game.Host.RunUntil(() => Completions() == 1, 900), "a full count does not win");
            Assert.Equal(FirstPassed(shown), Passed());
            // Boot was not used here, so nothing cleared the list: no step ran during the opening
            // or the win.
            Assert.Empty(_steps);
        }
        else
        {
            Boot();
            Assert.Equal(FirstPassed(shown), Passed());
            Assert.Empty(_steps);
            Shoot(right: true);
            // Play goes on from the corrected count: -1 is shown as 0, so the next hit gives
            // chime_1 and saves 1, while 2 leads to chime_3 and 3.
            Assert.Equal(new[] { "click", "chime_" + (shown + 1) }, _steps);
            Assert.Equal(shown + 1, Saved());
        }

        if (warning is null) _game.AssertNoProblems();
        else _game.AssertNoProblems(warning);
    }
}
