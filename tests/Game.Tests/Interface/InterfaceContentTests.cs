/*
 * Builds the HUD from its shipped template and checks that its panels, buttons, caption, message
 * window, popup and lock controller can all be reached.
 */
using Game.Core.Locking;
using Game.Interface.Hud;

namespace Game.Tests.Interface;

public sealed class InterfaceContentTests
{
    [Fact]
    public void The_hud_template_comes_up_with_every_part_wired()
    {
        using var game = InterfaceGame.Create();
        var hud = InterfaceGame.Hud(game);

        Assert.Same(hud, InterfaceController.Instance);
        Assert.True(hud.IsInitialized && hud.IsLoaded);
        Assert.NotNull(hud.GetResizableCanvas());
        // Panels and buttons are looked up by these strings, so renaming one in the template
        // without changing its callers shows up here.
        foreach (var name in new[] { "inventoryPanel", "mgPanel", "hoTaskPanel", "hoItemPanel" }) Assert.NotNull(hud.GetPanel(name));
        foreach (var name in new[] { "map", "task", "hint", "skip", "camera", "album", "characterInfoButton", "guide" }) Assert.NotNull(hud.GetButton(name));
        Assert.NotNull(hud.BbtController);
        Assert.NotNull(hud.MessageWindow);
        Assert.NotNull(hud.PopupWindow);
        Assert.NotNull(LockController.Instance);
        game.AssertNoProblems();
    }
}
