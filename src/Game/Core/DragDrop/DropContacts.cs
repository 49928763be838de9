using Engine.Objects;
using Engine.Physics;

namespace Game.Core.DragDrop;

/// <summary>
/// What a carried piece lies on at the moment it is let go. Trigger contacts come from the physics step, which runs
/// on its own fixed clock: a frame may have no step, so a piece released in the frame after it moved onto a zone (or
/// off one) would drop on what it overlapped a step earlier. The drop asks the shapes as they stand instead, and
/// leaves the reported contacts alone, so later enters and exits still match them.
/// </summary>
public static class DropContacts
{
    /// <summary>
    /// Fills <paramref name="result"/> with the objects <paramref name="piece"/> overlaps now: those of
    /// <paramref name="reported"/> it still overlaps, in the order they were entered, then those entered since the last
    /// step that <paramref name="accepts"/> takes, under the triggers' rule (one of the two is a trigger). A piece
    /// without an enabled collider has only its reported contacts.
    /// </summary>
    public static void Now(Collider2D? piece, IReadOnlyList<GameObject> reported, Func<Collider2D, bool> accepts, List<GameObject> result)
    {
        result.Clear();
        if (!piece || !piece!.Enabled || !piece.GameObject.ActiveInHierarchy)
        {
            foreach (var obj in reported)
            {
                if (obj) result.Add(obj);
            }

            return;
        }

        var overlapping = new List<Collider2D>();
        piece.OverlapCollider(overlapping);
        overlapping.RemoveAll(other => !other.IsTrigger && !piece.IsTrigger);
        foreach (var obj in reported)
        {
            if (obj && overlapping.Exists(other => ReferenceEquals(other.GameObject, obj)) && !result.Contains(obj)) result.Add(obj);
        }

        foreach (var other in overlapping)
        {
            var obj = other.GameObject;
            if (!result.Contains(obj) && accepts(other)) result.Add(obj);
        }
    }
}
