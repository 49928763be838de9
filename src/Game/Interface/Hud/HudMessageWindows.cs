/*
 * Points two MessageWindows delegates at the HUD's window code when the engine starts.
 */
using Engine.Runtime;
using Game.Core.Player;

namespace Game.Interface.Hud;

/// <summary>Gives the player record the HUD's message windows.</summary>
public static class HudMessageWindows
{
    [OnEngineStart]
    internal static void InstallAtStart()
    {
        MessageWindows.CloseOpen = CloseOpen;
        MessageWindows.Queue = text => MessageWindowWithQueueController.AddMessageInQueue(text, true, null, null);
    }

    private static void CloseOpen()
    {
        // Looked up on each call, because the HUD registers and goes away during a session;
        // without one nothing happens.
        var hud = InterfaceController.Instance;
        if (hud) hud.CloseMessageWindow();
    }
}
