using Engine.Events;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// Turns the trigger contacts of its object into designer events: <see cref="OnFirstEnter"/> when the first other
/// collider starts overlapping, <see cref="OnLastExit"/> when the last one leaves.
/// </summary>
public sealed class TriggerEvents2D : Behaviour, ITriggerHandler2D
{
    [SerializeField] private DesignerEvent _onFirstEnter = new();
    [SerializeField] private DesignerEvent _onLastExit = new();

    private readonly HashSet<Collider2D> _inside = new();

    public DesignerEvent OnFirstEnter
    {
        get => _onFirstEnter;
        set => _onFirstEnter = value ?? new DesignerEvent();
    }

    public DesignerEvent OnLastExit
    {
        get => _onLastExit;
        set => _onLastExit = value ?? new DesignerEvent();
    }

    /// <summary>How many colliders overlap now.</summary>
    public int Count => _inside.Count;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_inside.Add(other) && _inside.Count == 1) _onFirstEnter.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (_inside.Remove(other) && _inside.Count == 0) _onLastExit.Invoke();
    }
}
