using Engine;

namespace Game.Interactives.Lens;

/// <summary>The lens's events with two and three values, raised as the engine raises its own: each handler runs, one that throws is logged.</summary>
internal static class LensHandlers
{
    public static void InvokeEach<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, object? context)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)handler)(first, second);
            }
            catch (Exception e)
            {
                GameEngine.CurrentOrNull?.Log.Exception(e, context);
            }
        }
    }

    public static void InvokeEach<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 first, T2 second, T3 third, object? context)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2, T3>)handler)(first, second, third);
            }
            catch (Exception e)
            {
                GameEngine.CurrentOrNull?.Log.Exception(e, context);
            }
        }
    }
}
