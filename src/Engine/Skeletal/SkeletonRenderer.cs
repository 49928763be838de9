using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Skeletal;

/// <summary>
/// A skeleton in the world, drawn as sprites at its object's transform and sorted like any renderer. On waking it
/// builds the skeleton from <see cref="SkeletonData"/>, switches to the initial skin and plays the initial animation on
/// track 0; every frame the skeleton system advances and poses it.
/// </summary>
public sealed class SkeletonRenderer : Renderer, ISkeletonComponent
{
    [SerializeField] private SkeletonData? _skeletonData;
    [SerializeField] private string _initialSkinName = "";
    [SerializeField] private string _animationName = "";
    [SerializeField] private bool _loop = true;
    [SerializeField] private float _timeScale = 1f;
    [SerializeField] private bool _unscaledTime;
    [SerializeField] private bool _flipX;
    [SerializeField] private bool _flipY;
    [SerializeField] private Color _color = Color.White;

    private SkeletonCore? _core;

    private SkeletonCore Core => _core ??= new SkeletonCore(this) { TimeScale = _timeScale, UnscaledTime = _unscaledTime };

    public SkeletonData? SkeletonData
    {
        get => _skeletonData;
        set
        {
            _skeletonData = value;
            Initialize(overwrite: true);
        }
    }

    public string InitialSkinName
    {
        get => _initialSkinName;
        set => _initialSkinName = value ?? "";
    }

    /// <summary>The animation track 0 starts with; setting it plays that animation now (looping per <see cref="Loop"/>).</summary>
    public string AnimationName
    {
        get => Built.CurrentAnimationName(_animationName);
        set
        {
            _animationName = value ?? "";
            Built.PlayNow(_animationName, _loop);
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            Core.TimeScale = value;
        }
    }

    /// <summary>Advance on unscaled time (keeps playing while the game's time scale is 0).</summary>
    public bool UnscaledTime
    {
        get => _unscaledTime;
        set
        {
            _unscaledTime = value;
            Core.UnscaledTime = value;
        }
    }

    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            Core.ApplyFlip(_flipX, _flipY);
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            Core.ApplyFlip(_flipX, _flipY);
        }
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The posed skeleton; built on first use when asked before the component woke (by a neighbour's Awake).</summary>
    public Skeleton? Skeleton => Built.Skeleton;

    public SkeletonAnimationState? AnimationState => Built.State;

    public bool IsValid => Skeleton is not null;

    public event Action<ISkeletonComponent>? Posed
    {
        add => Core.Posed += value;
        remove => Core.Posed -= value;
    }

    public override Rect Bounds => Core.Bounds(Transform.LocalToWorldMatrix);

    protected override void Awake() => Initialize();

    protected override void OnRendererEnable() => GameEngine.Current.GetSystem<SkeletonSystem>().Register(Core);

    protected override void OnRendererDisable() => GameEngine.CurrentOrNull?.FindSystem<SkeletonSystem>()?.Unregister(Core);

    public void Initialize(bool overwrite = false) =>
        Core.Initialize(overwrite, _skeletonData, _initialSkinName, _animationName, _loop, _flipX, _flipY, _timeScale, _unscaledTime);

    public void Advance(float delta) => Core.Advance(delta);

    public void ApplyNow() => Core.Pose();

    public bool SetSkin(string? skinName) => Skeleton?.SetSkin(skinName) ?? Core.WarnNoData();

    public void SetSkin(Skin? skin) => Skeleton?.SetSkin(skin);

    public Bone? FindBone(string boneName) => Skeleton?.FindBone(boneName);

    public Vector3 SkeletonToWorld(Vector2 point) => Transform.TransformPoint(new Vector3(point, 0f));

    public bool TryGetBoneWorldPosition(string boneName, out Vector3 position) =>
        Built.TryGetBoneWorldPosition(Transform, boneName, out position);

    protected internal override void Draw(RenderContext context) =>
        Core.Draw(context, Transform.LocalToWorldMatrix, _color, context.RegisterMaterial(Material));

    /// <summary>The core, built first when asked before the component woke.</summary>
    private SkeletonCore Built
    {
        get
        {
            if (Core.Data is null && _skeletonData is not null) Initialize();
            return Core;
        }
    }
}
