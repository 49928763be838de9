using Engine.Objects;
using Engine.Serialization;

namespace Engine.Input;

/// <summary>
/// Binds pointer events of its object to designer event bindings, entry by entry. Only the kinds listed react; but
/// like any drag handler, an object with an event trigger takes drags itself rather than passing them up.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    [SerializeField] private List<EventTriggerEntry> _triggers = new();

    public List<EventTriggerEntry> Triggers
    {
        get => _triggers;
        set => _triggers = value ?? new List<EventTriggerEntry>();
    }

    /// <summary>The entry for a kind, added when missing.</summary>
    public EventTriggerEntry Entry(EventTriggerType kind)
    {
        foreach (var e in _triggers)
        {
            if (e.EventId == kind) return e;
        }

        var entry = new EventTriggerEntry { EventId = kind };
        _triggers.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnDrop(PointerEventData eventData) => Fire(EventTriggerType.Drop, eventData);
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    private void Fire(EventTriggerType kind, PointerEventData data)
    {
        var entries = _triggers;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].EventId == kind) entries[i].Callback?.Invoke(data);
        }
    }
}
