/*
 * Plays the middle of the ho_archive_vault scene from the talk at stage 3, through the screws at
 * stage 4, to the crates at stage 5. PastTheCabinet brings a booted game to the talk, and
 * FindTheScrews carries it on once the talk has ended, so both tests differ mainly in how the
 * dialogue is shown and advanced. One clicks the continue button by screen position; the other
 * calls the view directly, and also checks the character's animation and a restart. Waits on the
 * scene, the stage index and the input lock keep the steps in order.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Text;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages;
using Game.HiddenObject.Stages.Talk;
using Game.Story.Dialogue.DialogueSystem;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.Tests.Interface;
using Game.Tests.Story.Dialogue;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Talk;

/// <summary>
/// The shipped store room after its cabinet: Teo's talk, then the thirteen brass screws, then the crates. The talk
/// plays in the shipped dialogue window; over the stand-in view and its characters' stage, Teo says his three lines
/// and the screws follow.
/// </summary>
public sealed class ArchiveVaultTalkTests
{
    private const string Vault = "ho_archive_vault";

    /// <summary>
    /// The second argument of Range is a count, so this gives Screw1 to Screw13.
    /// </summary>
    private static readonly string[] Screws = Enumerable.Range(1, 13).Select(i => "Screw" + i).ToArray();

    private static HOController Controller => (HOController)HOManager.CurrentHO!;

    private static TaskPanelController Panel => HOManager.Instance!.TaskPanel!;

    /// <summary>
    /// The name alone is not enough: a transition may still be in progress when the scene is
    /// already the active one.
    /// </summary>
    private static bool IsIn(GameFixture game, string scene) =>
        string.Equals(game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private static void SwitchTo(GameFixture game, string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(game.Host.RunUntil(() => IsIn(game, scene), 600));
        game.Host.Step(2);
    }

    // The first-time tutorials stand over the scene until each is confirmed.
    private static void ConfirmTutorials(GameFixture game)
    {
        FirstTimeTutorials.Confirm(game);
    }

    /// <summary>Into the room, the first three stages marked found as a finished play would, and back in.</summary>
    private static void PastTheCabinet(GameFixture game)
    {
        GameBoot.Boot(game.Engine, Vault);
        Assert.True(game.Host.RunUntil(() => IsIn(game, Vault), 600));
        game.Host.Step(2);
        ConfirmTutorials(game);
        for (var index = 0; index < 3; index++)
        {
            // Only the saved events are set here, using each stage's own id list; nothing is
            // clicked.
            foreach (var id in Controller.HOStages[index].GetIDListForSaveInBit()) Controller.SetEventDone(id);
        }

        // Leaving and re-entering makes the room load again from the saved events, which is what
        // brings it to stage 3.
        SwitchTo(game, "rm_archive");
        SwitchTo(game, Vault);
    }

    /// <summary>
    /// Expects the talk to be over and stage 4 to be current, and ends with the crates stage
    /// current and input unlocked.
    /// </summary>
    private static void FindTheScrews(GameFixture game)
    {
        Assert.Equal(4, Controller.CurrentStageIndex);
        ConfirmTutorials(game);
        Assert.Equal("The clock face's screws", InterfaceGame.Find(Panel, "Title").GetComponent<TextLabel>()!.Text);
        // The thirteen screws share one task entry and one label, while the stage's counter still
        // runs to 13.
        Assert.Equal(new[] { "screws" }, Panel.GetAvailableTaskList());
        var label = Panel.TaskPanelObjects["screws"].RootSceneObjects!.GetComponent<TextLabel>()!;
        Assert.Equal("Brass screws x13", label.Text);
        var stage = Assert.IsType<HOStage13Task>(Controller.CurrentStage);
        Assert.Equal(13, stage.GetTotalValueForCounter());

        foreach (var screw in Screws)
        {
            // The screw's name is passed as the failure message, so a failed check tells which of
            // the thirteen it was.
            Assert.True(HiddenObjectWorld.Find(screw).GetComponent<Collider2D>()!.Enabled, screw);
            game.Host.Click(HiddenObjectWorld.FrameOf(screw));
            game.Host.Advance(0.1f);
            // Each find is recorded under the task name and the object name, for example
            // "screws_Screw1".
            Assert.True(Controller.IsEventDone("screws_" + screw), screw);
        }

        // The stage index and the lock are waited for separately, so the room is handed back ready
        // for input.
        Assert.True(game.Host.RunUntil(() => Controller.CurrentStageIndex == 5, 120));
        Assert.True(game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 120));
        Assert.Equal("crates", Controller.CurrentStage!.StageName);
    }

    [Fact]
    public void The_talk_plays_in_the_shipped_window_with_clicks_and_the_thirteen_screws_lead_on_to_the_crates()
    {
        using var game = InterfaceGame.Create();
        PastTheCabinet(game);
        // The view is looked up with inactive objects included, so it is found whether or not its
        // window is open.
        var view = DialogueManager.Instance!.GetComponentInChildren<DialogueView>(includeInactive: true)!;
        Assert.Equal(3, Controller.CurrentStageIndex);
        // The talk's event id is the stage name "talk" joined to SAVE_KEY. It is unset here and
        // set once the last line has been clicked away.
        Assert.False(Controller.IsEventDone("talk_" + HOStageDialogue.SAVE_KEY));
        foreach (var line in new[] { "Teo: You found the store room!", "Teo: He counted everything twice.", "Teo: They must be somewhere in this room." })
        {
            // The button must be shown and the lock gone before the click; the message names the
            // line that got stuck.
            Assert.True(game.Host.RunUntil(() => view.IsContinueShown && !LockController.Instance!.IsLocked, 120), "no continue button for: " + line);
            Assert.StartsWith(line, view.GetComponentsInChildren<TextLabel>().First(l => l.GameObject.Name == "Line").Text);
            var next = view.GetComponentsInChildren<Engine.UI.Button>().First(b => b.GameObject.Name == "ContinueButton").Transform.Position;
            // Turns a position measured from the centre with y upwards into click coordinates with
            // y downwards. A button at (100, -200) is clicked at (783, 584).
            game.Host.Click(new Vector2(683 + next.X, 384 - next.Y));
            game.Host.Advance(0.5f);
        }

        Assert.True(game.Host.RunUntil(() => !LockController.Instance!.IsLocked && Controller.CurrentStageIndex == 4, 600));
        Assert.False(view.IsVisible);
        Assert.True(Controller.IsEventDone("talk_" + HOStageDialogue.SAVE_KEY));
        FindTheScrews(game);
        game.AssertNoProblems();
    }

    [Fact]
    public void Teo_says_his_three_lines_on_the_stage_and_the_screws_follow_and_the_talk_is_not_played_again()
    {
        using var world = new DialogueWorld(view: "DialogueView", withStage: true);
        var game = world.Game;

        // Before the talk the screws lie about the room out of reach.
        GameBoot.Boot(game.Engine, Vault);
        // This boot shows the room with nothing found yet. PastTheCabinet then boots the same
        // scene again and does its own preparation.
        Assert.True(game.Host.RunUntil(() => IsIn(game, Vault), 600));
        Assert.All(Screws, s => Assert.False(HiddenObjectWorld.Find(s).GetComponent<Collider2D>()!.Enabled, s));

        PastTheCabinet(game);
        var view = DialogueWorld.Manager.GetComponentInChildren<DialogueView>(includeInactive: true)!;
        Assert.Equal(3, Controller.CurrentStageIndex);
        Assert.True(view.IsVisible);
        var teo = DialogueWorld.Stage.GetCharacter("teo")!;
        // Track 0 of the character's skeleton must be playing "talk" while the line is up.
        Assert.Equal("talk", teo.SkeletonAnimator!.AnimationState!.GetCurrent(0)!.Animation.Name);
        foreach (var line in new[] { "Teo: You found the store room!", "Teo: He counted everything twice.", "Teo: They must be somewhere in this room." })
        {
            Assert.StartsWith(line, DialogueWorld.Find<TextLabel>("Line").Text);
            Assert.True(view.IsContinueShown);
            // Calls the view's own continue handler, so no button position is needed, and Settle
            // then lets the view reach the next line before it is read.
            view.ClickContinue();
            world.Settle();
        }

        Assert.True(game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 600));
        Assert.False(view.IsVisible);
        // The dialogue manager keeps its own record, by dialogue name and scene, besides the
        // stage's saved event.
        Assert.True(DialogueWorld.Manager.IsDialogueCompleted("teo_vault", Vault));
        FindTheScrews(game);

        // After a restart the saved events alone must bring the room to the crates, with no
        // dialogue started.
        world.Restart(Vault);
        Assert.Equal(5, Controller.CurrentStageIndex);
        Assert.False(DialogueWorld.Manager.IsDialogueActive);
        game.AssertNoProblems();
    }
}
