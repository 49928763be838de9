/*
 * Exercises EngineLog with capturing and throwing sinks, checking which messages reach which sink.
 * Entries logged while there is no sink are kept and handed to the first one added; a sink added
 * later gets just what follows.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class EngineLogTests
{
    [Fact]
    public void Entries_before_the_first_sink_reach_it_and_levels_filter()
    {
        var log = new EngineLog { MinimumLevel = LogLevel.Info };
        log.Warning("early");
        log.Debug("dropped");
        var first = new CapturingLogSink();
        log.AddSink(first);
        var second = new CapturingLogSink();
        log.AddSink(second);
        log.Error("late");
        Assert.Equal(new[] { "early", "late" }, first.Entries.Select(e => e.Message));
        Assert.Equal(new[] { "late" }, second.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_throwing_sink_is_dropped_and_the_others_still_receive()
    {
        var log = new EngineLog();
        var good = new CapturingLogSink();
        // Added ahead of the good sink, so its exception must not keep an entry from the sink
        // behind it.
        log.AddSink(new ThrowingSink());
        log.AddSink(good);
        log.Info("a");
        log.Info("b");
        Assert.Equal(2, good.Entries.Count);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }
}
