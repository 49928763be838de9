namespace Game.Flow.Startup;

/// <summary>Brings the game's services up and down.</summary>
public abstract class LoaderBase
{
    public abstract void Load();

    public abstract void Unload();
}
