namespace Game.MiniGames.DogAssembling;

/// <summary>One loose bone's saved record: how it is turned and whether it is already part of the dog.</summary>
[Serializable]
public class PuzzlePieceInfo
{
    /// <summary>Degrees about z as read back from the screen; 0 is upright.</summary>
    public int CurrentAngle { get; set; }

    public bool IsPlaced { get; set; }
}
