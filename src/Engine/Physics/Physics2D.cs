using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Shorthands for the running engine's 2D physics: gravity and queries over the enabled colliders of active
/// objects. Layer masks are bit masks of object layers. Queries see triggers too; a ray does not hit the colliders
/// its origin starts in unless <see cref="QueriesStartInColliders"/> is set.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    private static PhysicsSystem2D S => GameEngine.Current.GetSystem<PhysicsSystem2D>();

    /// <summary>World units per second² (default (0, −981): 9.81 m/s² at 100 units a metre).</summary>
    public static Vector2 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    public static bool QueriesStartInColliders
    {
        get => S.QueriesStartInColliders;
        set => S.QueriesStartInColliders = value;
    }

    public static bool QueriesHitTriggers
    {
        get => S.QueriesHitTriggers;
        set => S.QueriesHitTriggers = value;
    }

    /// <summary>Solid colliders of the two layers pass through each other (or meet again); queries and triggers are unchanged.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => S.OverlapPoint(point, layerMask);

    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) => S.OverlapPointAll(point, results, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        S.OverlapPointAll(point, list, layerMask);
        return list.ToArray();
    }

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) => S.OverlapCircle(center, radius, null, layerMask);

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers) => S.OverlapCircleAll(center, radius, results, layerMask);

    /// <summary>The first collider overlapping a box of <paramref name="size"/> at <paramref name="center"/> turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) => S.OverlapBox(center, size, angle, null, layerMask);

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) => S.OverlapBoxAll(center, size, angle, results, layerMask);

    public static int OverlapCollider(Collider2D collider, List<Collider2D> results, int layerMask = AllLayers) => S.OverlapCollider(collider, results, layerMask);

    /// <summary>The nearest hit along a ray of <paramref name="distance"/> (infinite by default).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        S.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every hit along a ray, nearest first (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        S.RaycastAll(origin, direction, distance, results, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit2D>();
        S.RaycastAll(origin, direction, distance, list, layerMask);
        return list.ToArray();
    }

    public static bool IsTouching(Collider2D a, Collider2D b) => a.IsTouching(b);
}
