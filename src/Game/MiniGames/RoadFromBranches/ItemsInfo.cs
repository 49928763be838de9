using Engine.Serialization;

namespace Game.MiniGames.RoadFromBranches;

/// <summary>One pair: a branch and the gap in the road it patches.</summary>
[Serializable]
public struct ItemsInfo
{
    [SerializeField] public MgRoadFromBranchesItem? PickItem;
    [SerializeField] public MgRoadFromBranchesItem? PatchItem;
}
