using Game.Puzzles.Geometry;

namespace Game.Tests.Puzzles.Geometry;

/// <summary>Angles read as the player sees them.</summary>
public sealed class ScreenAngleTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 89.5 and 90.5 both give 90. Rounding comes before the
    /// wrap: 359.6 becomes 360, then 0. Negative angles gain a turn.
    /// </summary>
    [Theory]
    [InlineData(89.5f, 90)]
    [InlineData(90.5f, 90)]
    [InlineData(91.5f, 92)]
    [InlineData(359.6f, 0)]
    [InlineData(360f, 0)]
    [InlineData(-0.4f, 0)]
    [InlineData(-90f, 270)]
    [InlineData(450f, 90)]
    public void An_angle_reads_back_as_whole_degrees_with_halves_to_even_and_360_as_0(float degrees, int reading) =>
        Assert.Equal(reading, ScreenAngle.Read(degrees));
}
