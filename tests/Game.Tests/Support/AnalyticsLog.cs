using Engine.Diagnostics;
using Game.Services.Reporting;

namespace Game.Tests.Support;

/// <summary>
/// The analytics events the game sent, read back from the adapter's log lines, each as "NAME {key=value, ...}" with
/// the sender's own properties only (the seven defaults, which hold times, are left out); "NAME" alone when it had none.
/// </summary>
public static class AnalyticsLog
{
    private const string FirstDefault = " : UUID : ";

    public static IEnumerable<string> Sent(CapturingLogSink log)
    {
        foreach (var entry in log.Entries)
        {
            if (!entry.Message.StartsWith(BasicAnalyticsAdapter.LogPrefix, StringComparison.Ordinal)) continue;
            var body = entry.Message[BasicAnalyticsAdapter.LogPrefix.Length..];
            var cut = body.IndexOf(FirstDefault, StringComparison.Ordinal);
            if (cut < 0) continue;
            var pairs = body[(cut + 3)..].Split(", ", StringSplitOptions.None)
                .Where(p => p.Length > 0)
                .Skip(DefaultAnalyticsData.Keys.Count)
                .Select(p => p.Replace(" : ", "=", StringComparison.Ordinal))
                .ToArray();
            var name = body[..cut];
            yield return pairs.Length == 0 ? name : name + " {" + string.Join(", ", pairs) + "}";
        }
    }
}
