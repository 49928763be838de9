using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Where particles are born and which way they start moving, in the emitter's space.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool Enabled = true;

    public ParticleShape Shape = ParticleShape.Circle;

    /// <summary>Circle radius in world units.</summary>
    public float Radius = 1f;

    /// <summary>Part of the radius particles come from, from the rim inward: 0 the rim only, 1 the whole disc.</summary>
    public float RadiusThickness = 1f;

    /// <summary>Degrees of the circle (and of a point's directions) used, counter-clockwise from the x axis.</summary>
    public float Arc = 360f;

    /// <summary>Box size in world units.</summary>
    public Vector2 BoxSize = new(1f, 1f);

    /// <summary>Edge length in world units, centred on the origin.</summary>
    public float Length = 1f;

    /// <summary>The sprite whose opaque area emits (a sprite shape); its pivot sits at the origin.</summary>
    public Sprite? Sprite;

    /// <summary>Alpha a sprite pixel needs to emit.</summary>
    public float AlphaThreshold = 0.5f;

    public Vector2 Offset;

    /// <summary>Degrees the shape is turned by.</summary>
    public float Rotation;

    /// <summary>0 keeps the shape's direction, 1 sends particles every way.</summary>
    public float RandomizeDirection;
}
