using Engine.Objects;
using Engine.Serialization;
using Game.Core.Preferences;

namespace Game.World.Map;

/// <summary>The map's legend; the entries that explain the game-mode icons show only while the map-icons option is on.</summary>
public class MapLegend : Behaviour
{
    [SerializeField] private List<GameObject> _objectsToHideOnGameMode = new();

    public void UpdateLegend()
    {
        var settings = Settings.Instance;
        var on = !settings || !settings.BoolGamemodeOptions.TryGetValue(BOOLOPTIONS.MAPICONS, out var value) || value;
        foreach (var obj in _objectsToHideOnGameMode)
        {
            if (obj) obj.SetActive(on);
        }
    }
}
