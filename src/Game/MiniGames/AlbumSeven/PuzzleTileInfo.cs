using Engine.Serialization;

namespace Game.MiniGames.AlbumSeven;

/// <summary>One photo's saved record: its angle and whether it takes taps.</summary>
[Serializable]
public class PuzzlePieceInfo
{
    public const int CORRECT_ANGLE = 0;

    public int CurrentAngle;

    /// <summary>True while the photo takes no taps: turning, or locked upright.</summary>
    public bool RotationBlockState;

    [SerializeField] private int _startAngle;

    public int GetStartAngle => _startAngle;

    public int GetCorrectAngle => CORRECT_ANGLE;
}
