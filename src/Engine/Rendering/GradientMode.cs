namespace Engine.Rendering;

public enum GradientMode
{
    /// <summary>Colours blend between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Each key's colour holds until the next key's time.</summary>
    Fixed = 1,
}
