namespace Game.MiniGames.ConstancesStory;

/// <summary>What the stages save of an item: the container it stands in now and the one it started in, as indexes.</summary>
[Serializable]
public class MgConstancesStorySwapItemInfo
{
    public int CurrentContainerNumber;
    public int StartContainerNumber;
}
