/*
 * Checks how UITextWarp bends a label's mesh along an animation curve and when it bends it again.
 * The constructor builds one small canvas label, and a test takes the flat vertices through Plain,
 * attaches the component through Warp, steps the host and compares Current with positions worked
 * out from the curve. Plain has to run before the warp it is compared with, since the label's
 * vertex array is shared and rewritten in place. The last test covers the static curve comparison
 * and copy helpers without using the label.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Interface.Text;
using Game.Tests.Support;

namespace Game.Tests.Interface.Text;

public sealed class TextWarpTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly TextLabel _label;

    public TextWarpTests()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Title", typeof(RectTransform));
        go.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(400f, 60f);
        _label = go.AddComponent<TextLabel>();
        _label.WordWrapping = false;
        _label.Text = "Harbour";
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private UITextWarp Warp(AnimationCurve curve, float scale = 1f)
    {
        // The object is inactive while the component is added, so the curve and the scale are in
        // place before the warp is first active; added to an active object it would start without
        // them.
        _label.GameObject.SetActive(false);
        var warp = _label.GameObject.AddComponent<UITextWarp>();
        warp.VertexCurve = curve;
        warp.CurveScale = scale;
        _label.GameObject.SetActive(true);
        return warp;
    }

    private Vector3[] Plain()
    {
        // The forced rebuild lays the text out afresh and so gives unwarped vertices. Slicing an
        // array copies it, so the result keeps its values when the label's own array is warped
        // later.
        _label.ForceMeshUpdate();
        return _label.TextInfo.MeshInfo[0].Vertices[.._label.TextInfo.MeshInfo[0].VertexCount];
    }

    private Vector3[] Current => _label.TextInfo.MeshInfo[0].Vertices[.._label.TextInfo.MeshInfo[0].VertexCount];

    [Fact]
    public void The_lift_is_the_curve_times_ten_times_the_scale_and_stays_so_after_re_enables()
    {
        var plain = Plain();
        var warp = Warp(AnimationCurve.Constant(0f, 1f, 2f), scale: 1.5f);

        // Repeating the check after a disable and enable catches a lift piled on the last one,
        // which would show as 60 instead of 30 in the second round.
        for (var round = 0; round < 3; round++)
        {
            _game.Host.Step(3);
            var warped = Current;
            for (var i = 0; i < plain.Length; i++)
            {
                Assert.Equal(plain[i].X, warped[i].X, 3);
                // The curve is 2 throughout, so the lift is 2 * 10 * 1.5 = 30.
                Assert.Equal(plain[i].Y + 30f, warped[i].Y, 3);
            }

            warp.Enabled = false;
            warp.Enabled = true;
        }

        Assert.Equal(1.5f, warp.CurveScale);
    }

    [Fact]
    public void Characters_follow_a_rising_curve_from_its_value_at_the_left_to_its_value_at_the_right()
    {
        var plain = Plain();
        var bounds = _label.TextBounds;
        Warp(AnimationCurve.Linear(0f, 0f, 1f, 1f), scale: 4f);
        _game.Host.Step(2);
        var warped = Current;
        var height = 4f * UITextWarp.CurveUnit;
        // The curve rises in a straight line from 0 to 1 over the text's width, so one angle holds
        // for all characters.
        var slope = MathF.Atan2(height, bounds.width);

        var rotation = Matrix4x4.CreateRotationZ(slope);
        for (var c = 0; c < _label.TextInfo.CharacterCount; c++)
        {
            var ch = _label.TextInfo.CharacterInfo[c];
            var v = ch.VertexIndex;
            // Corners v and v + 2 lie diagonally across the quad, so the mean of their X is its
            // middle.
            var mid = (plain[v].X + plain[v + 2].X) / 2f;

            // Each quad turns with the slope about its baseline's middle, which rises by the curve's value there.
            var pivot = new Vector3(mid, ch.Baseline, 0f);
            // A character centred halfway across the text rises by half of the full height, one at
            // the left edge by almost nothing.
            var lift = (mid - bounds.xMin) / bounds.width * height;
            for (var k = 0; k < 4; k++)
            {
                var expected = Vector3.Transform(plain[v + k] - pivot, rotation) + pivot + new Vector3(0f, lift, 0f);
                Assert.Equal(expected.X, warped[v + k].X, 0.01f);
                Assert.Equal(expected.Y, warped[v + k].Y, 0.01f);
            }
        }
    }

    [Fact]
    public void An_empty_label_waits_and_a_moved_label_is_warped_again()
    {
        _label.Text = "";
        var warp = Warp(AnimationCurve.Constant(0f, 1f, 1f));
        _game.Host.Step(3);
        Assert.Equal(0, _label.TextInfo.CharacterCount);

        _label.Text = "Bell";
        var plain = Plain();
        // Plain has just left flat vertices in the mesh; raising the flag by hand has the next
        // step warp them.
        _label.HavePropertiesChanged = true;
        _game.Host.Step();
        Assert.Equal(plain[0].Y + 10f, Current[0].Y, 3);

        // Vertices spoiled by hand stay spoiled until the label moves away from where it was enabled.
        _label.TextInfo.MeshInfo[0].Vertices[0].Y = 500f;
        _game.Host.Advance(0.1f);
        Assert.Equal(500f, Current[0].Y);
        _label.Transform.Position += new Vector3(5f, 0f, 0f);
        _game.Host.Advance(0.05f);
        Assert.Equal(plain[0].Y + 10f, Current[0].Y, 3);
        Assert.True(warp.Enabled);
    }

    [Fact]
    public void Curves_compare_by_key_values_only()
    {
        var a = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 2f));
        // Times and tangents differ from the first curve, but the values are still 1 and 2, so the
        // two count as equal.
        var moved = new AnimationCurve(new Keyframe(0.2f, 1f, 3f, 3f), new Keyframe(0.9f, 2f));
        Assert.True(UITextWarp.CurvesAreEqual(a, moved));
        Assert.False(UITextWarp.CurvesAreEqual(a, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 3f))));
        Assert.False(UITextWarp.CurvesAreEqual(a, new AnimationCurve(new Keyframe(0f, 1f))));

        var copy = UITextWarp.CopyAnimationCurve(a);
        // Overwriting a key of the source shows that the copy holds keys of its own.
        a.Keys[0] = new Keyframe(0f, 9f);
        Assert.Equal(1f, copy.Keys[0].Value);
    }
}
