using Engine.Objects;
using Engine.Serialization;

namespace Game.World.Zones;

/// <summary>A zoom zone: a close-up of part of a location, opened from its gate in the scene.</summary>
public class ZZController : ZoneControllerBase
{
    [SerializeField] private GameObject? _gate;

    /// <summary>The gate the zone opens from.</summary>
    public GameObject? Gate
    {
        get => _gate;
        set => _gate = value;
    }

    public override void Init()
    {
    }

    public override void RemoveActionFromList(GameObject action, bool forceRemove)
    {
    }

    public override void RemoveActionFromListInLoadingMode(GameObject action, bool forceRemove)
    {
    }

    public override void OpenZone()
    {
    }

    public override void CloseZone()
    {
    }
}
