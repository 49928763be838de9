namespace Game.Tests.Services.Notifications;

/// <summary>A wall clock that stands still until the test moves it; local time is UTC, so dates read as written.</summary>
public sealed class FakeClock : TimeProvider
{
    private DateTimeOffset _now;

    public FakeClock(DateTime localNow) => _now = new DateTimeOffset(DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified), TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => _now;

    public DateTime Now => _now.DateTime;

    public void Advance(TimeSpan by) => _now += by;
}
