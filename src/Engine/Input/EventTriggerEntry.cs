using Engine.Events;

namespace Engine.Input;

/// <summary>One pointer event of an <see cref="EventTrigger"/> and what it calls.</summary>
[Serializable]
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId;
    public DesignerEvent<PointerEventData> Callback = new();
}
