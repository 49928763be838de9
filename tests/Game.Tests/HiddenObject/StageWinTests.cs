/*
 * Wins a stage by reporting its single find and checks what happens to an open note, an open zoom
 * zone and the stage's win steps. Play loads two stages, so a win shows as CurrentStageIndex going
 * from 0 to 1, and Reward becoming active shows that the steps ran. OpenNote sets up the open note
 * after Play, and HoldInTransition keeps its animation from ending for as long as a test needs.
 */
using Game.HiddenObject;
using Game.HiddenObject.Notes;
using Game.World.Zones;

namespace Game.Tests.HiddenObject;

/// <summary>A stage's win: an open note and an open zoom zone close, then the stage's win steps run.</summary>
public sealed class StageWinTests : HiddenObjectWorld
{
    /// <summary>
    /// Reward starts inactive so that only a win step turns it on. The gate and the zone refer to
    /// each other, and the small note refers to the object that holds its big view.
    /// </summary>
    private const string Extras = """
        ,
        { "id": "reward", "name": "Reward", "active": false },
        { "id": "note", "name": "Note", "components": [ { "type": "HOSmallNoteController", "bigNote": { "ref": "bigview" } } ] },
        { "id": "bigview", "name": "BigView", "active": false, "children": [ { "name": "View", "components": [ { "type": "StandInBigNote" } ] } ] },
        { "id": "gate", "name": "Gate", "components": [ { "type": "GateToZzController", "zoomZone": { "ref": "zz" } } ] },
        { "id": "zz", "name": "Drawer", "active": false, "components": [ { "type": "ZZController", "gate": { "ref": "gate" }, "actionsInZone": [ { "ref": "kept" } ] } ],
          "children": [ { "id": "kept", "name": "Kept", "tag": "Action" } ] }
        """;

    /// <summary>
    /// Inserts the fields by matching the type's exact text in the stage JSON; if that text
    /// changed, the stage would have no win step and Reward would stay off.
    /// </summary>
    private static string WithReward(string stage, bool keepNotes = false) => stage.Replace(
        "\"$type\": \"StandInStage\",",
        "\"$type\": \"StandInStage\", \"isDontCloseNotesAndZZOnWin\": " + (keepNotes ? "true" : "false") + ", \"WinActionList\": [ { \"Steptype\": \"PUTONLOCATION\", \"obj\": { \"ref\": \"reward\" } } ],",
        StringComparison.Ordinal);

    private void Play(bool keepNotes = false)
    {
        Game.ExpectNoHintTarget("Kept");
        WriteScene(Name, Scene(WithReward(Stage("s1", "a"), keepNotes) + ", " + Stage("s2", "b"), new[] { "a", "b" }, "", Extras));
        OpenScene();
        Host.LoadScene(Name);
    }

    private static HOSmallNoteController Note => Find("Note").GetComponent<HOSmallNoteController>()!;

    private static StandInBigNote BigNote => Find("BigView/View").GetComponent<StandInBigNote>()!;

    /// <summary>
    /// Builds the opened state by hand, with no click and no animation: the view is active, it
    /// knows its small note, and HOManager holds that note as the open one.
    /// </summary>
    private static void OpenNote()
    {
        Find("BigView").SetActive(true);
        BigNote.SmallNoteController = Note;
        HOManager.currentOpenedNote = Note;
    }

    [Fact]
    public void A_note_in_the_middle_of_its_animation_is_closed_once_the_animation_has_ended_and_the_stage_goes_on()
    {
        Play();
        OpenNote();
        BigNote.HoldInTransition(true);

        HOManager.TaskFound(Find("a"));
        // Long enough to show that the win is waiting: with a note that is not held, the next test
        // sees the same win done after 0.62 seconds.
        Host.Advance(1.5f);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.Equal(0, BigNote.Closes);
        Assert.False(Find("Reward").ActiveSelf);

        BigNote.HoldInTransition(false);
        Host.Step(2);
        Assert.Equal(1, BigNote.Closes);
        Assert.Null(HOManager.currentOpenedNote);
        Assert.False(Find("BigView").ActiveSelf);
        Assert.True(Host.RunUntil(() => Controller.CurrentStageIndex == 1, 30));
        Assert.True(Find("Reward").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_open_note_closes_at_once_and_an_open_zoom_zone_closes_without_being_waited_for()
    {
        Play();
        OpenNote();
        var zone = Find("Drawer").GetComponent<ZZController>()!;
        // Loading the scene has already attached one listener to each event, before the zone is
        // first opened.
        Assert.Equal(1, zone.OnOpen.ListenerCount);
        Assert.Equal(1, zone.OnClose.ListenerCount);
        zone.OpenZone();
        Host.Advance(0.6f);
        Assert.Same(zone, Player.ActiveZone);

        HOManager.TaskFound(Find("a"));
        // Kept short on purpose: the stage must have moved on while the zone is still in its
        // closing transition, and a longer wait could let that transition end.
        Host.Advance(0.62f);

        Assert.Equal(1, BigNote.Closes);
        Assert.Null(Player.ActiveZone);
        Assert.True(zone.IsTransitioning);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.True(Find("Reward").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_stage_that_keeps_notes_leaves_them_open_and_runs_its_steps_at_once()
    {
        Play(keepNotes: true);
        OpenNote();
        // The animation is never released here, so a win that waited for the note could not reach
        // stage 1 within the limit.
        BigNote.HoldInTransition(true);

        HOManager.TaskFound(Find("a"));
        Assert.True(Host.RunUntil(() => Controller.CurrentStageIndex == 1, 60));

        Assert.Same(Note, HOManager.currentOpenedNote);
        Assert.Equal(0, BigNote.Closes);
        Assert.True(Find("Reward").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_stage_without_win_steps_and_without_a_note_calls_its_completion_at_once()
    {
        WriteScene(Name, Scene(Stage("s1", "a"), new[] { "a" }));
        OpenScene();
        Host.LoadScene(Name);
        var called = false;

        // No frame is stepped between this call and the check, so the callback has to run inside
        // WinStage itself.
        Controller.HOStages[0].WinStage(() => called = true);

        Assert.True(called);
        Game.AssertNoProblems();
    }
}
