using Engine.Events;
using Engine.Objects;
using Engine.Physics;

namespace Game.MiniGames.Getoutofchest;

/// <summary>
/// One stretch of the pin's track, a trigger: it reports the pin coming in and going out, and remembers whether the
/// pin lies in it now, so a press can count the stretches that hold the pin.
/// </summary>
public class MgGetoutofchestZone : Behaviour, ITriggerHandler2D
{
    // The piece found on the touching collider; none while the pin lies elsewhere.
    [NonSerialized] private MgGetoutofchestDragable? _dragable;

    public event Action<MgGetoutofchestZone>? OnEnter;

    public event Action<MgGetoutofchestZone>? OnExit;

    public bool Holds(MgGetoutofchestDragable? piece) => piece is not null && _dragable == piece;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var piece = other.GetComponent<MgGetoutofchestDragable>();
        if (!piece || _dragable == piece) return;
        _dragable = piece;
        Handlers.InvokeEach(OnEnter, this, this);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        var piece = other.GetComponent<MgGetoutofchestDragable>();
        if (!piece || _dragable != piece) return;
        _dragable = null;
        Handlers.InvokeEach(OnExit, this, this);
    }
}
