using Engine.Input;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.ProofEvidence;

/// <summary>The place of one piece of evidence beside the phone; it knows whether the pointer is over it.</summary>
public class MmgProofSlot : PointerEventsHandler
{
    [SerializeField] private Image? _item;

    public bool IsAbove { get; private set; }

    public bool IsItemShown => _item && _item!.GameObject.ActiveSelf;

    public override void OnPointerEnter(PointerEventData eventData)
    {
        IsAbove = true;
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        IsAbove = false;
        base.OnPointerExit(eventData);
    }

    public void SetItemState(bool state)
    {
        if (_item) _item!.GameObject.SetActive(state);
    }
}
