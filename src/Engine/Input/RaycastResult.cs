using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;

namespace Engine.Input;

/// <summary>One object under the pointer: a canvas element or a 2D collider, with where it was hit.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;

    /// <summary>The element hit, for canvas hits.</summary>
    public Graphic? Graphic;

    /// <summary>The collider hit, for world hits.</summary>
    public Collider2D? Collider;

    /// <summary>World point under the pointer on the hit object's plane.</summary>
    public Vector3 WorldPosition;

    public Vector2 ScreenPosition;

    /// <summary>Draw depth of a canvas element (higher is on top); 0 for colliders.</summary>
    public int Depth;

    public int SortingLayer;
    public int SortingOrder;

    /// <summary>Distance from the camera along z.</summary>
    public float Distance;

    /// <summary>Place among the frame's hits, 0 being the topmost.</summary>
    public int Index;

    public readonly bool IsValid => GameObject is not null;

    public override readonly string ToString() => GameObject is null ? "(nothing)" : $"{GameObject.Name} #{Index}";
}
