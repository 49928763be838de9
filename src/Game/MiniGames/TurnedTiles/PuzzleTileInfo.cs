namespace Game.MiniGames.TurnedTiles;

/// <summary>One tile's saved record.</summary>
[Serializable]
public class PuzzlePieceInfo
{
    public const int CORRECT_ANGLE = 0;

    public int CurrentAngle;

    /// <summary>True while the tile takes no taps: turning, or locked upright.</summary>
    public bool RotationBlockState;

    public int StartAngle;

    public int GetCorrectAngle => CORRECT_ANGLE;
}
