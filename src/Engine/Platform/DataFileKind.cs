namespace Engine.Platform;

/// <summary>What stands at a path in the data folder. Only a <see cref="File"/> is ever opened.</summary>
public enum DataFileKind
{
    Missing,

    /// <summary>A regular file (or a link to one).</summary>
    File,

    Folder,

    /// <summary>A pipe, socket or device: opening one can block for ever or read without end.</summary>
    Other,
}
