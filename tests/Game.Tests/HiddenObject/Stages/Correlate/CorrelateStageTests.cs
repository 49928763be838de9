/*
 * Plays the matching stage with a simulated pointer and checks where each weight hangs, which
 * marks are drawn, what the panel shows and what is saved. Play builds a scene with the given
 * panel mode and number of tasks and boots it in a DropWorld, so it must come first in each test.
 * World.Carry makes a whole drag, while HoldTo ends a drag already begun and stops before the
 * weight has settled. The stage reports a weight's place through GetTaskPositionID, and the same
 * place is saved as six bits per task, which ComeBack and SavedWord put to the test.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Game.Core.Locking;
using Game.Core.Player;
using Game.HiddenObject;
using Game.HiddenObject.Drag;
using Game.HiddenObject.Stages.Correlate;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Correlate;

/// <summary>
/// The stage of matching items to places, in a booted scene of its own: items "Item1".. lie above their zones
/// "Hook1".., each zone with a correct mark "Ok1".. and a wrong mark "No1"..; dragged with the pointer.
/// </summary>
public sealed class CorrelateStageTests : IDisposable
{
    private Drop.DropWorld? _world;

    private Drop.DropWorld World => _world!;

    private static HOStageCorrelate Stage => (HOStageCorrelate)Controller.HOStages[0];

    /// <summary>
    /// Takes the number used in the object names, so Task(3) goes with Item3 and Hook3. The places
    /// that the stage returns count from 0 instead: Hook2 is 1, and -1 means on no hook.
    /// </summary>
    private static HOStageCorrelate.HOTaskDragDrop Task(int i) => Stage.TaskList[i - 1];

    /// <summary>
    /// Neighbours are 120 apart, x being -360 for the first and -240 for the second, which is wider
    /// than the 60 of a hook's collider, so a drop meets one hook only.
    /// </summary>
    private static Vector3 ItemAt(int i) => new(-480 + 120 * i, 180, 0);

    private static Vector3 HookAt(int i) => new(-480 + 120 * i, -40, 0);

    public void Dispose() => _world?.Dispose();

    private void Play(string mode, int count)
    {
        // Each task ties five objects together by number; the ids must match those made below for
        // the items, hooks, marks and pictures.
        var tasks = string.Join(", ", Enumerable.Range(1, count).Select(i =>
            $$"""{ "TaskName": "t{{i}}", "DropItemWorldObjects": {{Ref("Item" + i)}}, "DropZoneWorldObjects": {{Ref("Hook" + i)}}, "CorrectWorldObjects": {{Ref("Ok" + i)}}, "WrongWorldObjects": {{Ref("No" + i)}}, "ItemPanelWorldObjects": {{Ref("Pic" + i)}} }"""));
        var stage = $$"""{ "$type": "HOStageCorrelate", "StageName": "hang", "panelMode": "{{mode}}", "TaskList": [ {{tasks}} ], "WinActionList": [ { "Steptype": "PUTONLOCATION", "obj": {{Ref("won")}} } ] }""";
        var objects = string.Concat(Enumerable.Range(1, count).Select(i =>
            Weight(i)
            + Sprite("Hook" + i, HookAt(i).X, -40, """, { "type": "BoxCollider2D", "size": [60, 60] }""")
            + Sprite("Ok" + i, HookAt(i).X, -80) + Sprite("No" + i, HookAt(i).X, -80)));
        objects += """, { "id": "won", "name": "won", "active": false }""";
        var pictures = string.Concat(Enumerable.Range(1, count).Select(i => Picture("Pic" + i, first: i == 1)));
        // Label keys are made of tsk_, the scene and the task's name; the big text uses the
        // stage's name, hang, in the same place.
        var texts = Enumerable.Range(1, count).ToDictionary(i => "tsk_" + Scene + "_t" + i, i => "Weight " + i);
        texts["tsk_" + Scene + "_hang"] = "Hung <count1> of <count2>, <count3> wrong";
        _world = new Drop.DropWorld(stage, objects, pictures, texts);
        World.Boot();
    }

    // Drawn above the hooks, so a touch on a hanging weight takes the weight.
    private static string Weight(int i) =>
        $$""", { "id": "Item{{i}}", "name": "Item{{i}}", "transform": { "position": [{{ItemAt(i).X}}, 180, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/generated/particle_dot", "sortingOrder": 5 }, { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "DraggableObjectForStageCorrelate" } ] }""";

    // The held pointer carried to the named object and let go: the drop is judged, the put-down move not yet ended.
    private void HoldTo(string name)
    {
        // The caller must already have pressed on an item. The drag starts wherever the pointer is
        // now and reaches the target in ten equal moves.
        var from = World.Host.Backend.Input.PointerPosition;
        var to = FrameOf(name);
        for (var i = 1; i <= 10; i++) World.Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
        World.Host.PointerUp(to);
        World.Host.Step(2);
    }

    /// <summary>
    /// Removes whatever stands between angle brackets, so a count left unfilled would show as a gap
    /// and fail the comparison.
    /// </summary>
    private static string BigText => Regex.Replace(Labels.LabelBig!.Text, "<[^>]+>", "");

    private int SavedWord(int word) => ProgressFile.Word(World.Game, Scene, word);

    /// <summary>
    /// A done task loses its key in the item panel but keeps an entry with a count of 0 in the task
    /// panel. The big text has no tick per task and always gives true, so a caller expecting false
    /// must leave that mode out.
    /// </summary>
    private static bool Ticked(string mode, string task) => mode switch
    {
        "ItemPanel" => !Items.ItemPanelObjects.ContainsKey(task),
        "TaskPanel" => Labels.TaskPanelObjects[task].Count == 0,
        _ => true,
    };

    [Theory]
    [InlineData("TaskPanel")]
    [InlineData("ItemPanel")]
    [InlineData("BigTextCounter")]
    public void A_weight_on_a_wrong_hook_shows_its_wrong_mark_and_the_right_hooks_tick_the_panel_and_win_inside_the_find(string mode)
    {
        Play(mode, 3);
        // The third number is the total less the weights hung right, not the weights hung wrong:
        // it is 3 before anything hangs and 2 after the first right one.
        if (mode == "BigTextCounter") Assert.Equal("Hung 0 of 3, 3 wrong", BigText);
        Assert.All(new[] { "Ok1", "No1", "Ok2", "No2" }, mark => Assert.False(Drawn(mark)));

        World.Carry("Item1", "Hook2");
        Assert.Equal(HookAt(2), Find("Item1").Transform.Position);
        Assert.True(Drawn("No2"));
        Assert.Equal(1, Stage.GetTaskPositionID(Task(1)));
        // A wrong match fixes nothing: the weight can be lifted again and the hook can still
        // receive its own weight.
        Assert.True(Takes("Item1") && Takes("Hook2"));
        Assert.False(Ticked(mode, "t1") && mode != "BigTextCounter");

        // Lifted again, the wrong mark goes; dropped on its own hook the weight is fixed there.
        World.Host.PointerDown(FrameOf("Item1"));
        World.Host.Step();
        Assert.False(Drawn("No2"));
        HoldTo("Hook1");
        // The place is recorded as soon as the drop is judged, whereas the mark appears only after
        // the put-down move, within the next half second.
        Assert.Equal(0, Stage.GetTaskPositionID(Task(1)));
        Assert.False(Drawn("Ok1"));
        World.Host.Advance(0.5f);
        Assert.True(Drawn("Ok1"));
        Assert.False(Takes("Item1") || Takes("Hook1"));
        Assert.True(Ticked(mode, "t1"));
        if (mode == "BigTextCounter") Assert.Equal("Hung 1 of 3, 2 wrong", BigText);

        World.Carry("Item2", "Hook2");
        World.Carry("Item3", "Hook3", byTaps: true);
        Assert.True(Find("won").ActiveSelf);
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.True(World.Game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 180), "input stays locked after the win's moment");
        if (mode == "BigTextCounter") Assert.Equal("Hung 3 of 3, 0 wrong", BigText);
        // The scene's own win comes after the stage's win step checked above; this stage is the
        // only one, so finishing it finishes the scene.
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void A_weight_dropped_where_a_wrong_one_hangs_lifts_it_and_the_six_bits_of_the_last_task_straddle_two_words()
    {
        // Six tasks are needed to cross a word: five fill bits 0 to 29, and the sixth takes bits
        // 30 to 35.
        Play("BigTextCounter", 6);
        World.Carry("Item1", "Hook6");
        Assert.Equal(5, Stage.GetTaskPositionID(Task(1)));

        // The sixth weight on the sixth hook: the wrong one there follows the pointer, its place cleared at once.
        World.Host.PointerDown(FrameOf("Item6"));
        HoldTo("Hook6");
        Assert.Same(Find("Item1").GetComponent<DraggableObjectForStageCorrelate>(), DraggableObjectsController.CurrentDraggableObject);
        // Had the first weight kept its place, both tasks would now claim the sixth hook.
        Assert.Equal(-1, Stage.GetTaskPositionID(Task(1)));
        Assert.Equal(5, Stage.GetTaskPositionID(Task(6)));
        World.Host.Advance(0.5f);
        Assert.True(Drawn("Ok6"));
        Assert.False(Drawn("No6"));
        Assert.Same(Find("Item1").GetComponent<DraggableObjectForStageCorrelate>(), DraggableObjectsController.CurrentDraggableObject);

        // Zone 5 + 1 = 6 is bits 1 and 2 of the sixth task: bit 31 of word 0 and bit 0 of word 1.
        Assert.Equal(int.MinValue, SavedWord(0));
        // The value 6 is binary 110 and starts at bit 30, so its middle bit becomes the sign bit
        // of word 0, which alone reads as int.MinValue, and its top bit makes word 1 equal 1. The
        // first task's bits are already 0, or word 0 would differ.
        Assert.Equal(1, SavedWord(1));

        // Let go over the filled hook: it takes nothing, and the weight flies back with its bits cleared.
        World.Host.PointerMove(FrameOf("Hook6"), 3);
        World.Host.PointerDown(FrameOf("Hook6"));
        World.Host.PointerUp(FrameOf("Hook6"));
        World.Host.Advance(0.5f);
        Assert.Null(DraggableObjectsController.CurrentDraggableObject);
        Assert.Equal(ItemAt(1), Find("Item1").Transform.Position);
        Assert.Equal(-1, Stage.GetTaskPositionID(Task(1)));
        Assert.False(Drawn("No6"));
        // The first task owns the lowest six bits of this word, so an unchanged value shows that
        // the refused drop saved nothing.
        Assert.Equal(int.MinValue, SavedWord(0));
        Assert.False(LockController.Instance!.IsLocked);
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void Coming_back_puts_each_weight_on_its_saved_hook_and_a_saved_hook_past_the_tasks_leaves_it_at_its_start()
    {
        Play("TaskPanel", 6);
        World.Carry("Item3", "Hook5");
        World.Carry("Item5", "Hook5");
        Assert.Equal(4, Stage.GetTaskPositionID(Task(5)));
        Assert.Equal(-1, Stage.GetTaskPositionID(Task(3)));
        // Item3 was lifted off Hook5 by the drop of Item5 and still follows the pointer, so a
        // press and release over Hook2 hangs it without picking it up first.
        World.Host.PointerMove(FrameOf("Hook2"), 3);
        World.Host.PointerDown(FrameOf("Hook2"));
        World.Host.PointerUp(FrameOf("Hook2"));
        World.Host.Advance(0.5f);
        Assert.Equal(1, Stage.GetTaskPositionID(Task(3)));
        // Saved as 21, which fits six bits but lies past the last index, 5; the load has to refuse
        // it.
        Stage.SetTaskPositionID(Task(4), 20);

        World.ComeBack();
        Assert.Equal(HookAt(2), Find("Item3").Transform.Position);
        Assert.True(Drawn("No2"));
        Assert.True(Takes("Item3"));
        Assert.Equal(HookAt(5), Find("Item5").Transform.Position);
        Assert.True(Drawn("Ok5"));
        Assert.False(Drawn("No5"));
        Assert.False(Takes("Item5") || Takes("Hook5"));
        Assert.Equal(0, Labels.TaskPanelObjects["t5"].Count);
        Assert.Equal(ItemAt(4), Find("Item4").Transform.Position);
        Assert.True(World.Game.Log.Contains("was saved on zone 20, past its 6 tasks", LogLevel.Warning));

        // The hint offers a weight not yet in place with its own hook, never the fixed one.
        var hints = Enumerable.Range(0, 100).Select(_ => string.Join(",", Stage.GetHintPositions()!.Select(o => o.Name))).ToHashSet();
        // The hint's choice varies between calls, so a hundred are gathered into a set and sorted.
        // Item3 hangs on Hook2, yet it is offered with Hook3, its own.
        Assert.Equal(new[] { "Item1,Hook1", "Item2,Hook2", "Item3,Hook3", "Item4,Hook4", "Item6,Hook6" }, hints.Order());

        // Zone 63 would be 64: too big for six bits, so only its low bits (none) are written.
        Stage.SetTaskPositionID(Task(2), 63);
        Assert.True(World.Game.Log.Contains("ID is too big for save in 6 bit!", LogLevel.Warning));
        // The stored 0 reads back as 0 - 1 = -1, the value for no hook. The largest index that can
        // be saved is thus 62, stored as 63.
        Assert.Equal(-1, Stage.GetTaskPositionID(Task(2)));
        World.Game.AssertNoProblems("past its 6 tasks", "ID is too big");
    }

    [Fact]
    public void While_a_close_up_is_open_the_unplaced_weights_cannot_be_picked_up_and_their_labels_show_locked()
    {
        Play("TaskPanel", 3);
        World.Carry("Item1", "Hook1");
        var player = PlayerInfo.Instance!;
        player.ActiveZone = Controller;
        // Called after each change of the active zone, before the labels and the weights are
        // checked.
        HOManager.UpdateLockedTaskIndication();
        Assert.True(Labels.TaskPanelObjects["t2"].IsLock && Labels.TaskPanelObjects["t3"].IsLock);
        Assert.False(Takes("Item2") || Takes("Item3"));
        // The drag is tried as well, so the lock is proved by the weight staying off the hook and
        // not only by what Takes reports.
        World.CarryBetween(FrameOf("Item2"), FrameOf("Hook2"), false, 0.5f);
        Assert.Equal(-1, Stage.GetTaskPositionID(Task(2)));

        player.ActiveZone = null;
        HOManager.UpdateLockedTaskIndication();
        Assert.False(Labels.TaskPanelObjects["t2"].IsLock);
        Assert.True(Takes("Item2"));
        // This weight was fixed on its hook before the close-up opened, so unlocking the others
        // must not free it.
        Assert.False(Takes("Item1"));
        World.Game.AssertNoProblems();
    }
}
