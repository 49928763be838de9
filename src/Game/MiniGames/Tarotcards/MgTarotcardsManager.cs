using Game.MiniGames.Framework;

namespace Game.MiniGames.Tarotcards;

/// <summary>The tide-table cards' manager: one stage, the framework's rules.</summary>
public sealed class MgTarotcardsManager : AMgSingleStageManager<MgTarotcardsStage.State>
{
}
