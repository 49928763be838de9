using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.Interactives.RequiredFlask;
using Game.Tests.Interface.AudioControls;
using Game.Tests.World;
using Game.Tests.World.Actions;
using Game.World.Actions;

namespace Game.Tests.Interactives.RequiredFlask;

/// <summary>
/// Three flasks over three places on a canvas: flask 0 belongs on place 1, flask 1 on place 2, flask 2 on place 0.
/// A flask's steps log "Execute placed N" (and finish three frames later) or "Load placed N"; a wrong place logs
/// "Execute wrong". Each flask has a highlight; a flask click plays "tick". The win object marks its event "Win".
/// </summary>
public sealed class RequiredFlaskTests : WorldFixture
{
    private const string Location = "rm_shelf";

    /// <summary>
    /// GROUPS, FLASKS and PLACES are replaced by Open with three generated entries each; until then
    /// the text is not valid JSON.
    /// </summary>
    private const string Scene = """
        {
          "format": 1,
          "objects": [
            { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
            { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Shelf", "rectTransform": { "sizeDelta": [1000, 700] }, "components": [
                  { "type": "InteractiveRequiredFlask", "winAction": { "ref": "win" }, "itemClickSound": "audio/tick",
                    "clickGroups": [ GROUPS ],
                    "positions": [ { "ref": "place0" }, { "ref": "place1" }, { "ref": "place2" } ],
                    "wrongClickSteps": [ { "Steptype": "PLAYSOUND", "string1": "wrong" } ] } ],
                "children": [ FLASKS, PLACES ] }
            ] },
            { "id": "win", "name": "Win", "tag": "Action", "active": false, "components": [
                { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "Win" } ] } ] }
          ]
        }
        """;

    /// <summary>
    /// Indexed by flask, giving its place. No flask belongs on the place with its own number, so
    /// code that mixed up the two indices would fail here.
    /// </summary>
    private static readonly int[] RightPlace = { 1, 2, 0 };

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _log = new();
    private TestAudioSystem _sound = null!;

    public RequiredFlaskTests()
    {
        RecordEvents(Location, "Win");
        // A run takes three frames to finish, which is why tests step four frames before they
        // expect a "Done" line.
        StandInStepExecutor.Install(_log, 3, STEPTYPE.PLAYSOUND, STEPTYPE.PUTONLOCATION);
        _ = EventSystem.Current;
    }

    private static InteractiveRequiredFlask Puzzle => Find("Canvas/Shelf").GetComponent<InteractiveRequiredFlask>()!;

    private static GameObject Flask(int i) => Find("Canvas/Shelf/Flask" + i);

    private static GameObject Place(int i) => Find("Canvas/Shelf/Place" + i);

    private static bool Highlighted(int i) => Find("Canvas/Shelf/Flask" + i + "/Glow").ActiveSelf;

    private static Vector2 Frame(GameObject o) => new(683 + o.Transform.Position.X, 384 - o.Transform.Position.Y);

    /// <summary>
    /// Open stores the record as "Shelf", but in the player file its key carries the prefix
    /// "standart_". The result is null when that key is missing.
    /// </summary>
    private string? Record => (string?)PlayerFile()["standart_Shelf"];

    private int Ticks => _sound.Sounding.Count(n => n == "tick");

    /// <summary>
    /// Builds and loads the scene, with an optional saved record. The record has to be stored
    /// before the scene loads, because the puzzle restores itself from it while loading.
    /// </summary>
    private void Open(string? record = null)
    {
        _sound = new TestAudioSystem(Game, "tick");
        // For i = 0 this ties flask0 and its glow to place 1 and logs its steps as "placed 0".
        var groups = string.Join(",", Enumerable.Range(0, 3).Select(i => $$"""
            { "item": { "ref": "flask{{i}}" }, "itemFocus": { "ref": "flask{{i}}.glow" }, "correctPositionIndex": {{RightPlace[i]}},
              "correctClickSteps": [ { "Steptype": "PUTONLOCATION", "string1": "placed {{i}}", "obj": { "ref": "flask{{i}}.glow" } } ] }
            """));
        // Flasks stand at x = -200, 0 and 200 in the lower row, and the places use the same x
        // values higher up. At 80 units wide they do not overlap, so a click on a centre hits one
        // object only.
        var flasks = string.Join(",", Enumerable.Range(0, 3).Select(i => $$"""
            { "id": "flask{{i}}", "name": "Flask{{i}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{-200 + 200 * i}}, -200] },
              "components": [ { "type": "Image" }, { "type": "Button" } ],
              "children": [ { "id": "flask{{i}}.glow", "name": "Glow", "active": false, "rectTransform": {} } ] }
            """));
        var places = string.Join(",", Enumerable.Range(0, 3).Select(i => $$"""
            { "id": "place{{i}}", "name": "Place{{i}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{-200 + 200 * i}}, 150] },
              "components": [ { "type": "Image" }, { "type": "Button" } ] }
            """));
        WriteScene(Location, Scene.Replace("GROUPS", groups).Replace("FLASKS", flasks).Replace("PLACES", places));
        if (record is not null) SaverAdapter.SetString("Shelf", record);
        Host.LoadScene(Location);
        Host.Step(2);
    }

    private void Click(GameObject o)
    {
        Host.Click(Frame(o));
        Host.Step();
    }

    private string[] HintNames() => Puzzle.GetHintObject()!.Select(o => o.Name).ToArray();

    [Fact]
    public void A_flask_picked_shows_its_highlight_a_second_click_keeps_it_picked_and_another_flask_takes_the_pick_over()
    {
        Open();
        // Opening the puzzle already writes a record, here with no flask placed.
        Assert.Equal("""{"SetGroupsIndices":[]}""", Record);
        Click(Flask(0));
        Assert.True(Highlighted(0));
        Click(Flask(0));
        Assert.Equal(0, Puzzle.CurrentClickGroupIndex);
        Assert.True(Highlighted(0));
        // The second click on the picked flask still plays its sound, so two clicks give two
        // ticks.
        Assert.Equal(2, Ticks);

        Click(Flask(2));
        Assert.False(Highlighted(0));
        Assert.True(Highlighted(2));
        // Flask 2 belongs on place 0, so the hint follows the new pick. Picking alone runs no
        // steps.
        Assert.Equal(new[] { "Place0" }, HintNames());
        Assert.Empty(_log);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_place_runs_the_wrong_steps_and_drops_the_pick_so_the_next_place_click_is_ignored()
    {
        Open();
        Click(Flask(0));
        Click(Place(0));
        Assert.Equal("Execute wrong", Assert.Single(_log));
        Assert.False(Highlighted(0));
        Assert.Equal(-1, Puzzle.CurrentClickGroupIndex);

        // Place 1 would be right for flask 0, but the pick is gone, so the log gains only the end
        // of the wrong steps.
        Click(Place(1));
        Host.Step(4);
        Assert.Equal(new[] { "Execute wrong", "Done wrong" }, _log);
        Assert.Equal("""{"SetGroupsIndices":[]}""", Record);
    }

    [Fact]
    public void Each_right_place_is_saved_in_placing_order_and_the_win_waits_for_the_last_flasks_steps()
    {
        Open();
        Assert.Equal(new[] { "Flask0" }, HintNames());
        // Flask 2 goes first so that the record shows placing order, [2,0], and not sorted order.
        foreach (var flask in new[] { 2, 0 })
        {
            Click(Flask(flask));
            Click(Place(RightPlace[flask]));
            Host.Step(4);
        }

        Assert.Equal("""{"SetGroupsIndices":[2,0]}""", Record);
        Assert.Equal(new[] { "Flask1" }, HintNames());

        Click(Flask(1));
        Click(Place(2));
        // The record is complete as soon as the last flask is placed, while its steps are still
        // running. The win object must stay off until those steps are done, which the next four
        // frames allow.
        Assert.Equal("""{"SetGroupsIndices":[2,0,1]}""", Record);
        Assert.Equal("Execute placed 1", _log[^1]);
        Assert.False(Find("Win").ActiveSelf);
        Host.Step(4);
        Assert.Equal("Done placed 1", _log[^1]);
        Assert.True(Find("Win").ActiveSelf);
        Assert.True(Puzzle.IsInteractiveWon());
        Assert.Empty(HintNames());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_placed_flask_left_clickable_by_its_steps_is_not_picked_again_and_cannot_count_twice()
    {
        Open();
        Click(Flask(0));
        Click(Place(1));
        Host.Step(4);
        // Counted after the placing, so the later comparison shows that the refused click makes no
        // sound.
        var ticks = Ticks;

        Click(Flask(0));
        Assert.Equal(-1, Puzzle.CurrentClickGroupIndex);
        Assert.False(Highlighted(0));
        Assert.Equal(ticks, Ticks);
        Click(Place(1));
        Host.Step(4);
        Assert.Equal("""{"SetGroupsIndices":[0]}""", Record);
        Assert.Equal(new[] { "Execute placed 0", "Done placed 0" }, _log);
    }

    [Fact]
    public void Reloaded_with_two_of_three_placed_their_flasks_are_gone_their_steps_reapplied_and_their_right_places_take_no_clicks()
    {
        Open("""{"SetGroupsIndices":[2,0]}""");

        Assert.False(Flask(2).ActiveSelf);
        Assert.False(Flask(0).ActiveSelf);
        Assert.True(Flask(1).ActiveSelf);
        // A restored flask's steps are applied at once as "Load", in the order of the record, with
        // no "Execute" or "Done" lines.
        Assert.Equal(new[] { "Load placed 2", "Load placed 0" }, _log);
        // Blocked where each placed flask belongs: place 0 for flask 2, place 1 for flask 0.
        Assert.False(Place(0).GetComponent<Image>()!.RaycastTarget);
        Assert.False(Place(1).GetComponent<Image>()!.RaycastTarget);
        Assert.True(Place(2).GetComponent<Image>()!.RaycastTarget);
        Assert.False(Find("Win").ActiveSelf);
        // Two of three is not a win; the remaining flask must still be playable from the restored
        // state.
        Assert.False(Puzzle.IsInteractiveWon());

        Click(Flask(1));
        Assert.Equal(new[] { "Place2" }, HintNames());
        Click(Place(2));
        Host.Step(4);
        Assert.True(Puzzle.IsInteractiveWon());
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Valid indices are 0 to 2, each once. In [-1,1,1,2] the -1 is unknown and the second 1 is a
    /// repeat, which leaves [1,2]. In [0,1,2,2] dropping the repeat leaves a full set, so that case
    /// wins on loading.
    /// </summary>
    [Theory]
    [InlineData("""{"SetGroupsIndices":[0,0]}""", """{"SetGroupsIndices":[0]}""")]
    [InlineData("""{"SetGroupsIndices":[3]}""", """{"SetGroupsIndices":[]}""")]
    [InlineData("""{"SetGroupsIndices":[-1,1,1,2]}""", """{"SetGroupsIndices":[1,2]}""")]
    [InlineData("""{"SetGroupsIndices":[0,1,2,2]}""", """{"SetGroupsIndices":[0,1,2]}""")]
    public void A_record_naming_unknown_or_repeated_flasks_is_warned_about_and_keeps_its_valid_part(string record, string kept)
    {
        // Announced before Open, because the warning is raised while the scene loads.
        Game.ExpectProblems("the saved state 'Shelf' names items");
        Open(record);

        Assert.Single(Game.Host.Problems);
        Assert.Equal(kept, Record);
        // The kept indices also tell which flasks must be hidden: those in the list are gone, the
        // others still stand.
        var placed = Newtonsoft.Json.Linq.JObject.Parse(kept)["SetGroupsIndices"]!.Select(t => (int)t).ToList();
        for (var i = 0; i < 3; i++) Assert.Equal(!placed.Contains(i), Flask(i).ActiveSelf);
        // Only a full valid set wins, and only once.
        Assert.Equal(placed.Count == 3, Find("Win").ActiveSelf);
    }

    [Fact]
    public void Hidden_the_shelf_drops_its_pick_and_its_listeners_and_shown_again_it_answers_each_click_once()
    {
        Open();
        Click(Flask(1));
        // Hiding takes effect at once: the checks below run without stepping a frame.
        Find("Canvas/Shelf").SetActive(false);
        Assert.False(Highlighted(1));
        Assert.Equal(-1, Puzzle.CurrentClickGroupIndex);
        Assert.Equal(0, Flask(1).GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Null(Player.ActiveInteractive);

        Find("Canvas/Shelf").SetActive(true);
        Assert.Same(Puzzle, Player.ActiveInteractive);
        // The pick was dropped on hiding, so this click on flask 1's right place does nothing.
        Click(Place(2));
        Assert.Empty(_log);
        Click(Flask(1));
        Click(Place(2));
        Assert.Equal("Execute placed 1", Assert.Single(_log));
        // One listener after the second showing proves that hiding removed the first; otherwise
        // each show would add another and a click would be answered twice.
        Assert.Equal(1, Flask(1).GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
