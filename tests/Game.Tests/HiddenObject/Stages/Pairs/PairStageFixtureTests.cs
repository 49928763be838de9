/*
 * Builds small scenes from JSON fragments and plays the pair stage in them, without any shipped
 * content. Play wraps the stages in a scene, writes it and loads it; the tests then touch objects
 * either by a host click, which needs an enabled collider, or by calling HOManager.TaskFound
 * directly, which skips the click and takes no host time. Found pairs are checked by event id, the
 * stage name and the pair name joined, such as "p_a".
 */
using Engine.Physics;
using Engine.Rendering;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Pairs;

namespace Game.Tests.HiddenObject.Stages.Pairs;

/// <summary>
/// The pair stage over small scenes of its own (pairs a and b, objects x1 and x2 with lights x1L and x2L): what
/// the designers may leave out, a step-mode win inside the touch, and a won stage behind the current one.
/// </summary>
public sealed class PairStageFixtureTests : HiddenObjectWorld
{
    /// <summary>
    /// "stray" stands in the scene like the others but is named by no pair.
    /// </summary>
    private static readonly string[] Objects = { "a1", "a2", "b1", "b2", "stray" };

    /// <summary>
    /// Opens with a comma because it is appended to the scene's object list; "won" starts inactive,
    /// so a test can tell when the win steps have run.
    /// </summary>
    private const string Extras = """
        , { "id": "a1L", "name": "a1L", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot" } ] }
        , { "id": "a2L", "name": "a2L", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot" } ] }
        , { "id": "b1L", "name": "b1L", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot" } ] }
        , { "id": "b2L", "name": "b2L", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot" } ] }
        , { "id": "won", "name": "won", "active": false }
        """;

    /// <summary>
    /// Opens with a comma too, as it follows the PairTaskList property; its step switches "won" on.
    /// </summary>
    private const string WinSteps = """, "WinActionList": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "won" } } ]""";

    /// <summary>
    /// Pair("a") refers to a1, a1L, a2 and a2L by id, so the objects and Extras must hold those
    /// names.
    /// </summary>
    private static string Pair(string name) =>
        $$"""{ "Name": "{{name}}", "Object1": { "ref": "{{name}}1" }, "Light1": { "ref": "{{name}}1L" }, "Object2": { "ref": "{{name}}2" }, "Light2": { "ref": "{{name}}2L" } }""";

    /// <summary>
    /// The extra text lands just before the closing brace and has to bring its own leading comma.
    /// </summary>
    private static string PairStage(string name, string pairs, string extra = "") =>
        $$"""{ "$type": "HOStagePairSearch", "StageName": "{{name}}", "PairTaskList": [ {{pairs}} ]{{extra}} }""";

    private static bool Clickable(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    private static SpriteRenderer Renderer(string name) => Find(name).GetComponent<SpriteRenderer>()!;

    private void Play(string stages)
    {
        WriteScene(Name, Scene(stages, Objects, "", Extras));
        OpenScene();
        Host.LoadScene(Name);
        Host.Step(2);
    }

    private void Touch(string name)
    {
        Host.Click(FrameOf(name));
        Host.Advance(0.5f);
    }

    /// <summary>
    /// No host step runs between or after the two TaskFound calls, so the win steps, the move to
    /// stage 1 and the free lock must all come about inside the second call. A win that waited for
    /// a later frame would fail here.
    /// </summary>
    [Fact]
    public void In_step_mode_with_empty_lists_the_last_pair_wins_inside_the_touch_and_leaves_input_free()
    {
        Play(PairStage("steps", Pair("a"), """, "selectionMode": "PlaySteps", "isNotPlayStepsAfterSuccessFind": true""" + WinSteps)
            + ", " + PairStage("next", Pair("b")));

        HOManager.TaskFound(Find("a1"));
        Assert.False(Locks.IsLocked);
        HOManager.TaskFound(Find("a2"));

        Assert.True(Find("won").ActiveSelf);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.False(Locks.IsLocked);
        Assert.False(Renderer("a1").Enabled);
        Assert.True(Clickable("b1"));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The report names both the object and the stage, and the touch leaves nothing selected,
    /// nothing disappearing and no lock behind.
    /// </summary>
    [Fact]
    public void A_touch_on_an_object_of_no_pair_is_reported_and_ends_at_once()
    {
        Play(PairStage("p", Pair("a") + ", " + Pair("b")));
        HOManager.TaskFound(Find("stray"));
        Game.ExpectProblems("stray belongs to no pair of stage p");
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.Null(((HOStagePairSearch)Controller.CurrentStage!).SelectedSprite);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_object_of_a_found_pair_switched_on_again_takes_no_part()
    {
        Play(PairStage("p", Pair("a") + ", " + Pair("b")));
        Touch("a1");
        Touch("a2");
        Assert.True(Controller.IsEventDone("p_a"));

        // What a cover opened again does to the objects it holds.
        HOManager.SetInputSceneObject(Find("a1"), true);
        // Were a1 accepted, it would become the selected first half, and the touch on b1 would
        // then count as a wrong partner; finding pair b afterwards shows that it was not.
        Touch("a1");
        Assert.Null(((HOStagePairSearch)Controller.CurrentStage!).SelectedSprite);
        Assert.Equal(0, Controller.disappearObjectCount);
        Touch("b1");
        Touch("b2");
        Assert.True(Controller.IsEventDone("p_b"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_won_stage_behind_the_current_one_comes_back_visible_without_input_and_with_its_lights_hidden()
    {
        Play(PairStage("first", Pair("a")) + ", " + PairStage("second", Pair("b")));
        Touch("a1");
        Touch("a2");
        Host.Advance(1f);
        Assert.Equal(1, Controller.CurrentStageIndex);

        // Loading the scene again rebuilds its objects, so the stage index and the first stage's
        // look now come from the saved finds.
        Host.LoadScene(Name);
        Host.Step(2);
        Assert.Equal(1, Controller.CurrentStageIndex);
        // Being drawn and being clickable are separate here: a1 is visible with its collider off,
        // while b1 of the current stage has its collider and its light's renderer on.
        Assert.True(Renderer("a1").Enabled);
        Assert.True(Renderer("a2").Enabled);
        Assert.False(Clickable("a1"));
        Assert.False(Renderer("a1L").Enabled);
        Assert.False(Renderer("a2L").Enabled);
        Assert.True(Clickable("b1"));
        Assert.True(Renderer("b1L").Enabled);
        Game.AssertNoProblems();
    }
}
