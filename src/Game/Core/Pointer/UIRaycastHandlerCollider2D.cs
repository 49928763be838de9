using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Collections;
using Game.Core.Logging;
using Game.Core.Player;

namespace Game.Core.Pointer;

/// <summary>
/// Lets a canvas element take the pointer only inside the shape of its 2D collider, baked once into a mesh in the
/// element's local space (the collider is then removed unless told otherwise). Inside a zoom zone that is still
/// flying open, baking waits for the zone's open event so the shape is read where the zone comes to rest.
/// </summary>
public sealed class UIRaycastHandlerCollider2D : Behaviour, ICanvasRaycastFilter
{
    [SerializeField] private bool _autoDestroyCollider = true;

    private Vector2 _cachedSize;
    private TriangleMesh? _cachedMesh;
    private IOpeningZone? _waitingFor;

    public bool AutoDestroyCollider
    {
        get => _autoDestroyCollider;
        set => _autoDestroyCollider = value;
    }

    public TriangleMesh? CachedMesh => _cachedMesh;

    protected override void Start()
    {
        var player = PlayerInfo.Instance;
        if (player && player.ActiveZone is IOpeningZone zone && player.ActiveZone && zone.IsTransitioning)
        {
            _waitingFor = zone;
            zone.OnOpen.AddListener(OnZoneOpen);
            return;
        }

        Init();
    }

    protected override void OnDestroy()
    {
        _waitingFor?.OnOpen.RemoveListener(OnZoneOpen);
        _waitingFor = null;
    }

    public bool IsRaycastLocationValid(Vector2 screenPos, Camera? eventCamera)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (!rect || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPos, eventCamera, out var local)) return false;
        if (_cachedMesh is null) return true;
        var size = rect.SizeDelta;
        var p = new Vector2(
            size.X == 0f ? local.X : local.X * _cachedSize.X / size.X,
            size.Y == 0f ? local.Y : local.Y * _cachedSize.Y / size.Y);
        return _cachedMesh.IsContainsPoint(p);
    }

    private void OnZoneOpen()
    {
        var player = PlayerInfo.Instance;
        if (player && player.ActiveZone && player.ActiveZone is IOpeningZone active) active.OnOpen.RemoveListener(OnZoneOpen);
        _waitingFor?.OnOpen.RemoveListener(OnZoneOpen);
        _waitingFor = null;
        Init();
    }

    private void Init()
    {
        var rect = GameObject.GetComponent<RectTransform>();
        _cachedSize = rect ? rect.SizeDelta : Vector2.Zero;
        _cachedMesh = Bake();
    }

    private TriangleMesh? Bake()
    {
        var collider = GameObject.GetComponent<Collider2D>();
        if (!collider)
        {
            Log.Error(Log.LogType.All, "Not found collider component!", GameObject);
            return null;
        }

        var wasEnabled = collider.Enabled;
        collider.Enabled = false;
        collider.Enabled = true;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        collider.CreateMesh(vertices, triangles);
        var local = new Vector3[vertices.Count];
        for (var i = 0; i < vertices.Count; i++) local[i] = Transform.InverseTransformPoint(vertices[i]);
        collider.Enabled = wasEnabled;
        if (_autoDestroyCollider) Destroy(collider);
        return new TriangleMesh(local, triangles.ToArray());
    }
}
