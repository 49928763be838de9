namespace Game.MiniGames.HairClipLock;

/// <summary>One pin's saved place: its x at the start and now, both in its parent's space.</summary>
[Serializable]
public class CellPosition
{
    public float StartCellX;

    public float CurrentCellX;
}
