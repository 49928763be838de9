using Game.Core.Locking;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Talk;
using Game.Tests.Story.Dialogue;
using static Game.Tests.Story.Dialogue.DialogueWorld;

namespace Game.Tests.HiddenObject.Stages.Talk;

/// <summary>
/// The dialogue stage with the real dialogue manager, in a small hidden-object scene booted as a tester boots one:
/// a talk with two nodes, then a stand-in find stage. Played through, quit between the manager's save and the
/// stage's bit, and quit in the middle of the talk.
/// </summary>
public sealed class DialogueStageWithManagerTests : IDisposable
{
    private const string Scene = "ho_talk_test";

    private static readonly Dictionary<string, string> Files = new()
    {
        [Path(Scene, "teo_chat")] = DialogueFile(0, Node("t0", 1), Node("t1", -1)),
        ["scenes/" + Scene + ".json"] = """
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "win" } ] } ] },
              { "id": "win", "name": "win_ho_talk_test", "active": false, "tag": "Action" },
              { "name": "HOController", "components": [ { "type": "HOController", "winType": "WithoutDialogWindow", "winObject": { "ref": "win" },
                  "hOStages": [
                    { "$type": "HOStageDialogue", "StageName": "talk", "dialogueName": "teo_chat" },
                    { "$type": "StandInStage", "StageName": "after", "Objects": [ { "ref": "b" } ] } ] } ] },
              { "id": "b", "name": "b", "transform": { "position": [200, 0, 0] }, "components": [
                  { "type": "SpriteRenderer", "sprite": "sprites/generated/particle_dot", "sortingOrder": 5 },
                  { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "OnHOSpriteFoundClickEvent" } ] }
            ] }
            """,
    };

    private readonly DialogueWorld _world = new(Files);

    public DialogueStageWithManagerTests() => _world.Game.ExpectNoHintTarget("win_ho_talk_test");

    public void Dispose() => _world.Dispose();

    private static HOController Controller => (HOController)HOManager.CurrentHO!;

    private static HOStageDialogue Talk => (HOStageDialogue)Controller.HOStages[0];

    private void AssertTheTalkIsWonAndTheFindStageCurrent()
    {
        // The HUD comes back with the end of the talk; its buttons and panels take a moment, then input is free.
        Assert.True(_world.Game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 600), string.Join(", ", LockController.Instance!.LockerObjects));
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.True(Controller.IsEventDone("talk_" + HOStageDialogue.SAVE_KEY));
        Assert.False(Talk.IsListening);
        Assert.False(Manager.IsDialogueActive);
        Assert.True(Manager.IsDialogueCompleted("teo_chat", Scene));
        Assert.Contains("teo_chat", _world.SavedState()["CompletedDialogues"]![Scene]!.Values<string>());
    }

    /// <summary>
    /// The manager saves the talk as played before it tells anyone; a game left in that moment used to come back
    /// to a stage that asked for the talk again, which the manager refuses, and a scene that could never be won.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_talk_played_to_its_end_wins_the_stage_even_when_the_game_is_left_before_the_stage_hears_of_it(bool quitBeforeTheReport)
    {
        _world.Boot(Scene);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.True(Talk.IsListening);
        Assert.Equal(new[] { "Load start", "Execute t0" }, View.Played);
        _world.Continue();

        // The frame in which the manager saves the talk as played; the stage reports it in the next one.
        View.ClickContinue();
        Assert.True(_world.Game.Host.RunUntil(() => Manager.IsDialogueCompleted("teo_chat", Scene), 30));
        Assert.False(Controller.IsEventDone("talk_" + HOStageDialogue.SAVE_KEY));
        Assert.Contains(Talk, LockController.Instance!.LockerObjects);

        if (quitBeforeTheReport)
        {
            _world.Restart(Scene);
            Assert.Empty(View.Played);
        }
        else
        {
            _world.Settle();
        }

        AssertTheTalkIsWonAndTheFindStageCurrent();
        Assert.Contains("LoadStage", ((StandInStage)Controller.HOStages[1]).Calls);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_talk_left_in_the_middle_comes_back_with_the_scene_and_its_end_wins_the_stage()
    {
        _world.Boot(Scene);
        _world.Continue();

        _world.Restart(Scene);
        _world.Game.ExpectProblems("Tried to start new dialogue while another dialogue is requested! teo_chat");
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.True(Talk.IsListening);
        Assert.Equal(new[] { "Load start", "Load t0", "Execute t1" }, View.Played);

        _world.Continue();

        AssertTheTalkIsWonAndTheFindStageCurrent();
        _world.Game.AssertNoProblems();
    }
}
