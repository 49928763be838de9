using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MgHexagons;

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
