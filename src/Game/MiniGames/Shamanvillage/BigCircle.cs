using Engine.Objects;
using Engine.UI;

namespace Game.MiniGames.Shamanvillage;

/// <summary>A big circle of the village: its type and the tokens laid on it in the scene, with the type each gets.</summary>
[Serializable]
public class BigCircle
{
    public Transform? CircleTransform;
    public int BigCircleType;
    public MmgShamanvillageCircle[] SmallCircles = Array.Empty<MmgShamanvillageCircle>();
    public int[] SmallCirclesTypes = Array.Empty<int>();

    /// <summary>Taken from the circle at start; fades the circle out and in around a reset.</summary>
    [NonSerialized] public CanvasGroup? CGroup;
}

/// <summary>Two places (big circle, position) between which tokens may be swapped.</summary>
[Serializable]
public class Connection
{
    public int PointABigCircleIndex;
    public int PointASmallCircleIndex;
    public int PointBBigCircleIndex;
    public int PointBSmallCircleIndex;

    public bool Joins(int circleA, int placeA, int circleB, int placeB) =>
        (PointABigCircleIndex == circleA && PointASmallCircleIndex == placeA && PointBBigCircleIndex == circleB && PointBSmallCircleIndex == placeB)
        || (PointABigCircleIndex == circleB && PointASmallCircleIndex == placeB && PointBBigCircleIndex == circleA && PointBSmallCircleIndex == placeA);
}
