/*
 * Plays the smugglers' boards, where cards are put in place by swapping two of the same kind. A
 * click picks the first card, a second starts the flights, and the controller then updates the
 * layout, locks cards that are in place and saves. When all eight are right the boards slide apart
 * and the manager reports the win. Boot has to run before the scene lookups and waits until the
 * HUD is idle, so clicks get through. Reset, skip, the note, the documents and ill-fitting saved
 * layouts are checked on the same scene.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.LondonCriminals;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.LondonCriminals;

/// <summary>The smugglers' boards of the shipped "mg_london_criminals" played with the pointer.</summary>
public sealed class LondonCriminalsTests : IDisposable
{
    private const string Scene = "mg_london_criminals";

    // Where each card belongs, as the shipped boards lay it out.
    private static readonly int[] Correct = { 1, 4, 6, 7, 5, 0, 3, 2 };

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static SwapController Controller => WorldFixture.Find("Boards/SwapController").GetComponent<SwapController>()!;

    private static MgLondonCriminalsStage Stage => WorldFixture.Find("Boards/LondonCriminalsStage").GetComponent<MgLondonCriminalsStage>()!;

    private static MgStagedManager Manager => WorldFixture.Find("Manager").GetComponent<MgStagedManager>()!;

    private static SwapItem Card(int k) => Controller.GetItems[k];

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private static Vector2 FrameOf(GameObject element)
    {
        // Element positions count from the middle of the frame with Y upwards, while the frame
        // counts from a corner with Y downwards. An element at (-255, 100) is clicked at (428,
        // 284).
        var p = element.Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// Read by card, not by container: entry 3 is the container where card 3 stands.
    /// </summary>
    private static int[] Layout() => Controller.GetItems.Select(c => c.GetSwapItemInfo.CurrentContainerNumber).ToArray();

    private static bool Shown(string name) => WorldFixture.Find(name).ActiveInHierarchy;

    /// <summary>
    /// Null when the save holds no record for this scene yet.
    /// </summary>
    private string? SavedRecord() => (string?)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene];

    /// <summary>
    /// Three layers of JSON: the save file, the scene's record kept in it as a string, and the
    /// stage's state kept as a string inside that record.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(SavedRecord()!)["_serializedStageStates"]![0]!);

    private int[] SavedLayout() => SavedStage()["SwapItemPositions"]!.Select(e => (int)e["CurrentContainerNumber"]!).ToArray();

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Scene);
        // Set again on each boot, so a restarted game also runs with the tutorial off.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, Scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress, 600));
        RunHud();
    }

    private void RunHud()
    {
        var hud = InterfaceController.Instance!;
        // Waits for no current request, an empty queue and a free input lock together. The message
        // is built after the wait, so it names the request that was still showing.
        Assert.True(_game.Host.RunUntil(() => hud.CurrentRequest is null && hud.GetQueueSize() == 0 && !IsLocked, 600), "HUD busy with " + hud.CurrentRequest?.GetType().Name);
    }

    private void Click(GameObject target)
    {
        _game.Host.Click(FrameOf(target));
        // One step after the click lets the game handle it before the caller looks at the result.
        _game.Host.Step();
    }

    /// <summary>Two clicks and the flights' time: the first card and the card standing where it belongs.</summary>
    private void SwapIntoPlace(int k)
    {
        // Card k must not be in place yet, or it would be its own occupant. The occupant is never
        // a locked card: no two cards share a target, so whatever stands in card k's container is
        // itself misplaced.
        var occupant = Controller.GetItems.First(c => c.GetSwapItemInfo.CurrentContainerNumber == Correct[k]);
        Click(Card(k).GameObject);
        Click(occupant.GameObject);
        // Waits for the flights to land, because clicks made while a swap runs are ignored.
        Assert.True(_game.Host.RunUntil(() => !Controller.IsSwapping, 120));
        _game.Host.Step();
    }

    private void Press(string path)
    {
        _game.Host.Click(FrameOf(InterfaceGame.Find(InterfaceController.Instance!, path)));
        _game.Host.Step();
    }

    [Fact]
    public void Played_to_a_win_with_swaps_saved_after_each_one_and_restored_on_a_reload_the_boards_part_and_the_game_ends_once()
    {
        Boot();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, SavedLayout());
        Assert.Equal(-255f, WorldFixture.Find("Boards/LeftBoard").Transform.Position.X, 0.01f);
        var correctSwaps = new List<int>();

        foreach (var k in new[] { 0, 1, 4, 5 })
        {
            // Card 5 is already home when its turn comes, put there by card 4's swap, so four
            // cards take only three swaps.
            if (Card(k).GetSwapItemInfo.CurrentContainerNumber == Correct[k]) continue;
            var before = 0;
            void Count() => before++;
            // The event comes once for each card that lands in place, not once per swap, so a swap
            // can count 0, 1 or 2.
            Controller.OnCorrectSwap += Count;
            SwapIntoPlace(k);
            Controller.OnCorrectSwap -= Count;
            correctSwaps.Add(before);
            Assert.Equal(Layout(), SavedLayout());
            Assert.True(Card(k).IsLocked);
            Assert.True(Card(k).Transform.Find("HighLight")!.GameObject.ActiveSelf);
        }

        // The photos' ring of four closes with a swap that puts both cards in place.
        Assert.Equal(new[] { 1, 1, 2 }, correctSwaps);
        var midGame = Layout();
        Assert.Equal(4, (int)SavedStage()["CorrectChoicesCount"]!);

        _game.Restart();
        Boot();
        Assert.Equal(midGame, Layout());
        // After the reload the locks must follow from the restored layout: the photos 0, 1, 4 and
        // 5 are held, the names are still free.
        Assert.All(Enumerable.Range(0, 8), k => Assert.Equal(k < 2 || k == 4 || k == 5, Card(k).IsLocked));
        Assert.All(Enumerable.Range(0, 8), k => Assert.Equal(Controller.GetContainers[midGame[k]].Transform, Card(k).Transform.Parent));

        foreach (var k in new[] { 2, 3, 6, 7 })
        {
            // The names' ring closes the same way: cards 2 and 3 take a swap each, card 6's swap
            // also places card 7, and 7 is skipped.
            if (Card(k).GetSwapItemInfo.CurrentContainerNumber != Correct[k]) SwapIntoPlace(k);
        }

        Assert.Equal(Correct, Layout());
        // The win does not come with the last swap itself; the boards have to finish moving apart
        // first, from -255 to -900 for the left one.
        Assert.False(Manager.IsMgWon());
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 200));
        Assert.Equal(-900f, WorldFixture.Find("Boards/LeftBoard").Transform.Position.X, 0.01f);
        Assert.Equal(900f, WorldFixture.Find("Boards/RightBoard").Transform.Position.X, 0.01f);
        Assert.Single(_game.Log.Entries, e => e.Message.Contains("CheckHintSkipAchievement " + Scene, StringComparison.Ordinal));
        Assert.Equal(8, (int)SavedStage()["CorrectChoicesCount"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_second_card_of_the_other_kind_a_reclick_or_the_board_cancel_the_selection_and_clicks_during_a_swap_are_ignored()
    {
        Boot();
        // A card's "Back" child is shown while the card is selected, so it serves as the visible
        // sign of a selection.
        var back = (SwapItem card) => card.Transform.Find("Back")!.GameObject.ActiveSelf;

        // Photo, then a name: nothing swaps, nothing stays selected.
        Click(Card(0).GameObject);
        Assert.True(back(Card(0)));
        Click(Card(2).GameObject);
        Assert.Null(Controller.FirstItem);
        Assert.False(back(Card(0)) || back(Card(2)));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, Layout());

        Click(Card(0).GameObject);
        Click(Card(0).GameObject);
        Assert.Null(Controller.FirstItem);
        Click(Card(0).GameObject);
        // Y runs downwards in the frame, so this point lies 225 above the left board's middle,
        // where the click meets the board and not a card.
        _game.Host.Click(FrameOf(WorldFixture.Find("Boards/LeftBoard")) + new Vector2(0, -225));
        _game.Host.Step();
        Assert.Null(Controller.FirstItem);
        Assert.False(back(Card(0)));

        // A swap under way: the input lock is held and a third card does nothing.
        Click(Card(3).GameObject);
        Click(Card(7).GameObject);
        Assert.True(Controller.IsSwapping);
        Assert.True(IsLocked);
        // Calls the controller directly, because the held input lock would stop a pointer click
        // before it got there. This way the controller's own refusal is tested, for a new choice
        // and for a cancel.
        Controller.CheckClick(Card(6));
        Controller.ResetChoice();
        Assert.Same(Card(3), Controller.FirstItem);
        Assert.True(_game.Host.RunUntil(() => !Controller.IsSwapping, 120));
        Assert.False(IsLocked);
        Assert.Null(Controller.FirstItem);
        // Only entries 3 and 7 trade values. Card 7 now stands in container 3 but belongs in 2, so
        // this swap places just card 3.
        Assert.Equal(new[] { 0, 1, 2, 7, 4, 5, 6, 3 }, Layout());

        // Card 3 now sits where it belongs: locked, lit, the default cursor, deaf to clicks.
        Assert.True(Card(3).IsLocked);
        Assert.True(Card(3).Transform.Find("HighLight")!.GameObject.ActiveSelf);
        Assert.Equal(CURSORTYPE.DEFAULT, Card(3).GetComponent<PointerEnterHandler>()!.CursorType);
        Click(Card(3).GameObject);
        Assert.Null(Controller.FirstItem);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_flies_the_moved_cards_home_and_frees_a_placed_one_and_skip_flies_every_card_to_its_place()
    {
        Boot();
        // Leaves cards 3 and 0 placed and cards 7 and 1 moved but wrong, while card 4 has not
        // moved at all.
        SwapIntoPlace(3);
        SwapIntoPlace(0);
        var unmoved = Card(4).Transform.Position;

        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(Controller.IsSwapping);
        // Checked while the flights are under way: a card that is already at home must not take
        // part in them.
        Assert.Equal(unmoved, Card(4).Transform.Position);
        RunHud();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, Layout());
        Assert.Equal(Layout(), SavedLayout());
        Assert.Equal(0, (int)SavedStage()["CorrectChoicesCount"]!);
        // A card in place is normally locked for good, so reset has to undo the lock and the
        // cursor as well as the position.
        Assert.False(Card(3).IsLocked);
        Assert.Equal(CURSORTYPE.FINGER, Card(3).GetComponent<PointerEnterHandler>()!.CursorType);
        Assert.All(Enumerable.Range(0, 8), k => Assert.Equal(Controller.GetContainers[k].Transform, Card(k).Transform.Parent));

        // The freed card plays again.
        SwapIntoPlace(3);
        Assert.True(Card(3).IsLocked);

        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        // Skip starts with card 3 already placed, and the count must still end at 8 and not count
        // that card twice.
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.Equal(Correct, Layout());
        Assert.Equal(Correct, SavedLayout());
        Assert.Equal(8, (int)SavedStage()["CorrectChoicesCount"]!);
        Assert.All(Enumerable.Range(0, 8), k => Assert.True(Card(k).IsLocked));
        Assert.Equal(-900f, WorldFixture.Find("Boards/LeftBoard").Transform.Position.X, 0.01f);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_note_opens_over_the_boards_is_remembered_once_and_comes_back_upright_and_the_documents_open_and_close_unsaved()
    {
        Boot();
        Click(WorldFixture.Find("Boards/NoteHorizontal"));
        Assert.False(Shown("Boards/NoteHorizontal"));
        Assert.True(Shown("Boards/OpenNote"));
        // Saved as soon as the note opens, before it is closed, so leaving at this point would
        // still remember it.
        Assert.True(SavedStage()["HasNoteOpen"]!.Value<bool>());
        _game.Host.Advance(0.5f);
        Assert.Equal(1f, WorldFixture.Find("Boards/OpenNote").GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 0.01f);
        Click(WorldFixture.Find("Boards/OpenNote"));
        _game.Host.Advance(0.5f);
        Assert.False(Shown("Boards/OpenNote"));
        // The closed note returns as the vertical one and not as the horizontal one that was
        // clicked.
        Assert.True(Shown("Boards/NoteVertical"));

        var before = SavedRecord();
        Click(WorldFixture.Find("Boards/Documents"));
        _game.Host.Advance(0.5f);
        Assert.True(Shown("Boards/OpenDocuments"));
        Click(WorldFixture.Find("Boards/OpenDocuments"));
        _game.Host.Advance(0.5f);
        Assert.False(Shown("Boards/OpenDocuments"));
        // Comparing the whole record shows that looking at the documents changes nothing in the
        // save.
        Assert.Equal(before, SavedRecord());

        _game.Restart();
        Boot();
        // The remembered flag makes the note start upright after a restart, without being opened
        // again.
        Assert.True(Shown("Boards/NoteVertical"));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each row holds the saved positions, the layout expected after loading and a part of the
    /// warning. In the first, four entries fill containers 0 to 3 and the other cards keep 4 to 7,
    /// so nothing clashes. In the second, the ninth entry repeats container 7 but is dropped, so it
    /// does not count as a duplicate.
    /// </summary>
    public static TheoryData<string, int[], string> BadSaves => new()
    {
        // Too short: the entries that fit are used, the rest start where they start.
        { """[{"StartContainerNumber":0,"CurrentContainerNumber":1},{"StartContainerNumber":1,"CurrentContainerNumber":0},{"StartContainerNumber":2,"CurrentContainerNumber":3},{"StartContainerNumber":3,"CurrentContainerNumber":2}]""", new[] { 1, 0, 3, 2, 4, 5, 6, 7 }, "lists 4 cards for 8" },
        // Too long: the extra entry is dropped.
        { """[{"CurrentContainerNumber":1},{"CurrentContainerNumber":0},{"CurrentContainerNumber":2},{"CurrentContainerNumber":3},{"CurrentContainerNumber":4},{"CurrentContainerNumber":5},{"CurrentContainerNumber":6},{"CurrentContainerNumber":7},{"CurrentContainerNumber":7}]""", new[] { 1, 0, 2, 3, 4, 5, 6, 7 }, "lists 9 cards for 8" },
        // Two cards in one container, or a container the boards lack: the default state.
        { """[{"CurrentContainerNumber":1},{"CurrentContainerNumber":1},{"CurrentContainerNumber":2},{"CurrentContainerNumber":3},{"CurrentContainerNumber":4},{"CurrentContainerNumber":5},{"CurrentContainerNumber":6},{"CurrentContainerNumber":7}]""", new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, "the default state is used" },
        { """[{"CurrentContainerNumber":0},{"CurrentContainerNumber":1},{"CurrentContainerNumber":2},{"CurrentContainerNumber":3},{"CurrentContainerNumber":4},{"CurrentContainerNumber":5},{"CurrentContainerNumber":6},{"CurrentContainerNumber":12}]""", new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, "the default state is used" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_saved_layout_that_does_not_fit_the_cards_is_repaired_with_a_warning_and_the_game_still_wins(string positions, int[] expected, string warning)
    {
        Boot();
        // The count of 5 is wrong for all four layouts, so the test can tell whether the stage
        // trusts it or counts anew.
        var state = "{\"CorrectChoicesCount\":5,\"HasNoteOpen\":false,\"SwapItemPositions\":" + positions + "}";
        Stage.SetSerializedState(state);
        Assert.Equal(expected, Layout());
        Assert.All(Enumerable.Range(0, 8), k => Assert.Equal(Controller.GetContainers[expected[k]].Transform, Card(k).Transform.Parent));
        Assert.Contains(_game.Log.Entries, e => e.Message.Contains(warning, StringComparison.Ordinal));

        // The count follows the repaired layout, so the last right swap still parts the boards.
        Assert.Equal(expected.Where((n, k) => n == Correct[k]).Count(), Stage.CurrentState!.CorrectChoicesCount);
        // Each turn places card k and disturbs no placed card, so a single pass solves any of the
        // layouts.
        for (var k = 0; k < 8; k++)
        {
            if (Card(k).GetSwapItemInfo.CurrentContainerNumber != Correct[k]) SwapIntoPlace(k);
        }

        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 200));
        // The stage's name is passed because its warning about the layout is expected here.
        _game.AssertNoProblems("MgLondonCriminalsStage");
    }
}
