using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.SkeletonArms;

/// <summary>A place for one bone, with the joint marks drawn next to it.</summary>
public class MmgSkeletonarmsSlot : Behaviour
{
    [SerializeField] private MmgSkeletonarmsChain[] _connectedChains = Array.Empty<MmgSkeletonarmsChain>();

    public IReadOnlyList<MmgSkeletonarmsChain> ConnectedChains => _connectedChains;

    public void PlaceNewItem(Image item)
    {
        var t = item.Transform;
        t.SetParent(Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        foreach (var chain in _connectedChains)
            if (chain is not null) chain.ConnectNewItem(item);
    }

    /// <summary>True when every mark of the slot is lit; a slot without marks always is.</summary>
    public bool IsRightItemPlaced() => _connectedChains.All(c => c is null || c.IsRightItemConnected());

    public Image? GetWinItem() => _connectedChains.Length > 0 && _connectedChains[0] is not null ? _connectedChains[0].GetWinItem() : null;
}
