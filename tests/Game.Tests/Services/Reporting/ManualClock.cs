namespace Game.Tests.Services.Reporting;

/// <summary>A wall clock the test sets, in UTC so local and universal time agree.</summary>
internal sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
