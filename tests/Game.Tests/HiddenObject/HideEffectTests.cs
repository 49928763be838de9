/*
 * Loads one JSON scene per test and checks that a found object's extra effect has the same outcome
 * whether it is played or restored. Every effect sits on a click component of the scene's Effects
 * object, and the tests reach it by position. ShowEffect plays it over simulated time and ends in
 * a callback, while SetLastState jumps to the end state at once. Where both paths change the same
 * objects, a test reloads the scene between them, so the second result can't be left over from the
 * first. Counters and progress bars are instead checked on one loaded scene, because there the
 * point is that a sender counts once.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Text;
using Engine.UI;
using Game.HiddenObject.Effects;
using Game.HiddenObject.Marks;

namespace Game.Tests.HiddenObject;

/// <summary>The extra effects of found objects, shown with their animation and restored at once, and the counters they drive.</summary>
public sealed class HideEffectTests : HiddenObjectWorld
{
    /// <summary>
    /// The order of the click components under Effects is what the tests index by: 0 runs steps, 1
    /// flies the star, 2 fades images and labels, 3 holds two decrements of the text counter, 4
    /// raises the progress bar and 5 holds two pushes of the rack's counter. A component added
    /// anywhere but at the end shifts these numbers. Lamp, Star, Two and Three start inactive, so
    /// finding one active proves that an effect reached it.
    /// </summary>
    private const string Effects = """
        { "format": 1, "objects": [
          { "id": "lamp", "name": "Lamp", "active": false },
          { "id": "star", "name": "Star", "active": false, "transform": { "position": [10, 20, 0] } },
          { "id": "target", "name": "Target", "transform": { "position": [300, 200, 0] } },
          { "id": "rack", "name": "Rack", "components": [ { "type": "HOActionsByCounter", "actionsByCounter": [
              { "Count": 2, "ActionSteps": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "two" } } ] },
              { "Count": 3, "ActionSteps": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "three" } } ] } ] } ] },
          { "id": "two", "name": "Two", "active": false },
          { "id": "three", "name": "Three", "active": false },
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "id": "counter", "name": "Counter", "rectTransform": {}, "components": [ { "type": "TextLabel", "text": "" },
                { "type": "HOTextCounter", "count": 2, "localizationKey": "gears" } ] },
            { "id": "bar", "name": "Bar", "rectTransform": {}, "components": [ { "type": "HOProgressBarController",
                "progressBarIndicators": [ { "ref": "s0" }, { "ref": "s1" }, { "ref": "s2" } ] } ], "children": [
              { "id": "s0", "name": "S0", "rectTransform": {} }, { "id": "s1", "name": "S1", "rectTransform": {} }, { "id": "s2", "name": "S2", "rectTransform": {} } ] },
            { "id": "cloth", "name": "Cloth", "rectTransform": {}, "components": [ { "type": "Image", "sprite": "sprites/dot", "raycastTarget": true } ] },
            { "id": "note", "name": "Note", "rectTransform": {}, "components": [ { "type": "TextLabel", "text": "n", "raycastTarget": true } ] } ] },
          { "name": "Effects", "components": [
            { "type": "OnHOSpriteFoundClickEvent", "additionalHideEffect": { "$type": "AdditionalHideEffectExecuteSteps",
                "actionSteps": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "lamp" } } ] } },
            { "type": "OnHOSpriteFoundClickEvent", "additionalHideEffect": { "$type": "AdditionalHideEffectFlyStar",
                "starSceneObject": { "ref": "star" }, "targetPoint": { "ref": "target" } } },
            { "type": "OnHOSpriteFoundClickEvent", "additionalHideEffect": { "$type": "AdditionalHideEffectHideImagesWithParticles",
                "images": [ { "ref": "cloth" } ], "texts": [ { "ref": "note" } ], "isWithLock": true } },
            { "type": "OnHOSpriteFoundClickEvent", "additionalHideEffects": [
                { "$type": "AdditionalHideEffectTextCounter", "hoTextCounter": { "ref": "counter" }, "updateType": "Decrement" },
                { "$type": "AdditionalHideEffectTextCounter", "hoTextCounter": { "ref": "counter" }, "updateType": "Decrement" } ] },
            { "type": "OnHOSpriteFoundClickEvent", "additionalHideEffect": { "$type": "AdditionalHideEffectUpdateProgressBar",
                "hOProgressBarController": { "ref": "bar" }, "updateType": "Increment" } },
            { "type": "OnHOSpriteFoundClickEvent", "additionalHideEffects": [
                { "$type": "AdditionalHideEffectActionsByCounter", "hOActionsByCounter": { "ref": "rack" } },
                { "$type": "AdditionalHideEffectActionsByCounter", "hOActionsByCounter": { "ref": "rack" } } ] } ] }
        ] }
        """;

    /// <summary>
    /// The text file must be written and the localization reloaded before the scene loads, because
    /// the counter's label already reads "Gears x2" before any effect has run.
    /// </summary>
    public HideEffectTests()
    {
        WriteScene("effects", Effects);
        File.WriteAllText(Path.Combine(Game.ContentRoot, "localization", "en", "level_ho_tasks.json"), """{ "gears": "Gears" }""");
        Game.Engine.Localization.Reload();
        Host.LoadScene("effects");
    }

    /// <summary>
    /// Looks the component up afresh on each call, so after a second LoadScene it returns the new
    /// scene's component and not one from the scene before.
    /// </summary>
    private static OnHOSpriteFoundClickEvent Click(int index) => Find("Effects").GetComponents<OnHOSpriteFoundClickEvent>()[index];

    /// <summary>
    /// With the default entry of -1 it reads the component's single effect; with 0 or more it reads
    /// that place in its list. Clicks 3 and 5 fill only the list, so they need an entry.
    /// </summary>
    private static AdditionalHideEffectBase Effect(int click, int entry = -1) =>
        entry < 0 ? Click(click).AdditionalHideEffect! : Click(click).AdditionalHideEffects[entry];

    private static bool Active(string name) => Find(name).ActiveSelf;

    private void Show(AdditionalHideEffectBase effect, Action onEnd) => effect.ShowEffect(onEnd);

    [Fact]
    public void Steps_run_when_shown_and_replay_in_load_mode_when_restored()
    {
        var ended = false;
        Show(Effect(0), () => ended = true);
        Host.Step();
        Assert.True(ended);
        Assert.True(Active("Lamp"));

        // Reloading makes Lamp inactive again, so the assertion after SetLastState rests on the
        // restore alone. No Step follows it: the restored state must be there as soon as the call
        // returns.
        Host.LoadScene("effects");
        Effect(0).SetLastState();
        Assert.True(Active("Lamp"));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The star starts at x = 10 and the target is at x = 300, so halfway through the 1 s flight x
    /// is about 155, inside the checked range of 140 to 170. The second advance brings the time to
    /// 1.02 s, just past the end, where the position must equal the target exactly.
    /// </summary>
    [Fact]
    public void The_star_flies_to_its_target_in_1_s_and_is_put_there_when_restored()
    {
        var ended = false;
        Show(Effect(1), () => ended = true);
        Assert.True(Active("Star"));
        Host.Advance(0.5f);
        Assert.InRange(Find("Star").Transform.Position.X, 140f, 170f);
        Assert.False(ended);
        Host.Advance(0.52f);
        Assert.True(ended);
        Assert.Equal(new Vector3(300, 200, 0), Find("Star").Transform.Position);

        Host.LoadScene("effects");
        Effect(1).SetLastState();
        Assert.True(Active("Star"));
        Assert.Equal(new Vector3(300, 200, 0), Find("Star").Transform.Position);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Both graphics stop taking raycasts as soon as the effect is shown, before any fading. After
    /// 0.15 s of the 0.3 s fade alpha is near 0.5, and at 0.32 s it is exactly 0 and the callback
    /// has run.
    /// </summary>
    [Fact]
    public void Images_and_labels_fade_in_0_3_s_each_image_with_a_burst_and_the_lock_waits_for_the_fade()
    {
        var ended = false;
        Show(Effect(2), () => ended = true);
        var cloth = Find("Cloth").GetComponent<Image>()!;
        var note = Find("Note").GetComponent<TextLabel>()!;
        Assert.False(cloth.RaycastTarget);
        Assert.False(note.RaycastTarget);
        // The burst takes its shape from the faded image's own sprite, so it must be the same
        // object and not just an equal one.
        Assert.Same(cloth.Sprite, Find("Particles(Clone)").GetComponent<ParticleSystem>()!.Shape.Sprite);
        Host.Advance(0.15f);
        Assert.InRange(cloth.Color.a, 0.4f, 0.6f);
        Assert.False(ended);
        Host.Advance(0.17f);
        Assert.True(ended);
        Assert.Equal(0f, cloth.Color.a);
        Assert.Equal(0f, note.Color.a);

        // The restore must give alpha 0 and no raycasts without time passing, so nothing is
        // advanced before these checks.
        Host.LoadScene("effects");
        Effect(2).SetLastState();
        Assert.Equal(0f, Find("Cloth").GetComponent<Image>()!.Color.a);
        Assert.False(Find("Cloth").GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(0f, Find("Note").GetComponent<TextLabel>()!.Color.a);
        Game.AssertNoProblems();
    }

    [Fact]
    public void In_a_universal_scene_fading_images_hold_back_the_stage_win_for_0_3_s()
    {
        WriteScene("universal", """
            { "format": 1, "objects": [ { "name": "Universal", "components": [
                { "type": "StandInUniversalController", "stages": [ { "ref": "stage" } ] },
                { "type": "StandInUniversalStage", "id": "stage" } ] } ] }
            """);
        // The scene is loaded additively because Effect(2) must still find the Effects object of
        // the first scene.
        Game.Engine.Scenes.LoadScene("universal", Engine.Scenes.LoadSceneMode.Additive);
        Host.Step();
        var controller = Find("Universal").GetComponent<StandInUniversalController>()!;
        var stage = Find("Universal").GetComponent<StandInUniversalStage>()!;
        controller.SetCurrentStage(0);
        // The fading effect isn't handed a controller, so the current one is set through this
        // static property, with stage 0 selected first. The stage's count of locking processes
        // then goes to 1 when the fade starts and back to 0 once its 0.3 s are over.
        global::Game.HiddenObject.HOManager.CurrentHO = controller;

        Show(Effect(2), () => { });
        Assert.Equal(1, stage.LockingGoToNextStageProcesses);
        Host.Advance(0.32f);
        Assert.Equal(0, stage.LockingGoToNextStageProcesses);
        Assert.True(Game.Log.Contains("Universal LockingGoToNextStageProcesses = 1"));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The counter starts at 2. Showing the first effect twice and then restoring it lowers the
    /// count only to 1, since the same sender is counted once on either path. The second effect
    /// points at the same counter but is another sender, so it brings the count to 0 and the object
    /// is hidden.
    /// </summary>
    [Fact]
    public void A_text_counter_counts_each_sender_once_and_hides_at_zero()
    {
        var counter = Find("Counter").GetComponent<HOTextCounter>()!;
        Assert.Equal("Gears x2", Find("Counter").GetComponent<TextLabel>()!.Text);

        Show(Effect(3, 0), () => { });
        Show(Effect(3, 0), () => { });
        Assert.Equal(1, counter.Count);
        Assert.Equal("Gears x1", Find("Counter").GetComponent<TextLabel>()!.Text);
        Effect(3, 0).SetLastState();
        Assert.Equal(1, counter.Count);

        Show(Effect(3, 1), () => { });
        Assert.Equal(0, counter.Count);
        Assert.False(Active("Counter"));

        // A count below zero is written straight to the property, which skips the senders.
        // UpdateText then prints the name without the "x" part.
        counter.Count = -1;
        counter.UpdateText();
        Assert.Equal("Gears", Find("Counter").GetComponent<TextLabel>()!.Text);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// A segment is lit when its index is below the value: value 1 lights S0 only. The segments are
    /// active in the scene data, so the first assertion shows that the controller hides them at
    /// load. The restore after the show comes from the same sender and leaves the value at 1.
    /// </summary>
    [Fact]
    public void A_progress_bar_shows_a_segment_below_each_step_of_its_value()
    {
        var bar = Find("Bar").GetComponent<HOProgressBarController>()!;
        Assert.False(Active("S0"));

        Show(Effect(4), () => { });
        Effect(4).SetLastState();
        Assert.Equal(1, bar.Value);
        Assert.True(Active("S0"));
        Assert.False(Active("S1"));

        // A value of 7 on three segments lights all three without failing. Going back to 0 does
        // not put them out, so S2 stays active.
        bar.SetValue(this, 7);
        Assert.True(Active("S0") && Active("S1") && Active("S2"));
        bar.SetValue(this, 0);
        Assert.True(Active("S2"));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The rack has entries for counts 2 and 3 only. The first sender brings the count to 1, which
    /// has no entry, so its callback must run before any Step. The second brings it to 2, which
    /// activates Two and leaves Three alone, and its callback is checked after a Step.
    /// </summary>
    [Fact]
    public void Counter_actions_run_the_first_entry_of_the_count_reached_and_call_back_at_once_for_none()
    {
        var first = false;
        var second = false;
        Show(Effect(5, 0), () => first = true);
        Assert.True(first);
        Assert.False(Active("Two"));

        Show(Effect(5, 1), () => second = true);
        Host.Step();
        Assert.True(second);
        Assert.True(Active("Two"));
        Assert.False(Active("Three"));

        Host.LoadScene("effects");
        Effect(5, 0).SetLastState();
        Effect(5, 1).SetLastState();
        Assert.True(Active("Two"));
        Assert.False(Active("Three"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_effect_list_plays_its_effects_in_order_under_the_lock_and_an_empty_one_calls_back_at_once()
    {
        var empty = new AdditionalHideEffectsList();
        var emptyEnded = false;
        empty.Show(Manager, () => emptyEnded = true);
        Assert.True(emptyEnded);
        Assert.False(Locks.IsLocked);

        // The star's 1 s flight comes first and the lamp's step second. At 0.5 s Lamp must still
        // be inactive, which shows that the second effect waits for the first; at 1.1 s both are
        // done and the lock is released.
        var list = new AdditionalHideEffectsList();
        list.EffectsList.Add(Effect(1));
        list.EffectsList.Add(Effect(0));
        var ended = false;
        list.Show(Manager, () => ended = true);
        Assert.True(Locks.IsLocked);
        Host.Advance(0.5f);
        Assert.False(Active("Lamp"));
        Host.Advance(0.6f);
        Assert.True(ended);
        Assert.True(Active("Lamp"));
        Assert.False(Locks.IsLocked);

        Host.LoadScene("effects");
        var restored = new AdditionalHideEffectsList();
        restored.EffectsList.Add(Effect(1));
        restored.EffectsList.Add(Effect(0));
        // Load puts both effects in their end state within the call, and no lock is held
        // afterwards.
        restored.Load();
        Assert.True(Active("Lamp"));
        Assert.Equal(new Vector3(300, 200, 0), Find("Star").Transform.Position);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }
}
