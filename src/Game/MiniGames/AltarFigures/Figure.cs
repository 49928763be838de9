/*
 * Passes a figure's drag callbacks on as events that carry the figure itself, with the latest
 * pointer data kept in a property for the subscriber to read, and holds the figure's type,
 * highlight objects and recorded place.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.AltarFigures;

/// <summary>A coloured figure of the altar; it hands its drags to the figures' controller.</summary>
public class Figure : Behaviour, IDragHandler, IEndDragHandler
{
    [SerializeField] private GameObject? _particle;
    [SerializeField] private GameObject? _outline;
    [SerializeField] private FigureType _figureType;

    public event Action<Figure>? OnMouseDrag;

    public event Action<Figure>? OnEndMouseDrag;

    public FigurePosition FigurePosition { get; set; } = new();

    public PointerEventData? PointerEventData { get; private set; }

    public bool IsHighlighted => _outline && _outline!.ActiveSelf;

    public FigureType GetFigureType() => _figureType;

    public void OnDrag(PointerEventData eventData)
    {
        // Stored before the event is raised, because the controller's handler reads the drag delta
        // from this property.
        PointerEventData = eventData;
        Transform.SetAsLastSibling();
        OnMouseDrag?.Invoke(this);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        PointerEventData = eventData;
        OnEndMouseDrag?.Invoke(this);
    }

    public void SetHighlightState(bool state)
    {
        if (_outline) _outline!.SetActive(state);
        if (_particle) _particle!.SetActive(state);
    }

    /// <summary>
    /// Copies the current local X and Y only; the recorded start place is left alone.
    /// </summary>
    public void UpdateFigurePosition()
    {
        var local = Transform.LocalPosition;
        FigurePosition.FigurePositionX = local.X;
        FigurePosition.FigurePositionY = local.Y;
    }
}
