/*
 * Loads a workshop scene with a choice of targets and checks which objects HOManager would point
 * the hint at. Play writes, opens and loads the scene; Actions then wraps its objects as hint
 * actions, and HOManager turns these into variants, each a list of objects to show. The answer
 * also depends on what is open, held in Player.ActiveZone and the static
 * HOManager.currentOpenedNote, so tests set these after Play and before they ask. One test looks
 * at the zone tree behind these answers, and the last works without a scene.
 */
using Engine.Objects;
using Game.HiddenObject;
using Game.HiddenObject.Notes;
using Game.HiddenObject.Zones;
using Game.World.Zones;

namespace Game.Tests.HiddenObject;

/// <summary>
/// Where the hint points in a scene with close-ups: a zoom zone opened by its gate, and a small note inside it whose
/// big view holds objects of its own. A zoom zone keeps its gate while it lists an undone "Action" object.
/// </summary>
public sealed class HintSearchTests : HiddenObjectWorld
{
    /// <summary>
    /// The nesting under test is Gate, Drawer, Note, BigView, InNote. BigView sits at the top level
    /// and is tied to the drawer only through the note's bigNote reference. In this raw string
    /// double braces are filled in and single ones are plain JSON.
    /// </summary>
    private static string Workshop(string targets) => $$"""
        { "format": 1, "objects": [
          { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "start" }, { "ref": "win" } ] } ] },
          { "id": "start", "name": "start" },
          { "id": "win", "name": "win_{{Name}}", "active": false },
          { "name": "HOController", "components": [ { "type": "HOController", "eventsBeforeStartHO": [ { "ref": "start" } ], "winObject": { "ref": "win" },
              "hOStages": [ { "$type": "StandInStage", "StageName": "s", "Objects": [ {{targets}} ] } ] } ] },
          { "id": "free", "name": "Free", "components": [ { "type": "OnHOSpriteFoundClickEvent" } ] },
          { "id": "gate", "name": "Gate", "components": [ { "type": "GateToZzController", "zoomZone": { "ref": "zz" } } ] },
          { "id": "zz", "name": "Drawer", "active": false, "components": [ { "type": "ZZController", "gate": { "ref": "gate" }, "actionsInZone": [ { "ref": "inZone" } ] } ], "children": [
            { "id": "inZone", "name": "InZone", "tag": "Action", "components": [ { "type": "OnHOSpriteFoundClickEvent" } ] },
            { "id": "note", "name": "Note", "components": [ { "type": "HOSmallNoteController", "bigNote": { "ref": "bigview" } } ] } ] },
          { "id": "bigview", "name": "BigView", "active": false, "children": [
            { "name": "View", "components": [ { "type": "StandInBigNote" } ], "children": [
              { "id": "inNote", "name": "InNote", "components": [ { "type": "OnHOSpriteFoundClickEvent" } ] },
              { "id": "hiddenInNote", "name": "HiddenInNote", "active": false } ] } ] },
          { "id": "loose", "name": "Loose" }
        ] }
        """;

    /// <summary>
    /// Targets are given as scene ids such as inZone, while Find and Actions take object names such
    /// as InZone.
    /// </summary>
    private void Play(params string[] targets)
    {
        Game.ExpectNoHintTarget("InZone");
        WriteScene(Name, Workshop(string.Join(", ", targets.Select(t => $$"""{ "ref": "{{t}}" }"""))));
        OpenScene();
        Host.LoadScene(Name);
    }

    /// <summary>
    /// Turns a null answer into an empty list, so it cannot tell "no answer" from "nothing to
    /// show".
    /// </summary>
    private static List<string> Hint(out bool reset) =>
        (HOManager.GetHintPositions(out reset) ?? new List<GameObject>()).Select(o => o.Name).ToList();

    private static HOSmallNoteController Note => Find("Note").GetComponent<HOSmallNoteController>()!;

    /// <summary>
    /// Puts the note into its open state without a click: the view is shown, linked back to its
    /// small note, and made the current note that HOManager searches first.
    /// </summary>
    private static void OpenNote()
    {
        Find("BigView").SetActive(true);
        Note.BigNoteController!.SmallNoteController = Note;
        HOManager.currentOpenedNote = Note;
    }

    [Fact]
    public void A_target_in_the_open_scene_is_pointed_at_and_one_in_a_closed_zoom_zone_gives_its_gate()
    {
        Play("inZone", "free");
        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(Actions("Free", "InZone"), Controller);
        // The drawer is closed, so InZone cannot be pressed yet and its gate stands in for it.
        Assert.Equal(new[] { "Free", "Gate" }, variants.Select(v => v[0].Name));

        HOManager.TaskFound(Find("Free"));
        // Gives the find time to finish before the next hint is asked for.
        Host.Advance(0.7f);
        Assert.Equal(new[] { "Gate" }, Hint(out var reset));
        Assert.False(reset);
        Game.AssertNoProblems();
    }

    [Fact]
    public void In_an_open_zoom_zone_its_own_targets_come_first_and_a_note_inside_it_stands_for_the_note_s_targets()
    {
        Play("inZone", "inNote", "free");
        var zone = Find("Drawer").GetComponent<ZZController>()!;
        zone.GameObject.SetActive(true);
        // An active zone object alone does not tell the search where the player is, so the zone is
        // also set as the player's open one.
        Player.ActiveZone = zone;

        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(Actions("InZone", "InNote", "Free"), Controller);

        // Free gives no variant at all, since it lies outside the open zone. InNote is one level
        // deeper, in a closed note, so the note is shown for it.
        Assert.Equal(new[] { "InZone", "Note" }, variants.Select(v => string.Join("+", v.Select(o => o.Name))));
        Game.AssertNoProblems();
    }

    [Fact]
    public void With_a_note_open_hidden_targets_in_it_are_the_partly_visible_variants_and_a_note_without_targets_closes()
    {
        Play("hiddenInNote", "free");
        OpenNote();
        var variants = HOManager.GetListHintSceneObjectsForAvailableActionList(Actions("HiddenInNote"), Controller);
        // The target is inactive, yet it is returned because nothing visible in the open note
        // answers the request.
        Assert.Equal(new[] { "HiddenInNote" }, variants.Select(v => v[0].Name));
        Assert.Same(Note, HOManager.currentOpenedNote);

        // Asking has a side effect here: with no target in the note, the search closes it, clears
        // currentOpenedNote and goes on in the scene.
        variants = HOManager.GetListHintSceneObjectsForAvailableActionList(Actions("Free"), Controller);
        Assert.Equal(new[] { "Free" }, variants.Select(v => v[0].Name));
        Assert.Null(HOManager.currentOpenedNote);
        Assert.False(Find("BigView").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Zones_know_their_close_ups_their_nested_zones_and_the_top_level_ones_are_the_scene_s()
    {
        Play("free");

        var gateZone = Find("Gate").GetComponent<HOZoneComponent>()!;
        var noteZone = Find("Note").GetComponent<HOZoneComponent>()!;
        // The note's zone is left out because it lies inside the gate's zone and is reached as its
        // child.
        Assert.Equal(new[] { gateZone }, Controller.childZonesOfScene);
        Assert.Same(Find("Drawer"), gateZone.BigZone);
        Assert.Same(Find("BigView"), noteZone.BigZone);
        Assert.Equal(new[] { noteZone }, gateZone.ChildHOZoneComponents);
        Assert.Same(gateZone, noteZone.ParentHOZoneComponents);
        // InNote belongs to the note's zone, so the gate's zone finds it only when child zones are
        // searched too.
        Assert.True(gateZone.IsSceneObjectsInThisZoneAndChildZones(new List<GameObject> { Find("InNote") }));
        Assert.False(gateZone.IsSceneObjectsInThisZone(new List<GameObject> { Find("InNote") }));
        // An empty list counts as contained, so callers cannot take true as proof that something
        // is there.
        Assert.True(gateZone.IsSceneObjectsInThisZone(new List<GameObject>()));
        Assert.Same(gateZone, Controller.GetTopZoneForSceneObject(new List<GameObject> { Find("InNote") }));
        // The two objects lie at different depths, one in the drawer and one in its note, and the
        // pair gets no top zone although each is below the gate.
        Assert.Null(Controller.GetTopZoneForSceneObject(new List<GameObject> { Find("InZone"), Find("InNote") }));
        Assert.Null(HOManager.GetParentZoneForSceneObject(new List<GameObject> { Find("Free") }, Controller));

        // An object that is neither a note nor a gate gets no close-up: Init reports it and leaves
        // a zone with no children that contains nothing.
        var stray = Find("Loose").AddComponent<HOZoneComponent>();
        stray.Init();
        Assert.Empty(stray.ChildHOZoneComponents);
        Assert.False(stray.IsSceneObjectsInThisZone(new List<GameObject> { Find("Free") }));
        Assert.Contains(Host.Problems, p => p.Message == "This in not HONote and not ZZ - Loose");
        Game.AssertNoProblems("This in not HONote and not ZZ - Loose");
    }

    [Fact]
    public void A_random_variant_is_a_copy_and_there_is_none_of_no_variants()
    {
        Assert.Null(HOManager.GetPositionForRandomHintVariant(new List<List<GameObject>>()));
        var only = new List<GameObject> { new("one") };
        var picked = HOManager.GetPositionForRandomHintVariant(new List<List<GameObject>> { only });
        Assert.Equal(only, picked);
        // The copy lets a caller change the picked list without touching the variant it came from.
        Assert.NotSame(only, picked);
        // No scene was opened in this test, so there is no stage to ask and the answer is null,
        // with no reset wanted.
        Assert.Null(HOManager.GetHintPositions(out var reset));
        Assert.False(reset);
    }

    /// <summary>
    /// Each name becomes an action of its own whose object is both checked for availability and
    /// shown. Find looks in the loaded scene, so Play has to come first.
    /// </summary>
    private static List<HOHintAction> Actions(params string[] names) =>
        names.Select(n => new HOHintAction { ObjectsForCheckIsAvailable = { Find(n) }, ObjectsForShowHintPoint = { Find(n) } }).ToList();
}
