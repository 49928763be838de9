/*
 * Builds small scenes around one page component at a time: a book, a scroll, tabs, a map of rows
 * and columns, and a map under two sliders. Sprite and PageObject write the JSON of the parts,
 * Play loads the scene made of them, and the tests press the buttons or call the component. The
 * hint tests hand over the objects still to find and compare the names in the answer, which is a
 * list of variants, each a list of objects. Turns that fade or move take time, so the clock is
 * advanced before their final state is checked.
 */
using Engine.Objects;
using Engine.Text;
using Game.HiddenObject.Pages;

namespace Game.Tests.HiddenObject.Pages;

/// <summary>
/// The page kinds in a hidden-object scene: the starting page, turns by their buttons, the input lock of moving
/// kinds, and the hint variants that name what to press when the objects left are elsewhere.
/// </summary>
public sealed class PagesTests : HiddenObjectWorld
{
    /// <summary>
    /// The id equals the name, so other parts can refer to the object by its name. A value for
    /// children has to start with a comma, since it follows the components directly.
    /// </summary>
    private static string Sprite(string name, float x, float y, string children = "") =>
        $$"""{ "id": "{{name}}", "name": "{{name}}", "transform": { "position": [{{x}}, {{y}}, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 10 }, { "type": "BoxCollider2D", "size": [40, 40] } ]{{children}} }""";

    /// <summary>
    /// The page P0 gets a child P0_obj: a turn shows or hides the page, and the child stands for an
    /// object to find on it.
    /// </summary>
    private static string PageObject(string name, float x, float y) =>
        Sprite(name, x, y, $$""", "children": [ {{Sprite(name + "_obj", x, y)}} ]""");

    private void Play(string extra)
    {
        // The comma in front is added here, so extra is a plain list of objects without one.
        WriteScene(Name, Scene(Stage("s1", "a"), new[] { "a" }, "", ",\n" + extra));
        OpenScene();
        Host.LoadScene(Name);
        Host.Step();
    }

    private void Press(string name)
    {
        Host.Click(FrameOf(name));
        Host.Step();
    }

    private static List<GameObject> Objects(params string[] names) => names.Select(Find).ToList();

    /// <summary>
    /// The objects of one variant are joined by a plus sign: one variant of A and B gives "A+B",
    /// two variants give "A" and "B". A test can thus tell one group from two choices.
    /// </summary>
    private static string[] Names(List<List<GameObject>> variants) => variants.Select(v => string.Join("+", v.Select(o => o.Name))).ToArray();

    // Book -------------------------------------------------------------------------------------------------------

    private const string BookParts = """
        { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Number", "rectTransform": {}, "components": [ { "type": "TextLabel", "id": "number", "text": "" } ] } ] },
        { "id": "flag", "name": "Flag", "active": false }
        """;

    private void PlayBook(int startPage)
    {
        // startPage counts from 0 and the shown number from 1, so page 1 of three reads 2/3. The
        // step for turning right switches the flag on, which makes a run of that step visible.
        Play($$"""
            {{PageObject("P0", -200, 200)}}, {{PageObject("P1", 0, 200)}}, {{PageObject("P2", 200, 200)}},
            {{Sprite("Left", -500, -300)}}, {{Sprite("Right", 500, -300)}}, {{BookParts}},
            { "name": "Book", "components": [ { "type": "HOPagesBook", "currentPageNumber": {{startPage}},
                "leftButton": { "ref": "Left" }, "rightButton": { "ref": "Right" }, "numberPageText": { "ref": "number" },
                "SwapRightActionList": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "flag" } } ],
                "Pages": [ { "PageSceneObjects": [ { "ref": "P0" } ] }, { "PageSceneObjects": [ { "ref": "P1" } ] }, { "PageSceneObjects": [ { "ref": "P2" } ] } ] } ] }
            """);
    }

    private static HOPagesBook Book => Find("Book").GetComponent<HOPagesBook>()!;

    private static string Number => Find("Canvas/Number").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_book_opens_on_its_starting_page_and_turns_with_its_buttons_running_the_steps_of_the_direction()
    {
        PlayBook(1);
        Assert.Equal(new[] { false, true, false }, new[] { "P0", "P1", "P2" }.Select(p => Find(p).ActiveSelf));
        Assert.Equal("2/3", Number);
        Assert.True(Find("Left").ActiveSelf);

        Press("Right");
        Assert.True(Find("P2").ActiveSelf);
        Assert.True(Find("Flag").ActiveSelf);
        Assert.Equal("3/3", Number);
        Assert.False(Find("Right").ActiveSelf);
        // The page left behind stays active while it fades and is off after the 0.25 s.
        Assert.True(Find("P1").ActiveSelf);
        Host.Advance(0.25f);
        Assert.False(Find("P1").ActiveSelf);

        // The flag is cleared by hand, so that steps run by a turn past the last page would show
        // by switching it on again.
        Find("Flag").SetActive(false);
        Book.SwitchPage(true);
        Host.Step();
        Assert.Equal(2, Book.currentPageNumber);
        Assert.False(Find("Flag").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_book_ignores_its_buttons_while_a_page_fades()
    {
        PlayBook(0);
        Book.SwitchPage(true);
        // This call falls into the fade started by the first and changes nothing. After 0.25 s the
        // same call works again and turns from page 1 to 2.
        Book.SwitchPage(true);
        Assert.Equal(1, Book.currentPageNumber);
        Host.Advance(0.25f);
        Book.SwitchPage(true);
        Assert.Equal(2, Book.currentPageNumber);
    }

    /// <summary>
    /// From page 1, objects on pages 0 and 2 give two variants, Left and then Right. From page 2,
    /// pages 0 and 1 lie on the same side and give Left once. An object on the shown page needs no
    /// turn, so the answer is empty.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "P0_obj", "P2_obj" }, new[] { "Left", "Right" })]
    [InlineData(1, new[] { "P2_obj" }, new[] { "Right" })]
    [InlineData(2, new[] { "P0_obj", "P1_obj" }, new[] { "Left" })]
    [InlineData(1, new[] { "P1_obj" }, new string[0])]
    public void A_book_hint_names_the_button_towards_each_side_that_holds_an_object(int page, string[] objects, string[] expected)
    {
        PlayBook(page);
        Assert.Equal(expected, Names(Book.GetHintPositionsForObjects(Objects(objects))));
    }

    [Fact]
    public void A_scene_with_pages_saves_nothing_of_them_and_opens_again_on_its_starting_page()
    {
        PlayBook(0);
        // The save is read after the scene has opened, so the comparison covers just the page
        // turn.
        var before = PlayerFile().ToString();
        Press("Right");
        Host.Advance(0.3f);
        Assert.Equal(1, Book.currentPageNumber);
        Assert.Equal(before, PlayerFile().ToString());

        Host.LoadScene(Name);
        Host.Step();
        Assert.Equal(0, Book.currentPageNumber);
        Assert.True(Find("P0").ActiveSelf);
        Assert.False(Find("P1").ActiveSelf);
    }

    // Scroll -----------------------------------------------------------------------------------------------------

    [Fact]
    public void A_scroll_moves_its_root_under_the_input_lock_and_then_keeps_only_the_shown_page()
    {
        // S1 is placed at 600 in the strip, so its page has PosX -600: the root moves against the
        // page's place. The strip starts at Z 3 to show that a move sets X and Y and leaves Z
        // alone.
        Play($$"""
            { "id": "strip", "name": "Strip", "transform": { "position": [0, 0, 3] }, "children": [ {{PageObject("S0", 0, 200)}}, {{PageObject("S1", 600, 200)}} ] },
            {{Sprite("Left", -500, -300)}}, {{Sprite("Right", 500, -300)}},
            { "name": "Scroll", "components": [ { "type": "HOPagesScroll", "rootObject": { "ref": "strip" }, "leftButton": { "ref": "Left" }, "rightButton": { "ref": "Right" },
                "timePageSwap": 0.2, "Pages": [ { "PageSceneObjects": [ { "ref": "S0" } ], "PosX": 0, "PosY": 0 }, { "PageSceneObjects": [ { "ref": "S1" } ], "PosX": -600, "PosY": 10 } ] } ] }
            """);
        Assert.False(Find("S1").ActiveSelf);

        Press("Right");
        Assert.True(Locks.IsLocked);
        // Both pages are shown during the move. The one left behind is switched off at its end,
        // after the 0.2 s of timePageSwap.
        Assert.True(Find("S0").ActiveSelf && Find("S1").ActiveSelf);
        Host.Advance(0.25f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(new System.Numerics.Vector3(-600, 10, 3), Find("Strip").Transform.LocalPosition);
        Assert.False(Find("S0").ActiveSelf);
        Assert.True(Find("S1").ActiveSelf);
        Assert.Equal(new[] { "Left" }, Names(Find("Scroll").GetComponent<HOPagesScroll>()!.GetHintPositionsForObjects(Objects("S0_obj"))));
        Game.AssertNoProblems();
    }

    // Tabs -------------------------------------------------------------------------------------------------------

    [Fact]
    public void Tabs_show_a_page_at_once_and_their_hint_names_every_other_tab_holding_an_object_in_page_order()
    {
        Play($$"""
            {{PageObject("T0", -200, 200)}}, {{PageObject("T1", 0, 200)}}, {{PageObject("T2", 200, 200)}},
            {{Sprite("Tab0", -200, -300)}}, {{Sprite("Tab1", 0, -300)}}, {{Sprite("Tab2", 200, -300)}},
            { "name": "Tabs", "components": [ { "type": "HOPagesTabs", "currentPageNumber": 1, "Pages": [
                { "PageSceneObjects": [ { "ref": "T0" } ], "Button": { "ref": "Tab0" } },
                { "PageSceneObjects": [ { "ref": "T1" } ], "Button": { "ref": "Tab1" } },
                { "PageSceneObjects": [ { "ref": "T2" } ], "Button": { "ref": "Tab2" } } ] } ] }
            """);
        var tabs = Find("Tabs").GetComponent<HOPagesTabs>()!;
        Assert.Equal(new[] { false, true, false }, new[] { "T0", "T1", "T2" }.Select(p => Find(p).ActiveSelf));
        // The objects go in as T2, T0, T1 and the answer is Tab0, Tab2: the order is that of the
        // pages, and T1 falls away because its page is shown.
        Assert.Equal(new[] { "Tab0", "Tab2" }, Names(tabs.GetHintPositionsForObjects(Objects("T2_obj", "T0_obj", "T1_obj"))));

        Press("Tab2");
        Assert.Equal(new[] { false, false, true }, new[] { "T0", "T1", "T2" }.Select(p => Find(p).ActiveSelf));
        Assert.Equal(new[] { "Tab1" }, Names(tabs.GetHintPositionsForObjects(Objects("T1_obj"))));
        Game.AssertNoProblems();
    }

    // Map scroll -------------------------------------------------------------------------------------------------

    private HOMapScroll PlayMap(int row, int column)
    {
        var pages = new List<string>();
        var rows = new List<string>();
        for (var r = 0; r < 2; r++)
        {
            var cells = new List<string>();
            for (var c = 0; c < 3; c++)
            {
                // Columns lie at X -400, 0 and 400, rows at Y 150 and -150, so page M12 is placed
                // at (400, -150).
                pages.Add(PageObject($"M{r}{c}", c * 400 - 400, 150 - r * 300));
                cells.Add($$"""{ "PageSceneObjects": [ { "ref": "M{{r}}{{c}}" } ], "PosX": {{-c * 400}}, "PosY": {{-r * 300}} }""");
            }

            rows.Add("[ " + string.Join(", ", cells) + " ]");
        }

        Play($$"""
            { "id": "map", "name": "Map", "children": [ {{string.Join(", ", pages)}} ] },
            {{Sprite("Left", -600, 0)}}, {{Sprite("Right", 600, 0)}}, {{Sprite("Up", 0, 330)}}, {{Sprite("Down", 0, -330)}},
            { "name": "MapScroll", "components": [ { "type": "HOMapScroll", "rootObject": { "ref": "map" }, "currentRowNumber": {{row}}, "currentColumnNumber": {{column}},
                "leftButton": { "ref": "Left" }, "rightButton": { "ref": "Right" }, "upButton": { "ref": "Up" }, "downButton": { "ref": "Down" },
                "Pages": [ {{string.Join(", ", rows)}} ] } ] }
            """);
        return Find("MapScroll").GetComponent<HOMapScroll>()!;
    }

    /// <summary>
    /// The cases fit a distance of row steps plus column steps. From (0, 0) both M11 (1 + 1) and
    /// M02 (0 + 2) are 2 away, and M02 wins as its row comes first. From (1, 2) M10 is 2 away and
    /// M00 is 3. When the shown page is itself the nearest, or no object is given, the answer is
    /// Right.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { "M02_obj" }, "Right")]
    [InlineData(0, 1, new[] { "M00_obj" }, "Left")]
    [InlineData(0, 1, new[] { "M11_obj" }, "Down")]
    [InlineData(1, 1, new[] { "M01_obj" }, "Up")]
    [InlineData(0, 1, new[] { "M00_obj", "M02_obj" }, "Left")] // a tie: the first in row order, then column order
    [InlineData(0, 0, new[] { "M11_obj", "M02_obj" }, "Right")] // a tie across rows: the first row wins
    [InlineData(1, 2, new[] { "M00_obj", "M10_obj" }, "Left")] // the nearer one
    [InlineData(0, 1, new[] { "M01_obj", "M12_obj" }, "Right")] // the shown page itself
    [InlineData(1, 1, new string[0], "Right")] // nothing anywhere
    public void A_map_hint_names_the_button_towards_the_nearest_page_holding_an_object(int row, int column, string[] objects, string expected)
    {
        var map = PlayMap(row, column);
        Assert.Equal(new[] { expected }, Names(map.GetHintPositionsForObjects(Objects(objects))));
    }

    [Fact]
    public void A_map_opens_on_its_starting_page_and_scrolls_by_rows_and_columns()
    {
        var map = PlayMap(1, 2);
        // Page (1, 2) has PosX -800 and PosY -300, and the root is expected at (-800, 300): the
        // map turns the sign of PosY, while the scroll above takes its PosY as it is.
        Assert.Equal(new System.Numerics.Vector3(-800, 300, 0), Find("Map").Transform.LocalPosition);
        var map0 = Find("Map").Transform;
        // The children themselves are walked through, so a page wrongly left active would appear
        // in the list.
        Assert.Equal(new[] { "M12" }, Enumerable.Range(0, map0.ChildCount).Select(map0.GetChild).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name));

        // From (1, 2), Up leads to (0, 2) and Left to (0, 1), whose PosX is -400. The 0.3 s after
        // each press let the move end.
        Press("Up");
        Host.Advance(0.3f);
        Press("Left");
        Host.Advance(0.3f);
        Assert.Equal((0, 1), (map.currentRowNumber, map.currentColumnNumber));
        Assert.Equal(new System.Numerics.Vector3(-400, 0, 0), Find("Map").Transform.LocalPosition);
        Assert.True(Find("M01").ActiveSelf);
        Assert.False(Find("M12").ActiveSelf);
        Game.AssertNoProblems();
    }

    // Double sliders ---------------------------------------------------------------------------------------------

    private HOMapDoubleSliders PlaySliders()
    {
        // Rock is a child of the moving root, while Frame stands still at the centre. With the
        // root at (-300, -100) Rock lies on Frame: the pair has met, so Opened is switched on and
        // Closed off.
        Play($$"""
            { "id": "world", "name": "World", "children": [ {{Sprite("Rock", 300, 100)}} ] },
            {{Sprite("Frame", 0, 0)}},
            { "id": "open", "name": "Opened", "active": false }, { "id": "closed", "name": "Closed" },
            { "name": "SliderCanvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "name": "H", "rectTransform": { "anchoredPosition": [0, -340], "sizeDelta": [400, 30] }, "components": [ { "type": "Image" }, { "type": "Slider", "id": "h", "minValue": -1, "maxValue": 1 } ] },
              { "name": "V", "rectTransform": { "anchoredPosition": [640, 0], "sizeDelta": [30, 400] }, "components": [ { "type": "Image" }, { "type": "Slider", "id": "v", "minValue": -1, "maxValue": 1, "direction": "BottomToTop" } ] } ] },
            { "name": "Sliders", "components": [ { "type": "HOMapDoubleSliders", "rootObject": { "ref": "world" }, "sliderHorizontal": { "ref": "h" }, "sliderVertical": { "ref": "v" },
                "horizontalMovement": 1000, "verticalMovement": 500,
                "SearchedObjects": [ { "Object1": { "ref": "Frame" }, "Object2": { "ref": "Rock" }, "ActivateObjects": [ { "ref": "open" } ], "DeactivateObjects": [ { "ref": "closed" } ] } ] } ] }
            """);
        return Find("Sliders").GetComponent<HOMapDoubleSliders>()!;
    }

    [Fact]
    public void A_slider_hint_moves_both_sliders_so_the_pair_meets_and_points_at_the_first_of_it()
    {
        var sliders = PlaySliders();
        Assert.False(Find("Opened").ActiveSelf);
        // No pair switches Closed on, so the sliders have no hint for it.
        Assert.Empty(sliders.GetHintPositionsForObjects(Objects("Closed")));

        var variants = sliders.GetHintPositionsForObjects(Objects("Opened"));
        Assert.Equal(new[] { "Frame" }, Names(variants));
        // Rock has to move by (-300, -100) to reach Frame, which gives -300 / 1000 = -0.3 and -100
        // / 500 = -0.2. The slider values are set within the call, and the lock is gone after the
        // 0.15 s below.
        Assert.Equal(-0.3f, sliders.SliderHorizontal!.Value, 3);
        Assert.Equal(-0.2f, sliders.SliderVertical!.Value, 3);
        Assert.True(Locks.IsLocked);
        Host.Advance(0.15f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(new System.Numerics.Vector3(-300, -100, 0), Find("World").Transform.LocalPosition);
        Assert.True(Find("Opened").ActiveSelf);
        Assert.False(Find("Closed").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Moving_a_slider_moves_the_map_at_once_and_releasing_it_refreshes_the_scene_input()
    {
        var sliders = PlaySliders();
        // The stage gives "a" its input back whenever the scene's input is refreshed.
        var input = Find("a").GetComponent<Engine.Physics.BoxCollider2D>()!;
        input.Enabled = false;
        sliders.SliderHorizontal!.Value = 0.5f;
        // 0.5 times the horizontalMovement of 1000 is 500. No step is run in between, so setting
        // the value moves the map by itself.
        Assert.Equal(500f, Find("World").Transform.LocalPosition.X);
        Assert.False(input.Enabled);

        // The scene data gives the slider no HOSliderPointerUp, so the component has to have been
        // added during setup. It is the release that refreshes the input, not the move before it.
        sliders.SliderHorizontal.GetComponent<HOSliderPointerUp>()!.OnPointerUp(new Engine.Input.PointerEventData());
        Assert.True(input.Enabled);
    }
}
