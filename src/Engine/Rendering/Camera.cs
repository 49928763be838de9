using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// The orthographic camera the world is seen through. Its x and y are the centre of the frame; it looks along +z, so
/// a smaller z is nearer. Screen points are frame pixels of the reference resolution (origin top left, y down), the
/// same space as the pointer position; their z is the distance in front of the camera.
/// <para>The main camera is the enabled camera tagged "MainCamera", else the first enabled one.</para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const float DefaultOrthographicSize = 384f;
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float _orthographicSize = DefaultOrthographicSize;
    [SerializeField] private Color _backgroundColor = Color.Black;
    [SerializeField] private TransparencySortMode _transparencySortMode;
    [SerializeField] private Vector3 _transparencySortAxis = new(0f, 0f, 1f);

    /// <summary>The main camera of the running engine, or null when no camera is enabled.</summary>
    public static Camera? Main => GameEngine.CurrentOrNull?.GetSystem<RenderSystem>().MainCamera;

    /// <summary>Half the frame height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f ? value : DefaultOrthographicSize;
    }

    public bool Orthographic => true;

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public TransparencySortMode TransparencySortMode
    {
        get => _transparencySortMode;
        set => _transparencySortMode = value;
    }

    /// <summary>With <see cref="TransparencySortMode.CustomAxis"/>: sprites farther along this axis draw first.</summary>
    public Vector3 TransparencySortAxis
    {
        get => _transparencySortAxis;
        set => _transparencySortAxis = value;
    }

    public int PixelWidth => DrawList.ReferenceWidth;
    public int PixelHeight => DrawList.ReferenceHeight;
    public float Aspect => PixelWidth / (float)PixelHeight;

    public CameraView View => new(Transform.Position, _orthographicSize);

    protected override void OnEnable() => GameEngine.Current.GetSystem<RenderSystem>().RegisterCamera(this);

    protected override void OnDisable() => GameEngine.CurrentOrNull?.FindSystem<RenderSystem>()?.UnregisterCamera(this);

    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreen(world);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorld(screen);

    /// <summary>A frame pixel to the world point on the camera's own plane (z = the camera's z).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => View.ScreenToWorld(new Vector3(screen, 0f));

    /// <summary>Viewport coordinates: (0, 0) at the bottom left of the frame, (1, 1) at the top right.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, 1f - s.Y / PixelHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z));

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            var h = _orthographicSize;
            var w = h * Aspect;
            return new Rect(p.X - w, p.Y - h, w * 2f, h * 2f);
        }
    }

    /// <summary>The depth the sort uses for a point: z, or the distance along the custom axis.</summary>
    internal float SortDepthOf(Vector3 world) =>
        _transparencySortMode == TransparencySortMode.CustomAxis ? Vector3.Dot(world, _transparencySortAxis) : world.Z;
}
