/*
 * Plays two picture-swapping boards by pointer and checks layouts, locks, transcripts, saves and
 * the final ring. A layout is an array indexed by picture whose values are container numbers, and
 * a swap exchanges the containers of two pictures. StartSwap clicks a picture and the occupant of
 * its right container, Land waits for the movement to end, and WaitUnlocked waits for input to
 * return. Boards are numbered from 1 in the helpers but from 0 in the saved stages. The solved
 * first board leads to the second, whose solution wins the game.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.MiniGames.ConstancesStory;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.ConstancesStory;

/// <summary>The two boards of the shipped "mg_constances_story" played with the pointer.</summary>
public sealed class ConstancesStoryTests : IDisposable
{
    private const string Scene = "mg_constances_story";

    // Where each picture of each board belongs, as the shipped boards lay them out.
    private static readonly int[][] Correct = { new[] { 2, 0, 3, 1 }, new[] { 3, 4, 0, 1, 2 } };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static GameObject Board(int b) => MiniGameRun.Find("Story/Board" + b);

    private static MgConstancesStorySwapController Controller(int b) => Board(b).GetComponent<MgConstancesStorySwapController>()!;

    /// <summary>
    /// Picture numbers follow the controller's item list, which is the same order the saved records
    /// and the solution arrays use.
    /// </summary>
    private static MgConstancesStorySwapItem Item(int b, int k) => Controller(b).GetItems[k];

    private static DialogueTranscription Transcript(int b) => MiniGameRun.Get<DialogueTranscription>("Story/Board" + b + "/Transcript");

    private static string Words(int b) => MiniGameRun.Get<TextLabel>("Story/Board" + b + "/Transcript/Words").Text;

    private static MgConstancesStoryStagedManager Manager => MiniGameRun.Get<MgConstancesStoryStagedManager>("Manager");

    /// <summary>
    /// Entry k is the container picture k is in now, so 2, 1, 0, 3 means pictures 0 and 2 have
    /// changed places.
    /// </summary>
    private static int[] Layout(int b) => Controller(b).GetItems.Select(i => i.GetSwapItemInfo.CurrentContainerNumber).ToArray();

    /// <summary>
    /// Asks whether this very object is among the holders, which tells a board's own lock from one
    /// held by someone else.
    /// </summary>
    private static bool HeldBy(object locker) => LockController.Instance!.LockerObjects.Contains(locker);

    private JObject SavedRecord() => JObject.Parse(_run.Saved()!);

    /// <summary>
    /// The record keeps each stage's state as a string of JSON inside its list, so it is parsed a
    /// second time; board b is entry b - 1.
    /// </summary>
    private int[] SavedLayout(int b) =>
        JObject.Parse((string)SavedRecord()["_serializedStageStates"]![b - 1]!)["SwapItemInfos"]!.Select(e => (int)e["CurrentContainerNumber"]!).ToArray();

    /// <summary>
    /// The reverse of Layout: from a container to the picture in it. It relies on each container
    /// holding one picture and throws if the container is empty.
    /// </summary>
    private MgConstancesStorySwapItem Occupant(int b, int container) => Controller(b).GetItems.First(i => i.GetSwapItemInfo.CurrentContainerNumber == container);

    /// <summary>
    /// Picture k must not be in its right container yet, or both clicks would fall on the same
    /// picture and drop the choice. Returns with the swap still in flight.
    /// </summary>
    private void StartSwap(int b, int k)
    {
        var occupant = Occupant(b, Correct[b - 1][k]);
        _run.Click(Item(b, k).GameObject);
        _run.Click(occupant.GameObject);
        Assert.True(Controller(b).IsSwapping);
    }

    /// <summary>
    /// Waits for the movement only; after a placing swap the board may still hold its lock, so
    /// callers needing input also wait for the unlock.
    /// </summary>
    private void Land(int b) => Assert.True(_run.Host.RunUntil(() => !Controller(b).IsSwapping, 120), "the swap did not land");

    /// <summary>Swaps picture k into its frame and waits for input to come back; returns how many pictures the swap placed.</summary>
    private int SwapIntoPlace(int b, int k)
    {
        // Counts 1 when only picture k ends up right and 2 when the picture it displaced does too.
        // Count is a named local function so that the same handler can be taken off again before
        // the next swap.
        var placed = 0;
        void Count(MgConstancesStorySwapItem _) => placed++;
        Controller(b).OnCorrectSwap += Count;
        StartSwap(b, k);
        Land(b);
        Controller(b).OnCorrectSwap -= Count;
        // Compared before waiting for the unlock, so the swap has to be saved by the time it
        // lands.
        Assert.Equal(Layout(b), SavedLayout(b));
        _run.WaitUnlocked();
        return placed;
    }

    /// <summary>
    /// The counterpart for a test that boots a run of its own: always plays board 2, and neither
    /// checks the save nor waits for the unlock.
    /// </summary>
    private static int SwapIntoPlaceOn(MiniGameRun run, int k)
    {
        var placed = 0;
        Controller(2).OnCorrectSwap += _ => placed++;
        run.Click(Item(2, k).GameObject);
        run.Click(Controller(2).GetItems.First(i => i.GetSwapItemInfo.CurrentContainerNumber == Correct[1][k]).GameObject);
        Assert.True(run.Host.RunUntil(() => !Controller(2).IsSwapping, 120), "the swap did not land");
        return placed;
    }

    /// <summary>
    /// Three things have to come true together: the board is shown, the stage index has moved on
    /// and input is free, so the caller can click at once.
    /// </summary>
    private void NextBoard()
    {
        Assert.True(_run.Host.RunUntil(() => Board(2).ActiveSelf && Manager.State.CurrentStageIndex == 1 && !MiniGameRun.IsLocked, 300), "the second board did not come");
    }

    /// <summary>
    /// The layout numbers alone do not show where the pictures are; this checks that each is
    /// parented to its container and sits at its origin.
    /// </summary>
    private static void AssertSeated(int b)
    {
        for (var k = 0; k < Controller(b).GetItems.Count; k++)
        {
            Assert.Equal(Controller(b).GetContainers[Layout(b)[k]].Transform, Item(b, k).Transform.Parent);
            Assert.True(Item(b, k).Transform.LocalPosition.Length() < 0.01f);
        }
    }

    /// <summary>
    /// The transcript line as the current language gives it, so the expected text follows a
    /// language switch.
    /// </summary>
    private static string Line(int b, int n) => LocalizationController.GetLocalizedString("Mg_info", "mg_constances_story_line_" + b + "_" + n);

    /// <summary>
    /// The first board goes from 0,1,2,3 to 2,1,0,3, then 2,0,1,3, then 2,0,3,1. The last swap
    /// places pictures 2 and 3 together, so three swaps give four lines.
    /// </summary>
    [Fact]
    public void Both_boards_played_to_a_win_each_swap_saved_and_restored_each_placed_picture_adding_a_line_and_the_ring_given_at_the_end()
    {
        _run.Boot();
        Assert.False(Board(2).ActiveSelf);
        Assert.Equal(0, Transcript(1).ShownLines);

        // One of the two lands out of place: input comes back at once.
        Assert.Equal(1, SwapIntoPlace(1, 0));
        Assert.Equal(1, Transcript(1).ShownLines);
        Assert.Equal(Line(1, 1), Words(1));
        Engine.GameEngine.Current.Localization.SetLanguage("de");
        // Line now reads German, so equality means the text already shown was translated again and
        // not kept in the language it was added in.
        Assert.Equal(Line(1, 1), Words(1));
        Assert.StartsWith("„Ich kam", Words(1), StringComparison.Ordinal);
        Engine.GameEngine.Current.Localization.SetLanguage("en");
        Assert.Equal(1, SwapIntoPlace(1, 1));
        Assert.Equal(2, Transcript(1).ShownLines);

        // The placed picture's swell ends while the next swap flies: that swap keeps its lock.
        StartSwap(1, 2);
        // Long enough for the earlier swell to end, short enough that the new swap is still under
        // way, as the next check confirms.
        _run.Host.Advance(0.5f);
        Assert.True(Controller(1).IsSwapping);
        Assert.True(HeldBy(Controller(1)));

        // Both land in place: the board keeps its lock until the placed pictures' swell ends.
        Land(1);
        Assert.True(HeldBy(Controller(1)));
        Assert.Equal(4, Transcript(1).ShownLines);
        Assert.Equal(string.Join("\n", Enumerable.Range(1, 4).Select(n => Line(1, n))), Words(1));
        NextBoard();
        Assert.False(HeldBy(Controller(1)));

        // Picture 0 trades with picture 3, giving 3,1,2,0,4; only picture 0 is right, so the
        // restart must bring back one locked picture and one transcript line.
        Assert.Equal(1, SwapIntoPlace(2, 0));
        var midGame = Layout(2);
        _run.Restart();
        Assert.Equal(Correct[0], Layout(1));
        Assert.Equal(midGame, Layout(2));
        AssertSeated(2);
        Assert.True(Board(2).ActiveSelf);
        Assert.False(Item(2, 0).IsSwappable);
        Assert.True(Item(2, 1).IsSwappable);
        Assert.Equal(1, Transcript(2).ShownLines);

        Assert.Equal(1, SwapIntoPlace(2, 1));
        Assert.Equal(1, SwapIntoPlace(2, 2));
        var ring = MiniGameRun.Find("Story/Ring").Transform;
        Assert.False(ring.GameObject.ActiveSelf);
        // The three swaps before leave 3,4,0,2,1; this one sends picture 3 to container 1 and
        // picture 4 to container 2, both right, so four swaps fill five places. Land is not used
        // because the win is what is waited for.
        StartSwap(2, 3);
        Assert.True(_run.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.Equal(Correct[1], SavedLayout(2));
        Assert.Equal(5, Transcript(2).ShownLines);
        Assert.True(ring.GameObject.ActiveSelf);
        // The ring has to end at its mark, not merely become visible.
        Assert.True(Vector3.Distance(MiniGameRun.Find("Story/RingMark").Transform.Position, ring.Position) < 0.01f);
        Assert.Equal(1, _run.Completions());
        _run.WaitUnlocked();
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// After the reset, picture 0 is swapped again so that the skip starts from a partly solved
    /// board. Each skip must finish its own board alone, which the untouched 0 to 4 layout of the
    /// second shows.
    /// </summary>
    [Fact]
    public void Reset_sends_every_picture_home_clickable_again_and_saved_and_skip_solves_only_the_board_being_played()
    {
        _run.Boot();
        SwapIntoPlace(1, 0);
        SwapIntoPlace(1, 1);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout(1));
        Assert.Equal(Layout(1), SavedLayout(1));
        AssertSeated(1);
        // Covers the pictures that had been placed, since placing one takes its clicks away.
        Assert.All(Controller(1).GetItems, i => Assert.True(i.IsSwappable));
        Assert.Equal(0, Transcript(1).ShownLines);
        Assert.Equal("", Words(1));

        // A picture placed before the reset takes clicks again.
        Assert.Equal(1, SwapIntoPlace(1, 0));

        _run.Press(MiniGameRun.SkipButton);
        NextBoard();
        Assert.Equal(Correct[0], Layout(1));
        Assert.Equal(Correct[0], SavedLayout(1));
        AssertSeated(1);
        Assert.Equal(4, Transcript(1).ShownLines);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Layout(2));
        // Solving the first board by skip only moves on to the second; it must not win the game.
        Assert.False(Manager.IsMgWon());

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.Equal(Correct[1], SavedLayout(2));
        Assert.Equal(5, Transcript(2).ShownLines);
        AssertSeated(2);
        Assert.Equal(1, _run.Completions());

        // With nothing left to move the skip move and the return to start end at once, the skip move with one report.
        var swaps = 0;
        var ended = 0;
        Controller(2).OnSwap += () => swaps++;
        Controller(2).CorrectSwap(() => ended++);
        // Both callbacks have already run when the call returns, without any step of the host in
        // between.
        Assert.Equal((1, 1), (swaps, ended));
        Assert.False(Controller(2).IsSwapping);
        Assert.False(HeldBy(Controller(2)));
        // Declares the present places of the first board to be the starting ones, so the return
        // has nothing to move. This alters the live state, which is why it comes at the end of the
        // test.
        Controller(1).GetItems.ToList().ForEach(i => i.GetSwapItemInfo.StartContainerNumber = i.GetSwapItemInfo.CurrentContainerNumber);
        Controller(1).MoveToStartPositions(() => ended++);
        Assert.Equal(2, ended);
        Assert.False(Controller(1).IsSwapping);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Goes through the ways a click can fail to start a swap, reading the controller's first item
    /// and the picture's light each time.
    /// </summary>
    [Fact]
    public void The_same_picture_twice_or_the_background_drops_the_choice_a_placed_picture_starts_nothing_and_clicks_during_a_swap_are_ignored()
    {
        _run.Boot();
        // Whoever holds the input lock, the pictures wait.
        LockController.Instance!.Lock(this);
        _run.Click(Item(1, 0).GameObject);
        Assert.Null(Controller(1).FirstItem);
        LockController.Instance!.UnLock(this);

        // The first click chooses and lights the picture, the second on the same one takes both
        // back, and no swap starts.
        _run.Click(Item(1, 0).GameObject);
        Assert.Same(Item(1, 0), Controller(1).FirstItem);
        Assert.True(Item(1, 0).IsClickLightShown);
        _run.Click(Item(1, 0).GameObject);
        Assert.Null(Controller(1).FirstItem);
        Assert.False(Item(1, 0).IsClickLightShown);

        _run.Click(Item(1, 3).GameObject);
        // The point lies on the board but off its pictures, so the press reaches the background.
        _run.Click(MiniGameRun.Frame(Board(1).Transform.Position + new Vector3(0, 225, 0)));
        Assert.Null(Controller(1).FirstItem);
        Assert.False(Item(1, 3).IsClickLightShown);

        SwapIntoPlace(1, 0);
        _run.Click(Item(1, 0).GameObject);
        Assert.Null(Controller(1).FirstItem);
        // A placed picture is refused as the second of a swap too, and the choice of picture 1
        // survives the refused click.
        _run.Click(Item(1, 1).GameObject);
        _run.Click(Item(1, 0).GameObject);
        Assert.False(Controller(1).IsSwapping);
        Assert.Same(Item(1, 1), Controller(1).FirstItem);
        // Drops the leftover choice; otherwise the first click of the following StartSwap would
        // drop it and the swap would not begin.
        _run.Click(Item(1, 1).GameObject);

        StartSwap(1, 1);
        _run.Click(Item(1, 3).GameObject);
        // Calls the controller directly, past the pointer, so the rule that a running swap keeps
        // its first item is checked in the controller itself.
        Controller(1).Choose(Item(1, 3));
        Controller(1).DropChoice();
        Assert.Same(Item(1, 1), Controller(1).FirstItem);
        Assert.False(Item(1, 3).IsClickLightShown);
        Land(1);
        Assert.Null(Controller(1).FirstItem);
        Assert.False(Item(1, 1).IsClickLightShown);
        _run.WaitUnlocked();

        // The solving swap cut off while its pictures swell: the board going away lets go of its lock.
        StartSwap(1, 2);
        Land(1);
        Assert.True(HeldBy(Controller(1)));
        // The unlock would normally come with the end of the swell, which a switched-off board
        // does not reach, so going inactive has to release it.
        Board(1).SetActive(false);
        Assert.False(HeldBy(Controller(1)));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// A usable layout names one existing container for each of the four pictures, without repeats.
    /// The cases break the count, the range (7 on a board numbered 0 to 3) and the uniqueness (2
    /// twice).
    /// </summary>
    [Theory]
    [InlineData("{\"SwapItemInfos\":[{\"CurrentContainerNumber\":1},{\"CurrentContainerNumber\":0}]}", "lists 2 items for 4")]
    [InlineData("{\"SwapItemInfos\":[{\"CurrentContainerNumber\":0},{\"CurrentContainerNumber\":1},{\"CurrentContainerNumber\":2},{\"CurrentContainerNumber\":7}]}", "names a container the board lacks")]
    [InlineData("{\"SwapItemInfos\":[{\"CurrentContainerNumber\":2},{\"CurrentContainerNumber\":2},{\"CurrentContainerNumber\":0},{\"CurrentContainerNumber\":3}]}", "puts two items in one container")]
    public void A_saved_board_that_is_no_layout_gives_a_warning_naming_the_game_and_the_default_board(string record, string problem)
    {
        _run.Boot();
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = new JArray(record, ""), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 }.ToString());
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.StartsWith(Scene + ":", StringComparison.Ordinal) && p.Message.Contains(problem, StringComparison.Ordinal) && p.Message.Contains("the default state is used", StringComparison.Ordinal));
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout(1));
        AssertSeated(1);
        Assert.Equal(1, SwapIntoPlace(1, 0));
        // Picture 0 goes to container 2 and picture 2 to container 0, starting from the default
        // layout; this shows that the replacement board plays and saves.
        Assert.Equal(new[] { 2, 1, 0, 3 }, SavedLayout(1));
        _run.Game.AssertNoProblems(problem);
    }

    /// <summary>
    /// Edits the shipped scene in memory and hands it to a run of its own as a replacement under
    /// the same path, so the file on disk stays as it is.
    /// </summary>
    [Fact]
    public void A_board_without_its_swap_controller_warns_naming_the_game_and_is_passed_at_once()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        // Single makes the test fail if the scene holds no such stage or several, instead of
        // leaving the scene unedited.
        var stage = scene.SelectTokens("$..components[?(@.type == 'MgConstancesStoryFirstStage')]").Single();
        stage["swapController"] = JValue.CreateNull();
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        const string problem = "has no swap controller";
        // Announced before booting, because the warning is raised by the time Boot returns.
        run.Game.ExpectProblems(problem);
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.StartsWith(Scene + ":", StringComparison.Ordinal) && p.Message.Contains(problem, StringComparison.Ordinal));
        Assert.True(run.Host.RunUntil(() => Board(2).ActiveSelf && !MiniGameRun.IsLocked, 300), "the second board did not come");
        Assert.Equal(1, SwapIntoPlaceOn(run, 0));
        run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The saved stage index is 0 although the board is solved, so the load itself has to notice
    /// the completion and move on.
    /// </summary>
    [Fact]
    public void A_first_board_saved_solved_completes_once_on_load_and_the_second_board_begins()
    {
        _run.Boot();
        // Entry k states that picture k started in container k and now sits in its right one, for
        // example picture 0 in container 2.
        var solved = new JObject { ["SwapItemInfos"] = new JArray(Correct[0].Select((n, k) => new JObject { ["CurrentContainerNumber"] = n, ["StartContainerNumber"] = k })) };
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = new JArray(solved.ToString(), ""), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 }.ToString());
        _run.Restart();
        NextBoard();
        Assert.Equal(Correct[0], Layout(1));
        Assert.Equal(4, Transcript(1).ShownLines);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Layout(2));
        Assert.Equal(1, SavedRecord()["CurrentStageIndex"]!.Value<int>());
        // Leaves time for a second completion to appear; the index would then leave 1 or the game
        // would be won.
        _run.Host.Advance(1f);
        Assert.Equal(1, Manager.State.CurrentStageIndex);
        Assert.False(Manager.IsMgWon());
        _run.Game.AssertNoProblems();
    }
}
