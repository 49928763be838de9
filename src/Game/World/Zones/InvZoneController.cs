using Engine.Objects;
using Game.Core.Player;

namespace Game.World.Zones;

/// <summary>
/// The close-up zone of a complex inventory item; its object's name is the item's name, and its objects' done
/// events are saved under that name.
/// </summary>
public class InvZoneController : ZoneControllerBase, IInventoryZone
{
    private readonly List<GameObject> _actionsInExecution = new();

    /// <summary>Objects of the zone whose steps are running.</summary>
    public IReadOnlyList<GameObject> ActionsInExecution => _actionsInExecution;

    /// <summary>The step runner starts a list of <paramref name="action"/> while this zone is open.</summary>
    public void NotifyAboutEventExecution(GameObject action)
    {
        if (!_actionsInExecution.Contains(action)) _actionsInExecution.Add(action);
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

    public virtual void InstantClose()
    {
    }
}
