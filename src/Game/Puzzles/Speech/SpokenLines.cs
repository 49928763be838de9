namespace Game.Puzzles.Speech;

/// <summary>What the puzzles whose characters speak lines agree on.</summary>
public static class SpokenLines
{
    /// <summary>How long a line's caption stays when the line has no voice (or one that cannot be read) to time it.</summary>
    public const float SilentLineSeconds = 2f;
}
