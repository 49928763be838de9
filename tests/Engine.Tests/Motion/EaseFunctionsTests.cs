/*
 * Checks EaseFunctions.Evaluate, which turns a time between 0 and 1 into the progress of a curve.
 * Hand-computed points pin the shape of the curves, a loop over the enum pins their ends, and the
 * last two tests cover the optional parameters for flash and back eases.
 */
using Engine.Motion;

namespace Engine.Tests.Motion;

public class EaseFunctionsTests
{
    // Values of the standard curves at a few points, worked out by hand from their formulas.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InElastic, 0.5f, -0.0156250f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.0156250f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.Flash, 0.4f, 0.4f)]
    [InlineData(Ease.InFlash, 0.5f, 0.25f)]
    [InlineData(Ease.OutFlash, 0.5f, 0.75f)]
    public void Curves_match_their_known_values(Ease ease, float t, float expected)
    {
        // Compared to four decimals. InOutQuad, for example, gives 2 × 0.25² = 0.125 at 0.25 and 1
        // − 2 × 0.25² = 0.875 at 0.75. Back and elastic curves may leave the range 0 to 1, so a
        // result must not be clamped.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        // The loop reads the enum itself, so a newly added ease is tested without a change here
        // and must also run from 0 to 1.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        }
    }

    [Theory]
    [InlineData(2f, 0f, 0.25f, 0.5f)] // two flashes: up to the end at the middle...
    [InlineData(2f, 0f, 0.5f, 1f)]
    [InlineData(2f, 0f, 1f, 0f)] // ...and back to the start
    [InlineData(3f, 0f, 1f, 1f)]
    [InlineData(2f, 1f, 1f, 1f)] // full decay: the flash never comes back
    public void Flash_counts_and_decays(float flashes, float decay, float t, float expected)
    {
        // An even number of flashes ends at 0 and an odd one at 1, unless decay holds the value
        // up.
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.Flash, t, flashes, decay), 4);
    }

    [Fact]
    public void Back_overshoot_is_a_parameter()
    {
        // The curve is t² × ((s + 1) × t − s) with overshoot s. For s = 0 it shrinks to t³, which
        // is 0.125 at one half.
        Assert.Equal(0.125f, EaseFunctions.Evaluate(Ease.InBack, 0.5f, 0f), 5); // no overshoot: plain cubic
    }
}
