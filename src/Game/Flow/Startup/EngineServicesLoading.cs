using Engine;

namespace Game.Flow.Startup;

/// <summary>
/// The online services' start-up. The desktop game has no online services, so the start reports success at once
/// and nothing is contacted.
/// </summary>
public sealed class EngineServicesLoading : ILoading
{
    public string environment = "production";

    public Task Load()
    {
        try
        {
            GameEngine.Current.Log.Info("<color=red>Congratulations!\nEngine Gaming Services has been successfully initialized.</color>");
        }
        catch (Exception e)
        {
            GameEngine.CurrentOrNull?.Log.Error("Engine Gaming Services failed to initialize with error: " + e.Message + ".");
        }

        return Task.CompletedTask;
    }

    public Task Unload() => Task.CompletedTask;
}
