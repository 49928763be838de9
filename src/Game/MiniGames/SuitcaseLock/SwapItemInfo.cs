namespace Game.MiniGames.SuitcaseLock;

/// <summary>One item's container indexes: where it belongs, where it started and where it is now.</summary>
[Serializable]
public class SwapItemInfo
{
    private int _correctIndex;
    private int _startIndex;
    private int _currentIndex;

    public int CorrectIndex { get => _correctIndex; set => _correctIndex = value; }

    public int StartIndex { get => _startIndex; set => _startIndex = value; }

    public int CurrentIndex { get => _currentIndex; set => _currentIndex = value; }
}
