/*
 * Plays the symbol stage as the duel's single stage: the objects of the current symbol may be
 * touched, and a touch on the decoy or on a later symbol's object costs a heart. Duel sets the
 * health, the step lists and the number of panel groups, and RitualWorld builds and loads the
 * scene. Steps with a wait in them split each outcome into before and after, so tests stop the
 * clock between the two. Misses are kept under MissesKey, which has to be set before Duel when a
 * test starts from an earlier attempt.
 */
using Game.Core.SaveSystem;
using Game.HiddenObject;

namespace Game.Tests.HiddenObject.Stages.Ritual;

/// <summary>
/// The duel's first stage over a small scene: three symbols (a, b, c) and a decoy, the player's hearts at stake
/// against the enemy's six, the misses kept and forgotten, the panel's symbol groups, restore and bad data.
/// </summary>
public sealed class RitualSymbolStageTests : RitualWorld
{
    /// <summary>
    /// Played from left to right; a symbol is complete when its whole row is found, three objects
    /// for the first and two for the others.
    /// </summary>
    private static readonly string[][] Symbols = { new[] { "a1", "a2", "a3" }, new[] { "b1", "b2" }, new[] { "c1", "c2" } };
    private static readonly string[] Objects = { "a1", "a2", "a3", "b1", "b2", "c1", "c2", "x" };

    /// <summary>
    /// The health goes both to the stage and to the row of heart images, so the two agree. A group
    /// count below three leaves the later symbols without a place on the panel.
    /// </summary>
    private void Duel(int maxHealth = 3, string damage = "", string attack = "", int groups = int.MaxValue) =>
        Play(Stage1(Symbols, new[] { "x" }, maxHealth, damage, attack, Steps("Failed", 0.5f)), Objects, Symbols, groups, maxHealth);

    /// <summary>
    /// The wait is kept short so that a test can look before steps of 0.5 s have run; tests that
    /// need the result pass a longer one.
    /// </summary>
    private void Touch(string name, float settle = 0.1f)
    {
        Host.Click(FrameOf(name));
        Host.Advance(settle);
    }

    [Fact]
    public void Two_saved_misses_of_three_resume_with_one_heart_and_the_next_wrong_touch_fails_the_duel_which_a_retry_starts_full()
    {
        SaverAdapter.SetInt(MissesKey, 2);
        Duel();
        // Three hearts less the two saved misses.
        Assert.Equal(1, First.CurrentHealth);
        Assert.Equal(1, PlayerHearts.ShownHearts);
        Assert.Equal(6, EnemyHearts.ShownHearts);
        Assert.True(Clickable("x"));
        Assert.True(Clickable("a1"));

        Touch("x");

        // At 0.1 s the last heart, the saved misses and the current duel are gone, but the fail
        // steps still wait, so the marker is hidden and input locked.
        Assert.Equal(0, PlayerHearts.ShownHearts);
        Assert.Null(Saved(MissesKey));
        Assert.Null(PlayerFile()["standart_" + MissesKey]);
        Assert.Null(HOManager.CurrentHO);
        Assert.True(Locks.IsLocked);
        Assert.False(Shown("Failed"));
        Host.Advance(0.5f);
        Assert.True(Shown("Failed"));
        Assert.False(Locks.IsLocked);

        Reload();
        Assert.Equal(3, First.CurrentHealth);
        Assert.Equal(3, PlayerHearts.ShownHearts);
        Assert.Same(Ritual, HOManager.CurrentHO);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_touch_on_a_later_symbol_s_object_costs_a_heart_only_once_the_damage_steps_have_run_and_the_misses_are_saved_to_the_file()
    {
        Duel(damage: Steps("Damaged", 0.5f));

        // b1 is part of the second symbol while the first is current, so it counts as a wrong
        // touch.
        Touch("b1");
        Assert.False(Shown("Damaged"));
        Assert.Equal(3, PlayerHearts.ShownHearts);
        Assert.Null(Saved(MissesKey));

        Host.Advance(0.5f);
        Assert.True(Shown("Damaged"));
        Assert.Equal(2, First.CurrentHealth);
        Assert.Equal(2, PlayerHearts.ShownHearts);
        Assert.Equal(1, (int)PlayerFile()["standart_" + MissesKey]!);
        // The miss does not use the object up: b1 is still there to be found when its symbol
        // comes.
        Assert.False(Controller.IsEventDone("r_b1"));
        Assert.True(Drawn("b1"));

        Reload();
        Assert.Equal(2, First.CurrentHealth);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_object_of_a_symbol_takes_the_symbol_away_the_enemy_s_heart_after_the_attack_and_cross_fades_the_panel()
    {
        Duel(attack: Steps("Attacked", 0.6f));
        Assert.Equal(1f, Group(0).Alpha);
        Assert.Equal(0f, Group(1).Alpha);

        Touch("a1", 0.3f);
        Assert.True(Controller.IsEventDone("r_a1"));
        // A find is marked at once on the panel and by its light, but the object stays drawn until
        // its symbol is complete; it merely stops taking clicks.
        Assert.True(Collected("a1"));
        Assert.True(Drawn("a1"));
        Assert.False(Clickable("a1"));
        Assert.True(Drawn("a1Light"));
        var hint = Controller.GetHintPositions();
        Assert.Contains(Assert.Single(hint!).Name, new[] { "a2", "a3" });

        Touch("a2", 0.3f);
        Touch("a3", 0.25f);
        foreach (var name in new[] { "a1", "a2", "a3", "a1Light", "a2Light" }) Assert.False(Drawn(name), name);
        // A quarter second after the last find the new symbol is current and the panel halfway
        // through its cross-fade, while the enemy's heart waits for the 0.6 s attack. At 0.65 s
        // both are over.
        Assert.InRange(Group(0).Alpha, 0.2f, 0.8f);
        Assert.InRange(Group(1).Alpha, 0.2f, 0.8f);
        Assert.True(Locks.IsLocked);
        Assert.Equal(6, EnemyHearts.ShownHearts);
        Assert.Equal(1, First.CurrentSymbol);
        Assert.Equal(new[] { "b1", "b2" }, RitualPanel.GetAvailableTasks().OrderBy(n => n));

        Host.Advance(0.4f);
        Assert.True(Shown("Attacked"));
        Assert.Equal(5, EnemyHearts.ShownHearts);
        Assert.False(Locks.IsLocked);
        Assert.Equal(0f, Group(0).Alpha);
        Assert.Equal(1f, Group(1).Alpha);
        Assert.Equal(3, First.CurrentHealth);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Restored_after_two_symbols_the_enemy_shows_four_hearts_and_the_panel_the_third_symbol_with_its_find_marked()
    {
        Duel();
        // Six of the seven objects, which completes two symbols and half of the third; the decoy
        // then costs one heart.
        foreach (var name in new[] { "a1", "a2", "a3", "b1", "b2", "c1" }) Touch(name, 0.3f);
        Touch("x");

        Reload();

        Assert.Equal(2, First.CurrentSymbol);
        Assert.Equal(1, First.CurrentSubsymbolsFound);
        // Six hearts less two symbols for the enemy, three less one miss for the player.
        Assert.Equal(4, EnemyHearts.ShownHearts);
        Assert.Equal(2, PlayerHearts.ShownHearts);
        Assert.Equal(0f, Group(0).Alpha);
        Assert.Equal(0f, Group(1).Alpha);
        Assert.Equal(1f, Group(2).Alpha);
        Assert.True(Collected("c1"));
        Assert.False(Collected("c2"));
        foreach (var name in new[] { "a1", "a2", "a3", "b1", "b2" })
        {
            Assert.False(Drawn(name), name);
            Assert.False(Clickable(name), name);
        }

        // c1 comes back drawn and fully lit because its symbol is still open, unlike the objects
        // of the two completed ones.
        Assert.True(Drawn("c1"));
        Assert.True(Drawn("c1Light"));
        Assert.Equal(1f, Find("c1Light").GetComponent<Engine.Rendering.SpriteRenderer>()!.Color.a);
        Assert.False(Clickable("c1"));
        Assert.True(Clickable("c2"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_symbol_without_a_panel_group_is_reported_and_still_played_and_the_won_duel_forgets_its_misses()
    {
        Duel(groups: 2);
        Touch("x");
        Assert.Equal(1, Saved(MissesKey));
        foreach (var name in new[] { "a1", "a2", "a3", "b1", "b2" }) Touch(name, 0.3f);
        // Symbols count from 0, so with two groups it is symbol 2 that has none; the report comes
        // when that symbol's turn begins, before any of its objects is touched.
        Game.ExpectProblems("HoRitualStage1ItemTaskPanel: RitualPanel has no group for symbol 2 (it has 2)");

        Touch("c1", 0.3f);
        Game.ExpectProblems("Not found ItemPanelObject for task 'c1' in ItemPanel!");
        Touch("c2", 0.7f);

        Assert.True(First.IsWin());
        Assert.True(Shown("win_" + Name));
        Assert.Null(Saved(MissesKey));
        Assert.False(Find("x").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Saved_misses_above_the_player_s_hearts_show_no_heart_and_the_next_wrong_touch_fails()
    {
        SaverAdapter.SetInt(MissesKey, 5);
        Duel();
        // The health may go below zero, 3 - 5 = -2, and the view then shows no hearts.
        Assert.Equal(-2, First.CurrentHealth);
        Assert.Equal(0, PlayerHearts.ShownHearts);

        Touch("x", 0.6f);

        Assert.True(Shown("Failed"));
        Assert.Null(Saved(MissesKey));
        Assert.Null(HOManager.CurrentHO);
        Game.AssertNoProblems();
    }
}
