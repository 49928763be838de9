namespace Game.MiniGames.ConstancesStory;

/// <summary>The first board: the pictures of how Constance came to Saltmere, put in the order she tells it.</summary>
public class MgConstancesStoryFirstStage : ConstancesStoryStage<MgConstancesStoryFirstStage.State>
{
    [Serializable]
    public class State : ConstancesStoryState
    {
    }
}
