namespace Game.MiniGames.RoadFromBranches;

/// <summary>The saved done flag of one branch or gap.</summary>
[Serializable]
public class MgRoadFromBranchesItemInfo
{
    public bool isPicked;
}
