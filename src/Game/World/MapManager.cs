using Game.Core.Singletons;

namespace Game.World;

/// <summary>
/// The map: which locations are opened, blocked and visited. Only the calls that locations and scene switching
/// make are here so far; the map work fills in levels and locations.
/// </summary>
public class MapManager : Singleton<MapManager>
{
    /// <summary>Told of every scene switch with the name the game records.</summary>
    public virtual void OnGoToLocation(string sceneName)
    {
    }

    /// <summary>The story has reached a location (it loaded, or a gate to it appeared): opens it on the map.</summary>
    public virtual void OnOpenLocationByScenario(string locationName)
    {
    }
}
