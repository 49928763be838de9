using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;

namespace Game.Puzzles.Wires;

/// <summary>
/// A wire between two ends, drawn as a quadratic curve that sags the more the closer its ends are. It is redrawn
/// every frame only while live (its dot carried, or its canvas fading); at rest it keeps the curve drawn last. The
/// live redraw a fade or the wire's start begins ends on the first frame the alpha holds still.
/// Its colour follows the canvas groups' alpha above <c>_canvasRenderer</c> (the wire's own object when unset).
/// </summary>
public class InteractiveDragWithWiresLine : Behaviour
{
    [SerializeField] private Transform? _point0;
    [SerializeField] private Transform? _point1;
    [SerializeField] private Transform? _point2;
    [SerializeField] private LineRenderer? _lineRenderer;
    [SerializeField] private Transform? _canvasRenderer;
    [SerializeField] private float _maxDistance = 500f;
    [SerializeField] private float _maxBend = 100f;
    [SerializeField] private int _numPoints = 15;

    private Vector3[] _positions = Array.Empty<Vector3>();
    private Color _currentColor = Color.White;
    private float _previousCanvasAlpha;
    private Vector3 _controlPoint;
    private Coroutine? _live;
    private bool _isLiveUntilSteady;
    private bool _isStarted;
    private int _redraws;

    /// <summary>The points last handed to the renderer.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>True while the wire is redrawn every frame.</summary>
    public bool IsLive => _live is { IsRunning: true };

    /// <summary>How many times the curve has been drawn; resting wires are drawn once.</summary>
    public int Redraws => _redraws;

    protected override void Start()
    {
        EnsureStarted();
        CalculateMiddlePoint();
        UpdateLine(true);
        // Its puzzle may have drawn it at rest already; like a fade, the start's live redraw ends on a steady frame.
        _isLiveUntilSteady = true;
    }

    protected override void Update()
    {
        if (!_lineRenderer) return;
        var alpha = CanvasAlpha();
        var color = _currentColor * alpha;
        _lineRenderer!.StartColor = color;
        _lineRenderer.EndColor = color;
        if (alpha != _previousCanvasAlpha)
        {
            if (!IsLive)
            {
                StartLive();
                _isLiveUntilSteady = true;
            }
        }
        else if (_isLiveUntilSteady && IsLive)
        {
            // The fade is over: one last curve where the canvas came to rest.
            UpdateLine(false);
        }

        _previousCanvasAlpha = alpha;
    }

    /// <summary>Live: redrawn every frame until a static redraw. Static: stopped, then drawn once.</summary>
    public void UpdateLine(bool live)
    {
        EnsureStarted();
        if (live)
        {
            _isLiveUntilSteady = false;
            if (!IsLive) StartLive();
            return;
        }

        _isLiveUntilSteady = false;
        StopAllCoroutines();
        _live = null;
        CalculateMiddlePoint();
        DrawQuadraticCurve();
    }

    /// <summary>
    /// Places the control point: between the ends, leaning with their height difference and kept between their x,
    /// below the lower end by a sag that fades out as the ends reach <c>_maxDistance</c> apart.
    /// </summary>
    public Vector2 CalculateMiddlePoint()
    {
        var a = _point0 ? _point0!.Position : Vector3.Zero;
        var b = _point2 ? _point2!.Position : Vector3.Zero;
        var x = (a.X + b.X) / 2f + (a.Y - b.Y) / 10f;
        x = Math.Clamp(x, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        var distance = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var sag = distance > _maxDistance ? 0f : (1f - distance / _maxDistance) * _maxBend;
        var y = MathF.Min(a.Y, b.Y) - sag;
        _controlPoint = new Vector3(x, y, 0f);
        if (_point1) _point1!.Position = _controlPoint;
        return new Vector2(x, y);
    }

    /// <summary>The ends, and between them the curve's points at t = (k + 1) / n.</summary>
    public void DrawQuadraticCurve()
    {
        EnsureStarted();
        var n = _positions.Length;
        var p0 = _point0 ? _point0!.Position : Vector3.Zero;
        var p1 = _point1 ? _point1!.Position : _controlPoint;
        var p2 = _point2 ? _point2!.Position : Vector3.Zero;
        _positions[0] = p0;
        _positions[n - 1] = p2;
        for (var k = 1; k < n - 1; k++) _positions[k] = CalculateQuadraticBezierPoint((k + 1f) / n, p0, p1, p2);
        if (_lineRenderer) _lineRenderer!.SetPositions(_positions);
        _redraws++;
    }

    /// <summary>B(t) = (1 − t)²·P0 + 2(1 − t)t·P1 + t²·P2.</summary>
    public static Vector3 CalculateQuadraticBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    // Taken once, on whichever comes first: the wire's start or its puzzle's first redraw.
    private void EnsureStarted()
    {
        if (_isStarted) return;
        _isStarted = true;
        if (!_lineRenderer) _lineRenderer = GetComponent<LineRenderer>();
        var count = Math.Max(_numPoints, 2);
        _positions = new Vector3[count];
        _previousCanvasAlpha = CanvasAlpha();
        if (!_lineRenderer) return;
        _currentColor = _lineRenderer!.StartColor;
        var color = _currentColor * _previousCanvasAlpha;
        _lineRenderer.StartColor = color;
        _lineRenderer.EndColor = color;
        _lineRenderer.PositionCount = count;
    }

    private void StartLive()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            CalculateMiddlePoint();
            DrawQuadraticCurve();
            return;
        }

        _live = StartCoroutine(LiveRedraw());
    }

    private IEnumerator LiveRedraw()
    {
        while (true)
        {
            CalculateMiddlePoint();
            DrawQuadraticCurve();
            yield return null;
        }
    }

    private float CanvasAlpha() => CanvasGroup.InheritedAlpha(_canvasRenderer ? _canvasRenderer! : Transform);
}
