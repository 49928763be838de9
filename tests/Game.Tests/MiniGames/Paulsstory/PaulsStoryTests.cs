/*
 * Plays the two-stage puzzle through simulated pointer input and compares three things: where the
 * pieces stand, what the saved record holds and how often the game was completed. Every test boots
 * the shared run first, then drags pieces with Drag or Carry, which return once the input lock is
 * lifted, so the assertions see settled pieces. The photograph is reached by solving or skipping
 * the portrait, and the saved record can be read for the current stage alone. Scene objects are
 * looked up by name at each use, so the same helpers work before and after a restart.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.MiniGames.Paulsstory;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Paulsstory;

/// <summary>
/// The keeper's portrait, reached as a tester does with "--scene mg_pauls_story": six pieces lying free beside the
/// frame (a wrong drop leaves a piece where it fell, inside the area beside the frame), then his old photograph in
/// six pieces offered one at a time (a wrong drop sends the piece back).
/// </summary>
public sealed class PaulsStoryTests : IDisposable
{
    private const string Scene = "mg_pauls_story";
    private const int Pieces = 6;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgPaulsstoryStage Portrait => MiniGameRun.Get<MgPaulsstoryStage>("PortraitStage");

    private static MgPaulsstoryStage Photo => MiniGameRun.Get<MgPaulsstoryStage>("PhotoStage");

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    /// <summary>
    /// Piece indexes count from 0 while the scene's object names count from 1: Piece("Photo", 0)
    /// finds "PhotoPiece1". Place follows the same rule.
    /// </summary>
    private static Transform Piece(string board, int k) => MiniGameRun.Find(board + "Piece" + (k + 1)).Transform;

    private static Vector3 Place(string board, int k) => MiniGameRun.Find(board + "Place" + (k + 1)).Transform.Position;

    private JObject SavedStage(int stage)
    {
        var record = JObject.Parse(_run.Saved()!);
        // The record must stand at the stage asked for, so asking for stage 0 once the photograph
        // is current fails here.
        Assert.Equal(stage, (int)record["CurrentStageIndex"]!);
        // Each stage's state is stored as a string that itself holds JSON, hence the second parse.
        return JObject.Parse((string)record["_serializedStageStates"]![stage]!);
    }

    private bool[] SavedSlots(int stage) => SavedStage(stage)["Slots"]!.Select(t => (bool)t).ToArray();

    private Vector2 SavedPosition(int stage, int k)
    {
        var p = SavedStage(stage)["Positions"]![k]!;
        return new Vector2((float)p["x"]!, (float)p["y"]!);
    }

    /// <summary>
    /// Moves in eighths of the way so the piece passes through the points between, as under a real
    /// hand, then rests on the end before the release. With release false the button stays down and
    /// no unlock is awaited; the caller must lift the pointer itself.
    /// </summary>
    private void Drag(Vector3 from, Vector3 to, bool release = true)
    {
        var start = MiniGameRun.Frame(from);
        var end = MiniGameRun.Frame(to);
        _run.Host.PointerDown(start);
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(Vector2.Lerp(start, end, i / 8f));
        _run.Host.PointerMove(end, 3);
        if (!release) return;
        _run.Host.PointerUp(end);
        _run.WaitUnlocked();
    }

    private void Carry(string board, int k) => Drag(Piece(board, k).Position, Place(board, k));

    /// <summary>
    /// Compares x and y alone and allows less than one unit of distance, so small differences left
    /// by the move to pointer coordinates and back do not fail a test.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 at, string what) =>
        Assert.True(Vector2.Distance(expected, new Vector2(at.X, at.Y)) < 1f, what + " is at " + at + ", not at " + expected);

    /// <summary>
    /// Builds the expected slots from the indexes of the placed pieces: PlacedOnly(0, 2) gives
    /// true, false, true, false, false, false, and no arguments give six times false.
    /// </summary>
    private static bool[] PlacedOnly(params int[] placed) => Enumerable.Range(0, Pieces).Select(placed.Contains).ToArray();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Plays the portrait whole, and waits for the photograph to be offered.</summary>
    private void SolvePortrait()
    {
        for (var k = 0; k < Pieces; k++) Carry("Portrait", k);
        // The portrait's end runs on after the last piece is home, so both the change of stage and
        // the lifted lock are awaited; a drag begun sooner could meet a locked board.
        Assert.True(_run.Host.RunUntil(() => Manager.CurrentStageController == Photo && !MiniGameRun.IsLocked, 300), "the photograph was not offered");
    }

    [Fact]
    public void Portrait_pieces_go_home_wherever_they_are_taken_from_and_a_wrong_drop_stays_where_it_fell_saved_with_the_next_placing()
    {
        _run.Boot();
        // Taken before the first drag, since the saved position is later expected to be still this
        // one.
        var home = Flat(Piece("Portrait", 2).Position);

        // Let go on the wrong place: it stays there, and nothing is written yet.
        var wrong = Place("Portrait", 4);
        var dropAt = new Vector3(150f, 20f, 0f);
        Drag(Piece("Portrait", 2).Position, dropAt);
        AssertNear(Flat(dropAt), Piece("Portrait", 2).Position, "a piece let go beside the frame");
        Assert.Equal(home, SavedPosition(0, 2));
        Assert.Equal(PlacedOnly(), SavedSlots(0));

        // Over the frame but on another piece's place: it is pulled back inside the area beside the frame.
        Drag(Piece("Portrait", 2).Position, wrong);
        var area = MiniGameRun.Get<RectTransform>("PortraitArea").GetWorldRect();
        var at = Piece("Portrait", 2).Position;
        // The place's x lies outside the area, so x is pulled to the area's left edge, while y is
        // already within it and stays as dropped.
        Assert.Equal(area.xMin, at.X, 0.5f);
        Assert.Equal(wrong.Y, at.Y, 0.5f);
        Assert.Equal(home, SavedPosition(0, 2));

        // The next placing writes the wrong drop's place with it.
        Carry("Portrait", 0);
        Assert.Equal(PlacedOnly(0), SavedSlots(0));
        // Piece 2 was not touched by this placing, yet its position in the record changes from
        // home to where it fell: a placing saves the whole board.
        AssertNear(SavedPosition(0, 2), at, "the saved place");

        _run.Restart();
        AssertNear(SavedPosition(0, 2), Piece("Portrait", 2).Position, "the piece after a restart");
        AssertNear(Flat(Place("Portrait", 0)), Piece("Portrait", 0).Position, "the placed piece after a restart");
        Assert.Equal(1, Portrait.CorrectPuzzles);

        // Taken from where it fell, it still goes home.
        Carry("Portrait", 2);
        Assert.Equal(PlacedOnly(0, 2), SavedSlots(0));
        AssertNear(Flat(Place("Portrait", 2)), Piece("Portrait", 2).Position, "the piece placed from where it fell");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_drag_that_leaves_the_board_ends_where_the_pointer_leaves_it_and_is_judged_there()
    {
        _run.Boot();
        var piece = Piece("Portrait", 1);
        var board = MiniGameRun.Get<RectTransform>("PortraitBoard").GetWorldRect();

        // Towards the HUD's buttons on the right: past the board's edge the piece is let go, though the button is held.
        Drag(piece.Position, new Vector3(board.xMax + 60f, piece.Position.Y, 0f), release: false);
        Assert.False(Portrait.Piece(1)!.IsInDrag);
        var left = piece.Position;
        var area = MiniGameRun.Get<RectTransform>("PortraitArea").GetWorldRect();
        // The forced release is judged like any wrong drop: the piece ends at the right edge of
        // the area beside the frame.
        Assert.Equal(area.xMax, left.X, 0.5f);
        // The button is still held here, so this checks that coming back over the board does not
        // pick the piece up again, and that the late release does not move it.
        _run.Host.PointerMove(MiniGameRun.Frame(new Vector3(0f, 0f, 0f)), 5);
        _run.Host.PointerUp(MiniGameRun.Frame(new Vector3(0f, 0f, 0f)));
        _run.Host.Step(5);
        Assert.Equal(left, piece.Position);
        Assert.Equal(0, Portrait.CorrectPuzzles);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_photograph_offers_one_piece_at_a_time_in_order_sends_a_wrong_drop_back_and_keeps_its_order_over_a_restart()
    {
        _run.Boot();
        SolvePortrait();
        // The two boards are swapped by the alpha of their groups: the finished portrait is
        // invisible and the photograph fully shown.
        Assert.Equal(0f, MiniGameRun.Get<CanvasGroup>("Portrait").Alpha);
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("Photograph").Alpha);
        AssertOffered(0);

        var home = Piece("Photo", 0).Position;
        Drag(home, Place("Photo", 3));
        AssertNear(Flat(home), Piece("Photo", 0).Position, "a piece let go on another place");
        AssertOffered(0);

        Carry("Photo", 0);
        AssertOffered(1);
        // Must be read straight after Carry: the lock is lifted while the next piece is still
        // fading in, and 20 steps later the fade is over.
        Assert.True(Photo.Piece(1)!.SelfImage!.Color.a < 1f, "the offered piece did not fade in");
        _run.Host.Step(20);
        Assert.Equal(1f, Photo.Piece(1)!.SelfImage!.Color.a);
        Carry("Photo", 1);
        Assert.Equal(PlacedOnly(0, 1), SavedSlots(1));

        _run.Restart();
        Assert.Equal(0f, MiniGameRun.Get<CanvasGroup>("Portrait").Alpha);
        // Slots 0 and 1 were saved as placed, so the piece offered after the restart is index 2,
        // and the portrait stays hidden because the record stands at stage 1.
        AssertOffered(2);
        Assert.Equal(0f, MiniGameRun.Get<CanvasGroup>("NamePlate").Alpha);
        for (var k = 2; k < Pieces; k++) Carry("Photo", k);

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the photograph's win was not recorded");
        AssertPiecesTakeNoPress("Photo");
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("NamePlate").Alpha);
        Assert.Equal(PlacedOnly(0, 1, 2, 3, 4, 5), SavedSlots(1));
        // Runs on past the win so that a second completion, were one recorded late, would show in
        // the count.
        _run.Host.Step(30);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>Pieces before <paramref name="next"/> placed and shown, it offered with its place, the later ones hidden with theirs.</summary>
    private static void AssertOffered(int next)
    {
        for (var k = 0; k < Pieces; k++)
        {
            var piece = Piece("Photo", k).GameObject;
            var place = MiniGameRun.Find("PhotoPlace" + (k + 1));
            // The comparison binds before the equality, so this reads ActiveSelf == (k <= next).
            // With next at 2, pieces 0 to 2 must be active and 3 to 5 hidden, while just slots 0
            // and 1 are filled.
            Assert.True(piece.ActiveSelf == k <= next, "photo piece " + k + (k <= next ? " is hidden" : " is shown") + " with piece " + next + " offered");
            Assert.True(place.ActiveSelf == k <= next, "photo place " + k + (k <= next ? " is hidden" : " is shown") + " with piece " + next + " offered");
            Assert.Equal(k < next, Photo.CurrentState!.Slots[k]);
        }
    }

    /// <summary>Each piece pressed and dragged away stays put: after the win nothing moves.</summary>
    private void AssertPiecesTakeNoPress(string board)
    {
        // Samples the first and the last piece; the positions are compared exactly, so even a
        // slight shift fails.
        foreach (var k in new[] { 0, Pieces - 1 })
        {
            var before = Piece(board, k).Position;
            Drag(before, before + new Vector3(-120f, -60f, 0f));
            Assert.Equal(before, Piece(board, k).Position);
        }
    }

    [Fact]
    public void The_skip_places_only_the_pieces_not_yet_placed_on_both_boards_and_wins_once()
    {
        _run.Boot();
        // Gives the skip a mixed board: piece 3 already home, piece 5 lying where it was dropped,
        // the other four at their start.
        Carry("Portrait", 3);
        Drag(Piece("Portrait", 5).Position, new Vector3(150f, 20f, 0f));
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Manager.CurrentStageController == Photo && !MiniGameRun.IsLocked, 300), "the portrait's skip did not end it");
        // The count must be 6 after the skip; counting piece 3 again would make it 7.
        Assert.Equal(Pieces, Portrait.CorrectPuzzles);
        for (var k = 0; k < Pieces; k++) AssertNear(Flat(Place("Portrait", k)), Piece("Portrait", k).Position, "portrait piece " + k);

        // One piece is placed by hand here too, so the skip starts with piece 1 on offer and the
        // later ones still hidden, and must show them as well as place them.
        Carry("Photo", 0);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the photograph's skip did not win");
        Assert.Equal(Pieces, Photo.CorrectPuzzles);
        for (var k = 0; k < Pieces; k++)
        {
            Assert.True(Piece("Photo", k).GameObject.ActiveSelf);
            AssertNear(Flat(Place("Photo", k)), Piece("Photo", k).Position, "photo piece " + k);
        }

        Assert.Equal(PlacedOnly(0, 1, 2, 3, 4, 5), SavedSlots(1));
        AssertPiecesTakeNoPress("Photo");
        _run.Host.Step(30);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_in_mid_glide_lands_the_piece_and_lays_every_piece_out_at_home()
    {
        _run.Boot();
        var homes = Enumerable.Range(0, Pieces).Select(k => Flat(Piece("Portrait", k).Position)).ToArray();
        // The wrong drop of piece 4 is written to the record by the placing of piece 1, so the
        // reset has both a moved and a placed piece to undo, on screen and in the save.
        Drag(Piece("Portrait", 4).Position, new Vector3(150f, 20f, 0f));
        Carry("Portrait", 1);
        var start = MiniGameRun.Frame(Piece("Portrait", 0).Position);
        var end = MiniGameRun.Frame(Place("Portrait", 0));
        // The drag is spelled out because Drag waits for the unlock, by which time the glide would
        // be over.
        _run.Host.PointerDown(start);
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(Vector2.Lerp(start, end, i / 8f));
        _run.Host.PointerUp(end);
        // Proves the glide is still under way; without this the reset might be tested on a resting
        // board.
        Assert.True(MiniGameRun.IsLocked);
        Manager.ResetMg();
        _run.WaitUnlocked();
        Assert.Equal(PlacedOnly(), SavedSlots(0));
        Assert.Equal(0, Portrait.CorrectPuzzles);
        for (var k = 0; k < Pieces; k++)
        {
            AssertNear(homes[k], Piece("Portrait", k).Position, "portrait piece " + k);
            // The save is compared exactly with the homes, so the reset must write the start
            // layout itself and not leave the earlier record standing.
            Assert.Equal(homes[k], SavedPosition(0, k));
        }

        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("Portrait").Alpha);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Pairs each unfit record with the fault text expected for it: too few slots, too many
    /// positions, a coordinate that is no number, and a null list. The replacement puts NaN in
    /// every x, and the message names the first, index 0.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { Record(Pieces - 1, Pieces), "\"Slots\" holds 5 entries for 6 pieces" },
        { Record(Pieces, Pieces + 1), "\"Positions\" holds 7 entries for 6 pieces" },
        { Record(Pieces, Pieces).Replace("\"x\":1.0", "\"x\":NaN", StringComparison.Ordinal), "\"Positions\" 0 is no point of the board" },
        { new JObject { ["Positions"] = JValue.CreateNull(), ["Slots"] = new JArray(new bool[Pieces]) }.ToString(Formatting.None), "it holds null for \"Positions\"" },
    };

    /// <summary>
    /// All slots are true, so a record wrongly accepted would show a finished portrait and could
    /// not pass for the start. Formatting.None leaves no space after the colon, which the
    /// replacement of "x":1.0 above relies on.
    /// </summary>
    private static string Record(int slots, int positions) => new JObject
    {
        ["Positions"] = new JArray(Enumerable.Range(0, positions).Select(_ => new JObject { ["x"] = 1.0, ["y"] = 2.0 })),
        ["Slots"] = new JArray(Enumerable.Repeat(true, slots)),
    }.ToString(Formatting.None);

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_saved_portrait_that_does_not_fit_the_board_is_refused_by_name_and_the_start_saved(string record, string fault)
    {
        _run.Boot();
        var homes = Enumerable.Range(0, Pieces).Select(k => Flat(Piece("Portrait", k).Position)).ToArray();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record, "" }));
        // Announced before the restart, because the restart is what loads the bad record and
        // reports it.
        _run.Game.ExpectProblems("MgPaulsstoryStage of mg_pauls_story: the saved state of stage 0 does not fit (" + fault + ")");
        _run.Restart();
        Assert.Equal(PlacedOnly(), SavedSlots(0));
        for (var k = 0; k < Pieces; k++) AssertNear(homes[k], Piece("Portrait", k).Position, "portrait piece " + k);
        _run.Game.AssertNoProblems();
    }
}
