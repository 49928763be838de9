/*
 * Checks how seconds become clock texts: hours appear only from 3600 on, and days go in front with
 * a dot.
 */
using Game.Core.Utilities;

namespace Game.Tests.Core.Utilities;

public sealed class TimerMethodsTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 3599.9 stays 59:59; negative values and NaN give 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65, "01:05")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3599.9, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86400 + 3600 + 60 + 1, "1.01:01:01")]
    [InlineData(-5, "00:00")]
    [InlineData(double.NaN, "00:00")]
    public void Seconds_become_clock_texts(double seconds, string expected)
    {
        Assert.Equal(expected, TimerMethods.ConvertSecondsToTimeString(seconds));
    }
}
