using Game.MiniGames.Framework;

namespace Game.MiniGames.Tracker;

/// <summary>The tide chart's handles game: the staged manager as it is.</summary>
public class MgTracker : MgStagedManager
{
}
