using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>
/// The hint always shows something that moves play on: a won scene's window shows its button, and a scene with
/// nothing to find shows what its place offers instead of nothing.
/// </summary>
public sealed class HintLeadsOnTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void In_a_won_scene_the_hint_points_at_the_win_window_s_button_and_a_press_there_goes_back_to_the_place()
    {
        InterfaceGame.Open(_game, "ho_chandlery");
        HOManager.Win();
        Assert.True(_game.Host.RunUntil(() => HOManager.Instance!.DialogWin!.GameObject.ActiveInHierarchy, 300));
        _game.Host.Advance(1f);

        var hints = InterfaceGame.PressHint(_game, out _);
        var target = Assert.Single(hints).Target.GameObject;
        Assert.NotNull(target.GetComponent<Button>());

        // The star is on the button: pressed where it is drawn, the window closes and the story goes on.
        var at = ((Engine.UI.RectTransform)target.Transform).GetWorldRect().center;
        _game.Host.Click(new System.Numerics.Vector2(683 + at.X, 384 - at.Y));
        Assert.True(_game.Host.RunUntil(() => !HOManager.Instance!.DialogWin!.GameObject.ActiveInHierarchy, 600), "the win window stays open");
        _game.AssertNoProblems();
    }

    [Fact]
    public void In_a_scene_with_no_stage_to_play_the_hint_shows_what_the_place_offers()
    {
        InterfaceGame.Open(_game, "ho_harbour_map");
        Assert.NotNull(HOManager.CurrentHO);

        var hints = InterfaceGame.PressHint(_game, out _);
        Assert.NotEmpty(hints);
        Assert.True(hints.All(h => h.Target.GameObject.ActiveInHierarchy));
        Assert.Equal("ho_harbour_map", SceneTransition.CurrentSceneName);

        // The letter read, the next press looks further; the scene's own controller is no candidate of its place.
        var at = ((Engine.UI.RectTransform)hints[0].Target).GetWorldRect().center;
        _game.Host.Click(new System.Numerics.Vector2(683 + at.X, 384 - at.Y));
        _game.Host.Advance(4f);
        InterfaceGame.PressHint(_game, out _);
        Assert.True(PlayerInfo.Instance!.IsStoryMode);

        // A tester's start: no place of the story was seen yet, so there is nowhere else to offer.
        _game.AssertNoProblems("Save system does not contain any events in", "There is no active events neither in this location nor out of it");
    }
}
