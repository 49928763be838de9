namespace Game.Core.SaveSystem;

/// <summary>Why a save file could not be written, as far as the player needs to know.</summary>
public enum SaveWriteProblem
{
    /// <summary>No space left on the disk (or over the user's quota).</summary>
    Full,

    /// <summary>The folder or the disk may not be written.</summary>
    ReadOnly,

    /// <summary>Something stands where the file or its folder should be (a folder, a file).</summary>
    Blocked,

    Other,
}
