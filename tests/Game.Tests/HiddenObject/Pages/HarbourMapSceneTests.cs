/*
 * Plays the chart room without being told where its objects lie: it asks HOManager for a hint,
 * touches what the hint names and repeats until the wanted stage is reached.
 * ThroughTheHarboursGate brings the game to the room by way of the chandlery's win, and
 * FollowTheHintsUntil does the playing from there. One test goes on to the win and back to the
 * harbour, the other restarts the game on the chart and checks which stage, page and tabs come
 * back.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Tutorials;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Pages;

/// <summary>
/// The shipped chart room, entered through its gate in the harbour once the chandlery is won and played by its
/// hints alone: the keeper's logbook (a book), the quay (a strip), the chart (a map of rows and columns) and the bay
/// (two sliders over a map), one tab after another.
/// </summary>
public sealed class HarbourMapSceneTests : IDisposable
{
    private const string Scene = "ho_harbour_map";

    private readonly GameFixture _game = InterfaceGame.Create();

    // What the hints named, for the message of a run that stalls.
    private readonly List<string> _named = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cast throws if another kind of controller is current. StageName below asks softly and
    /// gives null instead.
    /// </summary>
    private static HOController Controller => (HOController)HOManager.CurrentHO!;

    private static bool Shown(string path) => HiddenObjectWorld.Find(path).ActiveInHierarchy;

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Turns a world position into a frame point: an object at (100, 50) is touched at (783, 334).
    /// </summary>
    private static Vector2 Frame(GameObject obj) => new(683 + obj.Transform.Position.X, 384 - obj.Transform.Position.Y);

    // The chandlery is won (its first-time tutorials confirmed first, so none waits for the harbour), then the
    // harbour opens the chart room's gate.
    private void ThroughTheHarboursGate()
    {
        GameBoot.Boot(_game.Engine, "ho_chandlery");
        Assert.True(_game.Host.RunUntil(() => IsIn("ho_chandlery"), 600));
        ConfirmTheFirstTimeTutorials();
        // The win is recorded as an event instead of being played, and before the switch, so that
        // the harbour finds it when it opens.
        PlayerInfo.Instance!.SetEventDone("win_ho_chandlery", "ho_chandlery", true);
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        Assert.True(_game.Host.RunUntil(() => Shown("gho_harbour_map"), 900));
        InterfaceGame.LetTheTaskBannerPass(_game);
        ConfirmTheFirstTimeTutorials();
        _game.Host.Click(HiddenObjectWorld.FrameOf("gho_harbour_map"));
        Assert.True(_game.Host.RunUntil(() => IsIn(Scene), 600));
        _game.Host.Step(2);
        ConfirmTheFirstTimeTutorials();
    }

    private void ConfirmTheFirstTimeTutorials()
    {
        // A tutorial that is hidden or already done counts as none, so it is not pressed again.
        static TutorialController? Open() =>
            EngineObject.FindObjectOfType<TutorialController>() is { } t && t && t.GameObject.ActiveInHierarchy && !t.IsDone ? t : null;
        // The loop ends when no tutorial shows up within the limit. A call with nothing to confirm
        // therefore passes, and several tutorials in a row are confirmed one by one.
        while (_game.Host.RunUntil(() => Open() is not null, 120))
        {
            _game.Host.Click(Frame(Open()!.Transform.Find("Panel/Ok")!.GameObject));
            _game.Host.Advance(1f);
        }
    }

    // A hint names an object to touch, a page button to press, or, for the bay, moves the map itself and names the
    // ring, which takes no touch.
    private void FollowTheHintsUntil(Func<bool> done, int maxHints = 60)
    {
        for (var i = 0; i < maxHints && !done(); i++)
        {
            // The goal is part of the wait because it can be reached while the input is locked.
            // Without the check after it the run would ask for one more hint, which a finished
            // stage may not have.
            Assert.True(_game.Host.RunUntil(() => done() || !LockController.Instance!.IsLocked, 300), "the input stayed locked");
            if (done()) break;
            var hint = HOManager.GetHintPositions(out _);
            Assert.True(hint is { Count: > 0 }, "no hint in stage " + StageName + ": " + string.Join(",", _named.TakeLast(8)) + " in " + _game.Engine.Scenes.ActiveScene?.Name);
            var target = hint![0];
            _named.Add(target.Name + "@" + Frame(target));
            Assert.True(target.ActiveInHierarchy, "the hint names " + target.Name + ", which is not shown");
            // A target whose Image takes no touch, or that has no Image, is not clicked. The pause
            // below still runs, which gives a map moved by the hint time to arrive.
            if (target.GetComponent<Image>() is { RaycastTarget: true }) _game.Host.Click(Frame(target));
            _game.Host.Advance(0.8f);
        }

        Assert.True(done(), "the hints ran out in stage " + StageName + ": " + string.Join(",", _named.TakeLast(8)));
    }

    /// <summary>
    /// Null means that no hidden-object controller is current or that it has no current stage,
    /// which the first test takes as the end of the last stage.
    /// </summary>
    private static string? StageName => (HOManager.CurrentHO as HOController)?.CurrentStage?.StageName;

    private static bool InStage(string name) => StageName == name;

    [Fact]
    public void From_its_gate_the_chart_room_plays_tab_after_tab_by_its_hints_and_its_win_returns_to_the_harbour()
    {
        ThroughTheHarboursGate();
        Assert.Equal(new[] { "logbook", "quay", "chart", "bay" }, Controller.HOStages.Select(s => s.StageName));
        // In the logbook stage the quay's tab is already shown, while the chart's appears in its
        // locked form.
        Assert.True(Shown("PagesCanvas/Tab_quay"));
        Assert.False(Shown("PagesCanvas/Tab_chart"));
        Assert.True(Shown("PagesCanvas/Tab_chart_locked"));

        FollowTheHintsUntil(() => InStage("quay"));
        FollowTheHintsUntil(() => InStage("chart"));
        Assert.True(Shown("PagesCanvas/Tab_quay_done"));
        Assert.True(Shown("PagesCanvas/Tab_chart"));
        Assert.True(Shown("PagesCanvas/Viewport/ChartPage"));
        Assert.False(Shown("PagesCanvas/Viewport/QuayPage"));

        FollowTheHintsUntil(() => InStage("bay"));
        Assert.True(Shown("PagesCanvas/Viewport/BayPage"));
        Assert.True(Shown("PagesCanvas/BayControls"));

        var dialog = HOManager.Instance!.DialogWin!;
        FollowTheHintsUntil(() => StageName is null);
        // The dialog has to be out of its transition before its button is pressed.
        Assert.True(_game.Host.RunUntil(() => dialog.GameObject.ActiveSelf && !dialog.IsInTransition, 600));
        Assert.Equal("chart_fragment", dialog.WinItemIconImage!.Sprite!.Name);
        dialog.PressOkButton();
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 900));
        _game.Host.Step(2);
        Assert.True(PlayerInfo.Instance!.IsEventDone(Scene, "win_ho_harbour_map"));
        Assert.True(SaverAdapter.CommonPlayerGetBool("replay_unlocked_ho_harbour_map"));
        // Back in the harbour the won room's gate is gone and gmg_fight_with_raccoon is shown.
        Assert.False(Shown("gho_harbour_map"));
        Assert.True(Shown("gmg_fight_with_raccoon"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Left_on_the_chart_the_room_comes_back_on_the_chart_with_the_quay_ticked_after_a_restart()
    {
        ThroughTheHarboursGate();
        FollowTheHintsUntil(() => InStage("chart"));
        _game.Restart();

        // The room is booted directly, without its gate, so the stage and the ticks checked below
        // come from what was saved before the restart.
        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(Scene), 600));
        _game.Host.Step(2);
        // Stages count from 0: logbook 0, quay 1, chart 2.
        Assert.Equal(2, Controller.CurrentStageIndex);
        Assert.True(Shown("PagesCanvas/Viewport/ChartPage"));
        Assert.True(Shown("PagesCanvas/ChartControls"));
        Assert.False(Shown("PagesCanvas/Viewport/QuayPage"));
        Assert.False(Shown("PagesCanvas/QuayControls"));
        Assert.True(Shown("PagesCanvas/Tab_quay_done"));
        Assert.False(Shown("PagesCanvas/Tab_quay"));
        Assert.True(Shown("PagesCanvas/Tab_chart"));
        Assert.True(Shown("PagesCanvas/Tab_bay_locked"));
        _game.AssertNoProblems();
    }
}
