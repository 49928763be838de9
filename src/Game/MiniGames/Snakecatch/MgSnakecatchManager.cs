using Game.MiniGames.Framework;

namespace Game.MiniGames.Snakecatch;

/// <summary>The crab chase's manager: one stage, the framework's rules.</summary>
public class MgSnakecatchManager : AMgSingleStageManager<SnakecatchController.State>
{
}
