using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Engine.Skeletal;

/// <summary>
/// Follows the hit shape a slot shows: after every pose, when the slot's attachment is a
/// <see cref="BoundingBoxAttachment"/>, <see cref="WorldPolygon"/> holds it in world space (x, y); otherwise the
/// polygon is empty. A <see cref="PolygonCollider2D"/> on the follower's own object takes the shape (in the object's
/// space) and is switched off while the slot shows none, so an animated hit shape produces trigger contacts.
/// </summary>
public sealed class BoundingBoxFollower : Behaviour
{
    [SerializeField] private Component? _skeleton;
    [SerializeField] private string _slotName = "";

    private readonly List<Vector2> _polygon = new();
    private Vector2[] _scratch = Array.Empty<Vector2>();
    private Vector2[] _colliderPoints = Array.Empty<Vector2>();
    private PolygonCollider2D? _collider;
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
            if (!IsActiveAndEnabled) return;
            if (_slotName.Length > 0 && SkeletonComponent?.Skeleton is { } s && s.FindSlot(_slotName) is null) WarnNoSlot();
            Refresh();
        }
    }

    /// <summary>The shape in world space, in outline order; empty when the slot shows no hit shape.</summary>
    public IReadOnlyList<Vector2> WorldPolygon => _polygon;

    /// <summary>The bounding-box attachment shown now, or null.</summary>
    public BoundingBoxAttachment? CurrentAttachment { get; private set; }

    /// <summary>Raised after the polygon was recomputed.</summary>
    public event Action<BoundingBoxFollower>? ShapeUpdated;

    protected override void Awake()
    {
        _collider = GetComponent<PolygonCollider2D>();

        // Until the first pose there is no shape: keep an empty collider from complaining about it.
        if (_collider is not null && _collider.Points.Length < 3) _collider.Enabled = false;
    }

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

        UpdateCollider();
        ShapeUpdated?.Invoke(this);
    }

    private void UpdateCollider()
    {
        if (_collider is null || !_collider) return;
        if (_polygon.Count < 3)
        {
            _collider.Enabled = false;
            return;
        }

        if (_colliderPoints.Length != _polygon.Count) _colliderPoints = new Vector2[_polygon.Count];
        for (var i = 0; i < _polygon.Count; i++)
        {
            var local = Transform.InverseTransformPoint(new Vector3(_polygon[i], 0f));
            _colliderPoints[i] = new Vector2(local.X, local.Y);
        }

        // The same array each time: setting it again tells the collider its shape changed.
        _collider.Points = _colliderPoints;
        _collider.Enabled = true;
    }

    private void Attach()
    {
        _target ??= _skeleton as ISkeletonComponent ?? GetComponentInParent<ISkeletonComponent>();
        if (_target is null) return;
        if (_slotName.Length > 0 && _target.Skeleton is { } s && s.FindSlot(_slotName) is null) WarnNoSlot();

        _target.Posed += OnPosed;
        Refresh();
    }

    private void WarnNoSlot() =>
        GameEngine.CurrentOrNull?.Log.Warning($"Bounding-box follower '{GameObject.GetPath()}': the skeleton has no slot \"{_slotName}\".", GameObject);

    private void Detach()
    {
        if (_target is not null) _target.Posed -= OnPosed;
    }

    private void OnPosed(ISkeletonComponent skeleton) => Refresh();
}
