using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Interactives.SequentialDragAndDrop;
using Game.Puzzles.DragDrop;
using Game.Tests.World;
using Game.Tests.World.Actions;
using Game.World.Actions;

namespace Game.Tests.Interactives.SequentialDragAndDrop;

/// <summary>
/// A chain of three stages on a canvas: the pieces wait on the left, each in its stage's object; the three slots
/// stand on a board on the right, always shown. A slot's steps log "Execute slot N" (and finish three frames later),
/// a stage's load event logs "Load placed N", the wrong steps log "Execute wrong" (or "Execute wrong N" with each
/// stage's own). The win object marks its event "Win".
/// </summary>
public sealed class SequentialDragAndDropTests : WorldFixture
{
    private const string Location = "rm_sequence";

    /// <summary>
    /// The words in capitals are filled in by Open. The text for STAGES brings its own trailing
    /// comma because the board follows it, while SLOTS and LOADS are joined with commas only
    /// between entries.
    /// </summary>
    private const string Scene = """
        {
          "format": 1,
          "objects": [
            { "name": "Locks", "components": [ { "type": "LockController" } ] },
            { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
            { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "id": "puzzle", "name": "Puzzle", "rectTransform": { "sizeDelta": [1000, 700] }, "components": [
                  { "type": "InteractiveSequentialDragAndDrop", "winAction": { "ref": "win" }, "areWrongStepsOnEachStage": EACHSTAGE,
                    "interactiveStages": [ { "ref": "s1" }, { "ref": "s2" }, { "ref": "s3" } ],
                    "wrongDragSteps": [ { "Steptype": "PLAYSOUND", "string1": "wrong" } ] } ],
                "children": [
                  STAGES
                  { "name": "Board", "rectTransform": { "sizeDelta": [300, 700], "anchoredPosition": [300, 0] }, "children": [
                    SLOTS
                  ] },
                  LOADS
                ] }
            ] },
            { "id": "win", "name": "Win", "tag": "Action", "active": false, "components": [
                { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "Win" } ] } ] }
          ]
        }
        """;

    private readonly List<string> _log = new();

    /// <summary>
    /// The log is connected before a test calls Open, so steps replayed during loading are caught
    /// too. Each run lasts three frames.
    /// </summary>
    public SequentialDragAndDropTests()
    {
        RecordEvents(Location, "Win");
        StandInStepExecutor.Install(_log, 3, STEPTYPE.PLAYSOUND, STEPTYPE.PUTONLOCATION);
        _ = EventSystem.Current;
    }

    private static InteractiveSequentialDragAndDrop Puzzle => Find("Canvas/Puzzle").GetComponent<InteractiveSequentialDragAndDrop>()!;

    /// <summary>
    /// Turns a world position, centred with y up, into a frame position with y down: (300, 220)
    /// becomes (983, 164).
    /// </summary>
    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    private static Vector2 SlotAt(int stage) => Frame(Find("Canvas/Puzzle/Board/Slot" + stage).Transform.Position);

    /// <summary>
    /// Frame position (683, 684), well to the left of the slots, which stand around x = 300 in the
    /// world.
    /// </summary>
    private static readonly Vector2 Nowhere = Frame(new Vector3(0, -300, 0));

    private string? Record => (string?)PlayerFile()["standart_Puzzle"];

    private string[] ActiveStages => new[] { 1, 2, 3 }.Where(i => Find("Canvas/Puzzle/Stage" + i).ActiveSelf).Select(i => "Stage" + i).ToArray();

    /// <summary>
    /// Builds the scene and loads it. With eachStage a wrong drop runs the stage's own steps
    /// instead of the shared ones. A record has to be stored before loading, since the puzzle
    /// restores itself then.
    /// </summary>
    private void Open(string? record = null, bool eachStage = false)
    {
        // Each stage starts inactive and is tied by number to its piece, slot and load event; it
        // is the puzzle that switches the right one on. The pieces' home heights are 100, 0 and
        // -100.
        var stages = string.Join("", new[] { 1, 2, 3 }.Select(i => $$"""
            { "id": "s{{i}}", "name": "Stage{{i}}", "active": false, "rectTransform": { "sizeDelta": [200, 200], "anchoredPosition": [-300, 0] }, "components": [
                { "type": "SequentialDragAndDropStage", "stageNumber": {{i}}, "puzzlePiece": { "ref": "p{{i}}" }, "puzzleSlot": { "ref": "slot{{i}}" },
                  "eventForLoading": { "ref": "load{{i}}" }, "wrongDragStepForStage": [ { "Steptype": "PLAYSOUND", "string1": "wrong {{i}}" } ] } ],
              "children": [ { "id": "p{{i}}", "name": "Piece", "rectTransform": { "sizeDelta": [60, 60] }, "components": [
                  { "type": "Image" }, { "type": "BoxCollider2D" },
                  { "type": "DragObjectSequentialPuzzle", "startCoordinates": [0, {{100 - 100 * (i - 1)}}], "stageParent": { "ref": "s{{i}}" } } ] } ] },
            """));
        // The slots stand at heights 220, 0 and -220, each 100 high, so a drop on the centre of
        // one cannot touch its neighbour.
        var slots = string.Join(",", new[] { 1, 2, 3 }.Select(i => $$"""
            { "id": "slot{{i}}", "name": "Slot{{i}}", "rectTransform": { "sizeDelta": [100, 100], "anchoredPosition": [0, {{220 - 220 * (i - 1)}}] }, "components": [
                { "type": "BoxCollider2D", "isTrigger": true },
                { "type": "DropZoneSequentialPuzzle", "objectToWaitingFor": { "ref": "p{{i}}" }, "stageOfDropZone": { "ref": "s{{i}}" },
                  "actionSteps": [ { "Steptype": "PLAYSOUND", "string1": "slot {{i}}" } ] } ] }
            """));
        // The load objects start inactive, and switching one on is what runs its steps as "Load
        // placed N".
        var loads = string.Join(",", new[] { 1, 2, 3 }.Select(i => $$"""
            { "id": "load{{i}}", "name": "Load{{i}}", "active": false, "components": [
                { "type": "OnEnableLoadEvent", "actionSteps": [ { "Steptype": "PUTONLOCATION", "string1": "placed {{i}}", "obj": { "ref": "load{{i}}" } } ] } ] }
            """));
        WriteScene(Location, Scene.Replace("EACHSTAGE", eachStage ? "true" : "false").Replace("STAGES", stages).Replace("SLOTS", slots).Replace("LOADS", loads));
        if (record is not null) SaverAdapter.SetString("Puzzle", record);
        Host.LoadScene(Location);
        Host.Step(2);
    }

    /// <summary>Presses the stage's piece, carries it to <paramref name="to"/>, holds it there and lets go.</summary>
    private void DragPiece(int stage, Vector2 to)
    {
        // Read at the time of the call, so a piece that has gone home can be dragged again.
        var from = Frame(Find("Canvas/Puzzle/Stage" + stage + "/Piece").Transform.Position);
        Host.PointerDown(from);
        for (var i = 1; i <= 8; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        Host.PointerMove(to, 4);
        Host.PointerUp(to);
        // Five frames outlast the three-frame steps, so their "Done" line is in the log on return.
        Host.Step(5);
    }

    /// <summary>
    /// Gives full paths because all three pieces are named "Piece", and a bare name would not tell
    /// the stages apart.
    /// </summary>
    private string[] HintNames() => Puzzle.GetHintObject()!.Select(o => o.GetPath()).ToArray();

    [Fact]
    public void The_chain_plays_stage_by_stage_saving_each_and_wins_after_the_last()
    {
        Open();
        Assert.Equal("""{"CurrentStage":0,"StagesState":[false,false,false]}""", Record);
        Assert.Equal(new[] { "Stage1" }, ActiveStages);
        Assert.Same(Puzzle, Player.ActiveInteractive);
        Assert.Equal(new[] { "Canvas/Puzzle/Stage1/Piece", "Canvas/Puzzle/Board/Slot1" }, HintNames());

        DragPiece(1, SlotAt(1));
        Assert.Equal(new[] { "Execute slot 1", "Done slot 1" }, _log);
        Assert.Equal("""{"CurrentStage":1,"StagesState":[true,false,false]}""", Record);
        Assert.Equal(new[] { "Stage2" }, ActiveStages);
        // The finished stage's piece is switched off itself, not merely hidden along with its
        // stage.
        Assert.False(Find("Canvas/Puzzle/Stage1/Piece").ActiveSelf);
        Assert.Equal(new[] { "Canvas/Puzzle/Stage2/Piece", "Canvas/Puzzle/Board/Slot2" }, HintNames());
        // The next piece fades in.
        var image = Find("Canvas/Puzzle/Stage2/Piece").GetComponent<Engine.UI.Image>()!;
        // Only the few frames at the end of DragPiece have passed, so the fade must be under way
        // but not finished; 0.3 seconds later it must be complete.
        Assert.InRange(image.Color.a, 0.1f, 0.9f);
        Host.Advance(0.3f);
        Assert.Equal(1f, image.Color.a);

        DragPiece(2, SlotAt(2));
        Assert.False(Find("Win").ActiveSelf);
        DragPiece(3, SlotAt(3));
        // CurrentStage stays at 2, the last index, once the chain is complete; the win shows in
        // all three flags being true.
        Assert.Equal("""{"CurrentStage":2,"StagesState":[true,true,true]}""", Record);
        Assert.True(Find("Win").ActiveSelf);
        Assert.True(Puzzle.IsInteractiveWon());
        Assert.Empty(HintNames());
        Assert.DoesNotContain(_log, l => l.Contains("wrong"));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Covers a drop on empty space and one on a wrong slot, each with the shared steps and with
    /// the stage's own. All four must act alike apart from which steps run.
    /// </summary>
    [Theory]
    [InlineData("nowhere", false, "Execute wrong")]
    [InlineData("another stage's slot", false, "Execute wrong")]
    [InlineData("nowhere", true, "Execute wrong 1")]
    [InlineData("another stage's slot", true, "Execute wrong 1")]
    public void A_drop_off_its_own_slot_runs_the_wrong_steps_once_and_the_piece_goes_home(string where, bool eachStage, string wrong)
    {
        Open(eachStage: eachStage);
        DragPiece(1, where == "nowhere" ? Nowhere : SlotAt(2));

        // Cutting the eight characters of "Execute " turns "Execute wrong 1" into "wrong 1", so
        // the expected end line is "Done wrong 1". An exact match also proves that the steps ran
        // once only.
        Assert.Equal(new[] { wrong, "Done " + wrong[8..] }, _log);
        // Home for the first piece is (0, 100) within its stage, from 100 - 100 * (1 - 1).
        Assert.Equal(new Vector3(0, 100, 0), Find("Canvas/Puzzle/Stage1/Piece").Transform.LocalPosition);
        Assert.Equal(new[] { "Stage1" }, ActiveStages);
        Assert.Equal("""{"CurrentStage":0,"StagesState":[false,false,false]}""", Record);

        // Home again, the piece still goes to its slot.
        DragPiece(1, SlotAt(1));
        Assert.Equal(new[] { "Stage2" }, ActiveStages);
    }

    [Fact]
    public void A_chain_reloaded_after_two_stages_replays_their_load_events_and_shows_only_the_third()
    {
        Open("""{"CurrentStage":2,"StagesState":[true,true,false]}""");

        // The first two flags belong to stages 1 and 2, whose load events run in stage order; the
        // third stage has nothing to replay.
        Assert.Equal(new[] { "Load placed 1", "Load placed 2" }, _log);
        Assert.Equal(new[] { "Stage3" }, ActiveStages);
        Assert.Equal(new[] { "Canvas/Puzzle/Stage3/Piece", "Canvas/Puzzle/Board/Slot3" }, HintNames());
        Assert.False(Find("Win").ActiveSelf);

        DragPiece(3, SlotAt(3));
        Assert.True(Puzzle.IsInteractiveWon());
        Game.AssertNoProblems();
    }

    /// <summary>
    /// A full record restores as won in both cases; the event flag only decides whether the win
    /// object is switched on again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_complete_chain_restores_no_stage_and_wins_again_only_while_its_event_is_not_done(bool eventDone)
    {
        // Has to be set before Open, because the puzzle decides about the win while the scene
        // loads.
        if (eventDone) Player.SetEventDone("Win", Location, true);
        Open("""{"CurrentStage":2,"StagesState":[true,true,true]}""");

        // Unlike a half-finished chain, a complete one replays no load events.
        Assert.Empty(_log);
        Assert.Empty(ActiveStages);
        Assert.Equal(!eventDone, Find("Win").ActiveSelf);
        Assert.True(Puzzle.IsInteractiveWon());
        Assert.Empty(HintNames());
        // Won before it was enabled, the puzzle does not ask for hints.
        Assert.Equal(!eventDone, ReferenceEquals(Player.ActiveInteractive, Puzzle));
    }

    /// <summary>
    /// The record must hold exactly three flags and a stage from 0 to 2. The cases break this with
    /// too few flags, too many, a stage past the end, a negative stage, no list, and a null list.
    /// </summary>
    [Theory]
    [InlineData("""{"CurrentStage":0,"StagesState":[true]}""")]
    [InlineData("""{"CurrentStage":0,"StagesState":[false,false,false,false]}""")]
    [InlineData("""{"CurrentStage":3,"StagesState":[true,true,true]}""")]
    [InlineData("""{"CurrentStage":-1,"StagesState":[false,false,false]}""")]
    [InlineData("""{"CurrentStage":1}""")]
    [InlineData("""{"CurrentStage":1,"StagesState":null}""")]
    public void A_record_that_does_not_fit_the_stages_is_warned_about_and_the_chain_starts_over(string record)
    {
        Game.ExpectProblems("the saved state 'Puzzle' does not fit its 3 stages");
        Open(record);

        Assert.Single(Game.Host.Problems);
        // The misfit record is replaced by a fresh one, so even the flags that were true are given
        // up and no load event runs.
        Assert.Equal("""{"CurrentStage":0,"StagesState":[false,false,false]}""", Record);
        Assert.Empty(_log);
        Assert.Equal(new[] { "Stage1" }, ActiveStages);
        Assert.False(Find("Win").ActiveSelf);
    }

    /// <summary>
    /// Hiding the puzzle in the middle of a drag must undo what the drag holds: the input lock, the
    /// hidden cursor and the current drag object.
    /// </summary>
    [Fact]
    public void A_chain_hidden_while_a_piece_is_carried_over_its_slot_lets_go_of_the_lock_and_the_cursor_and_shown_again_starts_that_piece_at_home()
    {
        Open();
        var piece = Find("Canvas/Puzzle/Stage1/Piece");
        // A short click picks the piece up: it follows the pointer and holds the input lock until the next press.
        Host.PointerDown(Frame(piece.Transform.Position));
        Host.Step(2);
        Host.PointerUp(Frame(piece.Transform.Position));
        Host.PointerMove(SlotAt(1), 6);
        // Confirms that the piece is really being carried; without this the checks after hiding
        // could pass with nothing to release.
        Assert.True(LockController.Instance!.IsLocked);
        Assert.Same(piece.GetComponent<DragObjectSequentialPuzzle>(), BaseDragNDrop.CurrentDragObject);

        Find("Canvas/Puzzle").SetActive(false);
        Host.Step(2);
        Assert.False(LockController.Instance.IsLocked);
        Assert.True(Game.Engine.GetSystem<CursorSystem>().Visible);
        // This reference is static, so a piece left in it would outlast the hidden puzzle.
        Assert.Null(BaseDragNDrop.CurrentDragObject);

        Find("Canvas/Puzzle").SetActive(true);
        Host.Step(2);
        Assert.Equal(new Vector3(0, 100, 0), piece.Transform.LocalPosition);
        // The slot it hung over before is not where it is now.
        DragPiece(1, Nowhere);
        Assert.Equal(new[] { "Stage1" }, ActiveStages);
        // The first line in the log is the wrong drop, so neither hiding nor showing the puzzle
        // ran any steps.
        Assert.Equal("Execute wrong", _log[0]);
        // After all this the piece can still be placed, and the chain moves on as usual.
        DragPiece(1, SlotAt(1));
        Assert.Equal(new[] { "Stage2" }, ActiveStages);
    }
}
