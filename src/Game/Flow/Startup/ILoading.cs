namespace Game.Flow.Startup;

/// <summary>One service start-up step of a loader.</summary>
public interface ILoading
{
    Task Load();

    Task Unload();
}
