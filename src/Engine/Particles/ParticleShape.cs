namespace Engine.Particles;

public enum ParticleShape
{
    /// <summary>From the emitter's origin, in every direction of the arc.</summary>
    Point = 0,

    /// <summary>From a disc or ring (by <see cref="ParticleShapeModule.RadiusThickness"/>), moving outward.</summary>
    Circle = 1,

    /// <summary>From a rectangle, moving along the emitter's up direction.</summary>
    Box = 2,

    /// <summary>From a line along the emitter's x axis, moving along its up direction.</summary>
    Edge = 3,

    /// <summary>From the opaque pixels of a sprite, moving outward from its pivot.</summary>
    Sprite = 4,
}
