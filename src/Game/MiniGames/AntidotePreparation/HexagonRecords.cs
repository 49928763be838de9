using Engine.Objects;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>One board of the oil press: its start numbers, a solved arrangement, and the object shown when it is solved.</summary>
[Serializable]
public class HexagonStageData
{
    [SerializeField] public List<int> StageMap = new();
    [SerializeField] public List<int> WinPosition = new();
    [SerializeField] public GameObject? WinEvent;
}

/// <summary>The stubs a link in one direction uses, on hexes of even or odd rows.</summary>
[Serializable]
public class ConnectionsRelation : IHexagonRelation
{
    [SerializeField] public bool IsEven;
    [SerializeField] public int[] Connection = new int[2];
    [SerializeField] public int Index;
    [SerializeField] public int Revers;

    bool IHexagonRelation.IsEven => IsEven;

    int[] IHexagonRelation.Connection => Connection;

    int IHexagonRelation.Index => Index;

    int IHexagonRelation.Revers => Revers;
}

/// <summary>The hexagon stage's own record: every board's start numbers, the current board's numbers and its index.</summary>
public class MgHexagonStateController
{
    public List<int> StartPositions { get; set; } = new();

    public List<int> Map { get; set; } = new();

    public int CurrentStage { get; set; }

    public List<int> StageSizes { get; set; } = new();

    public bool IsComplete { get; set; }

    /// <summary>Appends a board; the first board's numbers become the map.</summary>
    public void AddStage(List<int> stageMap)
    {
        StartPositions.AddRange(stageMap);
        StageSizes.Add(stageMap.Count);
        if (StageSizes.Count == 1) Map = new List<int>(stageMap);
    }

    /// <summary>The start numbers of board <paramref name="stage"/>, cut from <see cref="StartPositions"/>.</summary>
    public List<int> StartOf(int stage)
    {
        var first = StageSizes.Take(stage).Sum();
        return StartPositions.Skip(first).Take(StageSizes[stage]).ToList();
    }
}
