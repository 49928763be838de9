using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Rendering;
using Game.Core.Singletons;

namespace Game.Core.Cameras;

/// <summary>
/// The owner of the one orthographic game camera and its pointer ray-caster, on a persistent object. Others read
/// <see cref="Camera"/>; late-comers wait for <see cref="OnInitialized"/>. A scene may change the camera's depth and
/// the ray-caster's hit limit for a while and put back the values captured when the controller was created.
/// </summary>
public sealed class CameraController : PersistentSingleton<CameraController>
{
    /// <summary>The camera's default orthographic size: half the view height in world units.</summary>
    public const float DEFAULT_SIZE = 384f;

    private static readonly EngineScoped<Action?> _onInitialized = new();
    private static readonly EngineScoped<bool> _isInitialized = new();

    private Camera? _camera;
    private Physics2DRaycaster? _raycaster;
    private Settings _defaults = new();

    /// <summary>Raised when the first controller comes up; <see cref="IsInitialized"/> tells whether it already did.</summary>
    public static event Action? OnInitialized
    {
        add => _onInitialized.Value += value;
        remove => _onInitialized.Value -= value;
    }

    /// <summary>False until the first controller of the run is created; never reset.</summary>
    public static bool IsInitialized => _isInitialized.Value;

    public Camera? Camera => _camera;

    public Physics2DRaycaster? Raycaster => _raycaster;

    /// <summary>The settings captured when the controller was created.</summary>
    public Settings Defaults => _defaults;

    protected override void Awake()
    {
        base.Awake();
        _camera = GetComponent<Camera>();
        _raycaster = GetComponent<Physics2DRaycaster>();
        if (!_camera) GameEngine.Current.Log.Warning("CameraController: " + Name + " has no Camera; the game camera is missing.", this);
        _defaults = new Settings
        {
            MaxRayIntersections = _raycaster ? _raycaster.MaxRayIntersections : 0,
            ZPosition = Transform.Position.Z,
        };
        _isInitialized.Value = true;
        Raise();
    }

    /// <summary>The ray-caster's hit limit and the camera's z; x and y stay.</summary>
    public void SetSettings(Settings settings)
    {
        if (_raycaster) _raycaster.MaxRayIntersections = settings.MaxRayIntersections;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, settings.ZPosition);
    }

    public void SetTempSettings(Settings settings) => SetSettings(settings);

    public void ResetSettings() => SetSettings(_defaults);

    private void Raise() => Handlers.InvokeEach(_onInitialized.Value);

    /// <summary>Camera values a scene may hold for a while.</summary>
    [Serializable]
    public sealed class Settings
    {
        /// <summary>The ray-caster's limit of hits per pointer ray (0 for all).</summary>
        public int MaxRayIntersections;

        /// <summary>The camera's world z.</summary>
        public float ZPosition;
    }
}
