/*
 * Plays the first aid scene with simulated clicks and checks its progress in the player's event
 * flags, the scene's objects, the log and the save file. The story tests start through Boot and
 * the replay test enters from the bonus room, but both wait in Settle until scene, HUD and input
 * lock are at rest. Use then clicks an item and waits for its action to end, while Record notes
 * the started actions in _ran. xUnit builds a new instance per test, so the game and _ran start
 * fresh, but within a test _ran grows until it is cleared.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.FirstAid;
using Game.Tests.Interface;
using Game.Tests.MiniGames.Framework.Managers;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.FirstAid;

/// <summary>The shipped first aid for the harbour master, reached as a tester does with "--scene mg_first_aid", played with the pointer.</summary>
public sealed class FirstAidTests : IDisposable
{
    private const string Scene = "mg_first_aid";

    /// <summary>
    /// The winning order. Positions matter: Done, Shown and FirstOf return arrays in this order, so
    /// they can be compared directly.
    /// </summary>
    private static readonly string[] Order = { "aid_scissors", "aid_bucket", "aid_tonic", "aid_tea" };

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly List<string> _ran = new();

    public void Dispose() => _game.Dispose();

    private static MgFirstaid Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgFirstaid>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>
    /// Turns a scene position into a pointer position: the scene's origin lands on (683, 384) and Y
    /// is flipped, so an object at (100, 50) is clicked at (783, 334).
    /// </summary>
    private static Vector2 Frame(Component c) => new(683 + c.Transform.Position.X, 384 - c.Transform.Position.Y);

    /// <summary>
    /// Inactive objects are included because a used item is switched off and Shown must still find
    /// it.
    /// </summary>
    private static GameObject Item(string name) => GameObject.Find(name, includeInactive: true)!;

    private static bool[] Done() => Order.Select(n => PlayerInfo.Instance!.IsEventDone(Scene, n)).ToArray();

    /// <summary>Per step: done, its item gone and its mark lit; the three must agree.</summary>
    private static bool[] Shown() => Order.Select((n, i) =>
    {
        // The marks count from 1, so aid_scissors at index 0 belongs to AidDone1. The event flags
        // are not read here; the tests compare Done with the same expected array.
        var done = Item("AidDone" + (i + 1)).ActiveSelf;
        Assert.Equal(done, !Item(n).ActiveSelf);
        return done;
    }).ToArray();

    private static bool[] FirstOf(int count) => Order.Select((_, i) => i < count).ToArray();

    /// <summary>
    /// Parses the file again on each call, so it sees what has been written to disk; null when the
    /// key is absent.
    /// </summary>
    private int? SavedKey() => (int?)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene];

    /// <summary>
    /// A reload keeps the scene's name, so only this growing count tells a second load from the
    /// first.
    /// </summary>
    private int Loads() => _game.Host.Log.Entries.Count(e => e.Message.Contains("Loaded location " + Scene + " in story mode", StringComparison.Ordinal));

    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>
    /// Only step 0 is noted, so an action of several steps enters the list once.
    /// </summary>
    private void Record(GameObject? action, List<ActionStep> steps, int index)
    {
        if (action is not null && index == 0) _ran.Add(action.Name);
    }

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Scene);
        Executor.OnStepExecute += Record;
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Settle();
    }

    /// <summary>
    /// The scene's name alone is not enough, as it also matches during a reload. After an action
    /// that causes one, wait for Loads to rise before calling this, or the old scene may satisfy
    /// it.
    /// </summary>
    private void Settle()
    {
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress
            && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming() && !IsLocked, 900), "first aid did not open");
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>
    /// The item must be active and input unlocked. A missing Executor counts as idle, and one more
    /// step runs after the action has ended.
    /// </summary>
    private void Use(string item)
    {
        _game.Host.Click(Frame(Item(item).Transform));
        Assert.True(_game.Host.RunUntil(() => !(Executor.Instance?.IsExecuteInProgress ?? false), 120), "the steps did not end");
        _game.Host.Step();
    }

    /// <summary>
    /// Only clicks and steps once; the caller must wait for whatever the button sets off.
    /// </summary>
    private void Press(string button)
    {
        _game.Host.Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, button).Transform));
        _game.Host.Step();
    }

    [Fact]
    public void The_steps_done_in_order_win_once_one_out_of_turn_clears_them_and_reloads_and_a_restart_keeps_the_done_ones()
    {
        Boot();
        Assert.Equal(1, SavedKey());
        Assert.True(MiniGameWorld.HasPlayed(CommonSounds.start_mmg));
        Assert.Equal(1, Loads());

        Use("aid_scissors");
        Assert.Equal(FirstOf(1), Done());
        Assert.Equal(FirstOf(1), Shown());

        // The tonic before the washing: everything is cleared and the scene comes again.
        Use("aid_tonic");
        // The tonic is third in the order but came second, after the scissors alone, so the
        // progress is dropped.
        Assert.True(_game.Host.RunUntil(() => Loads() == 2, 600), "no reload after a step out of turn");
        Settle();
        Assert.Equal(FirstOf(0), Done());
        Assert.Equal(FirstOf(0), Shown());
        Assert.Equal(0, SavedKey());

        Use("aid_scissors");
        Use("aid_bucket");
        Restart();
        Assert.Equal(FirstOf(2), Done());
        Assert.Equal(FirstOf(2), Shown());
        Assert.Equal(0, SavedKey());

        // A used item cannot be used again, and the reload ran no steps.
        Assert.Equal(new[] { "aid_scissors", "aid_tonic", "aid_scissors", "aid_bucket" }, _ran);
        _ran.Clear();
        // Clicked directly, since there should be no action to wait for; the three steps give one
        // that wrongly starts the chance to reach _ran.
        _game.Host.Click(Frame(Item("aid_bucket").Transform));
        _game.Host.Step(3);
        Assert.Empty(_ran);

        Use("aid_tonic");
        // The tonic is the third of four steps, so the game must not be complete yet.
        Assert.Equal(0, Completions());
        Use("aid_tea");
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        Assert.True(Manager.IsMgWon());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_fishmarket" && !SceneTransition.IsLoadingInProgress, 900), "the win does not lead back to the fish market");
        // Counted again after the scene change, to catch a completion logged twice on the way out.
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_reloads_with_nothing_done_and_skip_runs_only_the_steps_not_done_one_after_another_then_wins()
    {
        Boot();
        Use("aid_scissors");
        Use("aid_bucket");
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(_game.Host.RunUntil(() => Loads() == 2, 600), "reset does not reload");
        Settle();
        Assert.Equal(FirstOf(0), Done());
        Assert.Equal(FirstOf(0), Shown());

        Use("aid_scissors");
        // Forgets the actions played by hand, so that _ran holds only what the skip runs.
        _ran.Clear();
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        Assert.True(IsLocked);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600));
        // The scissors were used by hand and must be missing here; the win action comes last.
        Assert.Equal(new[] { "aid_bucket", "aid_tonic", "aid_tea", "win_mg_first_aid" }, _ran);
        Assert.Equal(FirstOf(4), Done());
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_replay_from_the_bonus_room_plays_in_order_to_the_time_message_and_back_saving_no_record()
    {
        GameBoot.Boot(_game.Engine, "BonusRoom");
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900));
        // The mode is set before the switch, so that the scene is entered as a replay and not as
        // part of the story.
        PlayerInfo.Instance!.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.replayMG);
        SceneTransition.SwitchToScene(Scene);
        Executor.OnStepExecute += Record;
        Settle();

        foreach (var item in Order) Use(item);
        var window = InterfaceController.Instance!.MessageWindow!;
        Assert.True(_game.Host.RunUntil(() => window.IsOpen, 300), "no replay time");
        Assert.True(_game.Log.Contains("MiniGame " + Scene + " in non-story mode completed"));
        window.OkButton!.Press();
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900));
        var file = JObject.Parse(_game.ReadData("save0.json"));
        // Neither the story key nor the replay key may exist; the indexer gives null only for an
        // absent key.
        Assert.Null(file["standart_" + Scene]);
        Assert.Null(file["replayMG_" + Scene]);
        // The replay's log text has "in non-story mode" before "completed", so it does not match
        // the story message counted here.
        Assert.Equal(0, Completions());
        _game.AssertNoProblems();
    }
}
