namespace Game.MiniGames.FinalBattle;

/// <summary>A swordsman fights from the sea zones only.</summary>
public class MgFinalBattleSwordsman : MgFinalBattlePlayerUnit
{
    public override void SetCorrectZone(IReadOnlyList<MgFinalBattleBaseZone> allZones, IReadOnlyList<MgFinalBattleBaseZone> shipZones, IReadOnlyList<MgFinalBattleBaseZone> seaZones) =>
        _correctZones = seaZones.ToList();
}
