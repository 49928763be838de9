namespace Game.Core.Player;

/// <summary>
/// How the player record reaches the HUD's message windows: closing the open one before a scene switch, and
/// queueing a message for the player. The interface fills both when an engine starts; unset, nothing is shown.
/// </summary>
public static class MessageWindows
{
    private static readonly EngineScoped<Action?> _closeOpen = new();
    private static readonly EngineScoped<Action<string>?> _queue = new();

    public static Action? CloseOpen
    {
        get => _closeOpen.Value;
        set => _closeOpen.Value = value;
    }

    public static Action<string>? Queue
    {
        get => _queue.Value;
        set => _queue.Value = value;
    }
}
