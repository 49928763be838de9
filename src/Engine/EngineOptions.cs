using System.Reflection;
using Engine.Diagnostics;

namespace Engine;

/// <summary>How to build an engine: where content and saves live, and which assemblies hold component types.</summary>
public sealed class EngineOptions
{
    /// <summary>The content root (scenes, templates, sprites, tables). Required.</summary>
    public string ContentRoot { get; set; } = "content";

    /// <summary>Overrides the per-user data folder (saves). Null: the platform default for the product.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>
    /// Overrides the user's documents folder (exported media). Null: the system's documents folder; empty: none, as
    /// on a system that names none.
    /// </summary>
    public string? DocumentsDirectory { get; set; }

    /// <summary>Seed of the engine's random source; null seeds from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Language of string tables at start; null: the default language of the content.</summary>
    public string? Language { get; set; }

    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    /// <summary>Assemblies scanned for component and record types named in scene files (the engine's own is always in).</summary>
    public List<Assembly> Assemblies { get; } = new();

    /// <summary>Headless hosts set this so that "real" time follows the simulated frames.</summary>
    public bool SimulatedRealtime { get; set; }

    /// <summary>
    /// Content files of the same text are parsed once for every engine of the process that sets this (headless hosts:
    /// tests build thousands of engines over the same content). The parsed data is only ever read.
    /// </summary>
    public bool ShareParsedContent { get; set; }
}
