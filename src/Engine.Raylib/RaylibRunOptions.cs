namespace Engine.Raylib;

/// <summary>What one run of the window loop does besides playing: a screenshot and exit, a frame limit.</summary>
public sealed class RaylibRunOptions
{
    /// <summary>Save the window's picture here once <see cref="ScreenshotAfter"/> seconds have passed, then exit.</summary>
    public string? ScreenshotPath { get; set; }

    public float ScreenshotAfter { get; set; } = 2f;

    /// <summary>Stop after this many frames (0: run until the game quits).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Called after each frame (benchmarks and tools draw or measure here).</summary>
    public Action<GameEngine>? AfterFrame { get; set; }

    /// <summary>Asked after each frame; true ends the loop (the caller tells why, and which exit code).</summary>
    public Func<GameEngine, bool>? StopWhen { get; set; }
}
