namespace Game.MiniGames.RestorePaintings;

/// <summary>A painting, the patch that starts on it and the index of the painting where that patch belongs.</summary>
[Serializable]
public class SwapContainer
{
    public MmgRestorePaintingSwapItem? SwapItem;
    public MmgRestorePaintingsContainer? Container;
    public int CorrectIndex;
}
