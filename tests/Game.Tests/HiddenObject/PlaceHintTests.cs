using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>What a place's hint points at: the current task's target first among things ranked alike, and a puzzle by what starts it.</summary>
public sealed class PlaceHintTests : IDisposable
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

    // A bay whose only thing is the lighthouse's camera puzzle, standing on the place in no zone.
    private const string Bay = """
        { "format": 1, "objects": [
          { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "camera/win" } ], "areaInteractives": [ { "ref": "camera/puzzle" } ] } ] },
          { "template": "lighthouse/camera_lamp", "id": "camera" }
        ] }
        """;

    private readonly GameFixture _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/rm_cove.json"] = Cove, ["scenes/rm_bay.json"] = Bay });

    public void Dispose() => _game.Dispose();

    private void Boot(string scene)
    {
        GameBoot.Boot(_game.Engine, scene);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
    }

    [Theory]
    [InlineData(null, "gmg_first")]
    [InlineData("task_gmg_second", "gmg_second")]
    [InlineData("task_gmg_first", "gmg_first")]
    // The task names a thing of a later kind: the kinds' order still holds.
    [InlineData("task_get_shell", "gmg_first")]
    [InlineData("task_harbour_ticket", "gmg_first")]
    public void The_hint_shows_the_current_tasks_target_before_others_of_its_kind(string? task, string shown)
    {
        Boot("rm_cove");
        if (task is not null) SaverAdapter.SetString(GameTaskController.SaveKey, task);

        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();

        Assert.Equal(new[] { shown }, HintController.Instance!.ActiveHints.Select(h => h.Name));
        _game.AssertNoProblems();
    }

    // Once another puzzle of the place has come and gone, the camera is no longer the player's active puzzle and
    // the place's hint finds it among its things: it points at the camera button that starts it.
    [Fact]
    public void A_puzzle_on_the_place_in_no_zone_is_hinted_by_what_starts_it()
    {
        Boot("rm_bay");
        Game.Core.Player.PlayerInfo.Instance!.ActiveInteractive = null;

        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();

        var button = Game.Interactives.Viewfinder.CameraZqManager.Instance!.CameraButton!;
        Assert.Equal(new[] { button.Name }, HintController.Instance!.ActiveHints.Select(h => h.Name));
        _game.AssertNoProblems();
    }
}
