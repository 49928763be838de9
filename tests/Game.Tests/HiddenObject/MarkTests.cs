using Engine.Physics;
using Game.HiddenObject;
using Game.HiddenObject.Marks;

namespace Game.Tests.HiddenObject;

/// <summary>Marks that lock objects and other marks, and the click components that report finds and marks.</summary>
public sealed class MarkTests : HiddenObjectWorld
{
    /// <summary>
    /// Begins with a comma because Play inserts it behind the last array of the stage's text. What
    /// a mark lists as unlocked stays locked until that mark is done, so "a" and "key" wait for
    /// "lid".
    /// </summary>
    private const string Marks = """
        , "Marks": [
          { "MarkName": "lid", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ { "ref": "a" } ], "UnlockOtherMarks": [ "key" ] },
          { "MarkName": "key", "MarkType": "DRAGDROP" } ]
        """;

    /// <summary>
    /// Marks find their objects by name, the mark's name plus a suffix: lidClickZone, keyDropItem,
    /// keyDropZone. Renaming one here cuts it off from its mark. keyDropItem and Open start
    /// inactive on purpose, for the tests of lookup and of action steps.
    /// </summary>
    private const string MarkObjects = """
        ,
        { "id": "lid.zone", "name": "lidClickZone", "transform": { "position": [0, -200, 0] }, "components": [ { "type": "BoxCollider2D", "size": [60, 60] },
            { "type": "OnHOMarkExecuteClickEvent", "markName": "lid" } ] },
        { "name": "keyDropItem", "active": false, "components": [ { "type": "BoxCollider2D" },
            { "type": "HOMarkActionSteps", "actionSteps": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "open" } } ] } ] },
        { "name": "keyDropZone", "components": [ { "type": "BoxCollider2D" }, { "type": "OnHOMarkForceExecuteClickEvent", "markName": "key" } ] },
        { "id": "open", "name": "Open", "active": false },
        { "id": "dust", "name": "Dust" },
        { "id": "forced", "name": "Forced", "components": [ { "type": "OnHOSpriteForceFoundClickEvent" } ] }
        """;

    /// <summary>
    /// Both arguments are raw JSON that must start with a comma, since they are appended behind
    /// existing fields. The stage fields follow the marks; the object fields go into the
    /// found-click components.
    /// </summary>
    private void Play(string stageFields = "", string objectFields = "")
    {
        // Works by exact text: the stage must close with " ] }" in just this spacing, or no marks
        // are inserted and no error is raised here.
        var stage = Stage("s", "a", "b", "forced").Replace(" ] }", " ]" + Marks + stageFields + " }", StringComparison.Ordinal);
        var scene = Scene(stage, new[] { "a", "b" }, "", MarkObjects);
        // The replacement hits each plain found-click component, so "a" and "b" both get the extra
        // fields, while "Forced" has another component type and stays as it is.
        if (objectFields.Length > 0) scene = scene.Replace("{ \"type\": \"OnHOSpriteFoundClickEvent\" }", "{ \"type\": \"OnHOSpriteFoundClickEvent\"" + objectFields + " }", StringComparison.Ordinal);
        WriteScene(Name, scene);
        OpenScene();
        Host.LoadScene(Name);
    }

    private static StandInStage TheStage => (StandInStage)Controller.HOStages[0];

    /// <summary>
    /// Single throws unless exactly one mark has the name, so a scene without its marks fails here
    /// at once.
    /// </summary>
    private static HOMark Mark(string name) => TheStage.Marks.Single(m => m.MarkName == name);

    /// <summary>
    /// Locking works through the collider: a locked object keeps its place in the scene, but its
    /// disabled collider lets no touch through.
    /// </summary>
    private static bool Input(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    [Fact]
    public void A_mark_locks_its_objects_and_marks_until_it_is_done_by_a_touch_on_its_click_zone()
    {
        Play();
        Assert.False(Input("a"));
        Assert.True(Input("b"));
        Assert.True(Input("lidClickZone"));
        Assert.False(Input("keyDropZone"));
        Assert.True(HOManager.IsSceneObjectLockedByMarks(Find("a"), TheStage.Marks, TheStage));
        Assert.True(HOManager.IsMarkLockedByOtherMarks(Mark("key"), TheStage.Marks, TheStage));
        Assert.False(HOManager.IsMarkLockedByOtherMarks(Mark("lid"), TheStage.Marks, TheStage));

        Host.Click(FrameOf("lidClickZone"));

        Assert.Contains("MarkExecute lid", TheStage.Calls);
        // The event's name is the stage's name and the mark's name joined by an underscore, here
        // "s" and "lid".
        Assert.True(Controller.IsEventDone("s_lid"));
        Assert.True(Input("a"));
        Assert.True(Input("keyDropZone"));
        // A finished mark closes its own zone, so it can't be touched a second time.
        Assert.False(Input("lidClickZone"));
        Assert.False(HOManager.IsSceneObjectLockedByMarks(Find("a"), TheStage.Marks, TheStage));

        // Completes the drag mark without a drag, by calling the component on its zone directly.
        Find("keyDropZone").GetComponent<OnHOMarkForceExecuteClickEvent>()!.MarkExecute();
        Assert.True(Controller.IsEventDone("s_key"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Mark_objects_are_found_by_name_inactive_ones_too_and_kept_and_missing_ones_give_no_targets()
    {
        Play();
        var key = Mark("key");
        Assert.Same(Find("keyDropItem"), key.DropItem);
        // After the rename a new search by name would find nothing, so getting the same object
        // again shows that the mark keeps its first result.
        Find("keyDropItem").Name = "renamed";
        Assert.Same(Find("renamed"), key.DropItem);
        Assert.Equal(new[] { "renamed", "keyDropZone" }, key.GetHintSceneobjects().Select(o => o.Name));
        Assert.Equal(new[] { "lidClickZone" }, Mark("lid").GetHintSceneobjects().Select(o => o.Name));

        // The name has a click zone in the scene, but this type value selects no target. The hint
        // list is empty, and UpdateInput has to return without throwing.
        var odd = new HOMark { MarkName = "lid", MarkType = (HOMARKTYPE)5 };
        Assert.Empty(odd.GetHintSceneobjects());
        odd.UpdateInput(true);

        var ghost = new HOMark { MarkName = "ghost", MarkType = HOMARKTYPE.DRAGDROP };
        Assert.Empty(ghost.GetHintSceneobjects());
        ghost.UpdateInput(true);
        Assert.Null(ghost.ClickZone);

        Find("renamed").GetComponent<HOMarkActionSteps>()!.ExecuteActionSteps();
        Host.Step();
        Assert.True(Find("Open").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_stage_kind_without_marks_only_warns()
    {
        // With marks switched off for the stage, the call ends in a warning and no event is
        // recorded.
        Play(", \"HasMarks\": false");
        HOManager.MarkExecute("lid");
        Assert.False(Controller.IsEventDone("s_lid"));
        Assert.Contains(Host.Problems, p => p.Message == "For this HOStage MarkExecute not realized");
        Game.AssertNoProblems("For this HOStage MarkExecute not realized");
    }

    [Fact]
    public void A_found_object_without_effects_is_reported_in_the_frame_of_the_touch_and_hides_what_it_should()
    {
        Play(objectFields: ", \"disableAfterFoundObjects\": [ { \"ref\": \"dust\" } ]");
        var click = Find("b").GetComponent<OnHOSpriteFoundClickEvent>()!;
        Assert.Equal(OnHOSpriteFoundClickEvent.FoundType.AdditionalHideEffectFirstlyThenTaskFound, click.foundType);

        // Only the press is sent and the host is not advanced afterwards: with no effect to wait
        // for, the find is reported at once.
        Host.PointerDown(FrameOf("b"));

        Assert.Contains("TaskFound b", TheStage.Calls);
        Assert.False(Find("Dust").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_touch_reaches_nothing_while_the_click_is_not_available_or_the_object_s_input_is_off()
    {
        Play();
        // The two touches fail for different reasons: "b" has its click switched off, while "a"
        // still has its collider disabled by the undone mark "lid".
        Find("b").GetComponent<OnHOSpriteFoundClickEvent>()!.IsClickAvailable = false;
        Host.Click(FrameOf("b"));
        Host.Click(FrameOf("a"));
        Assert.DoesNotContain(TheStage.Calls, c => c.StartsWith("TaskFound", StringComparison.Ordinal));

        // The direct call needs no touch. The report carries the object's name "Forced", not its
        // id "forced".
        Find("Forced").GetComponent<OnHOSpriteForceFoundClickEvent>()!.SpriteFound();
        Assert.Contains("TaskFound Forced", TheStage.Calls);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Effects_first_report_the_find_when_they_end_and_standard_finds_report_while_they_play()
    {
        var star = """, "additionalHideEffect": { "$type": "AdditionalHideEffectFlyStar", "starSceneObject": { "ref": "dust" }, "targetPoint": { "ref": "open" } }""";
        Play(objectFields: star);

        // "a" is still locked by "lid", so its input is opened by hand before the touch.
        HOManager.SetInputSceneObject(Find("a"), true);
        // This type reports at the press, with the star still flying. "b" keeps the default type,
        // which holds the report back until the effect has ended.
        Find("a").GetComponent<OnHOSpriteFoundClickEvent>()!.foundType = OnHOSpriteFoundClickEvent.FoundType.Standart;
        Host.PointerDown(FrameOf("a"));
        Assert.Contains("TaskFound a", TheStage.Calls);

        Host.PointerUp(FrameOf("a"));
        Host.PointerDown(FrameOf("b"));
        Assert.DoesNotContain("TaskFound b", TheStage.Calls);
        // Long enough for the star's flight to end, and the find of "b" is reported only then.
        Host.Advance(1.05f);
        Assert.Contains("TaskFound b", TheStage.Calls);
        Game.AssertNoProblems();
    }
}
