using Engine.Input;
using Engine.Objects;

namespace Game.Core.Pointer;

/// <summary>
/// Turns the UI pointer callbacks into plain events carrying this handler (not the pointer data). The base of many
/// pieces, slots and buttons, which override the callbacks; an override that still wants the events calls base.
/// </summary>
public class PointerEventsHandler : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public event Action<PointerEventsHandler>? OnMouseEnter;

    public event Action<PointerEventsHandler>? OnMouseExit;

    public event Action<PointerEventsHandler>? OnMouseClick;

    public event Action<PointerEventsHandler>? OnMouseDrag;

    public event Action<PointerEventsHandler>? OnBeginMouseDrag;

    public event Action<PointerEventsHandler>? OnEndMouseDrag;

    public virtual void OnPointerEnter(PointerEventData eventData) => OnMouseEnter?.Invoke(this);

    public virtual void OnPointerExit(PointerEventData eventData) => OnMouseExit?.Invoke(this);

    public virtual void OnPointerClick(PointerEventData eventData) => OnMouseClick?.Invoke(this);

    public virtual void OnDrag(PointerEventData eventData) => OnMouseDrag?.Invoke(this);

    public virtual void OnBeginDrag(PointerEventData eventData) => OnBeginMouseDrag?.Invoke(this);

    public virtual void OnEndDrag(PointerEventData eventData) => OnEndMouseDrag?.Invoke(this);
}
