/*
 * Plays the sorcerer's duel through real clicks and checks the animations, the progress bar, the
 * input lock and the saved turn. A turn runs in a fixed order: the hands demonstrate a sequence
 * while input is locked, the player repeats it, and a short pause later the turn is saved and the
 * next demonstration starts. Tests therefore boot, call AwaitEntry until the buttons take taps,
 * send arrows with Enter, and advance time by small steps to look at one phase. The expected
 * arrows are read from the stage itself, while turn counts, animation names and timings are fixed
 * in the tests.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.SorcerersDuel;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.SorcerersDuel;

/// <summary>The shipped sorcerer's duel, reached as a tester does with "--scene mg_sorcerers_duel", played with the pointer.</summary>
public sealed class SorcerersDuelTests : IDisposable
{
    private const string Scene = "mg_sorcerers_duel";

    /// <summary>
    /// Not readonly, because the missing-animation test disposes this fixture and puts one with
    /// altered content in its place; Dispose then releases whichever is current.
    /// </summary>
    private GameFixture _game;

    public SorcerersDuelTests() => _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static SorcerersInterferenceStage Stage => GameObject.Find("DuelStage", includeInactive: true)!.GetComponent<SorcerersInterferenceStage>()!;

    private static MgStagedManager Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgStagedManager>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private static Slider Bar => GameObject.Find("ProgressBar", includeInactive: true)!.GetComponent<Slider>()!;

    private static CanvasSkeleton Skeleton(string name) => GameObject.Find(name, includeInactive: true)!.GetComponent<CanvasSkeleton>()!;

    /// <summary>
    /// Null when the skeleton has no animation state or track 0 is empty, so comparing with a name
    /// is enough and no separate null check is needed.
    /// </summary>
    private static string? Playing(string name) => Skeleton(name).AnimationState?.GetCurrent(0)?.Animation.Name;

    /// <summary>
    /// Turns a world position into a pointer position: the world origin sits at (683, 384) and Y is
    /// flipped. A button at (100, 50) is clicked at (783, 334).
    /// </summary>
    private static Vector2 Frame(Component c) => new(683 + c.Transform.Position.X, 384 - c.Transform.Position.Y);

    /// <summary>
    /// Left and Right are the upper pair of buttons, so their object names carry "Up" while the
    /// enum names do not.
    /// </summary>
    private static readonly Dictionary<ArrowType, string> Buttons = new()
    {
        [ArrowType.Left] = "ArrowUpLeft",
        [ArrowType.Right] = "ArrowUpRight",
        [ArrowType.DownLeft] = "ArrowDownLeft",
        [ArrowType.DownRight] = "ArrowDownRight",
    };

    private static readonly Dictionary<ArrowType, string> Hands = new()
    {
        [ArrowType.Left] = "HandLeft",
        [ArrowType.Right] = "HandRight",
        [ArrowType.DownLeft] = "HandLeftDown",
        [ArrowType.DownRight] = "HandRightDown",
    };

    /// <summary>
    /// Inactive objects are included, so a button is found even while its panel is hidden.
    /// </summary>
    private static GameObject Button(ArrowType type) => GameObject.Find(Buttons[type], includeInactive: true)!;

    private static List<ArrowType> Sequence(int turn) => Stage.AnswerSelection.GetTurn(turn).GetTurnSequence();

    /// <summary>Directions shown in the answer cells, in order; null where a cell's arrow is hidden.</summary>
    private static float?[] Answers() => Stage.GetComponentsInChildren<Cell>().Where(c => c.GameObject.ActiveSelf && c.GameObject.Name != "CellTemplate")
        .Select(c => c.GetAnswerArrow()!.ActiveSelf ? (float?)MathF.Round(c.GetAnswerArrow()!.Transform.LocalEulerAngles.Z) : null).ToArray();

    /// <summary>
    /// The record is JSON nested as text: the save file holds the game's record as a string, and
    /// that record holds the state of stage 0 as another string. Three parses are needed to reach
    /// CurrentTurn and StageEnd.
    /// </summary>
    private JObject Saved()
    {
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);
        return JObject.Parse((string)record["_serializedStageStates"]![0]!);
    }

    /// <summary>
    /// Wins are counted from the log, so a stage that completes twice shows as 2 even when its
    /// saved state looks the same.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>Runs the demonstration (or strike-back) out and returns once the buttons take taps.</summary>
    private void AwaitEntry() => Assert.True(_game.Host.RunUntil(() => !IsLocked && !Stage.IsPlayingScript, 900), "input stays locked");

    /// <summary>
    /// The click is sent whether or not input is locked, which lets tests check that a tap is
    /// ignored.
    /// </summary>
    private void Tap(ArrowType type)
    {
        _game.Host.Click(Frame(Button(type).Transform));
        _game.Host.Step();
    }

    private void Enter(IEnumerable<ArrowType> arrows)
    {
        foreach (var arrow in arrows) Tap(arrow);
    }

    /// <summary>
    /// Gives a different arrow for each of the four values by stepping to the next one and
    /// wrapping, so value 3 becomes 0.
    /// </summary>
    private static ArrowType Other(ArrowType type) => (ArrowType)(((int)type + 1) % 4);

    private void Press(string button)
    {
        _game.Host.Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, button).Transform));
        _game.Host.Step();
    }

    /// <summary>
    /// Plays all three turns with a restart after the first. Turns 0 and 1 end with a hit, a save
    /// and a bar step; the last one goes straight into the closing.
    /// </summary>
    [Fact]
    public void The_hands_strike_each_turn_while_its_buttons_light_the_player_repeats_it_and_a_reload_resumes_at_the_saved_turn_to_one_win()
    {
        Boot();
        Assert.Equal(3, Stage.TurnsCount);
        Assert.Equal(3f, Bar.MaxValue);
        Assert.Equal(0f, Bar.Value);

        // The demonstration: the striking hand jabs, its button lights and the normal image gives way; taps are locked out.
        Assert.True(IsLocked);
        // Single also proves that just one button is lit at this moment.
        var lit = Stage.AnswerSelection.Arrows.Single(a => !a.Arrow!.Enabled);
        Assert.True(lit.ArrowHighlight!.GameObject.ActiveSelf);
        Assert.Equal("jab", Playing(Hands[lit.ArrowType]));
        Assert.All(Hands.Where(h => h.Key != lit.ArrowType), h => Assert.NotEqual("jab", Playing(h.Value)));
        Tap(lit.ArrowType);
        Assert.Empty(Stage.AnswerSelection.PlayerSequence);

        AwaitEntry();
        Assert.All(Stage.AnswerSelection.Arrows, a => Assert.True(a.Arrow!.Enabled));
        Assert.Equal(new float?[] { null, null, null }, Answers());
        Enter(Sequence(0));
        // These are the arrow angles in degrees for turn 0, in the order they were entered.
        Assert.Equal(new float?[] { 90, 0, 180 }, Answers());

        // The turn ends a moment later: the opponent is hurt, the bar moves on and the turn is saved.
        _game.Host.Advance(0.15f);
        Assert.Equal(1, (int)Saved()["CurrentTurn"]!);
        Assert.Equal("recoil", Playing("Sorcerer"));
        Assert.True(IsLocked);
        // The bar is read only after this longer wait, 0.75 seconds after the last tap, because it
        // moves on later than the save.
        _game.Host.Advance(0.6f);
        Assert.Equal(1f, Bar.Value, 3);

        Restart();
        // After a restart the bar stands at the saved turn at once, so it is read without waiting
        // and without rounding.
        Assert.Equal(1f, Bar.Value);
        Assert.True(IsLocked);
        AwaitEntry();
        Assert.Equal(Sequence(1).Count, Answers().Length);
        Enter(Sequence(1));
        _game.Host.Advance(0.15f);
        Assert.Equal(2, (int)Saved()["CurrentTurn"]!);
        AwaitEntry();
        var finalSteps = new List<string>();
        // Collects only the steps run on the stage's own object, each as its type and first
        // string, so steps from other objects cannot disturb the expected list.
        void Record(GameObject? action, List<Game.World.Actions.ActionStep> steps, int index)
        {
            if (action == Stage.GameObject) finalSteps.Add(steps[index].Steptype + " " + steps[index].String1);
        }

        // Subscribed before the last row is entered, because its final tap already starts the
        // closing. The event is static, so the handler stays attached until it is removed below.
        Game.World.Executor.OnStepExecute += Record;
        Enter(Sequence(2));

        // The last row starts the closing at once: no pause, no hit, no bar step; the panel fades and goes.
        Assert.NotEqual("recoil", Playing("Sorcerer"));
        _game.Host.Advance(0.55f);
        Assert.False(GameObject.Find("AnswerPanel", includeInactive: true)!.ActiveSelf);
        Assert.Equal("rise", Playing("Sorcerer"));
        Assert.True(IsLocked);
        Assert.Equal(new[] { "SHOWBBT bbt_duel_won" }, finalSteps);
        Game.World.Executor.OnStepExecute -= Record;
        // The last turn is not counted on: the saved turn and the bar both stay at 2 of 3, and the
        // win is marked by StageEnd instead.
        Assert.Equal(2, (int)Saved()["CurrentTurn"]!);
        Assert.Equal(2f, Bar.Value, 3);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        Assert.True((bool)Saved()["StageEnd"]!);
        Assert.Equal("defeated", Playing("Sorcerer"));
        Assert.Equal(2f, Bar.Value, 3);
        // Another second passes before the second count, so a repeated completion would be
        // noticed.
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the win did not lead back to the clock tower");
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The wrong arrow comes first, in the middle and last in the row of three.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_wrong_arrow_clears_the_row_brings_a_strike_back_and_shows_the_same_turn_again_unsaved(int wrongAt)
    {
        Boot();
        AwaitEntry();
        var sequence = Sequence(0);
        // The whole stage state is kept as text, so a change to any of its fields after the
        // mistake would fail the comparison, not only one to the turn.
        var saved = Saved().ToString();
        Enter(sequence.Take(wrongAt));
        Tap(Other(sequence[wrongAt]));

        Assert.Equal(new float?[] { null, null, null }, Answers());
        Assert.Empty(Stage.AnswerSelection.PlayerSequence);
        Assert.True(IsLocked);
        Assert.Equal("strike", Playing("Sorcerer"));
        Assert.Equal("strike", Playing("HandRightDown"));
        _game.Host.Advance(0.85f);

        // The same turn is demonstrated again from its first arrow.
        Assert.True(Stage.AnswerSelection.Arrows.Single(a => a.ArrowType == sequence[0]).ArrowHighlight!.GameObject.ActiveSelf);
        AwaitEntry();
        Assert.Equal(0, Stage.AnswerSelection.CurrentTurn);
        // Still equal after the strike and the second demonstration; the turn moves to 1 only once
        // the right row has been entered.
        Assert.Equal(saved, Saved().ToString());
        Enter(sequence);
        _game.Host.Advance(0.15f);
        Assert.Equal(1, (int)Saved()["CurrentTurn"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Taps_after_a_full_row_before_the_next_lock_are_no_answer_in_a_middle_turn_and_in_the_last()
    {
        Boot();
        AwaitEntry();
        Enter(Sequence(0));
        // Input is still free right after a full row, because the lock comes only when the turn
        // ends a moment later. The tap below falls into that gap.
        Assert.False(IsLocked);
        Tap(Other(Sequence(0)[0]));
        Assert.Equal(Sequence(0), Stage.AnswerSelection.PlayerSequence);
        Assert.NotEqual("strike", Playing("Sorcerer"));
        _game.Host.Advance(0.15f);
        Assert.Equal(1, (int)Saved()["CurrentTurn"]!);

        AwaitEntry();
        Enter(Sequence(1));
        // This wait has to come before AwaitEntry: the lock is still open just after the row, so
        // AwaitEntry could return before the turn has ended.
        _game.Host.Advance(0.15f);
        AwaitEntry();
        Enter(Sequence(2));

        // The panel's last fade leaves the buttons free for half a second: nothing counts.
        Assert.False(IsLocked);
        // One tap matches the start of the row and the other does not, so neither a right nor a
        // wrong arrow may be added or bring a strike.
        Tap(Sequence(2)[0]);
        Tap(Other(Sequence(2)[0]));
        Assert.Equal(Sequence(2), Stage.AnswerSelection.PlayerSequence);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Turns run from 0 to 2: a saved 2 is used as it is, 7 is lowered to 2 and -3 is raised to 0,
    /// the last two with a warning.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(7, 2, true)]
    [InlineData(-3, 0, true)]
    public void A_saved_turn_shows_the_bar_there_and_demonstrates_that_turn_first_one_past_the_turns_is_clamped_with_a_warning(int saved, int played, bool warns)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON. A saved 7 gives {"CurrentTurn":7,"StageEnd":false}.
        SaveRecord($$"""{"CurrentTurn":{{saved}},"StageEnd":false}""");
        Boot();
        Assert.Equal(played, (float)Bar.Value);
        var first = Sequence(played)[0];
        Assert.True(Stage.AnswerSelection.Arrows.Single(a => a.ArrowType == first).ArrowHighlight!.GameObject.ActiveSelf);
        AwaitEntry();
        Assert.Equal(played, Stage.AnswerSelection.CurrentTurn);
        Assert.Equal(Sequence(played).Count, Answers().Length);
        if (warns) _game.AssertNoProblems("outside the 3 turns");
        else _game.AssertNoProblems();
    }

    /// <summary>
    /// Boots into the scene and waits until loading is over before it writes the state, then
    /// restarts the game without booting the scene. The caller must call Boot itself to have the
    /// state read.
    /// </summary>
    private void SaveRecord(string stageState)
    {
        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress, 900));
        StagedRecord.Save(Scene, stageState);
        _game.Restart();
    }

    [Fact]
    public void Reset_from_the_panel_goes_back_to_turn_0_and_skip_runs_the_closing_and_wins()
    {
        Boot();
        AwaitEntry();
        Enter(Sequence(0));
        _game.Host.Advance(0.15f);
        AwaitEntry();
        // One arrow of turn 1 is already in, so the reset has to clear a half-entered row as well
        // as the turn.
        Tap(Sequence(1)[0]);

        Press("Resizable/BottomDock/mgPanel/ResetButton");
        // The turn is part of the condition because input is free before the reset takes effect;
        // waiting for free input alone could end too early.
        Assert.True(_game.Host.RunUntil(() => Stage.AnswerSelection.CurrentTurn == 0 && !IsLocked && !Stage.IsPlayingScript, 900));
        Assert.Equal(0, (int)Saved()["CurrentTurn"]!);
        Assert.Equal(0f, Bar.Value);
        Assert.Equal(new float?[] { null, null, null }, Answers());

        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        // After the same 0.55 seconds as in a played win the sorcerer rises, so the skip runs the
        // same closing.
        _game.Host.Advance(0.55f);
        Assert.Equal("rise", Playing("Sorcerer"));
        Assert.True(IsLocked);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        Assert.True((bool)Saved()["StageEnd"]!);
        Assert.False(GameObject.Find("AnswerPanel", includeInactive: true)!.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_in_the_pause_after_a_full_row_runs_only_the_closing_the_turn_s_end_is_dropped()
    {
        Boot();
        AwaitEntry();
        Enter(Sequence(0));
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        // In a played turn this wait is enough to save turn 1. Here the turn stays at 0, and it is
        // still 0 after the win.
        _game.Host.Advance(0.15f);
        Assert.Equal(0, (int)Saved()["CurrentTurn"]!);
        Assert.Equal(0f, Bar.Value);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        Assert.True((bool)Saved()["StageEnd"]!);
        Assert.Equal(0, (int)Saved()["CurrentTurn"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_animation_missing_from_the_skeleton_warns_once_at_start_and_its_play_takes_no_time()
    {
        // The fixture made by the constructor is released first, since the changed scene text has
        // to be handed over when a fixture is created.
        _game.Dispose();
        var scene = File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Scene + ".json"));
        _game = InterfaceGame.Create(content: new Dictionary<string, string>
        {
            ["scenes/" + Scene + ".json"] = scene.Replace("\"handLeftAttack\": \"jab\"", "\"handLeftAttack\": \"uppercut\"", StringComparison.Ordinal),
        });
        Boot();

        // Every highlight lasts as long as the left hand's attack, which is now nothing: the demonstration is over at once.
        _game.Host.Step(3);
        Assert.False(Stage.IsPlayingScript);
        Assert.False(IsLocked);
        Assert.Single(_game.Host.Problems, p => p.Message.Contains("'uppercut'", StringComparison.Ordinal));
        // The duel must stay playable without the animation, so a full row still ends the turn and
        // saves it.
        Enter(Sequence(0));
        _game.Host.Advance(0.15f);
        Assert.Equal(1, (int)Saved()["CurrentTurn"]!);
        _game.AssertNoProblems("'uppercut'");
    }
}
