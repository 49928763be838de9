/*
 * Tests HOStageSlotsInPanel on a two-slot scene put together from JSON pieces. Boot joins the
 * stage, the world objects, the panel and the label texts into a DropWorld and starts it. A slot
 * then goes through up to three steps: a scene item carried to its zone, the subtask objects
 * found, and the panel picture carried out to its own zone. Three switches turn these steps on or
 * off for both slots, and they also decide which ids are saved. ComeBack leaves and re-enters the
 * scene, so what follows it shows what the saved bits alone restore.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Game.HiddenObject;
using Game.HiddenObject.Notes;
using Game.HiddenObject.Stages.Slots;
using Game.Tests.HiddenObject.Stages.Drop;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Slots;

/// <summary>
/// A slot-panel stage "s" of two slots over a scene of the test's own: slot 1 asks for item I1 on Z1, finds A1
/// (subtask "a") and places picture Pic1 on P1; slot 2 asks for I2 on Z2, finds B1 and B2 (subtask "b") and places
/// Pic2 on P2. Its panel pieces are S1a/S1b/S1c and S2a/S2b/S2c; a stray found object belongs to no slot.
/// </summary>
public sealed class SlotsStageTests : IDisposable
{
    /// <summary>
    /// Made by Boot and not by the constructor, because each test picks its own switches and item
    /// type. It stays null if a test ends before Boot, which is why Dispose checks for null.
    /// </summary>
    private DropWorld? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Call Boot first; the null is only silenced here, and use before Boot throws.
    /// </summary>
    private DropWorld World => _world!;

    /// <summary>
    /// Fetched on each use, since coming back to the scene builds the stage again.
    /// </summary>
    private static HOStageSlotsInPanel Stage => (HOStageSlotsInPanel)Controller.HOStages[0];

    /// <summary>
    /// The switches change nothing but the three flags: the references of a switched-off step are
    /// still written, so the tests show that the stage leaves such a step out by its flag and not
    /// for want of objects. Slot 2 has two objects in its subtask, which allows a half-done finding
    /// step.
    /// </summary>
    private static string StageJson(bool one, bool two, bool three, string type = "DifferentItems") => $$"""
        { "$type": "HOStageSlotsInPanel", "StageName": "s", "customPanelObject": {{Ref("panel")}}, "substage1Type": "{{type}}",
          "isSubstage1Enabled": {{B(one)}}, "isSubstage2Enabled": {{B(two)}}, "isSubstage3Enabled": {{B(three)}}, "MarkList": [],
          "TaskList": [
            { "TaskName": "slot1", "PanelSlot1": {{Ref("S1a")}}, "ItemInSceneWorldObjects": {{Ref("I1")}}, "DropZoneForItemInSceneWorldObjects": {{Ref("Z1")}},
              "CompletedForItemInSceneWorldObjects": {{Ref("D1")}}, "PanelSlot2": {{Ref("S1b")}}, "PanelSlot3": {{Ref("S1c")}},
              "SubtaskList": [ { "TaskName": "a", "ListTaskSceneObjects": [ {{Ref("A1")}} ] } ],
              "ItemInPanelWorldObjects": {{Ref("Pic1")}}, "DropZoneForItemInPanelWorldObjects": {{Ref("P1")}}, "CompletedForItemInPanelWorldObjects": {{Ref("C1")}} },
            { "TaskName": "slot2", "PanelSlot1": {{Ref("S2a")}}, "ItemInSceneWorldObjects": {{Ref("I2")}}, "DropZoneForItemInSceneWorldObjects": {{Ref("Z2")}},
              "CompletedForItemInSceneWorldObjects": {{Ref("D2")}}, "PanelSlot2": {{Ref("S2b")}}, "PanelSlot3": {{Ref("S2c")}},
              "SubtaskList": [ { "TaskName": "b", "ListTaskSceneObjects": [ {{Ref("B1")}}, {{Ref("B2")}} ] } ],
              "ItemInPanelWorldObjects": {{Ref("Pic2")}}, "DropZoneForItemInPanelWorldObjects": {{Ref("P2")}}, "CompletedForItemInPanelWorldObjects": {{Ref("C2")}} }
          ] }
        """;

    private static string B(bool b) => b ? "true" : "false";

    /// <summary>
    /// The components are passed as a piece of JSON that starts with a comma, because it is added
    /// after those that Sprite writes itself.
    /// </summary>
    private static string Carried(string name, float x, float y) =>
        Sprite(name, x, y, """, { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "DraggableObjectForStageCorrelate" }""");

    private static string Findable(string name, float x, float y) =>
        Sprite(name, x, y, """, { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "OnHOSpriteFoundClickEvent" }""");

    /// <summary>
    /// Neighbours stand 150 apart, while zones are 60 wide and items 40. An item let go at the
    /// centre of Z1 covers 280 to 320, inside the zone's 270 to 330 and clear of Z2, which starts
    /// at 420. D1 and D2 lie exactly on their zones, and so do C1 and C2.
    /// </summary>
    private static readonly string Objects =
        Carried("I1", -400, 200) + Carried("I2", -250, 200) + Sprite("Z1", 300, 200, """, { "type": "BoxCollider2D", "size": [60, 60] }""")
        + Sprite("Z2", 450, 200, """, { "type": "BoxCollider2D", "size": [60, 60] }""") + Sprite("D1", 300, 200) + Sprite("D2", 450, 200)
        + Findable("A1", -300, 0) + Findable("B1", -150, 0) + Findable("B2", 0, 0) + Findable("Stray", 150, 0)
        + Zone("P1", 300, -100) + Zone("P2", 450, -100) + Sprite("C1", 300, -100) + Sprite("C2", 450, -100);

    /// <summary>
    /// Starts with a comma, so it can only follow another child in the list.
    /// </summary>
    private static string Piece(string name, string inside = "") =>
        $$""", { "id": "{{name}}", "name": "{{name}}", "rectTransform": { "sizeDelta": [200, 60] }, "children": [ {{inside}} ] }""";

    /// <summary>
    /// The three pieces of a slot share one place and are listed c, b, a, in the reverse order of
    /// the steps. The picture is a child of the third piece and so moves with it.
    /// </summary>
    private static readonly string Pictures = $$"""
        { "id": "panel", "name": "Panel", "rectTransform": { "sizeDelta": [900, 60], "anchoredPosition": [0, -3000] }, "children": [
          { "name": "Slot1", "rectTransform": { "sizeDelta": [200, 60], "anchoredPosition": [-200, 0] }, "children": [
            { "id": "S1c", "name": "S1c", "rectTransform": { "sizeDelta": [200, 60] }, "children": [ {{Picture("Pic1", "P1", first: true)}} ] }
            {{Piece("S1b")}} {{Piece("S1a")}} ] },
          { "name": "Slot2", "rectTransform": { "sizeDelta": [200, 60], "anchoredPosition": [200, 0] }, "children": [
            { "id": "S2c", "name": "S2c", "rectTransform": { "sizeDelta": [200, 60] }, "children": [ {{Picture("Pic2", "P2", first: true)}} ] }
            {{Piece("S2b")}} {{Piece("S2a")}} ] } ] }
        """;

    /// <summary>
    /// Keys are made of "tsk_", the scene name and the subtask name; only subtasks need a text, as
    /// the slots themselves have no label here.
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new() { ["tsk_ho_droptest_a"] = "Apple", ["tsk_ho_droptest_b"] = "Bell" };

    private void Boot(bool one = true, bool two = true, bool three = true, string type = "DifferentItems")
    {
        _world = new DropWorld(StageJson(one, two, three, type), Objects, Pictures, Texts);
        World.Boot();
    }

    /// <summary>
    /// Local height of a panel piece; a finished step lowers its piece by 125.
    /// </summary>
    private static float Y(string piece) => Find(piece).Transform.LocalPosition.Y;

    /// <summary>
    /// The first step saves two ids per slot, the item and its zone; the finding step saves one per
    /// object; the last step saves the panel zone but not the picture. All three on gives 4 ids for
    /// slot 1 and 5 for slot 2.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "I1 Z1 A1 P1 I2 Z2 B1 B2 P2")]
    [InlineData(false, true, true, "A1 P1 B1 B2 P2")]
    [InlineData(true, false, true, "I1 Z1 P1 I2 Z2 P2")]
    [InlineData(true, true, false, "I1 Z1 A1 I2 Z2 B1 B2")]
    [InlineData(false, false, true, "P1 P2")]
    [InlineData(false, true, false, "A1 B1 B2")]
    [InlineData(true, false, false, "I1 Z1 I2 Z2")]
    [InlineData(false, false, false, "")]
    public void Save_ids_follow_the_switches_slot_by_slot_and_the_counter_reads_nought_of_twice_the_slots(bool one, bool two, bool three, string ids)
    {
        Boot(one, two, three);
        var expected = ids.Length == 0 ? Array.Empty<string>() : ids.Split(' ').Select(id => "s_" + id).ToArray();
        Assert.Equal(expected, Stage.GetIDListForSaveInBit());
        // The totals stay at two per slot whatever the switches say, so they are 4 even when no id
        // is saved.
        Assert.Equal((0, 4, 0, 4), (Stage.GetCurrentValueForCounter(), Stage.GetTotalValueForCounter(), Stage.GetCurrentCorrectClicksCount(), Stage.GetTotalCorrectClicksCount()));
        // With no step switched on there is nothing left to do, and the stage counts as won from
        // the start.
        Assert.Equal(!one && !two && !three, Stage.IsWin());
    }

    [Fact]
    public void Each_step_opens_the_next_a_wrong_item_glides_back_and_a_stray_find_is_reported_without_stalling_the_win()
    {
        Boot();
        Assert.False(Takes("A1"));
        World.Carry("I2", "Z1", settle: 0.4f);
        Assert.True(Drawn("I2"));
        // I2 starts at -250, so this shows that it went all the way home and was not left lying on
        // the zone.
        Assert.Equal(-400f + 150f, Find("I2").Transform.Position.X, 1);
        Assert.False(Stage.IsEventDone("I2"));

        var s1a = Y("S1a");
        World.Carry("I1", "Z1");
        Assert.True(Stage.IsEventDone("I1") && Stage.IsEventDone("Z1"));
        Assert.True(Drawn("D1"));
        Assert.Equal(s1a - 125f, Y("S1a"), 1);
        Assert.True(Takes("A1"));
        // Slot 2 is still shut: an item opens only its own slot, and the picture of slot 1 waits
        // for A1.
        Assert.False(Takes("B1"));
        Assert.False(Takes("Pic1"));

        // Touched in the middle of slot 1, so that a find left hanging by the stray object would
        // keep the win below from coming.
        World.Touch("Stray");
        Assert.True(World.Game.Log.Contains("Task not found for WorldObject \"Stray\"", LogLevel.Warning));

        World.Touch("A1", 1.4f);
        Assert.True(Takes("Pic1"));
        Assert.True(Takes("P1"));
        Assert.Equal(0, Labels.TaskPanelObjects["a"].Count);
        World.CarryBetween(FrameOf("Pic1"), FrameOf("P1"), false, 0.8f);
        Assert.True(Drawn("C1"));
        Assert.False(Drawn("P1"));

        World.Carry("I2", "Z2");
        World.Touch("B1", 1.2f);
        World.Touch("B2", 1.4f);
        World.CarryBetween(FrameOf("Pic2"), FrameOf("P2"), false, 0.8f);
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        World.Game.AssertNoProblems("Task not found for WorldObject \"Stray\"");
    }

    [Fact]
    public void Identical_items_fill_the_first_empty_zone_they_touch_and_the_hint_offers_the_first_free_item_for_each_zone()
    {
        Boot(type: "IdenticalItems");
        // The hint always offers the first free item but varies the zone, so it is asked forty
        // times.
        for (var i = 0; i < 40; i++)
        {
            var hint = Stage.GetHintPositions()!;
            Assert.Equal("I1", hint[0].Name);
            Assert.Contains(hint[1].Name, new[] { "Z1", "Z2" });
        }

        // The zone decides which slot goes on, not the item: I2 on Z1 opens A1, the object of slot
        // 1.
        World.Carry("I2", "Z1");
        Assert.True(Stage.IsEventDone("I2") && Stage.IsEventDone("Z1"));
        Assert.True(Takes("A1"));

        // The done zone takes no second item: I1 let go on it glides back.
        World.Carry("I1", "Z1", settle: 0.4f);
        Assert.True(Drawn("I1"));
        Assert.False(Stage.IsEventDone("I1"));
        // Now two different steps are open: I1 for the empty zone of slot 2, and the find of slot
        // 1. Forty calls must offer both and nothing else, and Z1 must not come up again.
        var offered = Enumerable.Range(0, 40).Select(_ => string.Join(" ", Stage.GetHintPositions()!.Select(o => o.Name))).ToHashSet();
        Assert.Equal(new HashSet<string> { "I1 Z2", "A1" }, offered);
    }

    [Fact]
    public void An_open_note_holds_only_the_panel_zone_and_without_the_finding_step_the_picture_is_free_after_the_drop()
    {
        Boot(two: false);
        // Without the finding step no subtask label is made, so the panel stays empty.
        Assert.Empty(Labels.TaskPanelObjects);
        World.Carry("I1", "Z1");
        Assert.True(Takes("Pic1") && Takes("P1"));

        var note = new GameObject("Note").AddComponent<HOSmallNoteController>();
        HOManager.currentOpenedNote = note;
        // Called after each change of the note, so that what can be touched is worked out again
        // from the new state.
        Stage.UpdateInputs();
        Assert.True(Takes("Pic1"));
        Assert.False(Takes("P1"));
        // The field is static, so the note must be cleared here for the sake of later tests as
        // well as the check below.
        HOManager.currentOpenedNote = null;
        Stage.UpdateInputs();
        Assert.True(Takes("P1"));
    }

    /// <summary>
    /// Slot 2 is played first and left half found, which shows that a slot is restored from its own
    /// bits and does not wait for the slot before it.
    /// </summary>
    [Fact]
    public void Coming_back_restores_each_step_from_its_own_bits_and_lowers_done_pieces_once()
    {
        Boot();
        var start = (Y("S2a"), Y("S2b"), Y("S2c"));
        World.Carry("I2", "Z2");
        World.Touch("B1", 1.2f);
        World.ComeBack();

        Assert.False(Drawn("I2"));
        Assert.True(Drawn("D2"));
        Assert.False(Drawn("B1"));
        // Only the first step of slot 2 is complete. Its finding step has B1 but not B2, so the
        // second piece must not move yet.
        Assert.Equal((start.Item1 - 125f, start.Item2, start.Item3), (Y("S2a"), Y("S2b"), Y("S2c")));
        Assert.Equal(1, Labels.TaskPanelObjects["b"].Count);
        Assert.True(Takes("B2"));
        Assert.False(Takes("A1"));

        // A second return must still give 125 and not 250: the piece is lowered from its starting
        // place, not from where it was last.
        World.ComeBack();
        Assert.Equal(start.Item1 - 125f, Y("S2a"), 1);
        World.Game.AssertNoProblems();
    }
    /// <summary>
    /// Saved bits hold places in the id list, not names. I1 and Z1 set the first two bits; with the
    /// first step off the list starts with A1 and P1, so the same bits now show slot 1 as found and
    /// filled.
    /// </summary>
    [Fact]
    public void Bits_saved_under_another_switch_set_are_read_as_they_stand()
    {
        Boot();
        World.Carry("I1", "Z1");
        Assert.True(Stage.IsEventDone("I1") && Stage.IsEventDone("Z1"));

        // The designers switch the first step off: the first two bits now name A1 and P1.
        var file = Path.Combine(World.Game.ContentRoot, "scenes", Scene + ".json");
        // The search text must match StageJson to the letter, the space after the colon included.
        // If it does not, nothing is replaced and the id check below fails.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"isSubstage1Enabled\": true", "\"isSubstage1Enabled\": false", StringComparison.Ordinal));
        World.ComeBack();
        Assert.Equal(new[] { "s_A1", "s_P1", "s_B1", "s_B2", "s_P2" }, Stage.GetIDListForSaveInBit());
        Assert.True(Stage.IsEventDone("A1") && Stage.IsEventDone("P1"));
        Assert.False(Drawn("A1"));
        Assert.True(Drawn("C1"));
        // With no item to bring, slot 2 starts at its finding step, and none of the bits taken
        // over belongs to it.
        Assert.True(Takes("B1"));
        World.Game.AssertNoProblems();
    }
}
