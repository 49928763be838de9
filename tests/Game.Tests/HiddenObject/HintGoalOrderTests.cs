/*
 * Boots the game into a small cove scene handed over as content, stores a task name in the save,
 * presses the HUD's hint button and checks which one object the hint marks. The stored task only
 * decides between candidates of the same kind, where a name's prefix gives the kind. A task that
 * names something of a later kind, or something absent, leaves scene order in charge.
 */
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>Among things the hint ranks alike, the one the current task names is shown first.</summary>
public sealed class HintGoalOrderTests : IDisposable
{
    // A cove with three things to press, in scene order: two gates and an item to pick up.
    private const string Cove = """
        { "format": 1, "objects": [
          { "name": "Location", "components": [ { "type": "LocationController",
              "areaEvents": [ { "ref": "first" }, { "ref": "second" }, { "ref": "shell" } ] } ] },
          { "id": "first", "name": "gmg_first", "tag": "Action", "transform": { "position": [-200, 0, 0] }, "components": [ { "type": "BoxCollider2D", "size": [80, 80] },
              { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "gmg_first" } ] } ] },
          { "id": "second", "name": "gmg_second", "tag": "Action", "components": [ { "type": "BoxCollider2D", "size": [80, 80] },
              { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "gmg_second" } ] } ] },
          { "id": "shell", "name": "get_shell", "tag": "Action", "transform": { "position": [200, 0, 0] }, "components": [ { "type": "BoxCollider2D", "size": [80, 80] },
              { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "get_shell" } ] } ] }
        ] }
        """;

    /// <summary>
    /// The key is the scene's path below the content root. xUnit makes a new instance for each data
    /// row, so no row sees a task saved by another.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/rm_cove.json"] = Cove });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Both gates share the prefix gmg_, so with no task the first in areaEvents wins, and
    /// task_gmg_second moves the choice to the other.
    /// </summary>
    [Theory]
    [InlineData(null, "gmg_first")]
    [InlineData("task_gmg_second", "gmg_second")]
    [InlineData("task_gmg_first", "gmg_first")]
    // The task names a thing of a later kind: the kinds' order still holds.
    [InlineData("task_get_shell", "gmg_first")]
    [InlineData("task_harbour_ticket", "gmg_first")]
    public void The_hint_shows_the_current_tasks_target_before_others_of_its_kind(string? task, string shown)
    {
        GameBoot.Boot(_game.Engine, "rm_cove");
        // The scene can already be the active one while its transition is still loading, so both
        // conditions are awaited.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_cove" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        // A null row leaves the key unwritten, which is the state before a task is set.
        if (task is not null) SaverAdapter.SetString(GameTaskController.SaveKey, task);

        // A press on a meter that is still charging opens the charging text instead of a hint, so
        // the meter is filled first.
        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();

        // The whole list is compared, so a second hint shown beside the right one fails too.
        Assert.Equal(new[] { shown }, HintController.Instance!.ActiveHints.Select(h => h.Name));
        _game.AssertNoProblems();
    }
}
