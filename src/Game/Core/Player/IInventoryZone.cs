namespace Game.Core.Player;

/// <summary>
/// An inventory zone: the close-up of a complex item, kept with the persistent systems. Events of objects inside it
/// are saved under the zone object's name, and an open one is closed at once before a scene switch.
/// </summary>
public interface IInventoryZone
{
    void InstantClose();
}
