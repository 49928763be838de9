using Engine;
using Engine.Objects;
using Game.HiddenObject.Notes;
using Game.World.Gates;

namespace Game.HiddenObject.Zones;

/// <summary>
/// A close-up of a hidden-object scene as the hint search sees it: put at run time on every zoom-zone gate and every
/// small note, it knows the close-up it opens (<see cref="BigZone"/>), the zones inside that close-up and the zone
/// that holds it.
/// </summary>
public class HOZoneComponent : Behaviour
{
    public GameObject? BigZone;
    public HOZoneComponent[] ChildHOZoneComponents = Array.Empty<HOZoneComponent>();
    public HOZoneComponent? ParentHOZoneComponents;

    /// <summary>Takes the close-up of the gate or note on this object and becomes the parent of the zones inside it.</summary>
    public void Init()
    {
        var gate = GetComponent<GateToZzController>();
        var note = gate ? null : GetComponent<HOSmallNoteController>();
        BigZone = gate ? gate.ZoomZone : note ? note.BigNote : null;
        if (!gate && !note)
        {
            GameEngine.Current.Log.Warning("This in not HONote and not ZZ - " + GameObject.Name, this);
            ChildHOZoneComponents = Array.Empty<HOZoneComponent>();
            return;
        }

        ChildHOZoneComponents = BigZone ? BigZone.GetComponentsInChildren<HOZoneComponent>(includeInactive: true) : Array.Empty<HOZoneComponent>();
        foreach (var child in ChildHOZoneComponents)
        {
            if (!child || child == this) continue;

            // Zones nested more deeply are met by several outer zones; the nearest one is the parent.
            var parent = child.ParentHOZoneComponents;
            if (!parent || !parent.BigZone || (BigZone && BigZone.Transform.IsChildOf(parent.BigZone.Transform))) child.ParentHOZoneComponents = this;
        }
    }

    /// <summary>True when every object lies below <see cref="BigZone"/>; true for none, false without a close-up.</summary>
    public bool IsSceneObjectsInThisZone(List<GameObject> sceneObjects)
    {
        if (sceneObjects.Count == 0) return true;
        if (!BigZone) return false;
        foreach (var obj in sceneObjects)
        {
            if (!obj || !obj.Transform.IsChildOf(BigZone.Transform)) return false;
        }

        return true;
    }

    /// <summary>True when this zone or one of the zones inside it holds every object.</summary>
    public bool IsSceneObjectsInThisZoneAndChildZones(List<GameObject> sceneObjects)
    {
        if (IsSceneObjectsInThisZone(sceneObjects)) return true;
        foreach (var child in ChildHOZoneComponents)
        {
            if (child && child != this && child.IsSceneObjectsInThisZone(sceneObjects)) return true;
        }

        return false;
    }
}
