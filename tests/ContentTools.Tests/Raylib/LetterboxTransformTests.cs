/*
 * Checks how a 1366 x 768 frame is fitted into a window of another size: one scale, centred, with
 * bars filling the rest. Each test builds a LetterboxTransform and reads its scale, offset and
 * viewport or sends points through its two conversions. Those conversions must undo each other, or
 * a click would land beside what is drawn.
 */
using System.Numerics;
using Engine.Raylib;

namespace ContentTools.Tests.Raylib;

public class LetterboxTransformTests
{
    /// <summary>
    /// The smaller of the two ratios is the scale. For 683 x 500 they are 0.5 and 0.65, so the
    /// frame becomes 683 x 384 and the 116 px left over are split into 58 above and 58 below.
    /// </summary>
    [Theory]
    // window size, expected scale, expected offset of the frame in the window
    [InlineData(1366, 768, 1f, 0f, 0f)]
    [InlineData(2732, 1536, 2f, 0f, 0f)]
    [InlineData(1366, 1068, 1f, 0f, 150f)] // taller: bars above and below
    [InlineData(1966, 768, 1f, 300f, 0f)] // wider: bars left and right
    [InlineData(683, 500, 0.5f, 0f, 58f)]
    public void FitsTheFrameCentredAtTheLargestScale(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = new LetterboxTransform(1366, 768, width, height);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
        Assert.Equal(width, box.Viewport.width + 2 * box.Offset.X, 2);
        Assert.Equal(height, box.Viewport.height + 2 * box.Offset.Y, 2);
    }

    [Theory]
    [InlineData(1366, 1068)]
    [InlineData(1966, 768)]
    [InlineData(800, 600)]
    [InlineData(3000, 1000)]
    public void FrameAndWindowPositionsMapBothWays(int width, int height)
    {
        var box = new LetterboxTransform(1366, 768, width, height);
        foreach (var frame in new[] { Vector2.Zero, new Vector2(683, 384), new Vector2(1366, 768), new Vector2(10.5f, 700.25f) })
        {
            var back = box.WindowToFrame(box.FrameToWindow(frame));
            Assert.Equal(frame.X, back.X, 3);
            Assert.Equal(frame.Y, back.Y, 3);
        }

        // The frame's corners land on the viewport's corners, so a click on a corner pixel hits that pixel.
        var corner = box.FrameToWindow(new Vector2(1366, 768));
        Assert.Equal(box.Viewport.xMax, corner.X, 3);
        Assert.Equal(box.Viewport.yMax, corner.Y, 3);
    }

    [Fact]
    public void APointerOverABarLiesOutsideTheFrameUnclamped()
    {
        var box = new LetterboxTransform(1366, 768, 1366, 1068); // bars of 150 px above and below

        var overTopBar = box.WindowToFrame(new Vector2(683, 50));
        var overBottomBar = box.WindowToFrame(new Vector2(683, 1060));

        // 50 - 150 gives -100 and 1060 - 150 gives 910, beyond the frame's 768. The values stay
        // out of range, so a caller can tell a bar from the frame's edge.
        Assert.Equal(-100f, overTopBar.Y, 3);
        Assert.Equal(910f, overBottomBar.Y, 3);
        Assert.False(box.IsInsideFrame(new Vector2(683, 50)));
        Assert.True(box.IsInsideFrame(new Vector2(683, 534)));
        Assert.Equal(new Vector2(683, 384), box.WindowToFrame(new Vector2(683, 534)));
    }

    [Fact]
    public void ADegenerateWindowDoesNotDivideByZero()
    {
        // Fitting into 0 x 0 would give scale 0, by which the way back to the frame divides, so
        // the scale must stay positive.
        var box = new LetterboxTransform(1366, 768, 0, 0);

        Assert.True(box.Scale > 0f);
        Assert.True(float.IsFinite(box.WindowToFrame(Vector2.Zero).X));
    }
}
