/*
 * Checks the values an AnimationCurve gives between, before and after its keys. The tests cover
 * the tangent modes, explicit slopes, wrap modes and curves with too few or unordered keys.
 * Expected values can be worked out by hand from the few keys used.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Adds the keys in the order given without sorting them, which the unsorted case below relies
    /// on.
    /// </summary>
    private static AnimationCurve Curve(TangentMode mode, params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (t, v) in keys) curve.Keys.Add(new Keyframe(t, v, mode));
        return curve;
    }

    [Theory]
    [InlineData(TangentMode.Linear, 0.5f, 5f)]
    [InlineData(TangentMode.Linear, 1.5f, 7.5f)]
    [InlineData(TangentMode.Constant, 0.99f, 0f)]
    [InlineData(TangentMode.Constant, 1f, 10f)]
    [InlineData(TangentMode.Constant, 1.5f, 10f)]
    [InlineData(TangentMode.Auto, 0.5f, 5f)] // flat ends, but symmetric around the middle of the rise
    [InlineData(TangentMode.Auto, 1.5f, 7.5f)] // the peak stays flat: no overshoot
    [InlineData(TangentMode.Free, 0.5f, 5f)]
    public void Keys_join_by_their_tangent_mode(TangentMode mode, float time, float expected)
    {
        // A rise to a peak of 10 and a fall to 5. Constant holds the left key's value up to the
        // next key and switches exactly on it, hence 0 at 0.99 but 10 at 1.
        var curve = Curve(mode, (0f, 0f), (1f, 10f), (2f, 5f));
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Free_tangents_shape_a_hermite_segment()
    {
        // Slope 2 out of (0,0) and 2 into (1,1) bulges above the straight line in the first half.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 2f, 0f));
        // With both slopes 2, the Hermite terms at 0.25 are 2 x 0.140625 + 0.15625 - 2 x 0.046875
        // = 0.34375, against 0.25 on the line.
        Assert.Equal(0.34375f, curve.Evaluate(0.25f), 4);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(float.PositiveInfinity, new Keyframe(0f, 0f, 0f, float.PositiveInfinity).OutTangent);
        // An infinite out tangent makes a step: the first key's 3 holds until the next key.
        var stepped = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 4f));
        Assert.Equal(3f, stepped.Evaluate(0.9f));
    }

    [Theory]
    [InlineData(WrapMode.ClampForever, 3.5f, 10f)]
    [InlineData(WrapMode.Once, -1f, 0f)]
    [InlineData(WrapMode.Loop, 2.25f, 2.5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    public void Wrap_modes_before_and_after_the_keys(WrapMode mode, float time, float expected)
    {
        // The value is ten times the wrapped time. Loop turns -0.25 into 0.75, while PingPong runs
        // back, so 1.25 becomes 0.75 and 2.25 becomes 0.25 again.
        var curve = Curve(TangentMode.Linear, (0f, 0f), (1f, 10f));
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Empty_single_and_unsorted_curves()
    {
        // No keys give 0, and a single key gives its value at any time, even before it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(4f, Curve(TangentMode.Free, (2f, 4f)).Evaluate(-3f));
        var unsorted = Curve(TangentMode.Linear, (1f, 10f), (0f, 0f));
        ((Engine.Serialization.ISerializationHooks)unsorted).OnAfterDeserialize(); // as the file reader does
        Assert.Equal(5f, unsorted.Evaluate(0.5f), 3);
        Assert.Equal(-1, unsorted.AddKey(1f, 3f)); // a key already sits there
    }
}
