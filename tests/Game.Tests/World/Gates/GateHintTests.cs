using System.Numerics;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.World.Gates;

/// <summary>The hint button in the shipped market with the workshop's gate open: new, left unfinished, done.</summary>
public sealed class GateHintTests : IDisposable
{
    private const string Market = "rm_market";
    private const string Workshop = "ho_workshop";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void Touch(string name)
    {
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Step(2);
    }

    // Canvas gates sit in frame pixels around the frame's centre, y up.
    private void TouchCanvas(string name)
    {
        var p = HiddenObjectWorld.Find(name).Transform.Position;
        _game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        _game.Host.Step(2);
    }

    /// <summary>Through the gate into the workshop and straight back by its own gate.</summary>
    private void ThroughTheWorkshop()
    {
        Touch("gho_workshop");
        Assert.True(_game.Host.RunUntil(() => IsIn(Workshop), 600));
        _game.Host.Step(2);
        TouchCanvas("ToMarket");
        Assert.True(_game.Host.RunUntil(() => IsIn(Market), 600));
        _game.Host.Step(2);
    }

    /// <summary>A press on the hint button with a full meter; the names it points at once its animations show.</summary>
    private string[] PressHint()
    {
        _game.Host.Advance(3f);
        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();
        _game.Host.Advance(0.5f);
        return HintController.Instance!.ActiveHints.Select(h => h.Name).ToArray();
    }

    [Fact]
    public void The_hint_leads_through_the_gate_while_the_workshop_is_new_or_left_unfinished_and_no_more_once_it_is_done()
    {
        GameBoot.Boot(_game.Engine, Market);
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => IsIn(Market), 600));
        _game.Host.Step(2);
        Touch("open_workshop");
        Assert.Equal(new[] { "gho_workshop" }, PressHint());

        // In and out again with nothing found: the workshop still has its scene to play.
        ThroughTheWorkshop();
        Assert.False(HintController.IsFirstVisitToLocation(Workshop));
        Assert.Equal(new[] { "HOController" }, HintController.GetAvalibleEvents(Workshop));
        Assert.Equal(new[] { "gho_workshop" }, PressHint());

        // Won there: left again, the workshop keeps none of its events active, and the hint looks elsewhere.
        PlayerInfo.Instance!.SetEventDone("win_ho_workshop", Workshop, true);
        ThroughTheWorkshop();
        Assert.Empty(HintController.GetAvalibleEvents(Workshop));
        Assert.DoesNotContain("gho_workshop", PressHint());
        _game.AssertNoProblems();
    }

    private static bool GlintShown() => HiddenObjectWorld.Find("gho_workshop").Transform.Find("Glint")!.GameObject.ActiveInHierarchy;

    // The story takes the workshop's door away once it is won; a door that stays must not keep its star.
    private void KeepTheDoorAfterTheWin()
    {
        var path = Path.Combine(_game.ContentRoot, "scenes", Market + ".json");
        var scene = JObject.Parse(File.ReadAllText(path));
        var steps = (JArray)scene["objects"]!.Single(o => (string?)o["id"] == "route.won_workshop")["components"]![0]!["actionSteps"]!;
        steps.Single(step => (string?)step["obj"]?["ref"] == "gho_workshop").Remove();
        File.WriteAllText(path, scene.ToString());
    }

    [Fact]
    public void A_door_that_stays_shows_its_glint_until_its_scene_is_won_and_not_again_after_a_restart()
    {
        KeepTheDoorAfterTheWin();
        GameBoot.Boot(_game.Engine, Market);
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => IsIn(Market), 600));
        _game.Host.Step(2);
        Touch("open_workshop");
        Assert.True(GlintShown());
        ThroughTheWorkshop();
        Assert.True(GlintShown());

        PlayerInfo.Instance!.SetEventDone("win_ho_workshop", Workshop, true);
        _game.Host.Advance(3f);
        ThroughTheWorkshop();
        Assert.False(GlintShown());

        _game.Restart();
        GameBoot.Boot(_game.Engine, Market);
        Assert.True(_game.Host.RunUntil(() => IsIn(Market), 600));
        _game.Host.Step(2);
        Assert.True(HiddenObjectWorld.Find("gho_workshop").ActiveInHierarchy);
        Assert.False(GlintShown());
        _game.AssertNoProblems();
    }
}
