using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Input;

/// <summary>
/// On the main camera: how the pointer hits 2D colliders. Without one the camera still hits every collider; a
/// disabled one turns collider hits off.
/// </summary>
public sealed class Physics2DRaycaster : Behaviour
{
    [SerializeField] private int _maxRayIntersections;
    [SerializeField] private int _eventMask = Physics2D.AllLayers;

    /// <summary>How many colliders along the pointer's ray count, nearest first; 0 for all.</summary>
    public int MaxRayIntersections
    {
        get => _maxRayIntersections;
        set => _maxRayIntersections = Math.Max(0, value);
    }

    /// <summary>Layers whose colliders take pointer hits.</summary>
    public int EventMask
    {
        get => _eventMask;
        set => _eventMask = value;
    }

    public Camera? EventCamera => GetComponent<Camera>();

    protected override void Awake() => GameEngine.Current.GetSystem<EventSystem>();
}
