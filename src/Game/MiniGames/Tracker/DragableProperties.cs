using Engine.Objects;

namespace Game.MiniGames.Tracker;

/// <summary>One handle of the stage as the designers set it up; <see cref="Value"/> is its live reading.</summary>
[Serializable]
public class DragableProperties
{
    /// <summary>The arc's or the turn's other end (eye and rotation handles).</summary>
    public Transform? BottomPosition;

    /// <summary>One end of the arc or the turn (eye and rotation handles).</summary>
    public Transform? TopPosition;

    /// <summary>The rail's points in path order (curve handle; at least two).</summary>
    public List<Transform?> CurvePositions = new();

    public MgTrackerDragable? Dragable;

    /// <summary>The handle's reading, 0 to 1; kept by the handle while it is dragged or set.</summary>
    [NonSerialized]
    public float Value;

    public float DefaultValue;

    public DRAGABLETYPE Type;
}
