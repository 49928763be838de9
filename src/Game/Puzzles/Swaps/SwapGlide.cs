using System.Numerics;
using Engine.Motion;
using Engine.Objects;

namespace Game.Puzzles.Swaps;

/// <summary>
/// Two pieces trading places: each glides to where the other one was, both at once and over the same time. The swap
/// boards, the suitcase lock and the curiosities grid share it; their selection rules and bookkeeping stay their own.
/// </summary>
public static class SwapGlide
{
    /// <summary>Moves <paramref name="piece"/> under <paramref name="layer"/> (when given), keeping where it is on screen.</summary>
    public static void Lift(Transform piece, Transform? layer)
    {
        if (layer is not null) piece.SetParent(layer, true);
    }

    /// <summary>
    /// Glides the first piece to <paramref name="firstTo"/> and the second to <paramref name="secondTo"/> (world
    /// positions). <paramref name="onFirstLanded"/> runs when the first arrives, then <paramref name="onSecondLanded"/>
    /// when the second does; both arrive in the same frame. Without an <paramref name="ease"/> the tweens' default is used.
    /// </summary>
    public static void Cross(Transform first, Vector3 firstTo, Transform second, Vector3 secondTo, float seconds, Ease? ease, Action? onFirstLanded, Action? onSecondLanded)
    {
        var a = first.MoveTo(firstTo, seconds);
        var b = second.MoveTo(secondTo, seconds);
        if (ease is { } e)
        {
            a.SetEase(e);
            b.SetEase(e);
        }

        if (onFirstLanded is not null) a.OnComplete(onFirstLanded);
        if (onSecondLanded is not null) b.OnComplete(onSecondLanded);
    }
}
