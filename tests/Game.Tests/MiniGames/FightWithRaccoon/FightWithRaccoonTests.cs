using Game.Core.Locking;
using Game.MiniGames.FightWithRaccoon;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.FightWithRaccoon;

/// <summary>The shipped "mg_fight_with_raccoon": an attack and a defence button, each timed by its sliding marker.</summary>
public sealed class FightWithRaccoonTests : IDisposable
{
    private const string Scene = "mg_fight_with_raccoon";
    private const int Attack = 0, Defence = 1;

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _saves;

    public FightWithRaccoonTests() => _saves = new ZoneGame(_game, Scene, Scene, "", "");

    public void Dispose() => _game.Dispose();

    private static MgFightWithRaccoonStage Stage => ZoneGame.Find("DuelStage").GetComponent<MgFightWithRaccoonStage>()!;

    private static MgStagedManager Manager => ZoneGame.Find("Manager").GetComponent<MgStagedManager>()!;

    private static ActionGroup Group(int i) => Stage.Groups[i];

    private static string Playing => Stage.Main!.AnimationState!.GetCurrent(0)!.Animation.Name;

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        _saves.Settle();
        _game.Host.Step(2);
    }

    private void Press(int group) => _saves.Click(Group(group).Button!.GameObject);

    /// <summary>Waits, frame by frame, for the group's marker to enter its zone and presses there.</summary>
    private void PressInZone(int group)
    {
        Assert.True(_game.Host.RunUntil(() => Group(group).Arrow!.IsInZone, 400), "the marker never reached its zone");
        Press(group);
    }

    private void AfterBlow(string clip)
    {
        Assert.Equal(clip, Playing);
        Assert.True(LockController.Instance!.IsLocked);
        _saves.Settle();
        Assert.Equal("idle", Playing);
    }

    [Fact]
    public void Six_timed_attacks_win_with_defences_between_and_nothing_of_a_duel_is_kept_across_a_restart()
    {
        Boot();
        Assert.Equal(5.5f, Stage.CurrentHealth);
        Assert.Same(Group(Attack), Stage.CurrentGroup);
        Assert.Equal("{}", _saves.Saved().ToString(Newtonsoft.Json.Formatting.None));

        PressInZone(Attack);
        AfterBlow("hero_strike");
        Assert.Equal(6.5f, Stage.CurrentHealth);
        Assert.Same(Group(Defence), Stage.CurrentGroup);

        // A restart mid-duel starts it over: the state holds nothing.
        _game.Restart();
        Boot();
        Assert.Equal(5.5f, Stage.CurrentHealth);
        Assert.Same(Group(Attack), Stage.CurrentGroup);

        for (var blow = 0; blow < 6; blow++)
        {
            PressInZone(Attack);
            if (blow == 5) break;
            AfterBlow("hero_strike");
            Assert.Equal(6.5f + blow, Stage.CurrentHealth);
            PressInZone(Defence);
            AfterBlow("raccoon_strike_blocked");
            Assert.Equal(6.5f + blow, Stage.CurrentHealth);
            Assert.Same(Group(Attack), Stage.CurrentGroup);
        }

        // From 5.5 the sixth blow fills the bar past 11.
        Assert.Equal(11.5f, Stage.CurrentHealth);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the duel was not won");
        _game.Host.Step(30);
        Assert.Equal(1, _saves.Completions());
        Assert.False(Group(Attack).Button!.Interactable);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(Attack, true)] // the right button, its marker outside the zone
    [InlineData(Defence, true)] // the other button while the marker outside
    [InlineData(Defence, false)] // the other button while the marker is in the zone
    public void A_press_off_time_or_on_the_other_button_lets_the_raccoon_hit(int pressed, bool outside)
    {
        Boot();
        Assert.True(_game.Host.RunUntil(() => Group(Attack).Arrow!.IsSliding && Group(Attack).Arrow!.IsInZone != outside, 400), "the attack marker never got there");
        Press(pressed);

        Assert.Equal(4.5f, Stage.CurrentHealth);
        AfterBlow("raccoon_strike_hit");
        Assert.Same(Group(Defence), Stage.CurrentGroup);
        Assert.True(Group(Defence).Arrow!.IsSliding);
        Assert.False(Group(Attack).Arrow!.IsSliding);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Six_misses_running_reach_minus_a_half_and_the_duel_starts_over_without_the_manager_resetting()
    {
        Boot();
        for (var miss = 1; miss <= 6; miss++)
        {
            Press(miss % 2 == 1 ? Defence : Attack);
            Assert.Equal(5.5f - miss, Stage.CurrentHealth);
            if (miss < 6) _saves.Settle();
        }

        // The stage starts itself over behind its own lock; the manager's reset is not asked for.
        Assert.True(_game.Host.RunUntil(() => Playing == "idle", 200));
        Assert.Contains(Stage, LockController.Instance!.LockerObjects);
        Assert.False(Manager.IsInTransition);
        _saves.Settle();

        Assert.Equal(5.5f, Stage.CurrentHealth);
        Assert.Same(Group(Attack), Stage.CurrentGroup);
        Assert.True(Group(Attack).Arrow!.IsSliding);
        Assert.False(Manager.IsMgWon());

        // Play goes on after the new start.
        PressInZone(Attack);
        AfterBlow("hero_strike");
        Assert.Equal(6.5f, Stage.CurrentHealth);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_and_skip_from_the_panel_cut_a_blow_without_leaving_a_lock_and_skip_wins()
    {
        Boot();
        PressInZone(Attack);
        AfterBlow("hero_strike");

        // A reset arriving mid-blow: the blow's follow-up never runs, its lock goes, the duel is back at its start.
        Press(Defence);
        Assert.Equal("raccoon_strike_hit", Playing);
        Manager.ResetMg();
        _game.Host.Advance(2f);
        _saves.Settle();
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.Equal(5.5f, Stage.CurrentHealth);
        Assert.Same(Group(Attack), Stage.CurrentGroup);
        Assert.True(Group(Attack).Arrow!.IsSliding);
        Assert.False(Group(Defence).Arrow!.IsSliding);

        // The panel's own reset while the marker slides.
        Press(Defence);
        _saves.Settle();
        _saves.PressReset();
        _game.Host.Advance(2f);
        _saves.Settle();
        Assert.Equal(5.5f, Stage.CurrentHealth);

        _saves.PressSkip();
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        Assert.Equal(11f, Stage.CurrentHealth);
        Assert.False(Group(Attack).Arrow!.IsSliding);
        _game.Host.Step(30);
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }
}
