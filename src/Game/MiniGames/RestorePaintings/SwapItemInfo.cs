namespace Game.MiniGames.RestorePaintings;

/// <summary>Where a patch belongs and the painting it lies on now; -1 while it is carried.</summary>
[Serializable]
public class SwapItemInfo
{
    private int _currentIndex;
    private int _correctIndex;

    public int CorrectIndex { get => _correctIndex; set => _correctIndex = value; }

    public int CurrentIndex { get => _currentIndex; set => _currentIndex = value; }
}
