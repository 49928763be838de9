using Engine.Mathematics;

namespace Engine.Raylib;

/// <summary>How to open the window: its title, the saved size and mode, vsync and the sound device.</summary>
public sealed class RaylibBackendOptions
{
    /// <summary>The window title: the product's name from the content's build data.</summary>
    public string Title { get; set; } = "";

    /// <summary>The size the player last left the window at; null or out of range: the reference size.</summary>
    public Vector2Int? WindowSize { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>
    /// The mode was asked for on the command line: the game's own mode changes are ignored for this run (its saved
    /// choice stays as it is); the player's Alt+Enter still switches.
    /// </summary>
    public bool KeepMode { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>False keeps the game silent without trying the device (benchmarks, smoke runs).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Code points the fonts must hold beyond those of the string tables.</summary>
    public IEnumerable<int>? ExtraCodepoints { get; set; }
}
