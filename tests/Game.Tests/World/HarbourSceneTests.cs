/*
 * Boots the real harbour scene and plays it through pointer clicks, checking what is shown, saved
 * and drawn. Each test boots the game, waits with IsIn until the scene is ready and steps two
 * frames before touching anything. Objects are looked up by their path in the scene, so renaming
 * or moving them in the scene file breaks these tests.
 */
using System.Numerics;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.World;

/// <summary>The shipped harbour location, reached as a tester does with "--scene rm_harbour".</summary>
public sealed class HarbourSceneTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The name alone is not enough, since a transition may still be in progress. Case is ignored
    /// in the name.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Also false when a parent is hidden, not just the object itself.
    /// </summary>
    private static bool Shown(string path) => WorldFixture.Find(path).ActiveInHierarchy;

    // World positions are one pixel per unit from the centre, y up; the frame's y runs down.
    private static Vector2 FrameOf(string path)
    {
        // The frame's centre is (683, 384), so a world position of (100, 50) is clicked at (783,
        // 334).
        var p = WorldFixture.Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    [Fact]
    public void The_quay_plays_its_steps_on_click_and_restores_them_after_leaving_and_coming_back()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);

        Assert.True(Shown("Ticket"));
        Assert.False(Shown("Lantern"));
        Assert.True(Shown("Canvas/Status/Start"));
        Assert.False(Shown("Seagull"));

        _game.Host.Click(FrameOf("Ticket"));
        Assert.False(Shown("Ticket"));
        Assert.True(Shown("Lantern"));
        Assert.True(Shown("Canvas/Status/TicketFound"));
        Assert.False(Shown("Canvas/Status/Start"));

        _game.Host.Click(FrameOf("Lantern"));
        Assert.True(Shown("LanternGlow"));
        // The glow appears with the click, but the status line and the seagull come later in the
        // lantern's steps, so time has to pass first.
        _game.Host.Advance(2.5f);
        Assert.True(Shown("Canvas/Status/LanternLit"));
        Assert.True(Shown("Seagull"));
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_harbour", "Lantern"));

        // A detour through another scene makes the harbour load afresh, so what is checked next
        // must come from the recorded events and not from objects left in memory.
        SceneTransition.SwitchToScene("BonusRoom");
        Assert.True(_game.Host.RunUntil(() => IsIn("BonusRoom"), 600));
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);

        Assert.False(Shown("Ticket"));
        Assert.True(Shown("Lantern"));
        Assert.True(Shown("LanternGlow"));
        Assert.True(Shown("Canvas/Status/LanternLit"));
        Assert.False(Shown("Canvas/Status/Start"));
    }

    /// <summary>
    /// A faded line stays active in the scene, so Shown cannot tell whether it is still readable.
    /// The colour's alpha can.
    /// </summary>
    private static float Alpha(string path) => WorldFixture.Find(path).GetComponent<Engine.Text.TextLabel>()!.Color.a;

    [Fact]
    public void The_lit_quay_line_clears_after_a_while_and_a_goal_line_stays()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
        // Ten seconds is close to the 10.5 that the lantern line gets below from click to last
        // check. The goal line must still be fully opaque after it.
        _game.Host.Advance(10f);
        Assert.Equal(1f, Alpha("Canvas/Status/Start"));

        _game.Host.Click(FrameOf("Ticket"));
        _game.Host.Click(FrameOf("Lantern"));
        _game.Host.Advance(2.5f);
        Assert.True(Shown("Canvas/Status/LanternLit"));
        Assert.True(Alpha("Canvas/Status/LanternLit") > 0.9f);

        _game.Host.Advance(8f);
        Assert.True(Shown("Canvas/Status/LanternLit"));
        Assert.Equal(0f, Alpha("Canvas/Status/LanternLit"));
    }

    [Fact]
    public void The_map_shows_the_current_task_from_the_first_arrival_on()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
        InterfaceGame.LetTheTaskBannerPass(_game);
        var map = Game.World.MapManager.Instance!;
        var task = map.MapView!.Transform.Find("Interface/CurrentTask")!.GameObject.GetComponent<Engine.Text.TextLabel>()!;

        // A new player's first goal is named as the quay comes up.
        map.OpenMap();
        _game.Host.Advance(0.5f);
        Assert.Equal(Game.Core.Localization.LocalizationController.GetLocalizedString("GlobalTasks", "task_harbour_ticket"), task.Text);
        map.CloseMap();
        _game.Host.Advance(0.5f);

        // Writes the current task straight into the save data while the map is closed, so the
        // label has to pick up the new task when the map opens again.
        Game.Core.SaveSystem.SaverAdapter.SetString(Game.Interface.Hud.GameTaskController.SaveKey, "task_light_lamp");
        map.OpenMap();
        _game.Host.Advance(0.5f);

        Assert.Equal("Light the lighthouse lamp before the ferry comes.", task.Text);
        Assert.True(task.GameObject.ActiveInHierarchy);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_gates_name_shows_on_hover_and_nothing_of_it_is_drawn_once_it_has_shrunk_away()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
        var hud = Game.Interface.Hud.InterfaceController.Instance!;

        _game.Host.PointerMove(FrameOf("Gates/ToMarket"), 2);
        _game.Host.Advance(1.5f);
        Assert.True(hud.IsPopupShowing);
        Assert.NotEmpty(PopupGlyphs());

        // Moves the pointer off the gate, then leaves two seconds for the bubble to shrink away.
        _game.Host.PointerMove(new Vector2(700, 210), 2);
        _game.Host.Advance(2f);

        Assert.False(hud.IsPopupShowing);
        // The flag tells what the HUD believes, while the glyphs tell what was really drawn in the
        // last frame. Both are checked because a popup marked as closed could still leave letters
        // on screen.
        Assert.Empty(PopupGlyphs());
        _game.AssertNoProblems();
    }

    // The glyphs drawn of the popup's label ("Market square"), wherever the bubble is.
    private IEnumerable<char> PopupGlyphs()
    {
        var label = WorldFixture.Find("Systems/Hud/Windows/Popup/Text").GetComponent<Engine.Text.TextLabel>()!;
        // Checked on each call, so an empty result cannot come from the label having changed its
        // text. The filter below looks for the capital M in the label's own colour, which stands
        // for the whole name.
        Assert.Equal("Market square", label.Text);
        return _game.Host.Backend.Renderer.LastFrame
            .Where(c => c.Kind == Engine.Rendering.DrawKind.Glyph && c.Color == label.Color && c.Codepoint == 'M')
            .Select(c => (char)c.Codepoint);
    }
}
