using System.Numerics;
using Engine.Mathematics;

namespace Engine.Objects;

/// <summary>
/// Position, rotation and scale of an object, and its place among its parent's children. Positions are 3D with z as
/// depth; rotations are quaternions read back as Euler angles in degrees in [0, 360). The world matrix is cached and
/// recomputed only after a change on the way to the root.
/// </summary>
public class Transform : Component
{
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    /// <summary>Set on any change of this transform or one above it; cleared by whoever watches it.</summary>
    public bool HasChanged { get; set; } = true;

    internal static Transform CreateRect() => new UI.RectTransform();

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => LocalRotation = VectorMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }

            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void Translate(Vector3 delta, bool relativeToSelf = false) =>
        Position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * VectorMath.FromEuler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }

        return false;
    }

    /// <summary>A direct child by name, or a descendant by a path "a/b/c".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }

            if (next is null) return null;
            t = next;
        }

        return t;
    }

    public int GetSiblingIndex() => _parent is null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        list.Insert(Mathf.Clamp(index, 0, list.Count), this);
        HasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves under <paramref name="parent"/> (null: to the root of the object's scene). With
    /// <paramref name="worldPositionStays"/>, the world position, rotation and scale are kept; otherwise the local ones.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");

        var worldPos = worldPositionStays ? Position : default;
        var worldRot = worldPositionStays ? Rotation : default;
        var worldScale = worldPositionStays ? LossyScale : default;

        var go = GameObject;
        if (_parent is not null) _parent._children.Remove(this);
        else go.Scene?.RemoveRoot(go);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            var scene = parent.GameObject.Scene;
            if (!ReferenceEquals(scene, go.Scene)) SetSceneRecursive(scene);
        }
        else
        {
            go.Scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            var pScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, pScale.X), SafeDiv(worldScale.Y, pScale.Y), SafeDiv(worldScale.Z, pScale.Z));
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            MarkDirty();
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }

        MarkDirty();
        OnParentChanged(worldPositionStays);
        var engine = GameEngine.CurrentOrNull;
        engine?.FindSystem<Rendering.RenderSystem>()?.NoteReparented();
        engine?.Objects.RefreshHierarchyActivation(go);
    }

    /// <summary>Hook for rect transforms, whose placement depends on the parent's rectangle.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Called for every transform of a tree that comes up (parents first) before the first <c>Awake</c> of it, so a
    /// parent's <c>Awake</c> already sees its children placed from their designer values.
    /// </summary>
    internal virtual void PrepareForWake() { }

    /// <summary>As <see cref="OnParentChanged()"/>, told whether the world placement was kept.</summary>
    protected virtual void OnParentChanged(bool worldPositionStays) => OnParentChanged();

    internal void SetSceneRecursive(Scenes.Scene? scene)
    {
        GameObject._scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void MarkDirty()
    {
        HasChanged = true;
        if (_worldDirty) return;
        _worldDirty = true;

        // A world placement read since the last change: whoever sorts by it is told once, until it is read again.
        if (_gameObject is { SortWatchers: > 0 } go) Rendering.RenderSystem.NoteMoved(go);
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>Hands hierarchy and local values to a replacement transform (a plain transform becoming a rect transform).</summary>
    internal void MoveStateTo(Transform other)
    {
        other._parent = _parent;
        if (_parent is not null)
        {
            var i = _parent._children.IndexOf(this);
            _parent._children[i] = other;
        }

        other._children.AddRange(_children);
        foreach (var c in _children) c._parent = other;
        _children.Clear();
        other._localPosition = _localPosition;
        other._localRotation = _localRotation;
        other._localScale = _localScale;

        // Marked from clean, so the children (which may have read their world through this transform) and whoever
        // sorts by them hear of the change.
        other._worldDirty = false;
        other.MarkDirty();
    }

    /// <summary>Copies local values from another transform (object copies).</summary>
    internal virtual void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
        _worldDirty = true;
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
