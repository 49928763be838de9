/*
 * Plays the chronicle shelf through its scene, by clicks on books found by the place they stand
 * in, and compares the shelf on screen with the saved "Map". Both are read as one array: index is
 * the place, value is the right place of the book there, so a solved shelf reads 0 to 5. Choose,
 * Pick and SwapPlaces move the clock along with the controller's tween length, because the input
 * is locked while books animate. BootWith puts a chosen arrangement in the record, while UseScene
 * changes the scene's designer data and so needs a new run.
 */
using Game.MiniGames.BookShelf;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.BookShelf;

/// <summary>
/// The town chronicle on the archive shelf, reached as a tester does with "--scene mg_book_shelf": six volumes, the
/// one standing in place p belonging in place Start[p]; a click selects, a second click on another book swaps them
/// (select 0.3 s, fade-out 0.3 s, fade-in 0.3 s).
/// </summary>
public sealed class BookShelfTests : IDisposable
{
    private const string Scene = "mg_book_shelf";
    /// <summary>
    /// Taken from the controller's constant for its three phases, so the waits in these tests
    /// follow when the tween length changes.
    /// </summary>
    private const float Swap = 3 * BookShelfController.TWEEN_SECONDS;

    /// <summary>
    /// Place 0 holds the book that belongs in place 2, place 1 the one that belongs in place 5, and
    /// so on; no book starts in its right place.
    /// </summary>
    private static readonly int[] Start = { 2, 5, 0, 4, 1, 3 };
    private static readonly int[] Solved = { 0, 1, 2, 3, 4, 5 };

    /// <summary>
    /// Not readonly: UseScene disposes this run and puts one with a changed scene in its place.
    /// </summary>
    private MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static BookShelfController Stage => MiniGameRun.Get<BookShelfController>("ShelfStage");

    /// <summary>
    /// Single throws when no book or more than one claims the place, so each lookup also checks
    /// that the places stay distinct.
    /// </summary>
    private static SwapObject BookAt(int place) => Stage.Objects.Single(b => b.CurrentPosition == place);

    /// <summary>Place by place, the right place of the book standing there, read from the books themselves.</summary>
    private static int[] Shelf() => Enumerable.Range(0, 6).Select(p => BookAt(p).RightPosition).ToArray();

    /// <summary>
    /// Builds the inner stage record as text, place by place; StagedRecord.Of then puts it into the
    /// outer record.
    /// </summary>
    private static string Record(params int[] map) => "{\"Map\":[" + string.Join(",", map) + "]}";

    /// <summary>
    /// The stage's state is a JSON string inside the record and is parsed a second time. The result
    /// is null when the entry is not a string, so a comparison with an expected map fails plainly
    /// instead of throwing.
    /// </summary>
    private int[]? SavedMap() =>
        JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0] is { Type: JTokenType.String } text ? JObject.Parse((string)text!)["Map"]!.ToObject<int[]>() : null;

    /// <summary>
    /// Finds the book by its place at the moment of the click, so after a swap the same number
    /// picks the other book.
    /// </summary>
    private void Pick(int place) => _run.Click(BookAt(place).GameObject);

    /// <summary>A book chosen and left to grow, so the next click finds the input free.</summary>
    private void Choose(int place)
    {
        Pick(place);
        _run.Host.Advance(BookShelfController.TWEEN_SECONDS + 0.05f);
    }

    /// <summary>
    /// The first book must have finished growing before the second click, or the lock would refuse
    /// it. The wait then covers all three phases of the swap plus 0.05 s of margin for the last
    /// frame.
    /// </summary>
    private void SwapPlaces(int first, int second)
    {
        Choose(first);
        Pick(second);
        _run.Host.Advance(Swap + 0.05f);
    }

    /// <summary>
    /// The record is written after the first boot and takes effect through the restart, so a test
    /// begins from the given map as a returning player would.
    /// </summary>
    private void BootWith(int[] map)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(map) }));
        _run.Restart();
    }

    /// <summary>The shipped scene with the shelf's designer data changed, under its own name.</summary>
    private void UseScene(Action<JObject> stage, Action<JObject[]>? books = null)
    {
        // The old run is released before the new one is created, so two games are not alive at
        // once.
        _run.Dispose();
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Scene + ".json")));
        // The two queries use the type names as the scene file writes them: the short name for the
        // controller and the full name for the books.
        stage((JObject)scene.SelectToken("$..components[?(@.type == 'BookShelfController')]")!);
        books?.Invoke(scene.SelectTokens("$..components[?(@.type == 'Game.MiniGames.BookShelf.SwapObject')]").Cast<JObject>().ToArray());
        // The changed text is handed over under the shipped scene's own path, so it is loaded in
        // that scene's place and the file on disk stays as it is.
        _run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
    }

    /// <summary>
    /// The array is the whole shelf after the swap. From 2, 5, 0, 4, 1, 3, swapping places 0 and 2
    /// exchanges the 2 and the 0 and gives 0, 5, 2, 4, 1, 3.
    /// </summary>
    public static TheoryData<int, int, int[]> Swaps => new()
    {
        { 0, 2, new[] { 0, 5, 2, 4, 1, 3 } },
        { 5, 1, new[] { 2, 3, 0, 4, 1, 5 } },
        { 3, 4, new[] { 2, 5, 0, 1, 4, 3 } },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Two_books_trade_places_the_shelf_is_saved_and_a_restart_shows_it(int first, int second, int[] after)
    {
        _run.Boot();
        Assert.Equal(Start, Shelf());
        var a = BookAt(first);
        var b = BookAt(second);
        // The positions are noted before the swap, so the check afterwards shows that the two
        // books took over exactly each other's spots.
        var placeA = a.Transform.LocalPosition;
        var placeB = b.Transform.LocalPosition;

        SwapPlaces(first, second);
        Assert.Equal(after, Shelf());
        Assert.Equal(after, SavedMap());
        Assert.Equal(placeB, a.Transform.LocalPosition);
        Assert.Equal(placeA, b.Transform.LocalPosition);
        // Scale, alpha and highlight must be back to normal on all the books, not just on the two
        // that moved, or a later swap would start from a half-finished look.
        Assert.All(Stage.Objects, book => Assert.Equal((1f, 1f, false), (book.Transform.LocalScale.X, book.Fade!.Alpha, book.IsHighlighted)));
        // The book in place 0 is drawn on top, the one in the last place first.
        Assert.All(Stage.Objects, book => Assert.Equal(5 - book.CurrentPosition, book.Transform.GetSiblingIndex()));
        Assert.Null(Stage.SelectedObject);
        Assert.False(MiniGameRun.IsLocked);

        _run.Restart();
        Assert.Equal(after, Shelf());
        Assert.Equal(placeB, a.Transform.LocalPosition);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Selecting_and_letting_go_of_a_book_shows_it_chosen_and_saves_nothing()
    {
        _run.Boot();
        // The record's text before the selection; comparing it at the end shows that choosing a
        // book and letting it go writes nothing new.
        var saved = _run.Saved();
        var book = BookAt(1);

        Pick(1);
        Assert.True(MiniGameRun.IsLocked);
        _run.Host.Advance(BookShelfController.TWEEN_SECONDS + 0.05f);
        Assert.Same(book, Stage.SelectedObject);
        Assert.True(book.IsHighlighted);
        Assert.Equal(BookShelfController.SELECTED_SCALE, book.Transform.LocalScale.X, 3);
        Assert.False(MiniGameRun.IsLocked);

        // A second click on the same book lets it go instead of swapping, so it shrinks back to
        // scale 1 and frees the input.
        Pick(1);
        _run.Host.Advance(BookShelfController.TWEEN_SECONDS + 0.05f);
        Assert.Null(Stage.SelectedObject);
        Assert.False(book.IsHighlighted);
        Assert.Equal(1f, book.Transform.LocalScale.X, 3);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(saved, _run.Saved());
        Assert.Equal(Start, Shelf());
        _run.Game.AssertNoProblems();
    }

    // The lock is held over the whole swap, fade-in included: a click while the books fade back in found a
    // selection not yet cleared and swapped again with it.
    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.45f)]
    [InlineData(0.65f)]
    [InlineData(0.85f)]
    public void A_click_at_any_moment_of_a_swap_is_refused_and_the_next_click_selects_afresh(float at)
    {
        // The phases after the second click run to 0.3, 0.6 and 0.9 s: 0.15 falls in the select,
        // 0.45 in the fade-out, 0.65 and 0.85 in the fade-in.
        _run.Boot();
        Choose(0);
        Pick(2);
        _run.Host.Advance(at);
        Assert.True(MiniGameRun.IsLocked);
        // Kept as an object from a place outside the swap, so the same book can be checked after
        // the refused click and chosen again later.
        var third = Stage.Objects.Single(b => b.CurrentPosition == 4);
        _run.Click(third.GameObject);
        // Waits out what is left of the swap: with the click at 0.85 s, 0.9 + 0.05 - 0.85 = 0.1 s
        // remain.
        _run.Host.Advance(Swap + 0.05f - at);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Null(Stage.SelectedObject);
        Assert.False(third.IsHighlighted);
        var once = new[] { 0, 5, 2, 4, 1, 3 };
        Assert.Equal(once, Shelf());
        Assert.Equal(once, SavedMap());

        Choose(4);
        Assert.Same(third, Stage.SelectedObject);
        Assert.Equal(once, Shelf());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_swap_wins_before_the_books_have_faded_in_and_the_won_shelf_takes_no_presses()
    {
        // One swap away from solved: just the books in places 0 and 1 stand the wrong way round.
        BootWith(new[] { 1, 0, 2, 3, 4, 5 });
        Choose(0);
        Pick(1);
        // 0.65 s after the second click the select and the fade-out are over and the fade-in has
        // begun. By then the map is saved and the win counted, which is why the alpha below 1 is
        // checked next.
        _run.Host.Advance(2 * BookShelfController.TWEEN_SECONDS + 0.05f);
        Assert.Equal(Solved, SavedMap());
        Assert.Equal(1, _run.Completions());
        Assert.True(BookAt(0).Fade!.Alpha < 1f, "the books had already faded in");
        Assert.True(MiniGameRun.IsLocked);
        _run.Host.Advance(BookShelfController.TWEEN_SECONDS);
        Assert.True(_run.Game.Engine.Scenes.ActiveScene?.Name == Scene, "the win left before the books faded in");

        // After the win a book takes no press: the win's moment locks the input, and the shelf itself refuses the
        // click it would have had, so one let through before the switch chooses nothing and moves nothing.
        Pick(3);
        // Called on the stage directly, past the input lock, to show that the won shelf refuses a
        // selection by itself.
        Stage.Select(BookAt(3));
        _run.Host.Advance(0.1f);
        Assert.Null(Stage.SelectedObject);
        Assert.All(Stage.Objects, b => Assert.False(b.IsHighlighted));
        Assert.Equal(Solved, Shelf());
        Assert.Equal(Solved, SavedMap());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win did not lead back to the archive");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_stands_every_book_in_its_place_at_once_saves_it_and_wins()
    {
        _run.Boot();
        // A chosen book gives the skip something to undo: its selection, its highlight and its
        // larger scale.
        Choose(2);
        _run.Press(MiniGameRun.SkipButton);
        // Two frames are far less than one tween, so the books must be set in place at once and
        // not through an animation.
        _run.Host.Step(2);
        Assert.Equal(Solved, Shelf());
        Assert.Equal(Solved, SavedMap());
        Assert.Null(Stage.SelectedObject);
        Assert.All(Stage.Objects, b => Assert.Equal((1f, false), (b.Transform.LocalScale.X, b.IsHighlighted)));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300), "the skip did not win");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900));
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_brings_the_start_back_and_forgets_the_chosen_book()
    {
        _run.Boot();
        // The swap makes the shelf differ from its start, and the book chosen next is left
        // selected, so the reset has both an arrangement and a selection to clear.
        SwapPlaces(0, 2);
        Choose(5);
        var chosen = Stage.SelectedObject;
        Assert.NotNull(chosen);

        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Start, Shelf());
        Assert.Equal(Start, SavedMap());
        Assert.Null(Stage.SelectedObject);
        Assert.False(chosen!.IsHighlighted);
        Assert.Equal(1f, chosen.Transform.LocalScale.X, 3);

        // The next click chooses; it does not swap with the book chosen before the reset.
        Choose(1);
        // Had the book from place 5 still been selected, this click would have swapped it with the
        // one in place 1 and changed the shelf.
        Assert.Equal(Start, Shelf());
        Assert.Same(BookAt(1), Stage.SelectedObject);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_record_holds_the_right_place_of_the_book_in_each_place()
    {
        _run.Boot();
        var record = JObject.Parse(_run.Saved()!);
        Assert.Equal(0, (int)record["CurrentStageIndex"]!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        // The whole stage object is compared, so a missing, renamed or additional field fails the
        // test as well as a wrong number.
        Assert.True(JToken.DeepEquals(JObject.Parse(Record(Start)), stage), stage.ToString());
    }

    [Fact]
    public void A_shelf_saved_in_order_is_won_once_on_return()
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(Solved) }));
        // Restarted without waiting for the shelf to settle, since a record in order is won on
        // loading and the game leaves for the archive by itself.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the ordered shelf was not won");
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_start_arrangement_already_in_order_is_won_when_the_shelf_begins()
    {
        // Here the order comes from the designer's start arrangement and no shelf has been saved,
        // so the win must be tested on a fresh start as well as on a restored one.
        UseScene(stage => stage["startObjectsIndexes"] = new JArray(Solved));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the ordered start was not won");
        Assert.Equal(1, _run.Completions());
    }

    /// <summary>
    /// A map must name each right place from 0 to 5 exactly once. The records break this by being
    /// too short, too long, by repeating 1, by naming 6 or -1, which belong to no book, and by
    /// having no list at all.
    /// </summary>
    [Theory]
    [InlineData("{\"Map\":[2,5,0,4,1]}", "\"Map\" holds 5 places for 6 books")]
    [InlineData("{\"Map\":[2,5,0,4,1,3,6]}", "\"Map\" holds 7 places for 6 books")]
    [InlineData("{\"Map\":[2,5,0,4,1,1]}", "in \"Map\", entry 5 repeats right place 1")]
    [InlineData("{\"Map\":[2,5,0,4,1,6]}", "in \"Map\", entry 5 is 6, the right place of no book")]
    [InlineData("{\"Map\":[-1,5,0,4,1,3]}", "in \"Map\", entry 0 is -1, the right place of no book")]
    [InlineData("{\"Map\":null}", "Map")]
    public void A_saved_shelf_that_does_not_fit_gives_a_warning_and_the_default_saved(string stage, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { stage }));
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("BookShelfController of mg_book_shelf", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, Shelf());
        Assert.Equal(Start, SavedMap());
        // A swap after the fallback shows that the default shelf can be played and that its saves
        // replace the rejected record.
        SwapPlaces(0, 2);
        Assert.Equal(new[] { 0, 5, 2, 4, 1, 3 }, SavedMap());
        _run.Game.AssertNoProblems("BookShelfController of mg_book_shelf");
    }

    /// <summary>
    /// "CurrentPosition" is listed book by book, the start arrangement place by place, so one is
    /// the inverse of the other: Start has 1 in place 4, and book 1 has position 4. Bad places
    /// alone still end in Start, because the start arrangement is applied over them. With both
    /// wrong the books fall back to their own order, which is the solved shelf.
    /// </summary>
    public static TheoryData<string, int[]?, int[]?, string, int[]> BadDesigns => new()
    {
        // what is wrong, start arrangement (null: as shipped), the books' CurrentPosition (null: as shipped), warning, shelf at start
        { "a start too short", new[] { 2, 5, 0 }, null, "\"startObjectsIndexes\" holds 3 entries for 6 books", Start },
        { "a start that repeats a book", new[] { 2, 5, 0, 4, 1, 1 }, null, "in \"startObjectsIndexes\", entry 5 repeats right place 1", Start },
        { "places that repeat", null, new[] { 2, 4, 0, 5, 3, 3 }, "the books' \"CurrentPosition\" values [2, 4, 0, 5, 3, 3] do not number the places 0 to 5", Start },
        { "places past the shelf", null, new[] { 2, 4, 0, 5, 3, 6 }, "the books' \"CurrentPosition\" values [2, 4, 0, 5, 3, 6] do not number the places 0 to 5", Start },
        { "bad places and a short start", new[] { 1 }, new[] { 0, 0, 0, 0, 0, 0 }, "\"startObjectsIndexes\" holds 1 entries for 6 books", Solved },
    };

    // A designer's slip is named with the game and the field, and the shelf still plays: a start that does not fit
    // gives way to the books as the scene sets them out, places that do not number the shelf to the books' order.
    [Theory]
    [MemberData(nameof(BadDesigns))]
    public void A_shelf_set_up_wrong_warns_at_start_and_still_plays(string what, int[]? start, int[]? places, string warning, int[] shelf)
    {
        UseScene(
            stage =>
            {
                // A null leaves the shipped value in the scene, so each design breaks just the
                // fields it names.
                if (start is not null) stage["startObjectsIndexes"] = new JArray(start);
            },
            books =>
            {
                if (places is null) return;
                for (var i = 0; i < books.Length; i++) books[i]["currentPosition"] = places[i];
            });
        // A shelf that falls back to the solved order is won as it begins, so there is no swap to
        // try and the test waits for the win instead.
        if (shelf.SequenceEqual(Solved))
        {
            _run.RestartUnsettled();
            Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), what + ": the ordered shelf was not won");
        }
        else
        {
            _run.Boot();
            Assert.Equal(shelf, Shelf());
            SwapPlaces(0, 2);
            // The expected map is built from the shelf at the start with entries 0 and 2
            // exchanged, so it holds for whichever arrangement the fallback chose.
            Assert.Equal(new[] { shelf[2], shelf[1], shelf[0], shelf[3], shelf[4], shelf[5] }, SavedMap());
        }

        // Checked last, for both branches: the warning must name the controller and the scene
        // directly before the fault, so a designer can find the field.
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("BookShelfController of mg_book_shelf: " + warning, StringComparison.Ordinal));
        _run.Game.AssertNoProblems("BookShelfController of mg_book_shelf");
    }
}
