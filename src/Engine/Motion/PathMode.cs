namespace Engine.Motion;

/// <summary>How a path tween with look-ahead turns the moving object.</summary>
public enum PathMode
{
    /// <summary>The object's forward axis (+z) looks along the path, its up axis kept towards +y.</summary>
    Full3D = 0,

    /// <summary>The object turns about z so that its right axis (+x) follows the path, as 2D sprites expect.</summary>
    Planar2D = 1,
}
