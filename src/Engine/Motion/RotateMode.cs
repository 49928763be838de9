namespace Engine.Motion;

/// <summary>How a rotation tween reaches its end angles (Euler degrees).</summary>
public enum RotateMode
{
    /// <summary>The short way: each axis turns at most 180 degrees.</summary>
    Fast = 0,

    /// <summary>The angles are taken as written, so 720 turns twice.</summary>
    FastBeyond360 = 1,

    /// <summary>The angles are added to the current rotation, as written.</summary>
    Add = 2,
}
