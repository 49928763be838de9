using Game.MiniGames.Framework;

namespace Game.MiniGames.InterimResult;

/// <summary>A photo in the phone's list: a click picks it up, shrunk to half, and it follows the pointer until dropped.</summary>
public class MgInterimResultPiece : CarriedPicture<MgInterimResultPiece>
{
    public float TWEEN_TIME = 0.2f;
    public float TWEEN_TIME_SHORT = 0.2f;

    protected override float ScaleTime => TWEEN_TIME_SHORT;
}
