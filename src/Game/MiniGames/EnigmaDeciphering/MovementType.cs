namespace Game.MiniGames.EnigmaDeciphering;

/// <summary>The way a button's wire runs into the board.</summary>
public enum MovementType
{
    TopToBottom = 0,
    BottomToTop = 1,
    LeftToRight = 2,
    RightToLeft = 3,
}
