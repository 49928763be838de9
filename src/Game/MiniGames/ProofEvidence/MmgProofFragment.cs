using Game.MiniGames.Framework;

namespace Game.MiniGames.ProofEvidence;

/// <summary>A piece of evidence on a phone page: a click picks it up, it follows the pointer and is let go again.</summary>
public class MmgProofPiece : CarriedPicture<MmgProofPiece>
{
    public const float TWEEN_TIME = 0.3f;
    public const float TWEEN_TIME_SHORT = 0.2f;

    protected override float ScaleTime => TWEEN_TIME_SHORT;
}
