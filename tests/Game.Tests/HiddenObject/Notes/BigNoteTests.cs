/*
 * Plays a small note whose big view is turned and closed by touches on the view itself. Extras
 * writes the note and its view as scene JSON, Play loads the scene, touches the note and hands
 * back the opened view, and TouchView makes the player's next touch. Play has to come first, since
 * TouchView looks for the view in the loaded scene.
 */
using Game.HiddenObject;
using Game.HiddenObject.MissClicks;
using Game.HiddenObject.Notes;

namespace Game.Tests.HiddenObject.Notes;

/// <summary>A small note whose big view has two pages and no arrows: touches turn its pages, the last one closes it.</summary>
public sealed class BigNoteTests : HiddenObjectWorld
{
    /// <summary>
    /// The result follows the scene's own objects, hence its leading comma. viewFields lands right
    /// behind timePageSwap and text right behind the last page, so a value for either has to begin
    /// with a comma as well, or the JSON breaks.
    /// </summary>
    private static string Extras(bool holdsTasks, string viewFields = "", string text = "") => $$"""
        ,
        { "id": "note", "name": "Note", "transform": { "position": [0, 200, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 5 },
            { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "HOSmallNoteController", "bigNote": { "ref": "root" }, "bigNoteContainsHOTasks": {{(holdsTasks ? "true" : "false")}} } ] },
        { "id": "root", "name": "Root", "active": false, "transform": { "position": [0, 0, -1] }, "children": [
          { "name": "View", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 20 }, { "type": "BoxCollider2D", "size": [600, 400] },
              { "type": "HOBigNoteController", "openNoteTime": 0.2, "timePageSwap": 0.1{{viewFields}},
                "PagesList": [ { "SceneObjectsOnPage": [ { "ref": "p1" } ] }, { "SceneObjectsOnPage": [ { "ref": "p2" } ] } ] } ],
            "children": [ { "id": "p1", "name": "P1" }, { "id": "p2", "name": "P2" }{{text}} ] } ] }
        """;

    private HOBigNoteController Play(bool holdsTasks, string viewFields = "", string text = "")
    {
        WriteScene(Name, Scene(Stage("s1", "a"), new[] { "a" }, "", Extras(holdsTasks, viewFields, text)));
        OpenScene();
        Host.LoadScene(Name);
        Host.Step();
        Host.Click(FrameOf("Note"));
        // The input is locked while the note opens, so the view is handed back once the lock is
        // gone.
        Assert.True(Host.RunUntil(() => !Locks.IsLocked, 60));
        return Find("Root/View").GetComponent<HOBigNoteController>()!;
    }

    private void TouchView()
    {
        // The point lies 150 to the right of the view's centre, still inside its collider of 600
        // by 400.
        Host.Click(FrameOf("Root/View") + new System.Numerics.Vector2(150, 0));
        Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_arrows_a_touch_turns_to_the_next_page_and_on_the_last_one_closes_unless_the_note_holds_tasks(bool holdsTasks)
    {
        var view = Play(holdsTasks);
        Assert.True(Find("Root/View/P1").ActiveSelf);
        Assert.False(Find("Root/View/P2").ActiveSelf);

        TouchView();
        // 0.15 s outlast the page swap of 0.1 s, after which the first page is hidden.
        Host.Advance(0.15f);
        Assert.Equal(1, view.CurrentPageNumber);
        Assert.True(Find("Root/View/P2").ActiveSelf);
        Assert.False(Find("Root/View/P1").ActiveSelf);

        // Read before the second touch: if the note holds tasks, that touch counts as a miss and
        // moves the pointer on; if not, it closes the note and the pointer stays.
        var missClicks = HOMissClickManager.CurrentPointer;
        TouchView();
        Host.Advance(0.3f);
        Assert.Equal(holdsTasks, HOManager.currentOpenedNote is not null);
        Assert.Equal(holdsTasks, Find("Root").ActiveSelf);
        Assert.Equal(holdsTasks, missClicks != HOMissClickManager.CurrentPointer);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_missing_clip_and_a_text_without_a_key_only_warn_and_the_note_opens_as_usual()
    {
        var view = Play(false, """, "hasCustomAnimation": true, "customNoteOpenAnim": "note_open" """,
            """, { "name": "Text", "components": [ { "type": "TextLabel", "text": "" }, { "type": "LocalizedLabel", "table": "BonusRoom", "key": "" } ] }""");
        Assert.True(Find("Root").ActiveSelf);
        Assert.False(view.IsInTransition);
        Game.AssertNoProblems("Animation clip note_open not found!", "LocalizationError: Go big_note -> note_text -> LocalizeStringEvent component -> StringReference",
            "Localization string '' not found in table 'BonusRoom'!");
    }
}
