using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game.MiniGames.FightStages;

/// <summary>World positions of pieces that may still be switched off when a stage sets itself up.</summary>
internal static class LaidOutPosition
{
    /// <summary>
    /// The world position of <paramref name="transform"/>. NOTE: a canvas element that has never been active lays
    /// itself out only when its size is first asked for; before that its position reads as its parent's.
    /// </summary>
    public static Vector3 Of(Transform transform)
    {
        if (transform is RectTransform rect) _ = rect.Size;
        return transform.Position;
    }
}
