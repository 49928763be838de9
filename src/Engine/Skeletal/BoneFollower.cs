using System.Numerics;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Skeletal;

/// <summary>
/// Keeps its object on a bone of a skeleton component: after every pose it moves to the bone's world position and,
/// when asked, takes its rotation and scale. Without a skeleton set it follows the nearest one above it.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    [SerializeField] private Component? _skeleton;
    [SerializeField] private string _boneName = "";
    [SerializeField] private bool _followPosition = true;
    [SerializeField] private bool _followRotation = true;
    [SerializeField] private bool _followScale;

    /// <summary>Take the bone's depth too; off keeps the object's own z.</summary>
    [SerializeField] private bool _followZ;

    private ISkeletonComponent? _target;
    private bool _warned;

    /// <summary>The skeleton followed (a <see cref="SkeletonRenderer"/> or <see cref="CanvasSkeleton"/>).</summary>
    public ISkeletonComponent? SkeletonComponent
    {
        get => _target ?? _skeleton as ISkeletonComponent;
        set
        {
            Detach();
            _skeleton = value as Component;
            _target = value;
            _warned = false;
            if (IsActiveAndEnabled) Attach();
        }
    }

    public string BoneName
    {
        get => _boneName;
        set
        {
            _boneName = value ?? "";
            _warned = false;
            if (IsActiveAndEnabled) FollowNow();
        }
    }

    public bool FollowPosition { get => _followPosition; set => _followPosition = value; }
    public bool FollowRotation { get => _followRotation; set => _followRotation = value; }
    public bool FollowScale { get => _followScale; set => _followScale = value; }
    public bool FollowZ { get => _followZ; set => _followZ = value; }

    /// <summary>The bone followed now, or null when the skeleton or bone is missing.</summary>
    public Bone? Bone => SkeletonComponent is { } s && Exists(s) ? s.FindBone(_boneName) : null;

    public bool IsValid => Bone is not null;

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    /// <summary>Moves to the bone now (followers also move by themselves after every pose).</summary>
    public void FollowNow()
    {
        var target = SkeletonComponent;
        if (target is null || !Exists(target) || _boneName.Length == 0) return;
        var bone = target.FindBone(_boneName);
        if (bone is null)
        {
            if (!_warned && target.IsValid)
            {
                _warned = true;
                GameEngine.CurrentOrNull?.Log.Warning($"Bone follower '{GameObject.GetPath()}': the skeleton has no bone \"{_boneName}\".", GameObject);
            }

            return;
        }

        var skeletonTransform = target.Transform;
        if (_followPosition)
        {
            var world = skeletonTransform.TransformPoint(new Vector3(bone.WorldX, bone.WorldY, 0f));
            if (!_followZ) world.Z = Transform.Position.Z;
            Transform.Position = world;
        }

        if (_followRotation)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, bone.WorldRotation * Mathematics.Mathf.Deg2Rad);
            Transform.Rotation = skeletonTransform.Rotation * turn;
        }

        if (_followScale)
        {
            var z = Transform.LocalScale.Z;
            Transform.LocalScale = new Vector3(bone.WorldScaleX, bone.WorldScaleY, z);
        }
    }

    private void Attach()
    {
        _target ??= _skeleton as ISkeletonComponent ?? FindAbove();
        if (_target is null) return;
        _target.Posed += OnPosed;
        FollowNow();
    }

    private void Detach()
    {
        if (_target is not null) _target.Posed -= OnPosed;
    }

    private void OnPosed(ISkeletonComponent skeleton) => FollowNow();

    private ISkeletonComponent? FindAbove()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ISkeletonComponent>() is { } found) return found;
        }

        return null;
    }

    private static bool Exists(ISkeletonComponent s) => s is not EngineObject eo || eo;
}
