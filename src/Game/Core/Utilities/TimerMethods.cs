using System.Globalization;

namespace Game.Core.Utilities;

/// <summary>Clock texts of timers and replay times.</summary>
public static class TimerMethods
{
    /// <summary>
    /// "mm:ss" below an hour, "hh:mm:ss" from an hour on, "d.hh:mm:ss" from a day on. Fractions of a second are
    /// dropped; negative or unreadable times read as 0.
    /// </summary>
    public static string ConvertSecondsToTimeString(double totalSeconds)
    {
        if (double.IsNaN(totalSeconds) || totalSeconds < 0) totalSeconds = 0;
        var whole = (long)Math.Min(Math.Floor(totalSeconds), TimeSpan.MaxValue.TotalSeconds - 1);
        if (whole < 3600)
        {
            var minutes = whole / 60;
            var seconds = whole % 60;
            return TwoDigits(minutes) + ":" + TwoDigits(seconds);
        }

        return TimeSpan.FromSeconds(whole).ToString("c", CultureInfo.InvariantCulture);
    }

    private static string TwoDigits(long value) =>
        value < 10 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
