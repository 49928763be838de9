using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;

namespace Game.Interface.Text;

/// <summary>
/// Bends its label along <see cref="VertexCurve"/>: each visible character is lifted by the curve's value at its
/// place across the text (0 at the left edge, 1 at the right) times <see cref="CurveScale"/> × 10, and turned to
/// follow the curve's slope. The shape is rebuilt when the text, the curve's values, the scale or the object's
/// place change, checked every frame and at most every 0.025 s.
/// </summary>
public sealed class UITextWarp : Behaviour
{
    /// <summary>Curve heights are designed in tenths of a canvas unit.</summary>
    public const float CurveUnit = 10f;

    private const float RewarpInterval = 0.025f;
    private const float SlopeStep = 0.0001f;
    private static readonly WaitForSeconds RewarpWait = new(RewarpInterval);

    [SerializeField] private TextLabel? m_TextComponent;
    public AnimationCurve VertexCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.25f, 2f), new Keyframe(0.5f, 0f), new Keyframe(0.75f, 2f), new Keyframe(1f, 0f));
    public float AngleMultiplier = 1f;
    public float SpeedMultiplier = 1f;
    public float CurveScale = 1f;

    private Vector3 _startPosition;

    protected override void Awake()
    {
        if (!m_TextComponent) m_TextComponent = GetComponent<TextLabel>();
    }

    protected override void OnEnable()
    {
        _startPosition = Transform.Position;
        StartCoroutine(WarpText());
    }

    protected override void Start()
    {
        StopAllCoroutines();
        StartCoroutine(WarpText());
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy() => StopAllCoroutines();

    public static AnimationCurve CopyAnimationCurve(AnimationCurve curve) => curve.Clone();

    /// <summary>Same key count and the same value at every key; times and tangents are not compared.</summary>
    public static bool CurvesAreEqual(AnimationCurve firstCurve, AnimationCurve secondCurve)
    {
        if (firstCurve.Keys.Count != secondCurve.Keys.Count) return false;
        for (var i = 0; i < firstCurve.Keys.Count; i++)
        {
            if (firstCurve.Keys[i].Value != secondCurve.Keys[i].Value) return false;
        }

        return true;
    }

    private IEnumerator WarpText()
    {
        var label = m_TextComponent;
        if (!label) yield break;

        VertexCurve.PreWrapMode = WrapMode.Once;
        VertexCurve.PostWrapMode = WrapMode.Once;
        label.HavePropertiesChanged = true;
        var oldScale = CurveScale;
        var oldCurve = CopyAnimationCurve(VertexCurve);
        var oldText = label.Text;
        var oldSize = label.RectTransform.Size;

        while (true)
        {
            // The label lays itself out again when drawn after a change, which clears its flag: text and size are
            // compared too, so that a change made late in a frame still gets its warp back.
            if (!label.HavePropertiesChanged && CurveScale == oldScale && CurvesAreEqual(oldCurve, VertexCurve)
                && ReferenceEquals(oldText, label.Text) && oldSize == label.RectTransform.Size
                && (Transform.Position - _startPosition).LengthSquared() < 1e-10f)
            {
                yield return null;
                continue;
            }

            oldScale = CurveScale;
            oldCurve = CopyAnimationCurve(VertexCurve);
            oldText = label.Text;
            oldSize = label.RectTransform.Size;
            label.ForceMeshUpdate();
            if (label.TextInfo.CharacterCount == 0)
            {
                // Nothing to bend; waiting a frame keeps a moved, empty label from spinning here forever.
                yield return null;
                continue;
            }

            Warp(label, VertexCurve, CurveScale * CurveUnit);
            yield return RewarpWait;
        }
    }

    /// <summary>Bends the label's freshly laid-out mesh; <paramref name="height"/> multiplies the curve's values.</summary>
    internal static void Warp(TextLabel label, AnimationCurve curve, float height)
    {
        var bounds = label.TextBounds;
        var minX = bounds.center.X - bounds.width * 0.5f;
        var maxX = bounds.center.X + bounds.width * 0.5f;
        var span = maxX - minX;
        var info = label.TextInfo;
        for (var i = 0; i < info.CharacterCount; i++)
        {
            ref var ch = ref info.CharacterInfo[i];
            if (!ch.IsVisible) continue;
            var vertices = info.MeshInfo[ch.MaterialReferenceIndex].Vertices;
            var v = ch.VertexIndex;
            var mid = (vertices[v].X + vertices[v + 2].X) / 2f;
            var offset = new Vector3(mid, ch.Baseline, 0f);
            for (var k = 0; k < 4; k++) vertices[v + k] -= offset;

            var x0 = span > 0f ? (mid - minX) / span : 0f;
            var x1 = x0 + SlopeStep;
            var y0 = curve.Evaluate(x0) * height;
            var y1 = curve.Evaluate(x1) * height;
            var tangent = new Vector3(minX + span * x1 - mid, y1 - y0, 0f);
            tangent = tangent.Length() > 0.00001f ? Vector3.Normalize(tangent) : Vector3.Zero;
            var angle = MathF.Acos(Math.Clamp(tangent.X, -1f, 1f)) * (180f / MathF.PI);
            if (!(y1 - y0 > 0f)) angle = 360f - angle;

            var matrix = Matrix4x4.CreateRotationZ(angle * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(0f, y0, 0f);
            for (var k = 0; k < 4; k++) vertices[v + k] = Vector3.Transform(vertices[v + k], matrix) + offset;
        }

        label.UpdateVertexData();
    }
}
