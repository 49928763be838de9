/*
 * Checks that the tracking step does not hold up the start on a platform other than iOS, where the
 * status counts as determined and no request is needed.
 */
using Engine.Objects;
using Game.Services;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class AppTrackingTransparencyTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_step_is_over_as_soon_as_it_exists_so_the_logos_never_wait_and_nothing_is_asked()
    {
        var step = new GameObject("Tracking").AddComponent<AppTrackingTransparency>();

        // Read before any frame has run, so the flag must already be set when AddComponent
        // returns.
        Assert.True(step.IsCoroutineStop);
        _game.Host.Step(2);
        var messages = _game.Log.Entries.Select(e => e.Message).ToList();
        Assert.Single(messages, m => m == "[App Transparency Tracking] Current platform is not iOS");
        Assert.DoesNotContain("[App Transparency Tracking] Get", messages);
        Assert.False(AppTrackingTransparency.IsIos());
        Assert.False(AppTrackingTransparency.IsNeedRequest());
        Assert.True(AppTrackingTransparency.IsStatusDetermined());
    }
}
