using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Input;

/// <summary>
/// Moves its object with the pointer while it is dragged, keeping where it was grabbed (z stays). A sprite renderer
/// on the object is raised by <see cref="SortingOrderWhileDragged"/> during the drag and put back after.
/// </summary>
public sealed class DragMover : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [SerializeField] private int _sortingOrderWhileDragged = 100;

    private Vector2 _grabOffset;
    private int _savedOrder;
    private bool _dragging;

    public int SortingOrderWhileDragged
    {
        get => _sortingOrderWhileDragged;
        set => _sortingOrderWhileDragged = value;
    }

    public bool IsDragging => _dragging;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The grab is where the button went down: the drag only begins a few pixels later.
        var p = eventData.PressWorldPosition;
        var position = Transform.Position;
        _grabOffset = new Vector2(position.X - p.X, position.Y - p.Y);
        _dragging = true;
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            _savedOrder = sprite.SortingOrder;
            sprite.SortingOrder = _savedOrder + _sortingOrderWhileDragged;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = eventData.WorldPosition;
        Transform.Position = new Vector3(p.X + _grabOffset.X, p.Y + _grabOffset.Y, Transform.Position.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingOrder = _savedOrder;
    }
}
