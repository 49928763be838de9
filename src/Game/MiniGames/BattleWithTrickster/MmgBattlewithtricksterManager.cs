using Game.MiniGames.Framework;

namespace Game.MiniGames.BattleWithTrickster;

/// <summary>The trickster duel's manager: one stage, the framework's rules.</summary>
public sealed class MmgBattlewithtricksterManager : AMgSingleStageManager<MmgBattlewithtricksterStage.State>
{
}
