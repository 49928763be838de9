/*
 * Loads small hidden-object scenes that hold one counter view and checks the counter's text, its
 * mode and the alpha of its canvas group. Play joins the stage JSON, the objects and View into a
 * scene and loads it, and Counted turns on a stage's own counter. Finds are then reported through
 * HOManager.TaskFound and read back through Text and Alpha. The mode belongs to
 * HOPanelTaskCounterManager as a whole, not to a view, so it is read after the load that set it.
 */
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.HiddenObject;

namespace Game.Tests.HiddenObject;

/// <summary>The found-and-total counter of the panels, set by each stage as it loads.</summary>
public sealed class PanelTaskCounterTests : HiddenObjectWorld
{
    /// <summary>
    /// The leading comma joins this to the objects before it. An alpha of 0.5 is neither shown (1)
    /// nor hidden (0), so reading either proves that the load wrote it.
    /// </summary>
    private const string View = """
        ,
        { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Counter", "rectTransform": {}, "components": [ { "type": "CanvasGroup", "alpha": 0.5 },
              { "type": "HOPanelTaskCounterController", "counterTextObject": { "ref": "counter.text" } } ], "children": [
            { "name": "Text", "rectTransform": {}, "components": [ { "type": "TextLabel", "id": "counter.text", "text": "" } ] } ] } ] }
        """;

    private static string Text => Find("Canvas/Counter/Text").GetComponent<TextLabel>()!.Text;

    private static float Alpha => Find("Canvas/Counter").GetComponent<CanvasGroup>()!.Alpha;

    private void Play(string stages, string[] objects, string fields = "")
    {
        WriteScene(Name, Scene(stages, objects, fields, View));
        OpenScene();
        Host.LoadScene(Name);
    }

    /// <summary>
    /// Depends on the exact text that Stage writes for its type; with other spacing, Replace would
    /// change nothing and the counter would stay off.
    /// </summary>
    private static string Counted(string stage) => stage.Replace("\"$type\": \"StandInStage\",", "\"$type\": \"StandInStage\", \"isTaskCounterVisible\": true,", StringComparison.Ordinal);

    [Fact]
    public void A_stage_that_shows_its_counter_counts_its_own_finds()
    {
        var objects = Enumerable.Range(0, 12).Select(i => "o" + i).ToArray();
        Play(Counted(Stage("s", objects)), objects);
        Assert.Equal(1f, Alpha);
        Assert.Equal("0/12", Text);

        // Three finds out of order, so the text must follow the number of finds and not the index
        // of the last one.
        foreach (var name in new[] { "o0", "o5", "o7" }) HOManager.TaskFound(Find(name));

        Assert.Equal("3/12", Text);
        Assert.Equal(HOPanelTaskCounterMode.ONESTAGE, HOPanelTaskCounterManager.Mode);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_counter_common_to_all_stages_counts_the_whole_scene()
    {
        // Neither stage asks for its own counter; the scene's field alone turns it on, with 2 + 3
        // tasks as the total.
        Play(Stage("s1", "a", "b") + ", " + Stage("s2", "c", "d", "e"), new[] { "a", "b", "c", "d", "e" }, ", \"isCounterCommonForAllStages\": true");
        Assert.Equal("0/5", Text);
        HOManager.TaskFound(Find("a"));
        Assert.Equal("1/5", Text);
        Assert.Equal(HOPanelTaskCounterMode.ALLSTAGES, HOPanelTaskCounterManager.Mode);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_stage_without_a_counter_hides_every_view_and_sends_no_update()
    {
        Play(Stage("s", "a", "b"), new[] { "a", "b" });
        Assert.Equal(0f, Alpha);
        HOManager.TaskFound(Find("a"));
        // Still the empty text from View: the find did not write even 1/2.
        Assert.Equal("", Text);
        Assert.Equal(HOPanelTaskCounterMode.OFF, HOPanelTaskCounterManager.Mode);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_view_made_after_the_stage_loaded_shows_nothing_until_the_next_update_and_a_view_without_parts_warns()
    {
        Play(Counted(Stage("s", "a", "b")), new[] { "a", "b" });
        var late = new GameObject("Late");
        late.AddComponent<CanvasGroup>().Alpha = 0.25f;
        var label = new GameObject("LateText", late.Transform).AddComponent<TextLabel>();
        // The field is named by a string, so renaming it breaks this line only at run time.
        Support.Designer.Set(late.AddComponent<HOPanelTaskCounterController>(), "_counterTextObject", label);
        Assert.Equal("", label.Text);
        Assert.Equal(0.25f, late.GetComponent<CanvasGroup>()!.Alpha);

        // Has neither a label nor a canvas group. The find and the InitCounter call below must
        // between them report both missing parts, while the late view is still updated.
        new GameObject("Bare").AddComponent<HOPanelTaskCounterController>();
        HOManager.TaskFound(Find("a"));
        Assert.Equal("1/2", label.Text);
        HOPanelTaskCounterManager.InitCounter(HOPanelTaskCounterMode.ONESTAGE);
        Assert.Contains(Host.Problems, p => p.Message == "_counterTextObject is null");
        Assert.Contains(Host.Problems, p => p.Message == "_canvasGroup is null");
        Game.AssertNoProblems("_counterTextObject is null", "_canvasGroup is null");
    }
}
