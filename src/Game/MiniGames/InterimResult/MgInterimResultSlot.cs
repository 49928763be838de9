using Engine.Input;
using Engine.Serialization;
using Engine.Text;
using Game.Core.Pointer;

namespace Game.MiniGames.InterimResult;

/// <summary>A slot on a notebook page; its hidden entry is revealed when its own photo is placed.</summary>
public class MgInterimResultSlot : PointerEventsHandler
{
    [SerializeField] private TextLabel? _text;

    public bool IsAbove { get; private set; }

    public bool IsTextShown => _text && _text!.Alpha > 0.5f;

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

    public void SetTextState(bool state)
    {
        if (_text) _text!.Alpha = state ? 1f : 0f;
    }
}
