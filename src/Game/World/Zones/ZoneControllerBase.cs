using Engine.Objects;

namespace Game.World.Zones;

/// <summary>
/// A close-up shown over a location (a zoom zone or an inventory item's zone). The step runner tells the open zone
/// when one of its objects has used up its action; the zone closes once none is left.
/// </summary>
public abstract class ZoneControllerBase : Behaviour
{
    public const string ActionTag = "Action";

    public abstract void Init();

    /// <summary>An object of the zone ran a saving list; the zone drops it and closes when nothing is left to do.</summary>
    public abstract void RemoveActionFromList(GameObject action, bool forceRemove);

    /// <summary>As <see cref="RemoveActionFromList"/> while the save is restored: the zone never opens or closes.</summary>
    public abstract void RemoveActionFromListInLoadingMode(GameObject action, bool forceRemove);

    public abstract void OpenZone();

    public abstract void CloseZone();
}
