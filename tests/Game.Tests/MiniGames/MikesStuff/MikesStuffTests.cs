/*
 * Swaps things between slots by pressing two slots in turn, and compares the board with arrays in
 * which entry s is the item held by slot s. Layout reads such an array from the live slots and
 * Saved reads it from the player file's "piecePlacement". Two things may trade only when they
 * share a kind or a colour. BootWith brings up a given layout by saving it and restarting, while
 * UseScene replaces the whole run with one over an edited scene and so has to come before the
 * boot.
 */
using System.Numerics;
using Game.MiniGames.MikesStuff;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MikesStuff;

/// <summary>
/// Teo's belongings, reached as a tester does with "--scene mg_mikes_stuff": twelve slots in three rows of a kind
/// (personal things, safety kit, board games) and four columns of a colour (red, green, blue, yellow). Slot s takes
/// item s (kind s / 4, colour s % 4); the things start scrambled as <see cref="Start"/> says, and a reset brings that
/// start back.
/// </summary>
public sealed class MikesStuffTests : IDisposable
{
    private const string Scene = "mg_mikes_stuff";
    /// <summary>
    /// A little longer than the travel itself, so that the swap has landed and been saved when the
    /// wait ends.
    /// </summary>
    private const float SwapWait = MikesPieceManager.SWAP_SECONDS + 0.1f;

    /// <summary>
    /// Slot 0 holds item 6, for example: kind 6 / 4 = 1 and colour 6 % 4 = 2, a blue piece of
    /// safety kit.
    /// </summary>
    private static readonly int[] Start = { 6, 3, 8, 1, 0, 11, 5, 4, 10, 7, 2, 9 };
    private static readonly int[] Solved = Enumerable.Range(0, 12).ToArray();

    // Allowed swaps from the start that put every thing in its place.
    private static readonly (int, int)[] Solution = { (0, 7), (0, 4), (1, 3), (2, 8), (2, 10), (5, 9), (5, 6), (6, 7), (9, 11) };

    private MiniGameRun _run;

    public MikesStuffTests() => _run = new MiniGameRun(Scene);

    public void Dispose() => _run.Dispose();

    private static MikesStuffStage Stage => MiniGameRun.Get<MikesStuffStage>("Board");

    private static MikesPieceManager Pieces => MiniGameRun.Get<MikesPieceManager>("Pieces");

    private static MikePieceSlots Slot(int s) => Stage.Slots[s];

    /// <summary>
    /// The number is the thing's index in the stage's list. -1 stands for an empty slot and also
    /// for a held thing that the list does not contain.
    /// </summary>
    private static int[] Layout() => Stage.Slots.Select(s => s.HeldPiece ? Stage.Pieces.ToList().IndexOf(s.HeldPiece!) : -1).ToArray();

    private static string Record(params int[] placement) => "{\"piecePlacement\":[" + string.Join(",", placement) + "]}";

    /// <summary>
    /// Null when the stage's entry is not a string, that is, when no state is stored for it. An
    /// empty array is a different answer: a stored state without a placement.
    /// </summary>
    private int[]? Saved() =>
        JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0] is { Type: JTokenType.String } text ? JObject.Parse((string)text!)["piecePlacement"]!.ToObject<int[]>() : null;

    private void Press(int slot) => _run.Click(Slot(slot).GameObject);

    /// <summary>
    /// Does not check that the pair was allowed; a refused pair simply leaves the board as it was.
    /// </summary>
    private void Swap(int a, int b)
    {
        Press(a);
        Press(b);
        _run.Host.Advance(SwapWait);
    }

    /// <summary>
    /// The scene must have booted once before a record is written over its save. The closing check
    /// makes sure that the test starts from the layout it asked for.
    /// </summary>
    private void BootWith(int[] layout)
    {
        _run.Boot();
        if (layout.SequenceEqual(Start)) return;
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(layout) }));
        _run.Restart();
        Assert.Equal(layout, Layout());
    }

    // A run over the shipped scene changed as the case needs (the fixture replaces the shipped file).
    private void UseScene(Action<JObject> change)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Scene + ".json")));
        change(scene);
        // The old run is closed before the new one opens. The new one is not booted yet, so the
        // caller can still announce expected problems on it.
        _run.Dispose();
        _run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
    }

    private static JObject StageOf(JObject scene) =>
        (JObject)scene.SelectTokens("$..components[?(@.type == 'MikesStuffStage')]").Single();

    /// <summary>
    /// In document order; the test that rewrites the initial things takes the position in this
    /// sequence as the slot number.
    /// </summary>
    private static IEnumerable<JObject> SlotsOf(JObject scene) =>
        scene.SelectTokens("$..components[?(@.type == 'MikePieceSlots')]").Cast<JObject>();

    private void AssertPiecesOnTheirSlots()
    {
        foreach (var slot in Stage.Slots)
            Assert.True(Vector3.Distance(slot.Transform.Position, slot.HeldPiece!.Transform.Position) < 0.5f, slot.GameObject.Name + " does not show its thing");
    }

    /// <summary>
    /// From the start, slots 0 and 7 hold 6 and 4, both of kind 1; slots 0 and 8 hold 6 and 10,
    /// both of colour 2. Slots 0 and 1 hold 6 and 3, which differ in both, so that pair is refused.
    /// </summary>
    public static TheoryData<string, int[], int, int, int[]> Pairs => new()
    {
        // kind, layout before, first slot, second slot, layout after
        { "same kind, other colour: swapped", Start, 0, 7, new[] { 4, 3, 8, 1, 0, 11, 5, 6, 10, 7, 2, 9 } },
        { "same colour, other kind: swapped", Start, 0, 8, new[] { 10, 3, 8, 1, 0, 11, 5, 4, 6, 7, 2, 9 } },
        { "neither colour nor kind: refused", Start, 0, 1, Start },
        { "a correct slot may be broken by a thing of its kind", new[] { 0, 3, 8, 1, 6, 11, 5, 4, 10, 7, 2, 9 }, 0, 1, new[] { 3, 0, 8, 1, 6, 11, 5, 4, 10, 7, 2, 9 } },
        { "the same slot twice: a pair with itself", Start, 2, 2, Start },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_slots_trade_their_things_only_when_the_things_share_a_colour_or_a_kind(string kind, int[] before, int first, int second, int[] after)
    {
        BootWith(before);
        // The raw text is kept so that a refused pair can be shown to leave the file untouched,
        // not merely the same placement.
        var savedBefore = _run.Saved();
        Press(first);
        Assert.Same(Slot(first), Pieces.FirstPieceSlot);
        Assert.True(Slot(first).HeldPiece!.IsRingShown, kind + ": the chosen thing is not lit");
        // An unchanged layout normally means a refusal, but a slot paired with itself also changes
        // nothing and still runs as a swap, with its lock and its save. It therefore has to be
        // named separately.
        var allowed = first == second || !after.SequenceEqual(before);
        Press(second);
        Assert.Equal(allowed, Pieces.IsSwapping);
        Assert.Equal(allowed, MiniGameRun.IsLocked);
        _run.Host.Advance(SwapWait);

        Assert.True(after.SequenceEqual(Layout()), kind + ": " + string.Join(",", Layout()));
        Assert.Null(Pieces.FirstPieceSlot);
        Assert.False(MiniGameRun.IsLocked);
        AssertPiecesOnTheirSlots();
        if (allowed) Assert.Equal(after, Saved());
        else Assert.Equal(savedBefore, _run.Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_while_things_travel_is_refused()
    {
        BootWith(Start);
        Press(0);
        Press(7);
        // Half the travel time, so the next press falls while both things are still on their way.
        _run.Host.Advance(MikesPieceManager.SWAP_SECONDS / 2);
        Press(3);
        Assert.Null(Pieces.FirstPieceSlot);
        _run.Host.Advance(SwapWait);
        // If the refused press had been kept, this one would pair slot 3 with itself and no first
        // slot would be left.
        Press(3);
        Assert.Same(Slot(3), Pieces.FirstPieceSlot);
    }

    [Fact]
    public void Solving_the_board_completes_once_leaves_the_things_unpressable_and_leads_back_to_the_greenhouse()
    {
        BootWith(Start);
        var completions = 0;
        Stage.OnStageCompleted += () => completions++;
        // The first pair trades 6 and 4, of one kind, which brings 4 to slot 0; the second trades
        // 4 and 0, of one colour, and both are home. The later pairs rely on the earlier ones, so
        // the order must stand.
        foreach (var (a, b) in Solution) Swap(a, b);

        Assert.Equal(Solved, Layout());
        Assert.Equal(1, completions);
        Assert.All(Stage.Slots, s => Assert.False(s.InputEnabled));
        Press(0);
        Press(1);
        Assert.Null(Pieces.FirstPieceSlot);
        Assert.False(Pieces.IsSwapping);
        // The stage has completed already; the player's record of the win and the change of scene
        // follow later, so they are waited for one after the other.
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_greenhouse", 900), "the win did not lead back to the greenhouse");
        Assert.Equal(1, completions);
        _run.Game.AssertNoProblems();
    }

    // A record saved solved (a quit between the last swap's save and the win) is won on the next start.
    [Fact]
    public void A_record_saved_solved_is_won_once_on_the_next_start()
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(Solved) }));
        // An ordinary settled restart is not used here, as the win starts with the load and leads
        // out of the scene.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_greenhouse", 900), "the solved record was not won");
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_won_game_opened_again_takes_no_press()
    {
        _run.Boot();
        global::Game.Core.Player.PlayerInfo.Instance!.SetEventDone("win_mg_mikes_stuff", Scene, true);
        // The saved board is the unsolved start, and slots 0 and 7 are an allowed pair. The
        // presses can therefore be refused only because the win is already recorded.
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(Start) }));
        _run.RestartUnsettled();
        _run.Host.Step(5);
        Press(0);
        Press(7);
        _run.Host.Advance(SwapWait);
        Assert.Null(Pieces.FirstPieceSlot);
        Assert.Equal(Start, Layout());
    }

    [Fact]
    public void A_skip_shows_every_thing_in_its_slot_completes_once_and_saves_no_board()
    {
        BootWith(Start);
        Swap(0, 7);
        var saved = Saved();
        // Leaves one thing chosen, so that the skip has an open choice to drop.
        Press(3);
        var completions = 0;
        Stage.OnStageCompleted += () => completions++;
        _run.Press(MiniGameRun.SkipButton);
        Assert.Null(Pieces.FirstPieceSlot);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip did not win");
        Assert.Equal(Solved, Layout());
        AssertPiecesOnTheirSlots();
        Assert.Equal(1, completions);
        // The file still holds the board as it was after the one swap, although the slots now show
        // the solved one.
        Assert.Equal(saved, Saved());
    }

    [Fact]
    public void A_reset_brings_back_each_slots_initial_thing_and_saves_it()
    {
        BootWith(Start);
        Swap(0, 7);
        // An open choice before the reset, which must not survive it.
        Press(3);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Start, Layout());
        Assert.Equal(Start, Saved());
        Assert.Null(Pieces.FirstPieceSlot);
        AssertPiecesOnTheirSlots();
        _run.Game.AssertNoProblems();
    }

    // The scene's start differs from what a reset brings back (each row's initial things turned one slot on): the
    // reset shows the initial things, and so does the next start, not the scene's start.
    [Fact]
    public void A_reload_after_a_reset_shows_what_the_reset_showed_where_the_start_differs_from_the_initial_things()
    {
        var initial = new int[12];
        // Turns each row by one slot, with the last taking the row's first: slot 0 gets Start[1] =
        // 3 and slot 3 gets Start[0] = 6. The scene is edited below with the same index, so both
        // agree.
        for (var s = 0; s < 12; s++) initial[s] = Start[s / 4 * 4 + (s + 1) % 4];
        UseScene(scene =>
        {
            var slots = SlotsOf(scene).ToList();
            var held = slots.Select(s => s["heldPiece"]!.DeepClone()).ToList();
            for (var s = 0; s < 12; s++) slots[s]["initialPiece"] = held[s / 4 * 4 + (s + 1) % 4];
        });
        _run.Boot();
        // Changing only the initial things leaves the first layout alone; they come into play with
        // the reset.
        Assert.Equal(Start, Layout());
        Swap(0, 7);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(initial, Layout());
        Assert.Equal(initial, Saved());

        _run.Restart();
        Assert.Equal(initial, Layout());
        AssertPiecesOnTheirSlots();
        _run.Game.AssertNoProblems();
    }

    // A thing left out of the stage's list is saved as -1; the next start leaves it in the slot the scene gives it
    // and lays the rest out, instead of failing on the entry.
    [Fact]
    public void A_thing_outside_the_list_is_saved_as_minus_one_and_its_slot_keeps_it_on_the_next_start()
    {
        // Start[0] is 6, the item in slot 0, so that slot holds a thing which the list lacks.
        // Later items move down by one index, which is why the checks below compare with the saved
        // array and not with Start.
        UseScene(scene => ((JArray)StageOf(scene)["mikePieces"]!).RemoveAt(Start[0]));
        // Announced after UseScene, which replaces the run, and before the boot, during which the
        // warning is given.
        _run.Game.ExpectProblems("is not in \"mikePieces\"");
        _run.Boot();
        var stray = Slot(0).HeldPiece!;
        Assert.DoesNotContain(stray, Stage.Pieces);
        // An allowed swap of two other slots, made to have the board saved while slot 0 stays
        // untouched.
        Swap(1, 3);
        var saved = Saved()!;
        Assert.Equal(-1, saved[0]);

        _run.Restart();
        // Compared by name, since the restart has built new objects and the old thing is no longer
        // the one on the board.
        Assert.Equal(stray.GameObject.Name, Slot(0).HeldPiece!.GameObject.Name);
        Assert.Equal(saved, Layout());
        AssertPiecesOnTheirSlots();
        _run.Game.AssertNoProblems("is not in \"mikePieces\"");
    }

    [Fact]
    public void The_record_holds_each_slots_thing_under_the_games_name()
    {
        BootWith(Start);
        Swap(0, 8);
        var record = JObject.Parse(_run.Saved()!);
        Assert.Equal(0, (int)record["CurrentStageIndex"]!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        // Items 6 and 10 have changed places, in slots 0 and 8. The whole state is compared, so an
        // extra or renamed field would fail as well.
        Assert.True(JToken.DeepEquals(JObject.Parse(Record(10, 3, 8, 1, 0, 11, 5, 4, 6, 7, 2, 9)), stage), stage.ToString());
    }

    /// <summary>
    /// One fault to a record: an entry too few, a number above 11, one below -1, an item used
    /// twice, and no list at all. Only -1 is allowed outside the items' range.
    /// </summary>
    [Theory]
    [InlineData("{\"piecePlacement\":[6,3,8,1,0,11,5,4,10,7,2]}", "\"piecePlacement\" holds 11 items for 12 slots")]
    [InlineData("{\"piecePlacement\":[6,3,8,1,0,11,5,4,10,7,2,12]}", "entry 11 of \"piecePlacement\" is 12, not an item 0 to 11 or -1")]
    [InlineData("{\"piecePlacement\":[6,3,8,1,0,11,5,4,10,7,2,-2]}", "entry 11 of \"piecePlacement\" is -2")]
    [InlineData("{\"piecePlacement\":[6,3,8,1,0,11,5,4,10,7,2,6]}", "entry 11 of \"piecePlacement\" puts item 6 in a second slot")]
    [InlineData("{\"piecePlacement\":null}", "piecePlacement")]
    public void A_saved_board_that_does_not_fit_gives_a_warning_and_the_default_saved(string stage, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, Layout());
        // The default state has an empty placement, which leaves the things where the scene puts
        // them; the start layout itself is not written out.
        Assert.Equal(Array.Empty<int>(), Saved());
        _run.Game.AssertNoProblems(Scene);
    }
}
