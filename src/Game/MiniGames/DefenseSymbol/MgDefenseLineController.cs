using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.MiniGames.DefenseSymbol;

/// <summary>
/// A rope between two dots: it sags by a sag point placed below the middle (the shorter the rope, the deeper), and
/// is drawn as a quadratic curve through it. While a dot travels the rope is redrawn every frame.
/// </summary>
public class MgDefenseLineController : Behaviour
{
    [SerializeField] public GameObject? point0;
    [SerializeField] public GameObject? point1;
    [SerializeField] public GameObject? point2;
    [SerializeField] public LineRenderer? lineRenderer;
    [SerializeField] public float maxDistance = 500f;
    [SerializeField] public float maxBend = 100f;
    [SerializeField] public int numPoints = 15;

    public Vector3[] positions = new Vector3[15];

    private Coroutine? _redraw;

    public bool IsRedrawing => _redraw is not null;

    protected override void Start()
    {
        if (lineRenderer) lineRenderer!.PositionCount = PointCount;
        PlaceSagPoint();
        Draw();
    }

    /// <summary>True: redraw every frame until stopped; false: stop, place the sag point and draw once.</summary>
    public void UpdateLine(bool toUpdate)
    {
        StopAllCoroutines();
        _redraw = null;
        if (toUpdate)
        {
            _redraw = StartCoroutine(CalculateAndDraw());
            return;
        }

        PlaceSagPoint();
        Draw();
    }

    /// <summary>The sag point for ends <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static Vector3 SagPoint(Vector3 a, Vector3 b, float maxDistance, float maxBend)
    {
        var x = Math.Clamp((a.X + b.X) / 2f + (a.Y - b.Y) / 10f, Math.Min(a.X, b.X), Math.Max(a.X, b.X));
        var d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var sag = d > maxDistance || maxDistance <= 0f ? 0f : (1f - d / maxDistance) * maxBend;
        return new Vector3(x, Math.Min(a.Y, b.Y) - sag, 0f);
    }

    private int PointCount => Math.Clamp(numPoints, 2, positions.Length);

    private void PlaceSagPoint()
    {
        if (!point0 || !point2 || !point1) return;
        point1!.Transform.Position = SagPoint(point0!.Transform.Position, point2!.Transform.Position, maxDistance, maxBend);
    }

    private void Draw()
    {
        if (!point0 || !point2) return;
        var a = point0!.Transform.Position;
        var b = point2!.Transform.Position;
        var c = point1 ? point1!.Transform.Position : (a + b) / 2f;
        var count = PointCount;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)(count - 1);
            var u = 1f - t;
            positions[i] = i == 0 ? a : i == count - 1 ? b : u * u * a + 2f * u * t * c + t * t * b;
        }

        if (!lineRenderer) return;
        lineRenderer!.PositionCount = count;
        lineRenderer.SetPositions(positions.AsSpan(0, count));
    }

    private IEnumerator CalculateAndDraw()
    {
        while (true)
        {
            PlaceSagPoint();
            Draw();
            yield return null;
        }
    }
}
