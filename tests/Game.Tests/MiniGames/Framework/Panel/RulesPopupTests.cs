using System.Numerics;
using Engine;
using Engine.Objects;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.Interface.Tutorials;
using Game.MiniGames.FightWithGhosts;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.Framework.Panel;

/// <summary>
/// The mini-game rules a fresh profile is shown on its first visit (the rule text, then skip and reset), over the
/// shipped ghost chain, whose balls roll on their own from the start.
/// </summary>
public sealed class RulesPopupTests : IDisposable
{
    private const string Scene = "mg_fight_with_ghosts";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static InterfaceController Hud => InterfaceController.Instance!;

    private static MgFightWithGhostsGameController Chain =>
        GameObject.Find("GhostsStage", includeInactive: true)!.GetComponent<MgFightWithGhostsStage>()!.GameController!;

    private static TutorialController? OpenRules => Hud.Tutorials!.GetComponentInChildren<TutorialController>();

    private static (int Balls, Vector3 Lead) ChainNow() => (Chain.Balls.Count, Chain.Balls.Count > 0 ? Chain.Balls[0].Transform.Position : Vector3.Zero);

    private static float GameTime => GameEngine.Current.Clock.Time;

    /// <summary>Runs until the tutorial named so stands fully shown.</summary>
    private TutorialController Shown(string name)
    {
        Assert.True(_game.Host.RunUntil(() => OpenRules is { } t && t.Name.StartsWith(name, StringComparison.Ordinal) && t.GetComponent<Engine.UI.CanvasGroup>()!.Alpha >= 1f, 300), name + " was not shown");
        return OpenRules!;
    }

    [Fact]
    public void The_chain_and_the_game_clock_stand_still_while_the_first_visits_rules_are_open_and_roll_once_they_are_closed()
    {
        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress, 900), "the attic did not open");

        foreach (var rules in new[] { "MGinfoTutorial", "MGSkipResetTutorial" })
        {
            var popup = Shown(rules);
            var (chain, clock) = (ChainNow(), GameTime);
            _game.Host.Advance(2f);
            Assert.Equal(chain, ChainNow());
            Assert.Equal(clock, GameTime);

            // A press anywhere on the popup accepts it; the next one follows with no frame of play between them.
            _game.Host.Click(new Vector2(683, 120));
            Assert.True(_game.Host.RunUntil(() => !popup, 120), rules + " did not close");
            Assert.Equal(chain, ChainNow());
            Assert.Equal(clock, GameTime);
        }

        Assert.True(_game.Host.RunUntil(() => Hud.CurrentRequest is null, 60));
        Assert.False(TimeManager.Pause);
        var (balls, lead) = ChainNow();
        _game.Host.Advance(2f);
        Assert.NotEqual(lead, ChainNow().Lead);
        Assert.True(ChainNow().Balls > balls, "no ball joined the chain once the rules were closed");
        Assert.Null(OpenRules);
        _game.AssertNoProblems();
    }
}
