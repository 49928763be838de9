using Game.MiniGames.Framework;

namespace Game.MiniGames.BattleWithGhostsNearArch;

/// <summary>The arch rings' manager: one stage, the framework's rules.</summary>
public sealed class MgBattlewithghostsneararchManager : AMgSingleStageManager<MgBattlewithghostsneararchStage.State>
{
}
