using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.ProofEvidence;

/// <summary>The place of one piece of evidence beside the phone; it knows whether the pointer is over it.</summary>
public class MmgProofSlot : PointerOverSlot
{
    [SerializeField] private Image? _item;

    public bool IsItemShown => _item && _item!.GameObject.ActiveSelf;

    public void SetItemState(bool state)
    {
        if (_item) _item!.GameObject.SetActive(state);
    }
}
