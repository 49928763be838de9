using Game.Core.Logging;

namespace Game.Bonus;

/// <summary>
/// Coin rewards for play: a hidden-object scene finished with few miss-clicks, a mini-game finished in time. The
/// coins and the shop come with the bonus content; until then the calls only say in the log what they were asked.
/// </summary>
public static class ZqGetMoneyManager
{
    /// <summary>At the end of a classic hidden-object scene: turns its miss-click count into a coin reward.</summary>
    public static void CheckHOMissClickCount() =>
        Log.Info(Log.LogType.Developer, "ZqGetMoneyManager: CheckHOMissClickCount", null);

    /// <summary>Stops a running mini-game coin timer without coins (the mini-game was skipped).</summary>
    public static void BreakTrackMgTime() =>
        Log.Info(Log.LogType.Developer, "ZqGetMoneyManager: BreakTrackMgTime", null);
}
