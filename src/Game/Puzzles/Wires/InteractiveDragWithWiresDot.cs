using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Puzzles.Wires;

/// <summary>
/// The loose end of one or more wires. A press on a resting dot picks it up, the next press puts it down; its
/// shadow shows only while it rests.
/// </summary>
public class InteractiveDragWithWiresDot : Behaviour, IPointerDownHandler
{
    [SerializeField] private InteractiveDragWithWiresLine[] _lines = Array.Empty<InteractiveDragWithWiresLine>();
    [SerializeField] private GameObject? _shadow;

    public event Action<InteractiveDragWithWiresDot>? OnDrop;

    public event Action<InteractiveDragWithWiresDot>? OnStartDrag;

    public bool IsDragging { get; set; }

    /// <summary>The wires that end at this dot.</summary>
    public InteractiveDragWithWiresLine[] Lines
    {
        get => _lines;
        set => _lines = value ?? Array.Empty<InteractiveDragWithWiresLine>();
    }

    public void OnPointerDown(PointerEventData eventData) => StartStopDrag();

    /// <summary>Picks a resting dot up, or puts a carried one down.</summary>
    public void StartStopDrag()
    {
        if (!IsDragging)
        {
            IsDragging = true;
            SetShadow(false);
            Handlers.InvokeEach(OnStartDrag, this, this);
            return;
        }

        SetShadow(true);
        IsDragging = false;
        Handlers.InvokeEach(OnDrop, this, this);
    }

    /// <summary>Ends a carry that was not put down by a press: the dot rests again, its shadow shown.</summary>
    public void StopDragging()
    {
        IsDragging = false;
        SetShadow(true);
    }

    private void SetShadow(bool shown)
    {
        if (_shadow) _shadow!.SetActive(shown);
    }
}
