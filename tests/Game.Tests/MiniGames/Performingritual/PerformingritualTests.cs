using Engine.UI;
using Game.MiniGames.Performingritual;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Performingritual;

/// <summary>
/// The beacons' brass wires, reached as a tester does with "--scene mg_performing_ritual": seven beacons (0 the
/// keeper's lamp where the spark starts, 6 the great beacon), twelve wires of three metals.
/// </summary>
public sealed class PerformingritualTests : IDisposable
{
    private const string Scene = "mg_performing_ritual";
    private const int Start = 0, North1 = 1, South1 = 2, Middle = 3, North2 = 4, South2 = 5, Great = 6;

    // The wires as the scene strings them: the two beacons and the metal (0 brass, 1 copper, 2 steel).
    private static readonly (int A, int B, int Type)[] Wires =
    {
        (Start, North1, 2), (Start, South1, 1), (North1, Middle, 1), (South1, Middle, 2), (North1, North2, 2), (Middle, North2, 1),
        (Middle, South2, 0), (South1, South2, 0), (North2, Great, 1), (South2, Great, 0), (North1, South1, 1), (North2, South2, 0),
    };

    // The one way to the great beacon.
    private static readonly int[] Solution = { South1, Middle, North1, North2, Great };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgPerformingritualStage Stage => MiniGameRun.Get<MgPerformingritualStage>("RitualStage");

    private static MgPerformingritualCrystal Beacon(int index) => Stage.Crystals[index]!;

    private static MgPerformingritualLine Wire(int index) => Stage.AllLines[index]!;

    private int[]? SavedCrystals()
    {
        var saved = _run.Saved();
        return saved is null ? null : JObject.Parse((string)JObject.Parse(saved)["_serializedStageStates"]![0]!)["Crystals"]!.Select(t => (int)t).ToArray();
    }

    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>A press on the beacon, then the spark's whole run (0.2 + 0.8 + 0.2 s) and a little more.</summary>
    private void Send(int beacon)
    {
        _run.Click(Beacon(beacon).GameObject);
        _run.Host.Step(90);
    }

    /// <summary>The wires a run of beacons leaves, by the rules: the travelled wire, and at each arrival every wire of its metal there.</summary>
    private static HashSet<int> GoneAfter(IEnumerable<int> path)
    {
        var gone = new HashSet<int>();
        var at = Start;
        foreach (var next in path)
        {
            var used = Enumerable.Range(0, Wires.Length).FirstOrDefault(w => !gone.Contains(w) && Joins(w, at, next), -1);
            if (used < 0) continue;
            gone.Add(used);
            for (var w = 0; w < Wires.Length; w++)
            {
                if (Wires[w].Type == Wires[used].Type && (Wires[w].A == next || Wires[w].B == next)) gone.Add(w);
            }

            at = next;
        }

        return gone;
    }

    private static bool Joins(int wire, int a, int b) => (Wires[wire].A == a && Wires[wire].B == b) || (Wires[wire].A == b && Wires[wire].B == a);

    /// <summary>Exactly the wires gone are faded out and off every beacon; the others show whole and stay on both their beacons.</summary>
    private static void AssertWires(IReadOnlySet<int> gone)
    {
        for (var w = 0; w < Wires.Length; w++)
        {
            var wire = Wire(w);
            var image = wire.GetComponent<Image>()!;
            var held = Enumerable.Range(0, 7).Where(c => Beacon(c).Lines.Contains(wire)).ToArray();
            if (gone.Contains(w))
            {
                Assert.True(!wire.GameObject.ActiveSelf || image.Color.a == 0f, "wire " + w + " still shows");
                Assert.Empty(held);
            }
            else
            {
                Assert.True(wire.GameObject.ActiveSelf && image.Color.a == 1f && image.FillAmount == 1f, "wire " + w + " does not show whole");
                Assert.Equal(new[] { Wires[w].A, Wires[w].B }.Order(), held);
            }
        }
    }

    private static void AssertSparkOn(int beacon)
    {
        Assert.Same(Beacon(beacon), Stage.CurrentCrystal);
        var spark = Stage.Energy!.Transform.Position;
        var at = Beacon(beacon).Transform.Position;
        Assert.True(Math.Abs(spark.X - at.X) < 0.5f && Math.Abs(spark.Y - at.Y) < 0.5f, "the spark is not on beacon " + beacon);
    }

    public static TheoryData<int[], int> Clicks => new()
    {
        // The spark's own beacon, and one no wire joins to it: nothing happens.
        { new[] { Start }, Start },
        { new[] { Middle }, Start },
        { new[] { Great }, Start },

        // Along steel to North1: the steel wires at North1 burn out (North1-North2 too); steel South1-Middle stays.
        { new[] { North1 }, North1 },

        // Along copper to South1: copper North1-South1 goes with it; copper North1-Middle, away from South1, stays.
        { new[] { South1 }, South1 },

        // A wire used up cannot be taken back; a wire of the same metal at the start stays where it did not arrive.
        { new[] { South1, Start }, South1 },
        { new[] { South1, Middle, North1 }, North1 },
        { new[] { South1, Middle, North1, North2 }, North2 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_sends_the_spark_along_a_shared_wire_and_burns_out_the_same_metal_at_the_arrival_only(int[] path, int at)
    {
        _run.Boot();
        foreach (var beacon in path) Send(beacon);

        Assert.False(MiniGameRun.IsLocked);
        AssertSparkOn(at);
        var moved = path.Where((b, i) => Reachable(path, i)).ToArray();
        AssertWires(GoneAfter(moved));
        Assert.Equal(moved, Stage.CurrentState!.Crystals);
        Assert.Equal(moved, SavedCrystals() ?? Array.Empty<int>());
        Assert.Equal(moved.Length, Played("ritual_spark"));
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>Whether the i-th click of a path finds a wire left between the spark's beacon and the clicked one.</summary>
    private static bool Reachable(int[] path, int i)
    {
        var taken = path.Take(i).Where((b, j) => Reachable(path, j)).ToArray();
        var gone = GoneAfter(taken);
        var at = taken.Length > 0 ? taken[^1] : Start;
        return Enumerable.Range(0, Wires.Length).Any(w => !gone.Contains(w) && Joins(w, at, path[i]));
    }

    [Fact]
    public void The_spark_empties_its_wire_behind_it_and_takes_no_press_until_it_has_arrived()
    {
        _run.Boot();
        _run.Click(Beacon(South1).GameObject);
        _run.Host.Step(30);
        Assert.True(MiniGameRun.IsLocked);
        Assert.True(Stage.IsMoving);
        var fill = Wire(1).GetComponent<Image>()!.FillAmount;
        Assert.InRange(fill, 0.01f, 0.99f);

        // South1-South2 would be free once the spark is at South1: a press now is refused.
        _run.Click(Beacon(South2).GameObject);
        _run.Host.Step(90);
        AssertSparkOn(South1);
        Assert.Equal(new[] { South1 }, SavedCrystals());
        Assert.Equal(1, Played("ritual_spark"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_way_to_the_great_beacon_is_saved_move_by_move_kept_over_a_restart_and_wins_once()
    {
        _run.Boot();
        for (var i = 0; i < Solution.Length; i++)
        {
            Send(Solution[i]);
            if (i == Solution.Length - 1) break;
            Assert.Equal(Solution[..(i + 1)], SavedCrystals());
            if (i != 1) continue;

            _run.Restart();
            AssertSparkOn(Solution[i]);
            AssertWires(GoneAfter(Solution[..(i + 1)]));
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the great beacon was not won");
        Assert.Equal(Solution, SavedCrystals());
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_beacon_with_no_wire_left_ends_the_run_and_the_board_is_strung_again_from_the_start()
    {
        _run.Boot();
        Send(South1);

        // Along brass to South2: every brass wire there burns out, and none is left.
        _run.Click(Beacon(South2).GameObject);
        Assert.True(_run.Host.RunUntil(() => Played("ritual_reset") > 0, 120), "the dead end was not reset");
        _run.WaitUnlocked();
        _run.Host.Step(10);
        AssertSparkOn(Start);
        AssertWires(new HashSet<int>());
        Assert.Equal(1f, Stage.Energy!.GetComponent<Image>()!.Color.a);
        Assert.Empty(SavedCrystals()!);
        Assert.Equal(0, _run.Completions());

        // The board plays again as at first.
        Send(North1);
        AssertWires(GoneAfter(new[] { North1 }));
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(new[] { South1, Middle, North1, North2, Great })]
    [InlineData(new[] { Great })]
    public void A_record_restored_on_the_great_beacon_wins_once(int[] crystals)
    {
        _run.Boot();
        Save(crystals);
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the restored board was not won");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_restored_on_a_dead_end_is_the_loss_it_was_and_the_board_resets()
    {
        _run.Boot();
        Save(new[] { South1, South2 });
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => Played("ritual_reset") > 0, 300), "the dead end restored was left standing");
        _run.WaitUnlocked();
        _run.Host.Step(10);
        AssertSparkOn(Start);
        AssertWires(new HashSet<int>());
        Assert.Empty(SavedCrystals()!);
        Send(South1);
        Assert.Equal(new[] { South1 }, SavedCrystals());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_run_burns_out_what_its_moves_did_and_a_jump_with_no_wire_still_moves_the_spark()
    {
        _run.Boot();
        Save(new[] { South1, Middle });
        _run.Restart();
        AssertSparkOn(Middle);
        AssertWires(GoneAfter(new[] { South1, Middle }));

        Save(new[] { North2 });
        _run.Restart();
        AssertSparkOn(North2);
        AssertWires(new HashSet<int>());
        Assert.Equal(new[] { North2 }, SavedCrystals());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_waits_for_the_spark_then_saves_it_on_the_great_beacon_and_wins_once()
    {
        _run.Boot();
        Send(South1);
        _run.Click(Beacon(Middle).GameObject);
        _run.Host.Step(20);
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Step(90);
        Assert.Equal(0, _run.Completions());
        Assert.Equal(new[] { South1, Middle }, SavedCrystals());

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        var record = JObject.Parse(_run.Saved()!);
        Assert.Equal(0, (int)record["CurrentStageIndex"]!);
        Assert.Equal(-1, (int)record["SkippingStageIndex"]!);
        Assert.Equal("{\"Crystals\":[6]}", (string)record["_serializedStageStates"]![0]!);
        Assert.Equal(0, Played("ritual_reset"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_reset_strings_every_wire_again_and_saves_the_start()
    {
        _run.Boot();
        Send(South1);
        Send(Middle);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        _run.Host.Step(10);
        AssertSparkOn(Start);
        AssertWires(new HashSet<int>());
        Assert.Equal("{\"Crystals\":[]}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        Send(South1);
        Send(Middle);
        AssertWires(GoneAfter(new[] { South1, Middle }));
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("{\"Crystals\":[7]}", "\"Crystals\" holds 7 at 0 for 7 crystals")]
    [InlineData("{\"Crystals\":[2,-1]}", "\"Crystals\" holds -1 at 1 for 7 crystals")]
    [InlineData("{\"Crystals\":null}", "it holds null for \"Crystals\"")]
    public void A_saved_run_that_does_not_fit_the_board_is_refused_by_name_and_the_start_saved(string stageRecord, string misfit)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stageRecord }));
        _run.Game.ExpectProblems("MgPerformingritualStage of mg_performing_ritual: the saved state of stage 0 does not fit (" + misfit + ")");
        _run.Restart();
        AssertSparkOn(Start);
        AssertWires(new HashSet<int>());
        Assert.Empty(SavedCrystals()!);
        _run.Game.AssertNoProblems();
    }

    private void Save(int[] crystals) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { new JObject { ["Crystals"] = new JArray(crystals) }.ToString(Formatting.None) }));
}
