namespace Game.MiniGames.FinalBattle;

/// <summary>Nika stands aboard and fights no enemy herself: the units she touches get her attack as a boost.</summary>
public class MgFinalBattleNika : MgFinalBattlePlayerUnit
{
    public override bool IsBooster => true;

    public override void SetCorrectZone(IReadOnlyList<MgFinalBattleBaseZone> allZones, IReadOnlyList<MgFinalBattleBaseZone> shipZones, IReadOnlyList<MgFinalBattleBaseZone> seaZones) =>
        _correctZones = shipZones.ToList();
}
