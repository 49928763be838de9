using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.HiddenObject.MissClicks;
using Game.World.Zones;

namespace Game.HiddenObject;

/// <summary>
/// What a full hidden-object scene adds to its location while it is played: the locked-task indication follows
/// every zoom zone opening and closing, and touches that hit nothing count as misses, behind the scene and in each
/// zoom zone.
/// </summary>
internal static class HOSceneSetup
{
    /// <summary>Safe to call again: a zoom zone never gets the indication twice.</summary>
    public static void FollowZoomZones()
    {
        foreach (var zoomZone in EngineObject.FindObjectsOfType<ZZController>(includeInactive: true))
        {
            zoomZone.OnOpen.RemoveListener(HOManager.UpdateLockedTaskIndication);
            zoomZone.OnOpen.AddListener(HOManager.UpdateLockedTaskIndication);
            zoomZone.OnClose.RemoveListener(HOManager.UpdateLockedTaskIndication);
            zoomZone.OnClose.AddListener(HOManager.UpdateLockedTaskIndication);
        }
    }

    public static void StopFollowingZoomZones()
    {
        foreach (var zoomZone in EngineObject.FindObjectsOfType<ZZController>(includeInactive: true))
        {
            zoomZone.OnOpen.RemoveListener(HOManager.UpdateLockedTaskIndication);
            zoomZone.OnClose.RemoveListener(HOManager.UpdateLockedTaskIndication);
        }
    }

    /// <summary>A screen-sized area behind the scene's objects, at the root of <paramref name="owner"/>'s scene.</summary>
    public static void AddBackMissClickArea(Transform owner)
    {
        var area = new GameObject(HOController.BACK_MISS_CLICK_AREA, owner);
        area.Transform.SetParent(null, worldPositionStays: false);
        area.Transform.LocalPosition = new Vector3(0f, 0f, 101f);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1366f, 768f);
        area.AddComponent<HOMissClickArea>();
    }

    public static void AddZoomZoneMissClickAreas()
    {
        foreach (var zoomZone in EngineObject.FindObjectsOfType<ZZController>(includeInactive: true))
        {
            if (!zoomZone.GetComponent<HOMissClickArea>()) zoomZone.GameObject.AddComponent<HOMissClickArea>();
        }
    }
}
