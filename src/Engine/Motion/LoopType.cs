namespace Engine.Motion;

/// <summary>How a tween with several loops repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Odd loops play backwards, so the value swings between start and end.</summary>
    Yoyo = 1,

    /// <summary>Each loop starts where the last ended and moves by the same change again.</summary>
    Incremental = 2,
}
