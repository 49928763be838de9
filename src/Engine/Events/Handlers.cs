namespace Engine.Events;

/// <summary>
/// Raising plain C# events the engine's way: every handler runs in subscription order, and one that throws is
/// logged (with the raiser as context) without keeping the others from running. Raising allocates nothing, so an
/// event may be raised every frame.
/// </summary>
public static class Handlers
{
    public static void InvokeEach(Action? handlers, object? context = null)
    {
        if (handlers is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                GameEngine.CurrentOrNull?.Log.Exception(e, context);
            }
        }
    }

    public static void InvokeEach<T>(Action<T>? handlers, T argument, object? context = null)
    {
        if (handlers is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(argument);
            }
            catch (Exception e)
            {
                GameEngine.CurrentOrNull?.Log.Exception(e, context);
            }
        }
    }
}
