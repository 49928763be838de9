/*
 * Reports its pointer clicks to the puzzle, passing itself so the handler can find its entry; the
 * puzzle then calls SetItemPlaced, on a click or on load.
 */
using Engine.Input;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.Interactives.InteractivesLibrary.InteractiveThinkingOver.Scripts;

/// <summary>A clue of the click turn: clickable through its image until placed.</summary>
public class InteractiveThinkingOverClickItem : PointerEventsHandler
{
    [SerializeField] private Image? _image;

    public new event Action<InteractiveThinkingOverClickItem>? OnMouseClick;

    public bool IsPlaced { get; private set; }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        OnMouseClick?.Invoke(this);
    }

    public void SetItemPlaced()
    {
        // IsPlaced is set even without an image, and the puzzle ignores clicks on it.
        if (_image) _image.RaycastTarget = false;
        IsPlaced = true;
    }
}
