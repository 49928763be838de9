namespace Engine.Content;

/// <summary>
/// An asset read from a file damaged past what its loader needs: it loads (a picture's size, a sound's length) but
/// shows or plays nothing. The asset database warns once per file, naming the scene file and the field that asked
/// for it when a reader did.
/// </summary>
public interface IDamagedAsset
{
    /// <summary>The warning's sentence, naming the file and what is wrong with it; null for a sound file.</summary>
    string? DamageReport { get; }
}
