using System.Numerics;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.Directray;

/// <summary>
/// The light ray: it leaves this object along its up axis, bounces off every collider tagged as a mirror and is drawn
/// as one polyline; a collider tagged as the target reports the hit, any other tag stops the ray, and a ray that
/// meets nothing runs on for the rest of its length.
/// </summary>
public class Raycaster : Behaviour
{
    public const string MirrorTag = "Respawn";
    public const string TargetTag = "Finish";
    public const float FADE_DURATION = 0.3f;

    [SerializeField] private int _reflections = 10;
    [SerializeField] private float _length = 2000f;
    [SerializeField] private int _layerDetection = Physics2D.AllLayers;
    [SerializeField] private LineRenderer? _raycaster;

    private RaycastHit2D start;
    private RaycastHit2D end;

    public event Action? OnFinishHits;

    public LineRenderer? Line => _raycaster;

    public void Init() => TakeLine();

    /// <summary>Traces the ray again from the emitter and redraws it.</summary>
    public void Cast()
    {
        var line = TakeLine();
        if (line is null) return;
        var from = Transform.Position;
        var origin = new Vector2(from.X, from.Y);
        var up = Transform.Up;
        var direction = Vector2.Normalize(new Vector2(up.X, up.Y));
        line.PositionCount = 1;
        line.SetPosition(0, from);
        // Rays never hit the collider they start in, so a cast from a mirror's face needs no nudge.
        start = Physics2D.Raycast(origin, direction, _length, _layerDetection);
        direction = Reflect(direction, start.Normal);
        var travelled = 0f;
        var segments = 0;
        while (segments < _reflections && travelled < _length)
        {
            var index = line.PositionCount;
            line.PositionCount = index + 1;
            segments++;
            var hitCollider = start.Collider;
            if (hitCollider is null)
            {
                var previous = line.GetPosition(index - 1);
                var rest = direction * (_length - travelled);
                line.SetPosition(index, new Vector3(previous.X + rest.X, previous.Y + rest.Y, from.Z));
                break;
            }

            line.SetPosition(index, new Vector3(start.Point.X, start.Point.Y, from.Z));
            travelled += start.Distance;
            if (hitCollider.CompareTag(MirrorTag))
            {
                hitCollider.Enabled = false;
                end = Physics2D.Raycast(start.Point, direction, _length - travelled, _layerDetection);
                hitCollider.Enabled = true;
                start = end;
                direction = Reflect(direction, start.Normal);
            }
            else if (hitCollider.CompareTag(TargetTag))
            {
                OnFinishHits?.Invoke();
            }
            else
            {
                break;
            }
        }
    }

    /// <summary>For the scene to bind: traces the ray and fades it in.</summary>
    public void OnOpen()
    {
        if (TakeLine() is null) return;
        Cast();
        Fade(true);
    }

    /// <summary>For the scene to bind: fades the ray out.</summary>
    public void OnPreClose()
    {
        if (TakeLine() is null) return;
        Fade(false);
    }

    /// <summary>Fades the ray to opaque white or to fully transparent white.</summary>
    public void Fade(bool isShown)
    {
        var line = TakeLine();
        if (line is null) return;
        line.KillTweens();
        var colour = Color.White.WithAlpha(isShown ? 1f : 0f);
        line.ColorTo(colour, colour, FADE_DURATION);
    }

    private LineRenderer? TakeLine()
    {
        if (!_raycaster) _raycaster = GetComponent<LineRenderer>();
        return _raycaster;
    }

    private static Vector2 Reflect(Vector2 d, Vector2 n) => d - 2f * Vector2.Dot(d, n) * n;
}
