using System.Numerics;
using Game.MiniGames.MysteriousSystems;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MysteriousSystems;

/// <summary>The shipped sea-wall mooring ropes ("--scene mg_mysterious_systems"), played with the pointer.</summary>
public sealed class MysteriousSystemsTests : IDisposable
{
    private const string Scene = "mg_mysterious_systems";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgMysteriousSystemsManager Manager => MiniGameRun.Get<MgMysteriousSystemsManager>("Manager");

    private static Vector3 Solved(int knot) => MiniGameRun.Find("Solved" + (knot + 1)).Transform.Position;

    private List<Vector3> SavedPieces() =>
        ((JArray)JObject.Parse(_run.Saved()!)["setPieces"]!).Select(p => new Vector3((float)p["X"]!, (float)p["Y"]!, (float)p["Z"]!)).ToList();

    /// <summary>Picks the knot up with a click, leads the pointer to <paramref name="to"/> and sets it down with a second click.</summary>
    private void Carry(int knot, Vector3 to)
    {
        var k = Manager.Knots[knot];
        _run.Click(k.GameObject);
        Assert.True(k.IsCarried);
        _run.Host.PointerMove(MiniGameRun.Frame(to), 3);
        _run.Host.Step(2);
        _run.Click(MiniGameRun.Frame(to));
        _run.Host.Step(2);
    }

    private void Boot()
    {
        _run.Boot();
        _run.Host.Advance(0.8f);
    }

    [Theory]
    // a plain crossing in the middle of both ropes
    [InlineData(0, 0, 10, 10, 0, 10, 10, 0, true)]
    // two ropes that share a knot
    [InlineData(0, 0, 10, 10, 10, 10, 20, 0, false)]
    // ropes along the same line, overlapping
    [InlineData(0, 0, 10, 0, 5, 0, 15, 0, false)]
    // meeting 0.1 from the end of one rope: within the tolerance
    [InlineData(0, 0, 10, 0, 9.9f, -5, 9.9f, 5, false)]
    // meeting 0.25 from the nearest end: counts
    [InlineData(0, 0, 10, 0, 9.75f, -5, 9.75f, 5, true)]
    // the far end of the second rope just on the first
    [InlineData(0, 0, 10, 0, 5, 5, 5, 0.1f, false)]
    // short of each other
    [InlineData(0, 0, 4, 4, 0, 10, 10, 0, false)]
    public void The_crossing_test_leaves_out_shared_knots_overlaps_and_meetings_near_an_end(
        float ax0, float ay0, float ax1, float ay1, float bx0, float by0, float bx1, float by1, bool crosses)
    {
        Assert.Equal(crosses, MgMysteriousSystemsManager.LineIntersection(out _, new(ax0, ay0), new(ax1, ay1), new(bx0, by0), new(bx1, by1), 0.2f));
    }

    [Fact]
    public void Knots_carried_to_an_untangled_layout_win_once_and_every_put_down_is_saved_for_a_restart()
    {
        Boot();
        var start = Manager.Knots.Select(k => k.Transform.Position).ToList();
        Assert.Equal(start, SavedPieces());
        Assert.True(Manager.HasIntersections());

        Carry(0, Solved(0));
        Carry(1, Solved(1));
        Assert.Equal(Solved(1).X, SavedPieces()[1].X, 1f);

        // A restart mid-game lays the board out as it was left.
        _run.Restart();
        _run.Host.Advance(0.8f);
        Assert.Equal(Solved(1).Y, Manager.Knots[1].Transform.Position.Y, 1f);
        Assert.Equal(start[2], Manager.Knots[2].Transform.Position);

        for (var i = 2; i < Manager.Knots.Count; i++) Carry(i, Solved(i));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the untangled ropes did not win");
        Assert.False(Manager.HasIntersections());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_knot_carried_onto_another_knots_bollard_flies_home_and_the_saved_places_keep_the_last_put_down()
    {
        Boot();
        Carry(1, Solved(1));
        var saved = SavedPieces();

        var knot = Manager.Knots[0];
        _run.Click(knot.GameObject);
        _run.Host.PointerMove(MiniGameRun.Frame(MiniGameRun.Find("Bollard3").Transform.Position), 3);
        _run.Host.Step(3);
        Assert.False(knot.IsCarried);
        Assert.False(Manager.KnotTaken);
        _run.Host.Advance(0.7f);
        Assert.Equal(knot.OriginalPosition, knot.Transform.Position);
        Assert.Equal(saved, SavedPieces());

        // The next knot can be taken up at once.
        _run.Click(Manager.Knots[2].GameObject);
        Assert.True(Manager.Knots[2].IsCarried);
    }

    [Fact]
    public void The_panels_reset_sends_knots_home_without_saving_and_the_skip_wins_once_and_frees_input()
    {
        Boot();
        Carry(1, Solved(1));
        var saved = SavedPieces();
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Manager.Knots[1].OriginalPosition, Manager.Knots[1].Transform.Position);
        Assert.Equal(saved, SavedPieces());

        // A knot carried when the skip comes is let go.
        _run.Click(Manager.Knots[3].GameObject);
        _run.Press(MiniGameRun.SkipButton);
        Assert.False(Manager.KnotTaken);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");

        // A put-down during the win's last moments starts no second win.
        _run.Click(Manager.Knots[0].GameObject);
        _run.Host.Advance(3f);
        Assert.Equal(1, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => !MiniGameRun.IsLocked || _run.Game.Engine.Scenes.ActiveScene?.Name != Scene, 900), "the skip's lock outlived the win");
    }

    [Theory]
    [InlineData("{\"setPieces\":[{\"X\":1,\"Y\":2,\"Z\":0}]}", "setPieces")]
    [InlineData("{\"setPieces\":null}", "setPieces")]
    public void A_saved_record_that_does_not_fit_the_knots_warns_and_starts_from_their_creation_places(string record, string field)
    {
        _run.Game.ExpectProblems("the saved state '" + Scene + "' does not fit");
        Boot();
        _run.Save(Scene, record);
        _run.Restart();
        Assert.Contains(_run.Host.Log.Entries, e => e.Message.Contains(Scene, StringComparison.Ordinal) && e.Message.Contains(field, StringComparison.Ordinal));
        Assert.Equal(Manager.Knots.Select(k => k.OriginalPosition), SavedPieces());
        Assert.Equal(Manager.Knots[0].OriginalPosition, Manager.Knots[0].Transform.Position);
    }
}
