namespace Game.World;

/// <summary>A scene object that puts itself into its done state from the save when its location loads.</summary>
public interface ISelfLoadingEvent
{
    void Load();
}
