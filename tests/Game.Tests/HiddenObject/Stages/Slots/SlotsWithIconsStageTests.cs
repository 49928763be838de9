/*
 * Drives HOStageSlotsInPanel2 through one whole play and checks when each panel change happens.
 * The constructor writes the stage, its scene objects and the panel as JSON, then boots a
 * DropWorld, which the test steers by touches, carries and measured waits. Each slot runs the same
 * path: its objects are found, its icon goes, the front piece slides down, and the picture behind
 * can be carried to its zone. A return halfway through checks that the first slot is restored from
 * the save while the second is still untouched.
 */
using Engine.Objects;
using Engine.UI;
using Game.HiddenObject;
using Game.HiddenObject.Notes;
using Game.HiddenObject.Stages.Slots;
using Game.Tests.HiddenObject.Stages.Drop;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Slots;

/// <summary>
/// The icon form over a scene of the test's own: slot 1 finds A1 and A2 (one subtask, icon IconA) and places Pic1
/// on P1; slot 2 finds B1 (icon IconB) and places Pic2 on P2. Panel pieces S1a/S1b and S2a/S2b.
/// </summary>
public sealed class SlotsWithIconsStageTests : IDisposable
{
    private readonly DropWorld _world;

    public SlotsWithIconsStageTests()
    {
        var stage = $$"""
            { "$type": "HOStageSlotsInPanel2", "StageName": "i", "customPanelObject": {{Ref("panel")}}, "MarkList": [], "TaskList": [
              { "TaskName": "slot1", "PanelSlot1": {{Ref("S1a")}}, "PanelSlot2": {{Ref("S1b")}}, "ItemInPanelWorldObjects": {{Ref("Pic1")}},
                "DropZoneForItemInPanelWorldObjects": {{Ref("P1")}}, "CompletedForItemInPanelWorldObjects": {{Ref("C1")}},
                "SubtaskList": [ { "SubtaskName": "a", "ListTaskWorldObjects": [ {{Ref("A1")}}, {{Ref("A2")}} ], "IconInPanelWorldObjects": {{Ref("IconA")}} } ] },
              { "TaskName": "slot2", "PanelSlot1": {{Ref("S2a")}}, "PanelSlot2": {{Ref("S2b")}}, "ItemInPanelWorldObjects": {{Ref("Pic2")}},
                "DropZoneForItemInPanelWorldObjects": {{Ref("P2")}}, "CompletedForItemInPanelWorldObjects": {{Ref("C2")}},
                "SubtaskList": [ { "SubtaskName": "b", "ListTaskWorldObjects": [ {{Ref("B1")}} ], "IconInPanelWorldObjects": {{Ref("IconB")}} } ] } ] }
            """;
        // Starts with a comma because it is appended to a sprite's existing component list.
        const string found = """, { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "OnHOSpriteFoundClickEvent" }""";
        var objects = Sprite("A1", -300, 0, found) + Sprite("A2", -150, 0, found) + Sprite("B1", 0, 0, found)
            + Zone("P1", 300, -100) + Zone("P2", 450, -100) + Sprite("C1", 300, -100) + Sprite("C2", 450, -100);
        static string Icon(string name) => $$""", { "id": "{{name}}", "name": "{{name}}", "rectTransform": { "sizeDelta": [40, 40] }, "components": [ { "type": "Image", "sprite": "sprites/generated/particle_dot" } ] }""";
        // The "b" piece holds the picture and the "a" piece holds the icon. Icon returns text with
        // a leading comma and space, so icon[2..] strips them where the icon is the only child.
        static string Slot(int n, float x, string icon) => $$"""
            { "name": "Slot{{n}}", "rectTransform": { "sizeDelta": [200, 60], "anchoredPosition": [{{x}}, 0] }, "children": [
              { "id": "S{{n}}b", "name": "S{{n}}b", "rectTransform": { "sizeDelta": [200, 60] }, "children": [ {{Picture("Pic" + n, "P" + n, first: true)}} ] },
              { "id": "S{{n}}a", "name": "S{{n}}a", "rectTransform": { "sizeDelta": [200, 60] }, "children": [ {{icon[2..]}} ] } ] }
            """;
        var pictures = $$"""{ "id": "panel", "name": "Panel", "rectTransform": { "sizeDelta": [900, 60], "anchoredPosition": [0, -3000] }, "children": [ {{Slot(1, -200, Icon("IconA"))}}, {{Slot(2, 200, Icon("IconB"))}} ] }""";
        _world = new DropWorld(stage, objects, pictures);
        _world.Boot();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on every use, so after ComeBack it gives the stage of the controller then running.
    /// </summary>
    private static HOStageSlotsInPanel2 Stage => (HOStageSlotsInPanel2)Controller.HOStages[0];

    /// <summary>
    /// Reads the Image component's Enabled flag, not whether the object is active.
    /// </summary>
    private static bool Shown(string icon) => Find(icon).GetComponent<Image>()!.Enabled;

    /// <summary>
    /// Measured within the parent, so the panel's own offset of -3000 does not enter the
    /// comparisons.
    /// </summary>
    private static float Y(string piece) => Find(piece).Transform.LocalPosition.Y;

    [Fact]
    public void Icons_go_with_their_last_object_the_piece_slides_after_the_fade_and_only_then_the_picture_can_be_carried()
    {
        // The order of the saved ids follows the task list: a slot's finds first, then its drop
        // zone, each with the stage name "i" in front. There are five ids but a total of 4, which
        // fits two subtasks plus two placements, with A1 and A2 counting together.
        Assert.Equal(new[] { "i_A1", "i_A2", "i_P1", "i_B1", "i_P2" }, Stage.GetIDListForSaveInBit());
        Assert.Equal((0, 4), (Stage.GetCurrentValueForCounter(), Stage.GetTotalValueForCounter()));
        // Both slots are open from the start; slot 2 does not wait for slot 1.
        Assert.True(Takes("B1") && Takes("A1"));
        Assert.Empty(Labels.TaskPanelObjects);

        var s1a = Y("S1a");
        // A1 alone leaves the subtask unfinished, so its icon must outlast even this long wait.
        _world.Touch("A1", 1.2f);
        Assert.True(Shown("IconA"));
        _world.Host.Click(FrameOf("A2"));
        // The waits after A2 add up. At 0.2 seconds the icon is gone but the piece has not moved;
        // at 0.9 the piece is below its start; at 1.5 it rests 125 lower. The picture is refused
        // at the first two points and taken only at the last.
        _world.Host.Advance(0.2f);
        Assert.False(Shown("IconA"));
        Assert.Equal(s1a, Y("S1a"), 1);
        Assert.False(Takes("Pic1"));
        _world.Host.Advance(0.7f);
        Assert.True(Y("S1a") < s1a);
        Assert.False(Takes("Pic1"));
        _world.Host.Advance(0.6f);
        Assert.Equal(s1a - 125f, Y("S1a"), 1);
        Assert.True(Takes("Pic1"));
        Assert.True(Shown("IconB"));

        // An open note does not hold the panel zone in this form.
        HOManager.currentOpenedNote = new GameObject("Note").AddComponent<HOSmallNoteController>();
        // Makes the stage work out its inputs again with the note open; without this call the
        // check would only see the earlier state.
        Stage.UpdateInputs();
        Assert.True(Takes("P1"));
        // The field is static, so the note has to be cleared before the play goes on.
        HOManager.currentOpenedNote = null;

        _world.CarryBetween(FrameOf("Pic1"), FrameOf("P1"), false, 0.8f);
        Assert.True(Drawn("C1"));
        // Slot 2 has not moved yet and its pieces start level with those of slot 1, so S2b gives
        // the height from which S1b slid.
        Assert.Equal(Y("S2b") - 125f, Y("S1b"), 1);

        // After the return slot 1 must already stand in its end state, with both pieces 125 down,
        // the picture gone and C1 drawn, and no wait for a fade or slide.
        _world.ComeBack();
        Assert.False(Shown("IconA"));
        Assert.True(Shown("IconB"));
        Assert.False(Drawn("Pic1"));
        Assert.True(Drawn("C1"));
        Assert.Equal((s1a - 125f, Y("S2b") - 125f), (Y("S1a"), Y("S1b")));
        Assert.Equal(s1a, Y("S2a"), 1);

        // B1 is the only object of its subtask, so one touch starts the fade and slide, and the
        // wait lets them end before Pic2 is carried.
        _world.Touch("B1", 1.4f);
        _world.CarryBetween(FrameOf("Pic2"), FrameOf("P2"), false, 0.8f);
        Assert.True(_world.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        _world.Game.AssertNoProblems();
    }
}
