/*
 * Turns a list of points into textured or flat triangles for the render context, and answers the
 * box those triangles may cover. Drawing first puts the points in world space, then measures how
 * far along the line each one lies, then emits a quad per segment plus any corner and cap fans.
 * Those steps share two scratch lists, so the points must be filled before the lengths are
 * measured, and both before any offset, width or colour is looked up. Offsets are worked out in x
 * and y only; z is carried through to the vertices as depth.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// A polyline drawn as a strip of triangles: its points in world space (or the object's space), a width along its
/// length (<see cref="WidthCurve"/> over 0..1 times <see cref="WidthMultiplier"/>), a colour gradient with alpha keys
/// along its length, optionally closed into a loop, with mitred corners (or rounded ones from
/// <see cref="NumCornerVertices"/>) and flat ends (or rounded caps from <see cref="NumCapVertices"/>). Widths are in
/// world units whatever the object's scale.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// Longest mitre allowed, in half widths. Miter caps its offset with it and MaxHalfWidth pads
    /// the bounds by it, so the two must keep using the same value.
    /// </summary>
    private const float MaxMiter = 4f;

    [SerializeField] private List<Vector3> _positions = new();
    [SerializeField] private bool _useWorldSpace = true;
    [SerializeField] private bool _loop;
    [SerializeField] private float _widthMultiplier = 1f;
    [SerializeField] private AnimationCurve _widthCurve = AnimationCurve.Constant(0f, 1f, 1f);
    [SerializeField] private Gradient _colorGradient = new(Color.White, Color.White);
    [SerializeField] private int _numCornerVertices;
    [SerializeField] private int _numCapVertices;

    /// <summary>An image stretched along the line (u along its length, v across); null draws flat colour.</summary>
    [SerializeField] private Sprite? _sprite;

    /// <summary>
    /// Scratch data, refilled by FillWorldPoints and MeasureLength and reused to spare allocations.
    /// _along holds one entry more than there are segments: a closed line of 4 points has 5, the
    /// last standing for the return to point 0.
    /// </summary>
    private readonly List<Vector3> _world = new();
    private readonly List<float> _along = new();

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            value = Math.Max(value, 0);
            // Shrinking drops points from the end. Growing repeats the last point, so A, B set to
            // 4 becomes A, B, B, B; the repeats have no length and draw nothing until they are
            // moved.
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(_positions.Count > 0 ? _positions[^1] : Vector3.Zero);
        }
    }

    public bool UseWorldSpace { get => _useWorldSpace; set => _useWorldSpace = value; }
    public bool Loop { get => _loop; set => _loop = value; }
    public int NumCornerVertices { get => _numCornerVertices; set => _numCornerVertices = Math.Clamp(value, 0, 90); }
    public int NumCapVertices { get => _numCapVertices; set => _numCapVertices = Math.Clamp(value, 0, 90); }
    public float WidthMultiplier { get => _widthMultiplier; set => _widthMultiplier = value; }
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>Width over the line's length from 0 (first point) to 1 (last), times <see cref="WidthMultiplier"/>.</summary>
    public AnimationCurve WidthCurve
    {
        get => _widthCurve;
        // Null falls back to a constant width of 1, because WidthAt evaluates the curve without a
        // null check.
        set => _widthCurve = value ?? AnimationCurve.Constant(0f, 1f, 1f);
    }

    /// <summary>Setting either end makes the width a straight blend between the two.</summary>
    public float StartWidth
    {
        get => WidthAt(0f);
        // The other end is read from the old curve before SetWidths replaces it, so it keeps its
        // value while any keys in between are lost.
        set => SetWidths(value, EndWidth);
    }

    public float EndWidth
    {
        get => WidthAt(1f);
        set => SetWidths(StartWidth, value);
    }

    /// <summary>Colour along the line's length; alpha comes from its alpha keys.</summary>
    public Gradient ColorGradient
    {
        get => _colorGradient;
        set => _colorGradient = value ?? new Gradient(Color.White, Color.White);
    }

    /// <summary>Setting either end makes the colour a straight blend between the two (alpha included).</summary>
    public Color StartColor
    {
        get => _colorGradient.Evaluate(0f);
        // Rewrites the keys of the current gradient object in place, so a gradient also held
        // elsewhere changes there too. EndColor is evaluated before the keys are cleared.
        set => _colorGradient.SetKeys(value, EndColor);
    }

    public Color EndColor
    {
        get => _colorGradient.Evaluate(1f);
        set => _colorGradient.SetKeys(StartColor, value);
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends of the range.
        if ((uint)index >= (uint)_positions.Count) throw new ArgumentOutOfRangeException(nameof(index), $"the line has {_positions.Count} points");
        _positions[index] = position;
    }

    /// <summary>Replaces every point (the count becomes the array's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions) _positions.Add(p);
    }

    /// <summary>Copies the points into <paramref name="into"/> and returns how many there are.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        // A short span receives only the first points, yet the full count is returned: 5 points
        // into 3 slots copies 3 and returns 5.
        var n = Math.Min(into.Length, _positions.Count);
        for (var i = 0; i < n; i++) into[i] = _positions[i];
        return _positions.Count;
    }

    public override Rect Bounds
    {
        get
        {
            FillWorldPoints();
            // Without points there is nothing to enclose, and the extreme start values below would
            // give an inverted box.
            if (_world.Count == 0) return new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in _world)
            {
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }

            var r = MaxHalfWidth();
            return Rect.MinMax(x0 - r, y0 - r, x1 + r, y1 + r);
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        FillWorldPoints();
        var n = _world.Count;
        if (n < 2) return;
        // A loop needs three points; with two, the closing segment would only retrace the first.
        var closed = _loop && n > 2;
        MeasureLength(closed);

        var material = context.RegisterMaterial(Material);
        context.BeginTriangles();
        var segments = closed ? n : n - 1;
        for (var s = 0; s < segments; s++)
        {
            var a = s;
            // The modulo leads a loop's last segment back to point 0, while _along[s + 1] still
            // reads the extra entry at 1.
            var b = (s + 1) % n;
            var ta = _along[s];
            var tb = _along[s + 1];
            // Coincident points give no direction. The neighbouring segments look past the gap for
            // their normals, so skipping it leaves their join intact.
            if (!SegmentNormal(a, b, out var normal)) continue;
            var ha = HalfWidth(ta);
            var hb = HalfWidth(tb);

            Vector2 oa, ob;
            // With rounded corners each segment keeps square ends and a fan fills the outer gap.
            // Otherwise both segments at a join compute the same mitre from the same pair of
            // normals, so their edges meet.
            if (_numCornerVertices > 0)
            {
                oa = normal * ha;
                ob = normal * hb;
            }
            else
            {
                var startOpen = !closed && a == 0;
                var endOpen = !closed && b == n - 1;
                oa = startOpen ? normal * ha : Miter(PreviousNormal(a, closed, normal), normal, ha);
                ob = endOpen ? normal * hb : Miter(normal, NextNormal(b, closed, normal), hb);
            }

            var pa = Flat(a);
            var pb = Flat(b);
            var ca = _colorGradient.Evaluate(ta);
            var cb = _colorGradient.Evaluate(tb);
            Quad(context, pa + oa, pb + ob, pb - ob, pa - oa, _world[a].Z, _world[b].Z, ta, tb, ca, cb);

            // An open line's last point has no following segment, so it gets no corner.
            if (_numCornerVertices > 0 && (closed || b != n - 1)) RoundCorner(context, b, normal, NextNormal(b, closed, normal), hb, cb, tb);
        }

        if (!closed && _numCapVertices > 0)
        {
            if (SegmentNormal(0, 1, out var first)) Cap(context, 0, -first, HalfWidth(0f), _colorGradient.Evaluate(0f), 0f);
            if (SegmentNormal(n - 2, n - 1, out var last)) Cap(context, n - 1, last, HalfWidth(1f), _colorGradient.Evaluate(1f), 1f);
        }

        context.EndTriangles(_sprite?.Texture.Address, material);
    }

    /// <summary>
    /// Only the points go through the object's matrix. Widths are applied afterwards, which keeps
    /// them independent of its scale.
    /// </summary>
    private void FillWorldPoints()
    {
        _world.Clear();
        if (_useWorldSpace)
        {
            foreach (var p in _positions) _world.Add(p);
            return;
        }

        var m = Transform.LocalToWorldMatrix;
        foreach (var p in _positions) _world.Add(Vector3.Transform(p, m));
    }

    // Fraction of the length at each point (the closing segment of a loop ends at 1).
    private void MeasureLength(bool closed)
    {
        _along.Clear();
        var n = _world.Count;
        var total = 0f;
        _along.Add(0f);
        var segments = closed ? n : n - 1;
        for (var s = 0; s < segments; s++)
        {
            total += Vector2.Distance(Flat(s), Flat((s + 1) % n));
            _along.Add(total);
        }

        // Segments of 30 and 10 give 0, 0.75 and 1. When all points coincide the total is 0, and
        // the fractions are spaced by index instead to avoid dividing by zero.
        for (var i = 0; i < _along.Count; i++) _along[i] = total > 0f ? _along[i] / total : (segments == 0 ? 0f : i / (float)segments);
    }

    private Vector2 Flat(int i) => new(_world[i].X, _world[i].Y);

    /// <summary>
    /// Gives the unit normal on the left of the direction a to b, so (1, 0) yields (0, 1). Returns
    /// false when the points are too close in x and y to have a direction.
    /// </summary>
    private bool SegmentNormal(int a, int b, out Vector2 normal)
    {
        var d = Flat(b) - Flat(a);
        var len = d.Length();
        if (len < 1e-6f)
        {
            normal = default;
            return false;
        }

        d /= len;
        normal = new Vector2(-d.Y, d.X);
        return true;
    }

    // The normal of the nearest real segment before point a (for mitring); the given one when there is none.
    private Vector2 PreviousNormal(int a, bool closed, Vector2 fallback)
    {
        var n = _world.Count;
        // Walks backwards from the segment ending at a, wrapping in a loop and stopping at point 0
        // in an open line. The count ends before reaching the segment that starts at a, which is
        // the caller's own.
        for (var k = 1; k < n; k++)
        {
            var to = a - k + 1;
            var from = a - k;
            if (!closed && from < 0) break;
            if (SegmentNormal((from + n) % n, (to + n) % n, out var normal)) return normal;
        }

        return fallback;
    }

    /// <summary>
    /// The forward counterpart of PreviousNormal. If an open line ends in repeated points, the
    /// fallback is the segment's own normal, which makes Miter return a plain square end.
    /// </summary>
    private Vector2 NextNormal(int b, bool closed, Vector2 fallback)
    {
        var n = _world.Count;
        for (var k = 0; k < n - 1; k++)
        {
            var from = b + k;
            var to = b + k + 1;
            if (!closed && to > n - 1) break;
            if (SegmentNormal(from % n, to % n, out var normal)) return normal;
        }

        return fallback;
    }

    private static Vector2 Miter(Vector2 n1, Vector2 n2, float half)
    {
        var sum = n1 + n2;
        // Opposite normals mean the line folds straight back; their sum has no usable direction to
        // normalise, so the second segment's square offset is used.
        if (sum.LengthSquared() < 1e-8f) return n2 * half;
        var miter = Vector2.Normalize(sum);
        var cos = Vector2.Dot(miter, n2);
        // Dividing by the cosine keeps the edges parallel at full width: a right-angle turn has
        // cosine 0.707, so a half width of 2 reaches 2.83. The floor of 1/4 stops sharp turns from
        // growing long spikes.
        var length = half / MathF.Max(cos, 1f / MaxMiter);
        return miter * length;
    }

    /// <summary>
    /// Two triangles sharing the diagonal from aLeft to bRight; v runs from 0 on the left edge to 1
    /// on the right.
    /// </summary>
    private void Quad(RenderContext context, Vector2 aLeft, Vector2 bLeft, Vector2 bRight, Vector2 aRight, float za, float zb, float ua, float ub, Color ca, Color cb)
    {
        Vertex(context, aLeft, za, ua, 0f, ca);
        Vertex(context, bLeft, zb, ub, 0f, cb);
        Vertex(context, bRight, zb, ub, 1f, cb);
        Vertex(context, aLeft, za, ua, 0f, ca);
        Vertex(context, bRight, zb, ub, 1f, cb);
        Vertex(context, aRight, za, ua, 1f, ca);
    }

    // Fills the outer side of a turn at point b with a fan from one segment's edge to the next's.
    private void RoundCorner(RenderContext context, int b, Vector2 n1, Vector2 n2, float half, Color color, float u)
    {
        // The cross product is positive for a left turn. Near zero with normals agreeing, the line
        // runs straight on and needs no fan; a fold back also gives near zero but continues.
        var turn = n1.X * n2.Y - n1.Y * n2.X;
        if (MathF.Abs(turn) < 1e-6f && Vector2.Dot(n1, n2) > 0f) return;
        // Turning left, the outer side is the right one (−normal).
        var side = turn > 0f ? -1f : 1f;
        var from = MathF.Atan2(n1.Y * side, n1.X * side);
        var to = MathF.Atan2(n2.Y * side, n2.X * side);
        // Wrapped into half a turn either way so the fan takes the short arc: from 170° to -170°
        // is -340°, which becomes 20°.
        var delta = to - from;
        while (delta > MathF.PI) delta -= 2f * MathF.PI;
        while (delta < -MathF.PI) delta += 2f * MathF.PI;
        Fan(context, b, from, delta, _numCornerVertices, half, color, u);
    }

    // A half disc past an end point, facing along outward.
    private void Cap(RenderContext context, int point, Vector2 outward, float half, Color color, float u)
    {
        var normal = new Vector2(-outward.Y, outward.X);
        var from = MathF.Atan2(normal.Y, normal.X);
        Fan(context, point, from, -MathF.PI, _numCapVertices, half, color, u);
    }

    private void Fan(RenderContext context, int point, float from, float sweep, int steps, float half, Color color, float u)
    {
        var centre = Flat(point);
        var z = _world[point].Z;
        var prev = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * half;
        // The step count is the number of points between the two edges, so there is one more
        // triangle than steps: 3 steps over 90° make 4 triangles of 22.5°.
        for (var k = 1; k <= steps + 1; k++)
        {
            var angle = from + sweep * k / (steps + 1);
            var next = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
            Vertex(context, centre, z, u, 0.5f, color);
            Vertex(context, prev, z, u, 0f, color);
            Vertex(context, next, z, u, 1f, color);
            prev = next;
        }
    }

    private void Vertex(RenderContext context, Vector2 p, float z, float u, float v, Color color)
    {
        var uv = new Vector2(u, v);
        // Maps the line's 0..1 coordinates into the sprite's part of its texture: u 0.5 on a
        // rectangle at x 64, width 32, in a texture 256 wide gives 0.3125. The size checks prevent
        // a division by zero.
        if (_sprite is { } s && s.Texture.Width > 0 && s.Texture.Height > 0)
        {
            var r = s.Rect;
            uv = new Vector2((r.xMin + u * r.width) / s.Texture.Width, (r.yMin + v * r.height) / s.Texture.Height);
        }

        context.AddVertex(new Vector3(p, z), uv, color);
    }

    private float WidthAt(float t) => _widthCurve.Evaluate(t) * _widthMultiplier;

    /// <summary>
    /// Negative widths count as zero, so the left and right edges cannot swap.
    /// </summary>
    private float HalfWidth(float t) => MathF.Max(WidthAt(t), 0f) * 0.5f;

    private float MaxHalfWidth()
    {
        var max = 0f;
        // Takes the widest of nine evenly spaced samples, then allows for the longest mitre: a
        // constant width of 10 pads the bounds by 20 on each side.
        for (var i = 0; i <= 8; i++) max = MathF.Max(max, HalfWidth(i / 8f));
        return max * MaxMiter;
    }

    private void SetWidths(float start, float end)
    {
        // The curve is divided by the multiplier so that WidthAt returns the requested width: with
        // multiplier 2, a start of 6 is stored as 3. A zero multiplier becomes 1 first, since it
        // could not be divided by.
        if (_widthMultiplier == 0f) _widthMultiplier = 1f;
        _widthCurve = AnimationCurve.Linear(0f, start / _widthMultiplier, 1f, end / _widthMultiplier);
    }
}
