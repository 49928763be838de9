namespace Engine.Animation;

/// <summary>How a curve key's tangents are found.</summary>
public enum TangentMode
{
    /// <summary>The in and out tangents as written (slopes, value per second).</summary>
    Free = 0,

    /// <summary>Smooth through the neighbours; flat at the ends and at peaks and dips, so the curve never overshoots.</summary>
    Auto = 1,

    /// <summary>Straight lines to the neighbouring keys.</summary>
    Linear = 2,

    /// <summary>The value holds until the next key, then jumps.</summary>
    Constant = 3,
}
