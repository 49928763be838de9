/*
 * Plays a trap of three stages in turn in the running scene: knots pulled along ropes, knots moved
 * round a ring of points, and cords laid so that none cross. One record serves all three: the
 * stage reached and a table of numbers whose meaning depends on that stage. Tests either play with
 * the pointer or write a record with SaveRecord and call Restart, which makes the current stage
 * rebuild itself from it. WaitForStage must come between stages, because input stays locked during
 * the change. Positions are checked both as indexes and as places on screen.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.EscapeTrap;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.EscapeTrap;

/// <summary>The shipped boathouse trap, reached as a tester does with "--scene mg_escape_trap", played with the pointer.</summary>
public sealed class EscapeTrapTests : IDisposable
{
    private const string Scene = "mg_escape_trap";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MgEscapeTrapManager Manager => EngineObject.FindObjectsOfType<MgEscapeTrapManager>().Single();

    /// <summary>
    /// The stages are told apart by their place in the manager's list; in another order these casts
    /// would throw.
    /// </summary>
    private static UnwindStage Ropes => (UnwindStage)Manager.Stages[0];

    private static KnotPermutationStage Knots => (KnotPermutationStage)Manager.Stages[1];

    private static KnotOrderStage Cords => (KnotOrderStage)Manager.Stages[2];

    /// <summary>
    /// The pointer works in frame coordinates with y downwards and the world's origin at (683,
    /// 384), so going down in the world raises the frame's y.
    /// </summary>
    private static Vector2 Frame(Vector2 world) => new(683 + world.X, 384 - world.Y);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static GameObject Hud(string path) => InterfaceGame.Find(InterfaceController.Instance!, path);

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 300), "input stays locked");
        _game.Host.Step(2);
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private void Press(string button)
    {
        var at = Hud(button).Transform.Position;
        _game.Host.Click(Frame(new Vector2(at.X, at.Y)));
        _game.Host.Step();
    }

    /// <summary>
    /// The skip is made ready first and only then pressed, so a test need not sit out its loading
    /// time.
    /// </summary>
    private void Skip()
    {
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
    }

    private void Reset() => Press("Resizable/BottomDock/mgPanel/ResetButton");

    private JObject Saved() => JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);

    /// <summary>
    /// JSON keys are strings, so they are parsed back to numbers. In stage 0 a knot maps to the
    /// segment it last passed, in stage 1 a knot to its point on the ring, in stage 2 a cord's
    /// element to its drop point.
    /// </summary>
    private Dictionary<int, int> SavedEntries() =>
        ((JObject)Saved()["stageSubstage"]!).Properties().ToDictionary(p => int.Parse(p.Name, System.Globalization.CultureInfo.InvariantCulture), p => (int)p.Value);

    /// <summary>
    /// Takes raw text instead of an object, so that tests can also store records that cannot be
    /// read.
    /// </summary>
    private void SaveRecord(string json)
    {
        SaverAdapter.SetString(Scene, json);
        SaverAdapter.Save();
    }

    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>
    /// The index alone is not enough: the stage counts as begun when the change has ended and the
    /// input is free as well.
    /// </summary>
    private void WaitForStage(int index)
    {
        Assert.True(_game.Host.RunUntil(() => Manager.LastPassedStage == index && !Manager.IsChangingStage && !LockController.Instance!.IsLocked, 600), "stage " + index + " did not begin");
        _game.Host.Step(2);
    }

    // A knot's rope as the scene draws it.
    private static Vector2[] RopeOf(KnotMovement knot)
    {
        // Reads the points from the line renderer, so the pointer follows the rope as drawn, bends
        // included.
        var line = knot.Rope!.GameObject.GetComponent<Engine.Rendering.LineRenderer>()!;
        return Enumerable.Range(0, line.PositionCount).Select(i => Flat(line.GetPosition(i))).ToArray();
    }

    /// <summary>Takes <paramref name="knot"/> and leads the pointer along its rope from its place to the given fraction of the rope, a few units a frame, then lets go.</summary>
    private void DragAlong(KnotMovement knot, float from, float to, bool release = true)
    {
        var rope = RopeOf(knot);
        _game.Host.PointerDown(Frame(Flat(knot.Transform.Position)));
        _game.Host.Step();
        var length = Length(rope);
        // Moves four units at a time along the rope. A straight jump to the end would cut across
        // the bends, and a knot that leaves its rope falls off.
        for (var d = from * length; d <= to * length; d += 4f) _game.Host.PointerMove(Frame(At(rope, d)));
        var end = At(rope, to * length);
        _game.Host.PointerMove(Frame(end));
        // The knot trails behind the pointer, so it gets time to catch up. A finished knot ends
        // the wait early. The result is not checked here; a knot that got stuck fails the caller's
        // assertions.
        _game.Host.RunUntil(() => knot.IsFinished || Vector2.Distance(Flat(knot.Transform.Position), end) < 3f, 240);
        // Without the release the pointer stays down, and a second call can carry on from the same
        // place.
        if (release) _game.Host.PointerUp(Frame(end));
        _game.Host.Step();
    }

    private static float Length(Vector2[] rope)
    {
        var total = 0f;
        for (var i = 1; i < rope.Length; i++) total += Vector2.Distance(rope[i - 1], rope[i]);
        return total;
    }

    /// <summary>
    /// Uses up the distance leg by leg and interpolates in the leg where it runs out. With legs of
    /// 10 and 20, a distance of 15 leaves 5 for the second leg, a quarter of the way along it.
    /// Beyond the rope's end it returns the last point.
    /// </summary>
    private static Vector2 At(Vector2[] rope, float distance)
    {
        for (var i = 1; i < rope.Length; i++)
        {
            var leg = Vector2.Distance(rope[i - 1], rope[i]);
            if (distance <= leg) return Vector2.Lerp(rope[i - 1], rope[i], distance / leg);
            distance -= leg;
        }

        return rope[^1];
    }

    /// <summary>
    /// The wait covers a walk over two points, which one press can cause.
    /// </summary>
    private void ClickKnot(KnotPermutation knot)
    {
        _game.Host.Click(Frame(Flat(knot.Transform.Position)));
        _game.Host.Advance(1.1f);
    }

    /// <summary>Picks <paramref name="element"/> up, carries it onto drop point <paramref name="point"/> and sets it down.</summary>
    private void Carry(KnotElement element, int point)
    {
        // Picking up and setting down are two separate clicks; between them the element follows
        // the pointer with no button held. Both places are read before the first click, as the
        // element moves afterwards.
        var from = Flat(element.Transform.Position);
        var to = Flat(Cords.DropPoints[point].Transform.Position);
        _game.Host.Click(Frame(from));
        _game.Host.Step(2);
        Assert.True(element.IsCarried);
        _game.Host.PointerMove(Frame(Vector2.Lerp(from, to, 0.5f)), 3);
        _game.Host.PointerMove(Frame(to), 5);
        _game.Host.Click(Frame(to));
        _game.Host.Advance(0.7f);
    }

    /// <summary>
    /// Gives the index on the ring, or -1 for a knot whose point is not in the list.
    /// </summary>
    private int PointOf(KnotPermutation knot) => Knots.Paths.ToList().IndexOf(knot.CurrentPathPoint!);

    private int PointOf(KnotElement element) => Cords.DropPoints.ToList().IndexOf(element.SetDropPoint!);

    [Fact]
    public void The_trap_is_played_through_with_the_pointer_saving_every_move_restoring_after_a_reload_and_won_once()
    {
        Boot();
        Assert.True(Ropes.GameObject.ActiveSelf);
        Assert.False(Knots.GameObject.ActiveSelf);
        Assert.False(Cords.GameObject.ActiveSelf);
        Assert.Equal(0, (int)Saved()["lastPassedStage"]!);

        // The ropes: the first knot to its rope's end, each passed segment saved as it goes.
        DragAlong(Ropes.Knots[0], 0f, 0.55f, release: false);
        // The entry is the index of the last segment passed, one less than the count: a saved 1
        // comes back after the restart as pathsPassed 2.
        Assert.Equal(new Dictionary<int, int> { [0] = 1 }, SavedEntries());
        DragAlong(Ropes.Knots[0], 0.55f, 1f);
        Assert.True(Ropes.Knots[0].IsFinished);
        Assert.Equal(new Dictionary<int, int> { [0] = 3 }, SavedEntries());
        DragAlong(Ropes.Knots[1], 0f, 0.55f);
        Assert.Equal(new Dictionary<int, int> { [0] = 3, [1] = 1 }, SavedEntries());
        _game.Host.Advance(0.6f);

        Restart();
        // A finished knot is restored switched off and still counts towards the stage, hence a
        // passed count of 1 before anything is dragged.
        Assert.False(Ropes.Knots[0].GameObject.ActiveSelf);
        Assert.Equal(2, Ropes.Knots[1].pathsPassed);
        Assert.True(Vector2.Distance(Flat(Ropes.Knots[1].Segments[1].Transform.Position), Flat(Ropes.Knots[1].Transform.Position)) < 0.5f);
        Assert.Equal(1, Ropes.PassedCount);

        DragAlong(Ropes.Knots[1], 0.5f, 1f);
        DragAlong(Ropes.Knots[2], 0f, 1f);
        _game.Host.Advance(0.3f);
        Assert.Equal(3, Ropes.PassedCount);
        // The input locks as soon as the third knot is through, before the next stage appears.
        Assert.True(LockController.Instance!.IsLocked);
        WaitForStage(1);
        Assert.False(Ropes.GameObject.ActiveSelf);
        Assert.True(Knots.GameObject.ActiveSelf);
        // The table is emptied with the change of stage, since its numbers would mean something
        // else to the next one.
        Assert.Empty(SavedEntries());
        Assert.Equal(1, (int)Saved()["lastPassedStage"]!);

        // The knots: each press walks a knot on round the ring.
        var presses = new[] { (2, 3), (2, 4), (1, 2), (1, 3), (0, 1), (0, 2) };
        // Each pair holds the knot pressed and the point it must end on. The knots start on 0, 1
        // and 2 and finish on 2, 3 and 4; the foremost goes first, because a knot cannot enter a
        // taken point.
        for (var i = 0; i < presses.Length; i++)
        {
            var (knot, point) = presses[i];
            ClickKnot(Knots.Knots[knot]);
            Assert.Equal(point, PointOf(Knots.Knots[knot]));
            Assert.Equal(point, SavedEntries()[knot]);
            if (i == 2)
            {
                Restart();
                // After three presses knot 2 has gone to 4 and knot 1 to 2, while knot 0 has not
                // moved.
                Assert.Equal(new[] { 0, 2, 4 }, Knots.Knots.Select(PointOf).ToArray());
                Assert.True(Vector2.Distance(Flat(Knots.Paths[4].Transform.Position), Flat(Knots.Knots[2].Transform.Position)) < 0.5f);
            }
        }

        WaitForStage(2);
        Assert.True(Cords.GameObject.ActiveSelf);
        Assert.True(Cords.AnyLinesCross());

        // The cords: the third bend out of the way, the second into its place, the third where the second was.
        Carry(Cords.Elements[2], 1);
        // Element 2 leaves point 2 for the free point 1, which makes room for element 1, coming
        // from point 5.
        Assert.Equal(1, SavedEntries()[2]);
        Carry(Cords.Elements[1], 2);
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 2, [2] = 1, [3] = 3 }, SavedEntries());
        Restart();
        Assert.Equal(new[] { 0, 2, 1, 3 }, Cords.Elements.Select(PointOf).ToArray());
        // With the elements on 0, 2, 1 and 3, only points 4 and 5 are free. A restore that failed
        // to mark a point as taken would show here.
        Assert.Equal(new[] { false, false, false, false, true, true }, Cords.DropPoints.Select(p => !p.IsBusy).ToArray());
        Carry(Cords.Elements[2], 5);
        Assert.False(Cords.AnyLinesCross());

        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 400));
        // One more than the last stage's index, which marks the whole trap as passed.
        Assert.Equal(3, (int)Saved()["lastPassedStage"]!);
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_boatyard", 900), "the win did not lead back to the boatyard");
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A crossing within 0.2 of an end does not count, so cords that share a bend are not taken as
    /// crossing there. At x = 9.85 the crossing is 0.15 from the end at 10 and is ignored; at 9.7
    /// it is 0.3 away and counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, 5f, 10f, 5f, false)] // parallel
    [InlineData(0f, 0f, 10f, 0f, 0f, 0f, 20f, 0f, false)] // on one line
    [InlineData(0f, 0f, 10f, 10f, 0f, 10f, 10f, 0f, true)] // an X
    [InlineData(0f, 0f, 10f, 0f, 5f, -5f, 5f, 5f, true)] // a plus
    [InlineData(0f, 0f, 10f, 0f, 9.85f, -5f, 9.85f, 5f, false)] // within 0.2 of an end of the first
    [InlineData(0f, 0f, 10f, 0f, 9.7f, -5f, 9.7f, 5f, true)] // just beyond 0.2 of it
    [InlineData(0f, 0f, 10f, 0f, 5f, 0.1f, 5f, 5f, false)] // within 0.2 of an end of the second
    [InlineData(0f, 0f, 10f, 0f, 0f, 0f, 0f, 10f, false)] // sharing an end
    [InlineData(0f, 0f, 10f, 0f, 12f, -5f, 12f, 5f, false)] // beyond the first's end
    [InlineData(0f, 0f, 10f, 0f, 5f, 1f, 5f, 5f, false)] // short of the first
    public void Two_lines_cross_only_away_from_their_ends_and_never_when_parallel(float p0x, float p0y, float p1x, float p1y, float q0x, float q0y, float q1x, float q1y, bool crosses)
    {
        Assert.Equal(crosses, KnotOrderStage.LineIntersection(new Vector2(p0x, p0y), new Vector2(p1x, p1y), new Vector2(q0x, q0y), new Vector2(q1x, q1y), 0.2f));
        // Swapping the two lines must not change the answer, as the margin applies to the ends of
        // both.
        Assert.Equal(crosses, KnotOrderStage.LineIntersection(new Vector2(q0x, q0y), new Vector2(q1x, q1y), new Vector2(p0x, p0y), new Vector2(p1x, p1y), 0.2f));
    }

    /// <summary>
    /// One press tries both neighbours in turn and moves onto each that is free. A knot on 3 with 2
    /// and 4 free goes to 2 first and from there on to 4, so it ends on the last free neighbour. In
    /// the last row the knot on 4 passes 3 and ends on 0, which closes the ring.
    /// </summary>
    [Theory]
    [InlineData("{\"0\":0,\"1\":1,\"2\":2}", 2, 3)] // the first neighbour is taken, the second free
    [InlineData("{\"0\":0,\"1\":1,\"2\":3}", 2, 4)] // both free: onto the first, then on to the last
    [InlineData("{\"0\":0,\"1\":1,\"2\":2}", 1, 1)] // both taken: it stays
    [InlineData("{\"0\":4,\"1\":1,\"2\":2}", 0, 0)] // point 4's neighbours are 3 and 0, both free
    public void A_pressed_knot_walks_its_neighbours_in_order_onto_each_free_one_and_saves_even_when_it_stays(string entries, int knot, int expected)
    {
        Boot();
        SaveRecord("{\"lastPassedStage\":1,\"stageSubstage\":" + entries + "}");
        Restart();
        ClickKnot(Knots.Knots[knot]);
        var after = Knots.Knots.Select(PointOf).ToArray();
        Assert.Equal(expected, after[knot]);
        Assert.Equal(after, Enumerable.Range(0, 3).Select(i => SavedEntries()[i]).ToArray());
        // Three knots must hold exactly three points; a point not released on leaving would raise
        // the count.
        Assert.Equal(3, Knots.Paths.Count(p => p.SetKnot is not null));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Restarting right after the reset proves that the start was written to the record and not
    /// just shown. Stage 0 is saved as an empty table, while the other two write out their starting
    /// places in full.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_reset_rewrites_the_current_stages_record_at_once_so_leaving_after_it_keeps_the_reset(int stage)
    {
        Boot();
        // The records put something away from its start: a knot past two segments, knot 2 on point
        // 3 instead of 2, or element 1 on drop point 4 instead of 5.
        SaveRecord(stage switch
        {
            0 => "{\"lastPassedStage\":0,\"stageSubstage\":{\"0\":1}}",
            1 => "{\"lastPassedStage\":1,\"stageSubstage\":{\"0\":0,\"1\":1,\"2\":3}}",
            _ => "{\"lastPassedStage\":2,\"stageSubstage\":{\"0\":0,\"1\":4,\"2\":2,\"3\":3}}",
        });
        Restart();
        Reset();
        _game.Host.Advance(1.2f);
        var expected = stage switch
        {
            0 => new Dictionary<int, int>(),
            1 => new Dictionary<int, int> { [0] = 0, [1] = 1, [2] = 2 },
            _ => new Dictionary<int, int> { [0] = 0, [1] = 5, [2] = 2, [3] = 3 },
        };
        Assert.Equal(expected, SavedEntries());

        Restart();
        switch (stage)
        {
            case 0:
                Assert.Equal(0, Ropes.Knots[0].pathsPassed);
                Assert.True(Vector2.Distance(Flat(Ropes.Knots[0].InitialPosition), Flat(Ropes.Knots[0].Transform.Position)) < 0.5f);
                Assert.All(Ropes.Knots[0].Segments, s => Assert.True(s.GameObject.ActiveSelf));
                break;
            case 1:
                Assert.Equal(new[] { 0, 1, 2 }, Knots.Knots.Select(PointOf).ToArray());
                break;
            default:
                Assert.Equal(new[] { 0, 5, 2, 3 }, Cords.Elements.Select(PointOf).ToArray());
                // Point 4 must be free again and point 5 taken, so the reset moves the busy marks
                // along with the elements.
                Assert.Equal(new[] { true, false, true, true, false, true }, Cords.DropPoints.Select(p => p.IsBusy).ToArray());
                break;
        }

        _game.AssertNoProblems();
    }

    /// <summary>
    /// Entries are judged one at a time, so a bad one does not cost the others. In the first row -1
    /// and 5 name no knot, and 7 and -1 no segment; only knot 2 with segment 0 is left, giving the
    /// counts 0, 0 and 1. In the other rows just the last entry holds, and the rest stay on their
    /// starting places.
    /// </summary>
    [Theory]
    [InlineData(0, "{\"-1\":0,\"0\":7,\"5\":1,\"1\":-1,\"2\":0}", "stageSubstage")]
    [InlineData(1, "{\"0\":-1,\"3\":2,\"1\":9,\"2\":3}", "stageSubstage")]
    [InlineData(2, "{\"-1\":1,\"4\":1,\"0\":6,\"1\":4}", "stageSubstage")]
    public void Saved_entries_naming_nothing_of_the_stage_are_ignored_with_a_warning_and_the_rest_are_used(int stage, string entries, string warning)
    {
        Boot();
        SaveRecord("{\"lastPassedStage\":" + stage + ",\"stageSubstage\":" + entries + "}");
        Restart();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal) && p.Message.Contains("ignored", StringComparison.Ordinal));
        switch (stage)
        {
            case 0:
                Assert.Equal(new[] { 0, 0, 1 }, Ropes.Knots.Select(k => k.pathsPassed).ToArray());
                break;
            case 1:
                Assert.Equal(new[] { 0, 1, 3 }, Knots.Knots.Select(PointOf).ToArray());
                break;
            default:
                Assert.Equal(new[] { 0, 4, 2, 3 }, Cords.Elements.Select(PointOf).ToArray());
                break;
        }

        _game.AssertNoProblems(warning);
    }

    /// <summary>
    /// A key that is no number, text that is no JSON and a negative stage all discard the whole
    /// record, unlike a single bad entry. The default state is then saved over it.
    /// </summary>
    [Theory]
    [InlineData("{\"lastPassedStage\":1,\"stageSubstage\":{\"x\":1}}")]
    [InlineData("not a record")]
    [InlineData("{\"lastPassedStage\":-1}")]
    public void An_unreadable_record_starts_the_trap_from_its_default_state(string record)
    {
        Boot();
        SaveRecord(record);
        Restart();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("Try use default state", StringComparison.Ordinal));
        Assert.Equal(0, Manager.LastPassedStage);
        Assert.True(Ropes.GameObject.ActiveSelf);
        Assert.Equal(0, (int)Saved()["lastPassedStage"]!);
        Assert.Empty(SavedEntries());
        _game.AssertNoProblems(_game.Host.Problems.Select(p => p.Message).ToArray());
    }

    [Fact]
    public void A_knot_off_its_rope_shakes_and_goes_back_and_cannot_be_taken_until_a_while_after_it_is_back()
    {
        Boot();
        var knot = Ropes.Knots[0];
        // Far enough to pass the first segment, so the knot has a resting place other than its
        // start.
        DragAlong(knot, 0f, 0.3f);
        _game.Host.Advance(0.6f);
        var rest = Flat(knot.SetPosition);
        Assert.True(Vector2.Distance(rest, Flat(knot.Transform.Position)) < 0.5f, "released, the knot goes back to its last passed segment");

        // Straight down off the rope.
        _game.Host.PointerDown(Frame(rest));
        _game.Host.Step();
        _game.Host.PointerMove(Frame(rest + new Vector2(0f, -120f)));
        Assert.True(_game.Host.RunUntil(() => knot.IsLocked, 120), "the knot never fell off");
        _game.Host.PointerUp(Frame(rest + new Vector2(0f, -120f)));
        var fell = Flat(knot.Transform.Position);
        // Counted from the fall, the knot still shakes after 1 second, is back at rest but locked
        // after 1.7, and can be taken again after 2.3. Changing these delays in the game means
        // changing the waits here.
        _game.Host.Advance(1f);
        Assert.True(Vector2.Distance(fell, Flat(knot.Transform.Position)) < 12f, "it shakes where it fell");

        // A press during the shake takes nothing.
        _game.Host.PointerDown(Frame(Flat(knot.Transform.Position)));
        _game.Host.Step();
        Assert.False(knot.IsDragging);
        _game.Host.PointerUp(Frame(Flat(knot.Transform.Position)));
        _game.Host.Advance(0.7f);
        Assert.True(Vector2.Distance(rest, Flat(knot.Transform.Position)) < 0.5f);
        Assert.True(knot.IsLocked);
        _game.Host.Advance(0.6f);
        Assert.False(knot.IsLocked);
        _game.Host.PointerDown(Frame(rest));
        _game.Host.Step();
        Assert.True(knot.IsDragging);
        _game.Host.PointerUp(Frame(rest));
        // Falling off loses no progress: the segment passed before the fall is still the one
        // saved.
        Assert.Equal(new Dictionary<int, int> { [0] = 0 }, SavedEntries());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Segments are counted, not checked for order. Entering the third one first gives a count of 1
    /// and saves 0; entering the first one next gives 2 and saves 1. The colliders are handed over
    /// directly, as a dragged knot would meet them in order.
    /// </summary>
    [Fact]
    public void A_knot_passing_a_segment_out_of_order_counts_it_and_saves_the_count_before_it()
    {
        Boot();
        var knot = Ropes.Knots[1];
        knot.InternalEnter(knot.Segments[2].GameObject.GetComponent<Collider2D>()!);
        Assert.Equal(new Dictionary<int, int> { [1] = 0 }, SavedEntries());
        knot.InternalEnter(knot.Segments[0].GameObject.GetComponent<Collider2D>()!);
        Assert.Equal(new Dictionary<int, int> { [1] = 1 }, SavedEntries());
        Assert.Equal(2, knot.pathsPassed);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Skip_fades_each_stage_the_cords_after_showing_their_solution_and_a_skip_during_the_change_is_refused()
    {
        Boot();
        Skip();
        Assert.True(Manager.IsChangingStage);
        // Pressed while the change is running; if it were accepted, the timing checked below or
        // the stage that follows would be off.
        Skip();
        _game.Host.Advance(1.2f);
        Assert.True(Ropes.stageChangeSprites[0].Color.a < 0.05f);

        // The next stage comes 3 s after the last one ended.
        _game.Host.Advance(1.6f);
        // 2.8 seconds have passed, so the old stage must still be the current one; the next 0.3
        // carry it past the 3 seconds.
        Assert.True(Manager.IsChangingStage);
        Assert.Equal(0, Manager.LastPassedStage);
        _game.Host.Advance(0.3f);
        WaitForStage(1);
        Assert.Equal(1, (int)Saved()["lastPassedStage"]!);
        Assert.Equal(new[] { 0, 1, 2 }, Knots.Knots.Select(PointOf).ToArray());

        Skip();
        WaitForStage(2);
        Assert.True(Cords.AnyLinesCross());
        Skip();
        _game.Host.Step(6);
        _game.Host.Advance(0.6f);
        // Skipping the cords first moves the elements to their solution and leaves them visible,
        // so the player sees the answer before the stage fades.
        Assert.Equal(Cords.Elements.Select(e => e.CorrectDropPoint).ToArray(), Cords.Elements.Select(e => e.SetDropPoint).ToArray());
        Assert.False(Cords.AnyLinesCross());
        Assert.All(Cords.Elements, e => Assert.True(e.GameObject.ActiveSelf));
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        Assert.Equal(3, (int)Saved()["lastPassedStage"]!);
        _game.AssertNoProblems();
    }
}
