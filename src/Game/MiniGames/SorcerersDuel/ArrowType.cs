namespace Game.MiniGames.SorcerersDuel;

/// <summary>One arrow button and the opponent's hand that strikes in its direction.</summary>
public enum ArrowType
{
    Left = 0,
    Right = 1,
    DownLeft = 2,
    DownRight = 3,
}
