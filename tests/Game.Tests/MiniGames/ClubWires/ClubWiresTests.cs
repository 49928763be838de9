/*
 * Plays the five-socket wire circuit through clicks and checks which wire each socket holds, where
 * the wires lie, what is saved and when the win comes. Two chosen sockets exchange their wires:
 * the manager's layout and the save change at once, while the wires glide afterwards, so tests
 * read Layout right after Swap but call Settle before AssertOnSockets. The win test follows about
 * a second after the last swap, which leaves a gap that the skip and reset tests use. Records
 * written by hand cover loading, from a solved circuit to ones that do not fit the board.
 */
using Game.Core.Locking;
using Game.MiniGames.ClubWires;
using Game.Puzzles.Geometry;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.ClubWires;

/// <summary>
/// The lamp room's circuit of the shipped "mg_club_wires": five sockets on an arc, each turned its own way, wire w
/// belonging on socket w; the sockets start with wires 2, 4, 0, 1, 3.
/// </summary>
public sealed class ClubWiresTests : IDisposable
{
    private const string Scene = "mg_club_wires";
    /// <summary>
    /// The index is the socket and the value its wire: Start[0] = 2 puts wire 2 on socket 0. The
    /// circuit is solved when the two agree everywhere.
    /// </summary>
    private static readonly int[] Start = { 2, 4, 0, 1, 3 };
    private static readonly int[] Solved = { 0, 1, 2, 3, 4 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgClubSecretsManager Manager => MiniGameRun.Get<MgClubSecretsManager>("Manager");

    private static ClubDropPoint Point(int i) => Manager.Points[i];

    private void Tap(int point) => _run.Click(Point(point).GameObject);

    /// <summary>Two sockets chosen one after the other, each once its wire has shaken; the wires then glide.</summary>
    private void Swap(int first, int second)
    {
        Tap(first);
        // A socket ignores clicks while its wire shakes and counts as chosen only afterwards, so
        // the wait runs slightly past the shake.
        _run.Host.Advance(ClubDropPoint.SHAKE_TIME + 0.05f);
        Tap(second);
        _run.Host.Advance(ClubDropPoint.SHAKE_TIME + 0.05f);
    }

    /// <summary>
    /// Lets the glide end, with a tenth of a second to spare.
    /// </summary>
    private void Settle() => _run.Host.Advance(MgClubSecretsManager.SWAP_TIME + 0.1f);

    /// <summary>The wire each socket holds, as the manager knows it.</summary>
    private static int[] Layout() => Manager.Points.Select(p => Manager.Pieces.ToList().IndexOf(p.SetClubWirePiece!)).ToArray();

    /// <summary>
    /// The keys are sockets and the values wires. JSON keys are strings, which the conversion turns
    /// into numbers.
    /// </summary>
    private Dictionary<int, int> SavedLayout() =>
        JObject.Parse(_run.Saved()!)["setPieces"]!.ToObject<Dictionary<int, int>>()!;

    /// <summary>Every wire lies exactly on its socket, turned as the socket is.</summary>
    private static void AssertOnSockets()
    {
        foreach (var point in Manager.Points)
        {
            var wire = point.SetClubWirePiece!.Transform;
            // Positions are compared to two decimals.
            Assert.Equal(point.Transform.Position.X, wire.Position.X, 2);
            Assert.Equal(point.Transform.Position.Y, wire.Position.Y, 2);
            Assert.Equal(ScreenAngle.Read(point.Transform.EulerAngles.Z), ScreenAngle.Read(wire.EulerAngles.Z));
        }
    }

    private static bool ManagerHoldsLock => LockController.Instance!.LockerObjects.Contains(Manager);

    [Fact]
    public void Swaps_are_saved_and_reloaded_the_solved_circuit_wins_once_a_second_later_and_then_takes_no_clicks()
    {
        _run.Boot();
        // A new game saves an empty layout; the starting wires come from the scene and not from
        // the record.
        Assert.Empty(SavedLayout());
        Assert.Equal(Start, Layout());
        AssertOnSockets();

        Swap(0, 2);
        Assert.Equal(new[] { 0, 4, 2, 1, 3 }, Layout());
        // Read before the glide has ended. One swap writes all five sockets, the untouched ones
        // included.
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 4, [2] = 2, [3] = 1, [4] = 3 }, SavedLayout());
        Settle();
        AssertOnSockets();

        _run.Restart();
        Assert.Equal(new[] { 0, 4, 2, 1, 3 }, Layout());
        AssertOnSockets();

        // A sort by swaps: each socket in turn fetches its own wire.
        for (var i = 0; i < Solved.Length; i++)
        {
            // From 0,4,2,1,3 only two swaps are needed: wire 1 is fetched from socket 3, giving
            // 0,1,2,4,3, then wire 3 from socket 4. Sockets that already hold their own wire are
            // passed over.
            var at = Array.IndexOf(Layout(), i);
            if (at == i) continue;
            Swap(i, at);
            Settle();
            Assert.Equal(Layout(), Enumerable.Range(0, 5).Select(p => SavedLayout()[p]).ToArray());
        }

        Assert.Equal(Solved, Layout());
        AssertOnSockets();
        // The circuit is solved and the wires have landed, but the win is still due.
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        Assert.All(Manager.Points, p => Assert.True(p.IsLocked));
        Tap(0);
        _run.Host.Advance(ClubDropPoint.SHAKE_TIME + 0.05f);
        // A locked socket does not become the first of a new pair.
        Assert.Null(Manager.FirstPoint);
        _run.Host.Advance(1.5f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_swap_begun_while_a_wire_still_glides_sends_both_wires_to_the_sockets_themselves()
    {
        _run.Boot();
        Swap(0, 1);
        // Wire 4 is now on its way from socket 1 to socket 0, wire 2 the other way; socket 1 and socket 2 are chosen
        // before the glide ends.
        Tap(1);
        _run.Host.Advance(0.05f);
        Tap(2);
        _run.Host.Advance(ClubDropPoint.SHAKE_TIME + 0.05f);
        // Wire 0 already belongs to socket 1 while it is still gliding there. If a glide aimed at
        // where the other wire happened to be, instead of at the socket, the wires would come to
        // rest between sockets.
        Assert.True(Manager.Points[1].SetClubWirePiece == Manager.Pieces[0]);
        Settle();
        Assert.Equal(new[] { 4, 0, 2, 1, 3 }, Layout());
        AssertOnSockets();
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_socket_chosen_twice_keeps_its_wire_and_saves_the_whole_layout_a_shaking_socket_ignores_clicks_others_take_them()
    {
        _run.Boot();
        // Choosing one socket twice counts as a complete pair, which changes nothing but still
        // writes the layout.
        Swap(3, 3);
        Assert.Equal(Start, Layout());
        Assert.Equal(5, SavedLayout().Count);
        Settle();
        AssertOnSockets();
        _run.Host.Advance(1f);
        Assert.Equal(0, _run.Completions());

        Tap(0);
        // This click falls into the shake and is ignored. Had it counted, the pair 0 and 0 would
        // be complete and socket 0 would no longer be waiting as the first.
        Tap(0);
        _run.Host.Advance(ClubDropPoint.SHAKE_TIME + 0.05f);
        Assert.Same(Point(0), Manager.FirstPoint);
        Assert.Equal(Start, Layout());

        // The second socket is taken while the third one's wire shakes: the swap runs, then the third waits for a partner.
        Tap(1);
        _run.Host.Advance(0.05f);
        Tap(2);
        _run.Host.Advance(ClubDropPoint.SHAKE_TIME + 0.05f);
        Assert.Equal(new[] { 4, 2, 0, 1, 3 }, Layout());
        Assert.Same(Point(2), Manager.FirstPoint);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Sparks_flash_only_where_the_chain_is_right_from_the_first_socket_up_to_the_landed_wire()
    {
        _run.Boot();
        // Layout, the socket whose wire landed, the sparks that flash ("2L" the left spark of wire 2).
        var cases = new (int[] Layout, int Index, string[] Sparks)[]
        {
            (Solved, 0, new[] { "0R" }),
            (Solved, 4, new[] { "4L" }),
            (Solved, 2, new[] { "2L", "2R" }),
            (new[] { 1, 0, 2, 3, 4 }, 2, Array.Empty<string>()),
            (new[] { 0, 1, 2, 4, 3 }, 2, new[] { "2L" }),
            (new[] { 0, 2, 1, 3, 4 }, 0, Array.Empty<string>()),
            (new[] { 0, 1, 3, 2, 4 }, 2, Array.Empty<string>()),
        };
        // The left spark needs each socket from 0 up to the landed one to be right, the right
        // spark also the next one. With 0,1,2,4,3 and socket 2, wire 3 is missing on the right, so
        // only "2L" flashes; with 1,0,2,3,4 the chain breaks at socket 0 and nothing does. The end
        // sockets have a spark on one side only.
        foreach (var (layout, index, sparks) in cases)
        {
            // Sparks left on by the case before would be counted in this one.
            foreach (var wire in Manager.Pieces)
            {
                wire.LeftSparkEffect?.SetActive(false);
                wire.RightSparkEffect?.SetActive(false);
            }

            // Puts the layout in through the manager's own loading, then asks for the sparks
            // directly, without a swap.
            Manager.StateController.setPieces = layout.Select((w, p) => (w, p)).ToDictionary(x => x.p, x => x.w);
            Manager.LoadGame();
            Manager.CheckSpark(index);
            // Lists the lit sparks by wire, left before right, and the expected arrays have to
            // follow that order.
            var flashed = Manager.Pieces.SelectMany((w, i) => new[]
            {
                w.LeftSparkEffect is { ActiveSelf: true } ? i + "L" : null,
                w.RightSparkEffect is { ActiveSelf: true } ? i + "R" : null,
            }).OfType<string>().ToArray();
            Assert.True(sparks.SequenceEqual(flashed), string.Join(",", layout) + " at " + index + ": " + string.Join(",", flashed));
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skip_brings_every_wire_home_wins_a_second_later_and_gives_the_input_back()
    {
        _run.Boot();
        // This swap leaves a win test due, which the skip has to cancel.
        Swap(0, 2);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(ManagerHoldsLock);
        _run.Host.Advance(0.7f);
        // After 0.7 seconds the wires are home, but the win is held back until later.
        Assert.Equal(Solved, Layout());
        AssertOnSockets();
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 60));
        // The lock goes with the step after the win, not at the same moment.
        _run.Host.Step();
        Assert.False(ManagerHoldsLock);
        // The win test the swap left due was dropped by the skip: no second win.
        _run.Host.Advance(1.2f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_brings_the_first_layout_back_saves_it_empty_and_drops_a_win_test_still_due()
    {
        _run.Boot();
        // Three swaps solve the circuit; the reset comes before its win test.
        Swap(0, 2);
        Settle();
        Swap(1, 3);
        Settle();
        // The swaps lead from 2,4,0,1,3 over 0,4,2,1,3 and 0,1,2,4,3 to the solved order. There is
        // no Settle after this one, so the reset comes while the win test is still waiting.
        Swap(3, 4);
        Assert.Equal(Solved, Layout());
        _run.Press(MiniGameRun.ResetButton);
        Assert.True(ManagerHoldsLock);
        Assert.Empty(SavedLayout());
        // Record and layout are back at once, but the wires still have to travel; their positions
        // are checked only when the lock is gone.
        Assert.Equal(Start, Layout());
        _run.WaitUnlocked(120);
        AssertOnSockets();
        // Longer than the second a win takes, so a win test that was not dropped would show here.
        _run.Host.Advance(1.5f);
        Assert.Equal(0, _run.Completions());

        _run.Restart();
        // The empty record leads back to the scene's layout after a restart too.
        Assert.Equal(Start, Layout());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_of_the_solved_circuit_wins_on_start()
    {
        _run.Boot();
        // Each socket holds its own wire, so the win has to follow from loading, with no click.
        _run.Save(Scene, "{\"setPieces\":{\"0\":0,\"1\":1,\"2\":2,\"3\":3,\"4\":4}}");
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 30));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The cases are JSON that breaks off, a socket above and one below the range 0 to 4, a wire
    /// above that range, one wire on two sockets, and no layout at all. The second argument is the
    /// text expected among the reported problems.
    /// </summary>
    [Theory]
    [InlineData("{\"setPieces\":", "Try use default state")]
    [InlineData("{\"setPieces\":{\"5\":0}}", "point 5 is none of the 5 points")]
    [InlineData("{\"setPieces\":{\"-1\":0}}", "point -1 is none of the 5 points")]
    [InlineData("{\"setPieces\":{\"0\":7}}", "point 0 holds wire 7 of 5")]
    [InlineData("{\"setPieces\":{\"0\":1,\"3\":1}}", "wire 1 lies on points 0 and 3")]
    [InlineData("{\"setPieces\":null}", "it is empty")]
    public void A_record_that_does_not_fit_the_board_starts_from_the_scene_layout_and_is_saved_afresh(string saved, string problem)
    {
        _run.Boot();
        _run.Save(Scene, saved);
        _run.RestartUnsettled();
        _run.Host.Step(3);
        Assert.Equal(Start, Layout());
        // An empty saved layout shows that the bad record was replaced and will not be read again
        // at the next start.
        Assert.Empty(SavedLayout());
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        // Besides the expected problem, the texts of a JSON parse error and its stack trace are
        // let through, as unreadable records bring them along.
        _run.Game.AssertNoProblems(problem, "Unexpected end", "   at ", "Path 'setPieces'");
    }
}
