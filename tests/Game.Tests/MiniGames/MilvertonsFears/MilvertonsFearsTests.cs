/*
 * Plays the chart with pointer clicks and checks which ring each pin is on, which pin is carried
 * and what the player file holds. BootWith starts a test from a given layout, Pick and PutDown
 * make a move, and Layout and Saved read the outcome from the live stage and from the save. A
 * layout is an array indexed by pin whose values are ring numbers, with -1 for a pin on no ring.
 * Each test has its own MiniGameRun, disposed afterwards, and has to boot it before touching
 * Stage.
 */
using System.Numerics;
using Game.MiniGames.Framework;
using Game.MiniGames.MilvertonsFears;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MilvertonsFears;

/// <summary>
/// The ferryman's chart, reached as a tester does with "--scene mg_milvertons_fears": ten rings, four coloured pins
/// (red, blue, green, yellow: correct on rings 2, 6, 4, 8) and two grey decoys, the second sent home by a put-down out
/// of reach. The pins start on rings 5, 8, 0, 6, 2 and 9.
/// </summary>
public sealed class MilvertonsFearsTests : IDisposable
{
    private const string Scene = "mg_milvertons_fears";
    /// <summary>
    /// Indexes into Stage.Pieces, and so also the positions in a layout array or saved record:
    /// Start[Blue] is 8, so blue begins on ring 8.
    /// </summary>
    private const int Red = 0, Blue = 1, Green = 2, Yellow = 3, DecoyA = 4, DecoyB = 5;

    private static readonly int[] Start = { 5, 8, 0, 6, 2, 9 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up again on each use, because a restart opens the scene anew and a stage kept from
    /// before it would be the old one.
    /// </summary>
    private static MgMilvertonsFearsFirstStage Stage => MiniGameRun.Get<MgMilvertonsFearsFirstStage>("ChartStage");

    private static MgMilvertonsFearsPiece Pin(int i) => Stage.Pieces[i];

    /// <summary>
    /// A carried pin can still have a point: one that was handed on already counts on the ring it
    /// was swapped to, so -1 is not the sign of a carried pin.
    /// </summary>
    private static int[] Layout() => Stage.Pieces.Select(p => p.CurrentPoint ? Stage.Points.ToList().IndexOf(p.CurrentPoint!) : -1).ToArray();

    private static Vector2 PointAt(int point) => MiniGameRun.Frame(Stage.Points[point].GameObject);

    // Between rings 1, 5 and 6, farther than a put-down reaches from each.
    private static Vector2 Nowhere => PointAt(5) + new Vector2(100, -70);

    /// <summary>
    /// The save is JSON within JSON: the first stage entry is a string that has to be parsed a
    /// second time. An entry that is not a string gives null, but with no saved text at all the
    /// outer parse throws.
    /// </summary>
    private int[]? Saved() =>
        JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0] is { Type: JTokenType.String } text ? JObject.Parse((string)text!)["PiecePointIndexes"]!.ToObject<int[]>() : null;

    /// <summary>
    /// Builds the inner text of one stage, which StagedRecord.Of wraps before it is saved. Nothing
    /// here checks count or range.
    /// </summary>
    private static string Record(params int[] indexes) => "{\"PiecePointIndexes\":[" + string.Join(",", indexes) + "]}";

    private void Pick(int pin) => _run.Click(Pin(pin).GameObject);

    /// <summary>
    /// Waits slightly longer than the glide takes. Without that the pin would still be on its way,
    /// so its position would not match its ring and the next press would be refused.
    /// </summary>
    private void PutDown(Vector2 frame)
    {
        _run.Host.PointerMove(frame, 2);
        _run.Click(frame);
        _run.Host.Advance(MgMilvertonsFearsPiece.SNAP_DURATION + 0.05f);
    }

    /// <summary>
    /// The record is saved through the running game, so any layout but the default costs a boot, a
    /// save and a restart. The last assert stops a test whose layout was not taken over on loading.
    /// </summary>
    private void BootWith(int[] layout)
    {
        _run.Boot();
        if (layout.SequenceEqual(Start)) return;
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(layout) }));
        _run.Restart();
        Assert.Equal(layout, Layout());
    }

    /// <summary>
    /// In the second row red leaves ring 5 for ring 9, so DecoyB gets ring 5 in the layout although
    /// it now hangs on the pointer. In the fourth, blue goes from 8 to 6 and yellow is sent to 8,
    /// its correct ring, so it locks and nothing is carried.
    /// </summary>
    public static TheoryData<string, int[], int, int, int[], int> PutDowns => new()
    {
        // kind, layout before, pin carried, put down at ring (-1: out of reach), layout after, pin carried after (-1: none)
        { "a free ring takes it", Start, Red, 1, new[] { 1, 8, 0, 6, 2, 9 }, -1 },
        { "a wrong occupant takes its old ring and is handed on", Start, Red, 9, new[] { 9, 8, 0, 6, 2, 5 }, DecoyB },
        { "a decoy on a correct ring gives way", Start, Red, 2, new[] { 2, 8, 0, 6, 5, 9 }, DecoyA },
        { "an occupant that lands on its own ring locks there", Start, Blue, 6, new[] { 5, 6, 0, 8, 2, 9 }, -1 },
        { "a correct occupant refuses it", new[] { 5, 8, 4, 6, 2, 9 }, Red, 4, new[] { 5, 8, 4, 6, 2, 9 }, -1 },
        { "its own ring sends it back", Start, Red, 5, Start, -1 },
        { "out of reach sends it back", Start, Red, -1, Start, -1 },
        { "out of reach sends a homing decoy to its start", new[] { 5, 8, 0, 6, 2, 7 }, DecoyB, -1, Start, -1 },
    };

    [Theory]
    [MemberData(nameof(PutDowns))]
    public void A_put_down_takes_the_nearest_ring_in_reach_or_goes_back(string kind, int[] before, int pin, int ring, int[] after, int carried)
    {
        BootWith(before);
        Pick(pin);
        Assert.Same(Pin(pin), Stage.DraggingPiece);
        PutDown(ring < 0 ? Nowhere : PointAt(ring));

        Assert.True(after.SequenceEqual(Layout()), kind + ": " + string.Join(",", Layout()));
        Assert.Equal(carried < 0 ? null : Pin(carried), Stage.DraggingPiece);
        // A put-down that changes nothing is not required to save, so the record is compared only
        // when the layout differs.
        if (!after.SequenceEqual(before)) Assert.Equal(after, Saved());
        for (var i = 0; i < after.Length; i++)
        {
            // The handed-on pin is at the pointer while its layout entry already names a ring, so
            // the two places cannot be compared.
            if (i == carried) continue;
            var at = after[i] < 0 ? null : Stage.Points[after[i]];
            if (at) Assert.True(Vector3.Distance(at!.Transform.Position, Pin(i).Transform.Position) < 0.5f, kind + ": pin " + i + " is not on its ring");
        }

        // The mark has to agree with IsCorrect both ways: shown for blue on ring 6, hidden for red
        // on ring 1.
        Assert.Equal(Pin(pin).IsCorrect, Pin(pin).Transform.Find("Locked")!.GameObject.ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_handed_on_pin_follows_the_pointer_and_a_locked_pin_ignores_clicks()
    {
        BootWith(Start);
        Pick(Red);
        PutDown(PointAt(9));
        var decoy = Pin(DecoyB);
        // No new pick is made here: the decoy has to follow merely because red's put-down handed
        // it on.
        _run.Host.PointerMove(PointAt(1), 2);
        Assert.True(Vector2.Distance(PointAt(1), MiniGameRun.Frame(decoy.GameObject)) < 1f);
        PutDown(PointAt(1));
        Assert.Null(Stage.DraggingPiece);
        Assert.Equal(new[] { 9, 8, 0, 6, 2, 1 }, Saved());

        // Yellow stands on ring 6, so this one move sends it to ring 8 and makes both pins
        // correct.
        Pick(Blue);
        PutDown(PointAt(6));
        Assert.True(Pin(Blue).IsCorrect && Pin(Yellow).IsCorrect);
        Pick(Blue);
        Assert.Null(Stage.DraggingPiece);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_during_a_glide_is_refused()
    {
        BootWith(Start);
        Pick(Red);
        _run.Host.PointerMove(PointAt(1), 2);
        // Clicks directly instead of through PutDown, which would wait out the glide, so red is
        // still moving when green is pressed.
        _run.Click(PointAt(1));
        Assert.True(Pin(Red).IsGliding);
        _run.Click(Pin(Green).GameObject);
        Assert.Null(Stage.DraggingPiece);
        _run.Host.Advance(MgMilvertonsFearsPiece.SNAP_DURATION + 0.05f);
        Pick(Green);
        Assert.Same(Pin(Green), Stage.DraggingPiece);
    }

    [Fact]
    public void The_first_ring_stands_as_nearest_even_when_it_cannot_be_chosen()
    {
        BootWith(Start);
        // Green starts on this ring and is moved to ring 1 first, which frees ring 0 and shows
        // that a selectable ring under the pointer still wins.
        Designer.Set(Stage.Points[0], "_isSelectable", false);
        Pick(Green);
        PutDown(PointAt(1));
        Assert.Equal(1, Layout()[Green]);

        // Right beside the first ring no selectable ring is nearer, so the unselectable one is taken.
        Pick(Green);
        PutDown(PointAt(0) + new Vector2(5, 0));
        Assert.Equal(0, Layout()[Green]);
    }

    [Fact]
    public void Solving_the_chart_completes_the_stage_once_and_leads_back_to_the_quay()
    {
        BootWith(Start);
        var completions = 0;
        Stage.OnStageCompleted += () => completions++;
        // Blue goes first because its move also sends yellow home. Red then pushes DecoyA off ring
        // 2, and the decoy must be put on a free ring, here 7, before green can be picked.
        Pick(Blue);
        PutDown(PointAt(6));
        Pick(Red);
        PutDown(PointAt(2));
        Assert.Same(Pin(DecoyA), Stage.DraggingPiece);
        PutDown(PointAt(7));
        Pick(Green);
        PutDown(PointAt(4));
        Assert.Equal(1, completions);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900), "the win did not lead back to the quay");
        Assert.Equal(1, completions);
        _run.Game.AssertNoProblems();
    }

    // A record saved at the solved position (a quit between the last put-down's save and the win) is won once:
    // laying it out raises nothing, not once per pin and again at the end; the manager asks for the result.
    [Fact]
    public void A_record_saved_solved_is_won_once_on_the_next_start()
    {
        BootWith(Start);
        // Counts both events in one number, so a state update raised while the record is laid out
        // fails the test just as a completion would.
        var raised = 0;
        Stage.OnStageCompleted += () => raised++;
        Stage.OnStateUpdate += _ => raised++;
        Stage.SetSerializedState(Record(2, 6, 4, 8, 5, 9));
        Assert.Equal(0, raised);
        Assert.Equal(MgStageResult.Won, Stage.GetRestoredResult());

        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(2, 6, 4, 8, 5, 9) }));
        // A solved record ends the game right after loading, so this start does not wait for the
        // input to come free.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900), "the solved record was not won");
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_skip_locks_every_coloured_pin_leaves_the_decoys_and_completes_once()
    {
        BootWith(Start);
        Pick(Red);
        var completions = 0;
        Stage.OnStageCompleted += () => completions++;
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        // Ring 2 appears twice: red is locked there, and DecoyA stays where it stood.
        Assert.Equal(new[] { 2, 6, 4, 8, 2, 9 }, Layout());
        Assert.Null(Stage.DraggingPiece);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_reset_brings_back_the_start_and_drops_the_carried_pin()
    {
        BootWith(Start);
        Pick(Red);
        PutDown(PointAt(1));
        Pick(Blue);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Start, Layout());
        Assert.Equal(Start, Saved());
        Assert.Null(Stage.DraggingPiece);
        Assert.True(Vector3.Distance(Stage.Points[8].Transform.Position, Pin(Blue).Transform.Position) < 0.5f);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_record_holds_each_pins_ring_under_the_games_name()
    {
        BootWith(Start);
        Pick(Green);
        PutDown(PointAt(3));
        var record = JObject.Parse(_run.Saved()!);
        Assert.Equal(0, (int)record["CurrentStageIndex"]!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        // The deep comparison also fails on an additional field, so the stage record may hold
        // nothing but the ring list.
        Assert.True(JToken.DeepEquals(JObject.Parse(Record(5, 8, 3, 6, 2, 9)), stage), stage.ToString());
    }

    /// <summary>
    /// A record has to hold one entry per pin, each from -1 to 9, with no ring used twice. Any
    /// breach drops the whole record, not just the bad entry, and the default layout is written
    /// back.
    /// </summary>
    [Theory]
    [InlineData("{\"PiecePointIndexes\":[5,8,0,6,2]}", "\"PiecePointIndexes\" holds 5 points for 6 pins")]
    [InlineData("{\"PiecePointIndexes\":[5,8,0,6,2,9,1]}", "\"PiecePointIndexes\" holds 7 points for 6 pins")]
    [InlineData("{\"PiecePointIndexes\":[5,8,10,6,2,9]}", "entry 2 of \"PiecePointIndexes\" is 10, not a point 0 to 9 or -1")]
    [InlineData("{\"PiecePointIndexes\":[-2,8,0,6,2,9]}", "entry 0 of \"PiecePointIndexes\" is -2")]
    [InlineData("{\"PiecePointIndexes\":[5,8,0,6,5,9]}", "entry 4 of \"PiecePointIndexes\" puts a second pin on point 5")]
    [InlineData("{\"PiecePointIndexes\":null}", "PiecePointIndexes")]
    public void A_saved_chart_that_does_not_fit_gives_a_warning_and_the_default_saved(string stage, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("mg_milvertons_fears", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, Layout());
        Assert.Equal(Start, Saved());
        _run.Game.AssertNoProblems("mg_milvertons_fears");
    }
}
