/*
 * Both directions share one runner that awaits each loading before the next; callers get control
 * back without waiting for the end.
 */
using Engine;

namespace Game.Flow.Startup;

/// <summary>Runs its loadings one after another, in list order.</summary>
public sealed class DefaultLoader : LoaderBase
{
    public readonly List<ILoading> loadings = new() { new EngineServicesLoading() };

    public override void Load() => _ = Run(static l => l.Load());

    public override void Unload() => _ = Run(static l => l.Unload());

    private async Task Run(Func<ILoading, Task> step)
    {
        // Iterates a copy, so changing the list during an await cannot break the loop.
        foreach (var loading in loadings.ToArray())
        {
            try
            {
                await step(loading);
            }
            catch (Exception e)
            {
                GameEngine.CurrentOrNull?.Log.Exception(e);
            }
        }
    }
}
