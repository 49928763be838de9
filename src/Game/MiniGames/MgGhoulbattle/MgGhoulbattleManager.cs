using Game.MiniGames.Framework;

namespace Game.MiniGames.MgGhoulbattle;

/// <summary>The ghoul battle's manager: one stage, the framework's rules.</summary>
public class MgGhoulbattleManager : AMgSingleStageManager<MgGhoulbattleController.State>
{
}
