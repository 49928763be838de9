using Game.MiniGames.Framework;

namespace Game.MiniGames.ConstancesStory;

/// <summary>The staged manager of Constance's story: a skip runs only the skip of the board being played.</summary>
public class MgConstancesStoryStagedManager : MgStagedManager
{
    public override void SkipMg()
    {
        switch (CurrentStageController)
        {
            case MgConstancesStoryFirstStage:
            case MgConstancesStorySecondStage:
                base.SkipMg();
                break;
        }
    }
}
