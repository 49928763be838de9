namespace Game.MiniGames.FinalBattle;

/// <summary>A seaman stands on any zone, aboard or at sea.</summary>
public class MgFinalBattleSeaman : MgFinalBattlePlayerUnit
{
}
