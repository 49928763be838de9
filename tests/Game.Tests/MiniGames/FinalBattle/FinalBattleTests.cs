using System.Numerics;
using Game.Core.Locking;
using Game.Flow.Startup;
using Game.MiniGames.FinalBattle;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.FinalBattle;

/// <summary>
/// The shipped "mg_final_battle": a rifleman, Nika, a swordsman and a seaman carried by pointer onto three deck and
/// three sea zones against three enemies of 3, 2 and 1 health. The board's answer: the rifleman on the third deck
/// zone turned once to face the raider, Nika beside him, the swordsman under the bosun, the seaman aiming at the
/// lookout.
/// </summary>
public sealed class FinalBattleTests : IDisposable
{
    private const string Scene = "mg_final_battle";
    private const int Rifleman = 0, Nika = 1, Swordsman = 2, Seaman = 3;

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _saves;

    public FinalBattleTests() => _saves = new ZoneGame(_game, Scene, Scene, "", "");

    public void Dispose() => _game.Dispose();

    private static MgFinalBattleStage Stage => ZoneGame.Find("BattleStage").GetComponent<MgFinalBattleStage>()!;

    private static MgStagedManager Manager => ZoneGame.Find("Manager").GetComponent<MgStagedManager>()!;

    private static MgFinalBattlePlayerUnit Unit(int i) => Stage.PlayerUnits[i];

    private static MgFinalBattleRifleman TheRifleman => (MgFinalBattleRifleman)Unit(Rifleman);

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        _saves.Settle();
        _game.Host.Step(3);
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private MgFinalBattleStage.State Saved() => JsonConvert.DeserializeObject<MgFinalBattleStage.State>(_saves.Saved().ToString())!;

    private static Vector2 At(Vector3 world) => ZoneGame.Frame(world);

    private void Pick(int unit)
    {
        _game.Host.Click(At(Unit(unit).Transform.Position));
        _game.Host.Step(3);
        Assert.True(Unit(unit).IsCarried, "unit " + unit + " was not picked up");
    }

    private void Release(Vector2 at)
    {
        _game.Host.PointerMove(at, 12);
        _game.Host.Click(at);
        _game.Host.Step(2);
        _saves.Settle();
        _game.Host.Step(3);
    }

    private void Place(int unit, int zone)
    {
        Pick(unit);
        Release(At(Stage.AllZones[zone].Transform.Position));
        Assert.True(Unit(unit).PlayerUnitInfo.IsPlaced, "unit " + unit + " did not land on zone " + zone + " but at " + Unit(unit).Transform.Position + "; zones above: " + string.Join(",", Stage.AllZones.Select(z => z.IsAboveZone)) + " locked by " + string.Join(",", LockController.Instance!.LockerObjects));
        Assert.Equal(zone, Unit(unit).PlayerUnitInfo.CurrentBaseIndex);
    }

    private void Turn()
    {
        _saves.Click(TheRifleman.Arrow!.GameObject);
        _saves.Settle();
        _game.Host.Step(3);
    }

    private static int[] Health() => Stage.EnemyUnits.Select(e => e.EnemyUnitInfo.CurrentHealhPoints).ToArray();

    private int[] SavedHealth() => Saved().EnemyUnitInfos.Select(e => e.CurrentHealhPoints).ToArray();

    private static string Board(MgFinalBattleStage.State s) =>
        string.Join("|", s.PlayerUnitInfos.Select(u => u.Index + ":" + u.IsPlaced + "@" + u.CurrentBaseIndex + "/" + u.CurrentZoneRotationAngle + "+" + u.BoostValue + "[" + string.Join(",", u.BoostUnits) + "]"))
        + ";" + string.Join("|", s.EnemyUnitInfos.Select(e => e.CurrentHealhPoints + "[" + string.Join(",", e.PlayerUnitIndexes.OrderBy(i => i)) + "]"));

    [Fact]
    public void The_battle_is_played_by_pointer_saved_after_every_move_restored_and_won_once()
    {
        Boot();
        Assert.Equal(new[] { 3, 2, 1 }, Health());
        var homes = Enumerable.Range(0, 4).Select(i => Unit(i).Transform.Position).ToArray();

        // Waiting in the tray, the rifleman's arrow turns nothing.
        Assert.False(TheRifleman.Arrow!.Interactable);
        _saves.Click(TheRifleman.Arrow.GameObject);
        Assert.False(TheRifleman.IsTurning);
        Assert.Equal(0, Unit(Rifleman).PlayerUnitInfo.CurrentZoneRotationAngle);

        // Nika beside the third deck zone boosts whoever stands there; she herself harms nobody.
        Place(Nika, 1);
        Assert.Equal(new[] { 3, 2, 1 }, SavedHealth());
        Assert.True(Saved().PlayerUnitInfos[Nika].IsPlaced);

        // Facing up, the rifleman's shot reaches nobody; a quarter turn clockwise aims it at the raider: 2 + 1 boost.
        Place(Rifleman, 2);
        Assert.Equal("1 [1]", Unit(Rifleman).PlayerUnitInfo.BoostValue + " [" + string.Join(",", Unit(Rifleman).PlayerUnitInfo.BoostUnits) + "]");
        Assert.Equal(new[] { 3, 2, 1 }, Health());
        Assert.True(TheRifleman.Arrow.Interactable);
        Turn();
        Assert.Equal(270, Unit(Rifleman).PlayerUnitInfo.CurrentZoneRotationAngle);
        Assert.Equal(270, Saved().PlayerUnitInfos[Rifleman].CurrentZoneRotationAngle);
        Assert.Equal(new[] { 0, 2, 1 }, Health());
        Assert.Equal(new[] { 0, 2, 1 }, SavedHealth());
        Assert.True(Stage.EnemyUnits[0].IsDeathIconShown);
        Assert.Equal("0", Stage.EnemyUnits[0].ShownHealth);

        Place(Swordsman, 5);
        Assert.Equal(new[] { 0, 0, 1 }, SavedHealth());
        var before = Board(Saved());

        // Restarted mid-battle: the same board, the rifleman still aimed at the raider.
        Restart();
        Assert.Equal(before, Board(Stage.CurrentState!));
        Assert.Equal(Stage.AllZones[2].Transform.Position, Unit(Rifleman).Transform.Position);
        Assert.Equal(270, Mathf(TheRifleman));
        Assert.Equal(new[] { 0, 0, 1 }, Health());
        Assert.Equal(homes[Seaman], Unit(Seaman).Transform.Position);

        Place(Seaman, 4);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the battle was not won");
        Assert.Equal(new[] { 0, 0, 0 }, SavedHealth());
        _game.Host.Step(30);
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }

    private static int Mathf(MgFinalBattleRifleman rifleman) => Game.Puzzles.Geometry.ScreenAngle.Read(rifleman.GetComponentsInChildren<Engine.UI.Image>(true).First(i => i.GameObject.Name == "AreaNormal").Transform.LocalEulerAngles.Z);

    [Fact]
    public void The_last_unit_placed_without_a_win_brings_a_new_board_that_is_saved_and_kept_after_a_restart()
    {
        Boot();
        var homes = Enumerable.Range(0, 4).Select(i => Unit(i).Transform.Position).ToArray();
        Place(Rifleman, 0);
        Place(Nika, 1);
        Place(Seaman, 2);
        Pick(Swordsman);
        Release(At(Stage.AllZones[3].Transform.Position));
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked && Stage.CurrentState!.PlayerUnitInfos.All(u => !u.IsPlaced), 600), "the board was not set anew");
        _saves.Settle();
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(homes[i], Unit(i).Transform.Position));
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Unit(i).IsNormalZoneShown));
        var saved = Saved();
        Assert.All(saved.PlayerUnitInfos, u => Assert.False(u.IsPlaced));
        Assert.Equal(new[] { 3, 2, 1 }, SavedHealth());
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal((homes[i].X, homes[i].Y), (saved.PlayerUnitInfos[i].StartPosX, saved.PlayerUnitInfos[i].StartPosY)));

        Restart();
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(homes[i], Unit(i).Transform.Position));
        Assert.Equal(new[] { 3, 2, 1 }, Health());
        Assert.False(Manager.IsMgWon());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_unit_let_go_off_its_zones_returns_and_one_that_stood_goes_back_onto_its_zone_placed_as_the_save_holds_it()
    {
        Boot();
        var home = Unit(Swordsman).Transform.Position;

        // A swordsman may not stand on deck: over a deck zone his area shows red, and let go there he slides home.
        Pick(Swordsman);
        _game.Host.PointerMove(At(Stage.AllZones[0].Transform.Position), 12);
        _game.Host.Step(2);
        Assert.True(Unit(Swordsman).IsRedZoneShown);
        Assert.False(Unit(Swordsman).IsNormalZoneShown);
        Release(At(Stage.AllZones[0].Transform.Position));
        Assert.Equal(home, Unit(Swordsman).Transform.Position);
        Assert.False(Unit(Swordsman).PlayerUnitInfo.IsPlaced);
        Assert.False(Unit(Swordsman).IsRedZoneShown || Unit(Swordsman).IsNormalZoneShown);
        Assert.True(Unit(Swordsman).IsClickable);

        // Picked up from his zone and let go off every zone, he is back on it, standing there as before.
        Place(Swordsman, 5);
        Assert.Equal(new[] { 3, 0, 1 }, Health());
        Pick(Swordsman);
        Release(At(new Vector3(-200f, -170f, 0f)));
        Assert.Equal(Stage.AllZones[5].Transform.Position, Unit(Swordsman).Transform.Position);
        Assert.True(Unit(Swordsman).IsNormalZoneShown);
        Assert.Equal((true, 5), (Unit(Swordsman).PlayerUnitInfo.IsPlaced, Unit(Swordsman).PlayerUnitInfo.CurrentBaseIndex));
        Assert.False(LockController.Instance!.IsLocked);

        // The next save writes him where the board shows him, and a restart puts him there.
        Place(Nika, 1);
        Assert.Equal((true, 5), (Saved().PlayerUnitInfos[Swordsman].IsPlaced, Saved().PlayerUnitInfos[Swordsman].CurrentBaseIndex));
        Assert.Equal(new[] { 3, 0, 1 }, SavedHealth());
        Restart();
        Assert.Equal(Stage.AllZones[5].Transform.Position, Unit(Swordsman).Transform.Position);
        Assert.Equal(new[] { 3, 0, 1 }, Health());

        // A carry cut short by a skip leaves him standing placed too.
        Pick(Swordsman);
        Unit(Swordsman).CancelDrag();
        Assert.Equal((true, 5), (Unit(Swordsman).PlayerUnitInfo.IsPlaced, Unit(Swordsman).PlayerUnitInfo.CurrentBaseIndex));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_zone_that_holds_a_unit_takes_no_other_the_second_slides_back_and_is_not_placed()
    {
        Boot();
        Place(Swordsman, 5);
        var home = Unit(Seaman).Transform.Position;

        // The seaman may stand anywhere, but not where the swordsman stands: over the zone's rim, which the
        // swordsman's figure leaves bare, his area shows red.
        var rim = At(Stage.AllZones[5].Transform.Position + new Vector3(47f, 0f, 0f));
        Pick(Seaman);
        _game.Host.PointerMove(rim, 12);
        _game.Host.Step(2);
        Assert.True(Stage.AllZones[5].IsAboveZone);
        Assert.True(Unit(Seaman).IsRedZoneShown);
        Release(rim);
        Assert.Equal(home, Unit(Seaman).Transform.Position);
        Assert.False(Unit(Seaman).PlayerUnitInfo.IsPlaced);
        Assert.False(Saved().PlayerUnitInfos[Seaman].IsPlaced);
        Assert.Equal((true, 5), (Saved().PlayerUnitInfos[Swordsman].IsPlaced, Saved().PlayerUnitInfos[Swordsman].CurrentBaseIndex));

        // A unit lifted off its zone frees it for the time it is carried: it may be set down on it again.
        Pick(Swordsman);
        Release(At(Stage.AllZones[5].Transform.Position));
        Assert.Equal((true, 5), (Unit(Swordsman).PlayerUnitInfo.IsPlaced, Unit(Swordsman).PlayerUnitInfo.CurrentBaseIndex));

        // Another free zone takes the seaman.
        Place(Seaman, 4);
        Assert.Equal(new[] { 4, 5 }, new[] { Saved().PlayerUnitInfos[Seaman].CurrentBaseIndex, Saved().PlayerUnitInfos[Swordsman].CurrentBaseIndex });
        _game.AssertNoProblems();
    }

    [Fact]
    public void Contacts_count_once_a_booster_harms_no_enemy_and_health_stops_at_0()
    {
        Boot();

        // The swordsman's figure and his area both touch the bosun: he is counted once (2 of 2, not 4).
        Place(Swordsman, 5);
        var bosun = Stage.EnemyUnits[1];
        bosun.EnemyUnitInfo.StartHealthPoints = 3;
        Assert.Equal(new[] { Swordsman }, bosun.EnemyUnitInfo.PlayerUnitIndexes.ToArray());
        _game.Host.PointerMove(At(bosun.Transform.Position), 4);
        Pick(Swordsman);
        _game.Host.PointerMove(At(bosun.Transform.Position), 12);
        _game.Host.Step(4);
        Assert.Equal(new[] { Swordsman }, bosun.EnemyUnitInfo.PlayerUnitIndexes.ToArray());
        Assert.Equal(1, bosun.EnemyUnitInfo.CurrentHealhPoints);

        // Nika carried over the raider does him no harm and never boosts herself.
        Release(At(Stage.AllZones[5].Transform.Position));
        Pick(Nika);
        _game.Host.PointerMove(At(Stage.EnemyUnits[0].Transform.Position), 12);
        _game.Host.Step(4);
        Assert.Empty(Stage.EnemyUnits[0].EnemyUnitInfo.PlayerUnitIndexes);
        Assert.Equal(3, Stage.EnemyUnits[0].EnemyUnitInfo.CurrentHealhPoints);
        Assert.Empty(Unit(Nika).PlayerUnitInfo.BoostUnits);
        Release(At(Stage.AllZones[1].Transform.Position));

        // The seaman's shot and the swordsman's blow on the lookout of 1: 0, not below.
        Place(Seaman, 4);
        Assert.Equal(0, Stage.EnemyUnits[2].EnemyUnitInfo.CurrentHealhPoints);
        Assert.Equal("0", Stage.EnemyUnits[2].ShownHealth);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_and_skip_from_the_panel_release_every_lock_and_skip_wins()
    {
        Boot();
        Place(Nika, 1);
        Place(Rifleman, 2);

        // A reset arriving while the rifleman turns: the turn stops, its lock goes, and the new board is saved.
        _saves.Click(TheRifleman.Arrow!.GameObject);
        Assert.True(TheRifleman.IsTurning);
        Manager.ResetMg();
        _game.Host.Advance(1f);
        _saves.Settle();
        Assert.False(TheRifleman.IsTurning);
        Assert.DoesNotContain(TheRifleman, LockController.Instance!.LockerObjects);
        Assert.All(Saved().PlayerUnitInfos, u => Assert.False(u.IsPlaced));
        Assert.All(Saved().PlayerUnitInfos, u => Assert.Equal(0, u.CurrentZoneRotationAngle));
        Assert.Equal(0, Mathf(TheRifleman));
        Assert.Equal(new[] { 3, 2, 1 }, Health());

        // The panel's reset: units that stood go home.
        Place(Swordsman, 5);
        _saves.PressReset();
        _game.Host.Advance(1f);
        _saves.Settle();
        Assert.False(Saved().PlayerUnitInfos[Swordsman].IsPlaced);
        Assert.Equal(Stage.CurrentState!.PlayerUnitInfos[Swordsman].StartPosX, Unit(Swordsman).Transform.Position.X);

        Pick(Seaman);
        _saves.PressSkip();
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        Assert.False(Unit(Seaman).IsCarried);
        Assert.Equal(new[] { 0, 0, 0 }, SavedHealth());
        _game.Host.Step(30);
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }

    public static TheoryData<string, string> BadRecords => new()
    {
        { """{"EnemyUnitInfos":[{"StartHealthPoints":3,"CurrentHealhPoints":3}],"PlayerUnitInfos":[],"BaseZoneInfos":[]}""", "holds 0 units, 1 enemies and 0 zones" },
        { Solved(s => s.PlayerUnitInfos[1].CurrentBaseIndex = 9), "names a zone or a unit that is not on the board" },
        { Solved(s => s.EnemyUnitInfos[0].PlayerUnitIndexes.Add(7)), "names a zone or a unit that is not on the board" },
        { Solved(s => s.PlayerUnitInfos[2].Index = 0), "numbers its units or zones out of order" },
    };

    // A board of the shipped size with its first two units placed, changed as a row asks.
    private static string Solved(Action<MgFinalBattleStage.State> change)
    {
        var s = new MgFinalBattleStage.State
        {
            EnemyUnitInfos = new[] { 3, 2, 1 }.Select(h => new EnemyUnitInfo { StartHealthPoints = h, CurrentHealhPoints = h }).ToList(),
            PlayerUnitInfos = Enumerable.Range(0, 4).Select(i => new PlayerUnitInfo { Index = i, AttackValue = 1, IsPlaced = i < 2, CurrentBaseIndex = i }).ToList(),
            BaseZoneInfos = Enumerable.Range(0, 6).Select(i => new BaseZoneInfo { Index = i }).ToList(),
        };
        change(s);
        return JsonConvert.SerializeObject(s);
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_saved_board_that_does_not_fit_warns_and_starts_anew_saved(string saved, string warning)
    {
        Boot();
        _saves.WriteSaved(JObject.Parse(saved));
        Restart();
        Assert.All(Stage.CurrentState!.PlayerUnitInfos, u => Assert.False(u.IsPlaced));
        Assert.Equal(Board(Stage.CurrentState), Board(Saved()));
        Assert.Equal(new[] { 3, 2, 1 }, Health());
        Assert.True(_game.Log.Contains("MgFinalBattleStage: BattleStage: the saved state " + warning, Engine.Diagnostics.LogLevel.Warning));
        _game.AssertNoProblems("MgFinalBattleStage: BattleStage: the saved state");
    }

    [Fact]
    public void A_board_saved_won_completes_once_on_load()
    {
        Boot();
        var won = JObject.Parse(Solved(s => s.EnemyUnitInfos.ForEach(e => e.CurrentHealhPoints = 0)));
        _saves.WriteSaved(won);
        _game.Restart();
        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => _saves.Completions() > 0, 900), "the won board did not complete");
        _game.Host.Step(60);
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }
}
