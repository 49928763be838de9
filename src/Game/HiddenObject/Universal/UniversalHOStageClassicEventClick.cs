/*
 * Pointer presses reach this event through its canvas group: Init finds the group and shuts it,
 * UpdateInput opens or shuts it, and a press completes the event through the base class.
 */
using Engine.Input;
using Engine.Serialization;
using Engine.UI;

namespace Game.HiddenObject.Universal;

/// <summary>An event completed by touching it; its canvas group lets touches through only while it takes input.</summary>
public class UniversalHOStageClassicEventClick : AUniversalHOStageClassicEvent, IPointerDownHandler
{
    [SerializeField] private CanvasGroup? _canvasGroup;

    public override void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (!_canvasGroup)
        {
            Engine.GameEngine.Current.Log.Warning("UniversalHOStageClassicEventClick: " + GameObject.Name + " has no canvas group; it cannot be switched off", this);
            return;
        }

        _canvasGroup.BlocksRaycasts = false;
    }

    public override void UpdateInput(bool state)
    {
        // Without a group this does nothing, so touch handling stays as it was.
        if (_canvasGroup) _canvasGroup.BlocksRaycasts = state;
    }

    public void OnPointerDown(PointerEventData eventData) => SetCompleted();
}
