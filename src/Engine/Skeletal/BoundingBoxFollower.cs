using System.Numerics;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Skeletal;

/// <summary>
/// Follows the hit shape a slot shows: after every pose, when the slot's attachment is a
/// <see cref="BoundingBoxAttachment"/>, <see cref="WorldPolygon"/> holds it in world space (x, y); otherwise the
/// polygon is empty. Hit tests and colliders read it from here.
/// </summary>
public sealed class BoundingBoxFollower : Behaviour
{
    [SerializeField] private Component? _skeleton;
    [SerializeField] private string _slotName = "";

    private readonly List<Vector2> _polygon = new();
    private Vector2[] _scratch = Array.Empty<Vector2>();
    private ISkeletonComponent? _target;

    public ISkeletonComponent? SkeletonComponent
    {
        get => _target ?? _skeleton as ISkeletonComponent;
        set
        {
            Detach();
            _skeleton = value as Component;
            _target = value;
            if (IsActiveAndEnabled) Attach();
        }
    }

    public string SlotName
    {
        get => _slotName;
        set
        {
            _slotName = value ?? "";
            if (IsActiveAndEnabled) Refresh();
        }
    }

    /// <summary>The shape in world space, in outline order; empty when the slot shows no hit shape.</summary>
    public IReadOnlyList<Vector2> WorldPolygon => _polygon;

    /// <summary>The bounding-box attachment shown now, or null.</summary>
    public BoundingBoxAttachment? CurrentAttachment { get; private set; }

    /// <summary>Raised after the polygon was recomputed.</summary>
    public event Action<BoundingBoxFollower>? ShapeUpdated;

    protected override void OnEnable() => Attach();

    protected override void OnDisable()
    {
        Detach();
        _polygon.Clear();
        CurrentAttachment = null;
    }

    /// <summary>True when the world point lies inside the current shape.</summary>
    public bool ContainsPoint(Vector2 world)
    {
        var inside = false;
        for (int i = 0, j = _polygon.Count - 1; i < _polygon.Count; j = i++)
        {
            var a = _polygon[i];
            var b = _polygon[j];
            if ((a.Y > world.Y) != (b.Y > world.Y) && world.X < (b.X - a.X) * (world.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }

        return inside;
    }

    /// <summary>Recomputes the polygon from the current pose.</summary>
    public void Refresh()
    {
        _polygon.Clear();
        CurrentAttachment = null;
        var target = SkeletonComponent;
        if (target is null || (target is EngineObject eo && !eo)) return;
        var slot = target.Skeleton?.FindSlot(_slotName);
        if (slot?.Attachment is BoundingBoxAttachment box)
        {
            CurrentAttachment = box;
            if (_scratch.Length < box.Vertices.Length) _scratch = new Vector2[box.Vertices.Length];
            box.ComputeWorldVertices(slot.Bone, _scratch);
            var t = target.Transform;
            for (var i = 0; i < box.Vertices.Length; i++)
            {
                var w = t.TransformPoint(new Vector3(_scratch[i], 0f));
                _polygon.Add(new Vector2(w.X, w.Y));
            }
        }

        ShapeUpdated?.Invoke(this);
    }

    private void Attach()
    {
        _target ??= _skeleton as ISkeletonComponent ?? GetComponentInParent<ISkeletonComponent>();
        if (_target is null) return;
        if (_target.Skeleton is { } s && s.FindSlot(_slotName) is null)
        {
            GameEngine.CurrentOrNull?.Log.Warning($"Bounding-box follower '{GameObject.GetPath()}': the skeleton has no slot \"{_slotName}\".", GameObject);
        }

        _target.Posed += OnPosed;
        Refresh();
    }

    private void Detach()
    {
        if (_target is not null) _target.Posed -= OnPosed;
    }

    private void OnPosed(ISkeletonComponent skeleton) => Refresh();
}
