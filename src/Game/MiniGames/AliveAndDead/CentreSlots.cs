using System.Numerics;

namespace Game.MiniGames.AliveAndDead;

/// <summary>The arithmetic of the turning centre: its angle after a step, the slot a stuck tile stands over, a pressed tile's way in.</summary>
public static class CentreSlots
{
    /// <summary>The angle after one step of <paramref name="step"/> degrees in <paramref name="direction"/> (+1 or -1), kept in 0–359.</summary>
    public static int StepAngle(int angle, int direction, int step)
    {
        var a = angle + direction * step;
        if (a > 359) a -= 360;
        else if (a < 0) a += 360;
        return a;
    }

    /// <summary>
    /// The slot a tile stands over once stuck: it stuck over its own slot at its win angle, and every step since
    /// has carried it one slot along.
    /// </summary>
    public static int SlotOf(int tileIndex, int winAngle, int centerAngle, int angleStep, int slotCount) =>
        Wrap(tileIndex + (winAngle - centerAngle) / angleStep, slotCount);

    /// <summary><paramref name="slot"/> moved by <paramref name="shift"/>, kept in 0 to <paramref name="slotCount"/> - 1.</summary>
    public static int Shift(int slot, int shift, int slotCount) => Wrap(slot + shift, slotCount);

    /// <summary>
    /// Where a tile at <paramref name="position"/> moves when pressed: <paramref name="distance"/> towards
    /// <paramref name="centre"/>, or onto it when that is nearer (a negative distance moves it that far away).
    /// </summary>
    public static Vector3 MoveTarget(Vector3 position, Vector3 centre, float distance)
    {
        var from = new Vector2(position.X, position.Y);
        var to = new Vector2(centre.X, centre.Y);
        var gap = Vector2.Distance(from, to);
        if (from == to || (distance >= 0f && gap <= distance)) return new Vector3(to, 0f);
        return new Vector3(from + (to - from) / gap * distance, 0f);
    }

    /// <summary>
    /// A transform's angle in whole-degree terms, 0 to under 360: rotations read back a hair off what was set
    /// (a stored 90 reads 89.99998), so the value is read to thousandths first.
    /// </summary>
    public static float ReadAngle(float degrees)
    {
        var a = MathF.Round(degrees, 3) % 360f;
        if (a < 0f) a += 360f;
        return a == 360f ? 0f : a;
    }

    private static int Wrap(int value, int count)
    {
        if (count <= 0) return 0;
        var r = value % count;
        return r < 0 ? r + count : r;
    }
}
