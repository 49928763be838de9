/*
 * Drives a small board of two plugs, D0 and D1, and four sockets, Z0 to Z3, which lie 200 units
 * apart at Y -200 from X -300 to 300. Open sets it up, optionally with swap mode or a given
 * record; a press picks a plug up, MoveTo carries it, and a second press puts it down. Time must
 * then be advanced, because the plug travels to its socket and holds the input lock on the way.
 * Saved lists the sockets in plug order, so "2,1" means D0 in Z2 and D1 in Z1.
 */
using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Interactives.Wires;

/// <summary>Carrying plugs to sockets as a player does: two presses a move, the record on disk after each.</summary>
public sealed class InteractiveDragWithWiresTests : WiresWorld
{
    /// <summary>
    /// The reach ends just short of 30 units: 29 is taken, and so is (20, 20), about 28.3 away,
    /// while exactly 30 is not.
    /// </summary>
    [Theory]
    // Within reach of a free socket: it is taken.
    [InlineData(100 + 29, -200, "2,1")]
    [InlineData(100 + 20, -200 + 20, "2,1")]
    // 30 units from every socket: the plug flies back.
    [InlineData(100 + 30, -200, "0,1")]
    [InlineData(0, 0, "0,1")]
    // The socket D1 holds is never taken outside swap mode; near its own, the plug stays there.
    [InlineData(-100 + 5, -200, "0,1")]
    [InlineData(-300 + 10, -200 - 10, "0,1")]
    public void A_plug_put_down_takes_the_first_free_socket_within_reach_or_flies_back(float x, float y, string saved)
    {
        Open();
        Assert.Equal("0,1", Saved);

        Press(At(0));
        Assert.True(Dot(0).IsDragging);
        Assert.False(Shadow(0));
        MoveTo(new Vector2(x, y));
        Assert.Equal(new Vector2(x, y), At(0));
        Press(new Vector2(x, y));
        // The lock is held while the plug travels, whether to a new socket or back to its own, and
        // is gone once it has arrived.
        Assert.True(Locks.IsLocked);
        Host.Advance(1.5f);

        Assert.Equal(saved, Saved);
        // The first character of the record is D0's socket: "2,1" gives 2 and so Zones[2].
        var zone = Zones[int.Parse(saved[..1])];
        Assert.Equal(zone, At(0));
        Assert.Equal(Zones[1], At(1));
        Assert.True(Shadow(0));
        Assert.False(Dot(0).IsDragging);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_plug_flies_back_at_five_hundred_units_a_second_holding_the_input_lock_until_it_arrives()
    {
        Open();
        Press(At(0));
        MoveTo(new Vector2(-300, 300));
        Press(new Vector2(-300, 300));
        // 500 units from its socket: one second home.
        Host.Advance(0.5f);
        // Half a second at 500 units a second covers 250; the range allows 20 units either way.
        Assert.InRange(Vector2.Distance(new Vector2(-300, 300), At(0)), 230f, 270f);
        Assert.True(Locks.IsLocked);
        Host.Advance(0.6f);
        Assert.Equal(Zones[0], At(0));
        Assert.False(Locks.IsLocked);
        Assert.Equal("0,1", Saved);
    }

    [Fact]
    public void In_swap_mode_the_displaced_plug_follows_the_pointer_and_put_down_nowhere_takes_the_socket_the_first_left()
    {
        Open(swap: true);
        Press(At(0));
        MoveTo(Zones[1] + new Vector2(5, 5));
        Press(Zones[1] + new Vector2(5, 5));
        Host.Advance(1.5f);

        Assert.Equal(Zones[1], At(0));
        Assert.True(Dot(1).IsDragging);
        Assert.False(Shadow(1));
        // Already recorded while D1 is still in the hand: it is booked into Z0, the socket D0
        // left, so the record never puts both plugs in one socket here.
        Assert.Equal("1,0", Saved);
        Assert.False(Locks.IsLocked);
        // While D1 is carried, D0 does not take the pointer.
        Assert.False(Dot(0).GetComponent<Engine.UI.Image>()!.RaycastTarget);

        MoveTo(new Vector2(0, 250));
        Assert.Equal(new Vector2(0, 250), At(1));
        Press(new Vector2(0, 250));
        // From (0, 250) to Z0 is about 541 units, or 1.1 seconds at 500 a second, so the flight is
        // over after 1.5.
        Host.Advance(1.5f);
        Assert.Equal(Zones[0], At(1));
        Assert.Equal("1,0", Saved);
        Assert.True(Shadow(1));
        Assert.True(Dot(0).GetComponent<Engine.UI.Image>()!.RaycastTarget);

        // The chain over, the next swap starts from where its own plug came from.
        Move(1, Zones[1]);
        // D1 went from Z0 to Z1 and pushed D0 out, so the roles are now reversed and D0 is the
        // plug in the hand.
        Assert.True(Dot(0).IsDragging);
        MoveTo(Zones[3]);
        Press(Zones[3]);
        Host.Advance(1.5f);
        Assert.Equal("3,1", Saved);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_the_corner_rectangle_drops_the_plug_where_the_pointer_left_without_the_drop_sound_and_its_shadow_shows()
    {
        Open();
        Press(At(1));
        MoveTo(new Vector2(310, -200));
        // X 310 is still inside the rectangle and 325 is outside. The plug is let go without a
        // press, within 25 units of Z3, and so travels there.
        Host.PointerMove(Frame(new Vector2(325, -200)));
        Assert.False(Dot(1).IsDragging);
        Assert.True(Shadow(1));
        Assert.True(Locks.IsLocked);
        Assert.DoesNotContain("drop", Sounding);
        Assert.Contains("pick", Sounding);

        // The pointer goes on far from the socket, which shows that a plug once let go no longer
        // follows it.
        Host.PointerMove(Frame(new Vector2(0, 300)), 3);
        Host.Advance(1f);
        Assert.Equal(Zones[3], At(1));
        Assert.Equal("0,3", Saved);
        Assert.False(Locks.IsLocked);
        // Resting again: one press picks it up, as any resting plug.
        Press(At(1));
        Assert.True(Dot(1).IsDragging);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_on_a_travelling_plug_is_ignored_and_leaving_mid_move_lands_the_move_and_gives_back_only_our_lock()
    {
        Open();
        // A long reach, for a journey long enough to interrupt: 250 units, half a second.
        Designer.Set(Wires, "_distanceToDrop", 300);
        Press(At(0));
        MoveTo(new Vector2(100, 50));
        Press(new Vector2(100, 50));
        // At 0.2 seconds the plug has covered about 100 of its 250 units, so the press that
        // follows meets it between two places.
        Host.Advance(0.2f);
        Press(At(0));
        Assert.False(Dot(0).IsDragging);
        Assert.NotEqual(Zones[2], At(0));

        Locks.Lock("a window");
        Find(Puzzle).SetActive(false);
        // The list must hold exactly the other owner's lock: the puzzle gives back its own on
        // being switched off and leaves that one alone.
        Assert.Equal(new object[] { "a window" }, Locks.LockerObjects);
        // The interrupted move counts as made. D0 is recorded in Z2 although it had not arrived
        // when the puzzle went.
        Assert.Equal("2,1", Saved);

        Locks.UnLock("a window");
        Find(Puzzle).SetActive(true);
        Host.Step();
        Assert.Equal(Zones[2], At(0));
        Assert.True(Shadow(0));
        Move(1, Zones[3]);
        Assert.Equal("2,3", Saved);
    }

    [Fact]
    public void Leaving_while_a_plug_is_carried_puts_it_back_in_its_socket_and_it_is_picked_up_afresh_on_return()
    {
        Open();
        Press(At(0));
        MoveTo(new Vector2(0, 200));
        Find(Puzzle).SetActive(false);
        Find(Puzzle).SetActive(true);
        Host.Step();
        Assert.Equal(Zones[0], At(0));
        Assert.False(Dot(0).IsDragging);
        Assert.True(Shadow(0));
        // The other plug ignores the pointer while one is carried, so leaving midway has to make
        // it pressable again.
        Assert.True(Dot(1).GetComponent<Engine.UI.Image>()!.RaycastTarget);
        Move(1, Zones[3]);
        Assert.Equal("0,3", Saved);
        Assert.False(Locks.IsLocked);
    }

    [Fact]
    public void Both_plugs_in_their_sockets_win_light_each_plug_and_come_back_so_after_a_reload()
    {
        Open();
        Move(0, Zones[2]);
        Assert.True(DotWon(0));
        // One plug at home lights its own lamp but does not win; that takes D0 in Z2 and D1 in Z3
        // together.
        Assert.False(Find("Won").ActiveSelf);
        Move(1, Zones[3] + new Vector2(-3, 4));
        Assert.True(DotWon(1));
        Assert.True(Find("Won").ActiveSelf);
        Assert.Equal("2,3", Saved);

        Reload(Scene);
        Host.Step(2);
        Assert.Equal(Zones[2], At(0));
        Assert.Equal(Zones[3], At(1));
        Assert.True(DotWon(0) && DotWon(1));
        // Its win object's event never done here, the restored puzzle wins again.
        Assert.True(Find("Won").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_swap_out_of_a_winning_socket_puts_out_that_plugs_light()
    {
        Open(swap: true, record: """{"Positions":[1,3]}""");
        Assert.True(DotWon(1));
        Move(0, Zones[3]);
        // D0 pushes D1 out of Z3, where it was lit from the start. Its light goes out and it is
        // recorded in Z1, which D0 left.
        Assert.False(DotWon(1));
        Assert.Equal("3,1", Saved);
    }

    /// <summary>
    /// With both plugs out, the hint is D1, the later one. When only one is out it is that one, and
    /// in the last row, where both are home, the hint falls to D0 with Z2.
    /// </summary>
    [Theory]
    [InlineData("""{"Positions":[0,1]}""", "D1,Z3")]
    [InlineData("""{"Positions":[2,1]}""", "D1,Z3")]
    [InlineData("""{"Positions":[0,3]}""", "D0,Z2")]
    [InlineData("""{"Positions":[3,2]}""", "D1,Z3")]
    [InlineData("""{"Positions":[2,3]}""", "D0,Z2")]
    public void The_hint_is_the_last_plug_out_of_its_socket_with_that_socket(string record, string hint)
    {
        Open(record: record);
        Assert.Equal(hint, Names(Wires.GetHintObject()));
    }

    /// <summary>
    /// The rows are a list too short, one too long, a negative socket, socket 4 where the last is
    /// 3, and no list at all.
    /// </summary>
    [Theory]
    [InlineData("""{"Positions":[0]}""")]
    [InlineData("""{"Positions":[0,1,2]}""")]
    [InlineData("""{"Positions":[0,-1]}""")]
    [InlineData("""{"Positions":[4,1]}""")]
    [InlineData("""{"Positions":null}""")]
    public void A_record_that_does_not_fit_the_sockets_warns_and_starts_from_the_default(string record)
    {
        Open(record: record);
        var warning = Assert.Single(Host.Problems);
        Assert.Contains("'Wires' does not match the 2 dots and 4 zones", warning.Message);
        Game.ExpectProblems("'Wires' does not match");
        // The default has replaced the record that did not fit, and the board can be played on
        // from there.
        Assert.Equal("0,1", Saved);
        Assert.Equal(Zones[0], At(0));
        Assert.Equal(Zones[1], At(1));
        Move(0, Zones[2]);
        Assert.Equal("2,1", Saved);
    }

    [Fact]
    public void A_socket_outside_the_plugs_parent_is_named_in_a_warning()
    {
        Open(strayZone: true);
        var warning = Assert.Single(Host.Problems);
        Assert.Contains("zone Z3 of Wires is not beside the dots under Wires", warning.Message);
        Game.ExpectProblems("zone Z3 of Wires");
    }

    [Fact]
    public void In_swap_mode_a_plug_pushed_out_with_no_winning_zone_of_its_own_still_swaps()
    {
        // Only one winning zone is set, so D1 has none. The swap must still put it in the hand,
        // release the lock and let it be placed.
        Open(swap: true, oneWinningZone: true);
        Game.ExpectProblems("winning zones");
        Move(0, Zones[1]);
        Assert.Equal("1,0", Saved);
        Assert.Equal(Zones[1], At(0));
        Assert.True(Dot(1).IsDragging);
        Assert.False(Locks.IsLocked);

        MoveTo(Zones[3]);
        Press(Zones[3]);
        Host.Advance(1.5f);
        Assert.Equal(Zones[3], At(1));
        Assert.Equal("1,3", Saved);
    }
}
