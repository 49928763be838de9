/*
 * Plays both boards of the scene with simulated clicks and compares three views of the result: the
 * controller's layout, the cards' places in the object tree and the record in the save file. Boot
 * starts the scene and waits for the HUD to go idle; the tests then move cards through StartSwap
 * or SwapIntoPlace, which look up the wanted container in Correct. Boards are numbered from 1 but
 * cards and containers from 0, so board b reads Correct[b - 1]. Boot has to come first, because
 * the other helpers search the running scene.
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
using Game.MiniGames.InvestigationBoard;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.InvestigationBoard;

/// <summary>The two boards of the shipped "mg_investigation_board" played with the pointer.</summary>
public sealed class InvestigationBoardTests : IDisposable
{
    private const string Scene = "mg_investigation_board";

    // Where each card of each board belongs, as the shipped boards lay them out.
    private static readonly int[][] Correct = { new[] { 1, 0, 3, 2 }, new[] { 1, 2, 0, 4, 3 } };

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own fixture; a
    /// restart inside a test goes through the same one.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Board(int b) => WorldFixture.Find("Investigation/Board" + b);

    private static MgInvestigationBoardSwapController Controller(int b) => Board(b).GetComponent<MgInvestigationBoardSwapController>()!;

    private static MgInvestigationBoardSwapItem Card(int b, int k) => Controller(b).GetItems[k];

    private static MgStagedManager Manager => WorldFixture.Find("Manager").GetComponent<MgStagedManager>()!;

    /// <summary>
    /// The index is the card and the value is the container holding it: { 1, 0, 2, 3 } means cards
    /// 0 and 1 have changed places.
    /// </summary>
    private static int[] Layout(int b) => Controller(b).GetItems.Select(c => c.GetSwapItemInfo.CurrentContainerNumber).ToArray();

    /// <summary>
    /// Turns a world position into the frame point to click: the world origin falls on (683, 384)
    /// and y is turned over, so (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 FrameOf(GameObject element)
    {
        var p = element.Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// The save file nests JSON as text: the scene's entry is a string that must be parsed again,
    /// and SavedLayout parses once more for the board's own state.
    /// </summary>
    private JObject SavedRecord() => JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);

    private int[] SavedLayout(int b) =>
        JObject.Parse((string)SavedRecord()["_serializedStageStates"]![b - 1]!)["SwapItemPositions"]!.Select(e => (int)e["CurrentContainerNumber"]!).ToArray();

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Scene);
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, Scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress, 600));
        RunHud();
    }

    /// <summary>
    /// Idle takes three conditions at once: no request showing, none queued and no input lock. On a
    /// timeout the message names the request still showing.
    /// </summary>
    private void RunHud()
    {
        var hud = InterfaceController.Instance!;
        Assert.True(_game.Host.RunUntil(() => hud.CurrentRequest is null && hud.GetQueueSize() == 0 && !LockController.Instance!.IsLocked, 600), "HUD busy with " + hud.CurrentRequest?.GetType().Name);
    }

    private void Click(GameObject target)
    {
        _game.Host.Click(FrameOf(target));
        _game.Host.Step();
    }

    /// <summary>
    /// Returns while the cards are still flying, so a test can act in the middle of a swap. Card k
    /// must not be in its right place yet, or both clicks would land on the same card.
    /// </summary>
    private void StartSwap(int b, int k)
    {
        var occupant = Controller(b).GetItems.First(c => c.GetSwapItemInfo.CurrentContainerNumber == Correct[b - 1][k]);
        Click(Card(b, k).GameObject);
        Click(occupant.GameObject);
        Assert.True(Controller(b).IsSwapping);
    }

    /// <summary>
    /// Returns how many times OnCorrectSwap was raised. The handler is attached before the first
    /// click and removed one step after landing, so a late event still counts. The saved layout
    /// must already match the live one by then.
    /// </summary>
    private int SwapIntoPlace(int b, int k)
    {
        var raised = 0;
        void Count() => raised++;
        Controller(b).OnCorrectSwap += Count;
        StartSwap(b, k);
        Assert.True(_game.Host.RunUntil(() => !Controller(b).IsSwapping, 120));
        _game.Host.Step();
        Controller(b).OnCorrectSwap -= Count;
        Assert.Equal(Layout(b), SavedLayout(b));
        return raised;
    }

    private void Press(string path)
    {
        _game.Host.Click(FrameOf(InterfaceGame.Find(InterfaceController.Instance!, path)));
        _game.Host.Step();
    }

    // An enlarged note goes on top of the canvas while it is shown.
    private static GameObject ShownBigNote() => WorldFixture.Find("Investigation").Transform.Children.Last(c => c.GameObject.Name == "BigNote").GameObject;

    /// <summary>
    /// A right container number does not prove that the card is drawn there, so the parent and the
    /// zero offset are checked too.
    /// </summary>
    private static void AssertSeated(int b)
    {
        for (var k = 0; k < Controller(b).GetItems.Count; k++)
        {
            Assert.Equal(Controller(b).GetContainers[Layout(b)[k]].Transform, Card(b, k).Transform.Parent);
            Assert.Equal(Vector3.Zero, Card(b, k).Transform.LocalPosition);
        }
    }

    [Fact]
    public void Both_boards_played_to_a_win_each_swap_saved_and_restored_and_the_bottle_slides_before_the_end()
    {
        Boot();
        Assert.False(Board(2).ActiveSelf);
        // Card 0 belongs in container 1 and card 1 in container 0, so one swap seats both and the
        // event comes twice.
        Assert.Equal(2, SwapIntoPlace(1, 0));
        Assert.False(Board(2).ActiveSelf);
        Assert.Equal(2, SwapIntoPlace(1, 2));
        Assert.True(_game.Host.RunUntil(() => Board(2).ActiveSelf, 300));
        RunHud();

        // Card 0 reaches container 1, but the card it pushes out, card 1, belongs in container 2.
        // One event is raised, and the board is left half solved for the restart.
        Assert.Equal(1, SwapIntoPlace(2, 0));
        var midGame = Layout(2);
        _game.Restart();
        Boot();
        Assert.Equal(Correct[0], Layout(1));
        Assert.Equal(midGame, Layout(2));
        AssertSeated(2);
        Assert.True(Card(2, 0).IsLocked);

        Assert.Equal(2, SwapIntoPlace(2, 1));
        var bottle = WorldFixture.Find("Investigation/BottleAssembly").Transform;
        // The mark's position is taken before the winning swap; the bottle's is read after the win
        // and must have arrived there.
        var mark = WorldFixture.Find("Investigation/BottleMark").Transform.Position;
        Assert.False(Manager.IsMgWon());
        Assert.Equal(2, SwapIntoPlace(2, 3));
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.True(Vector3.Distance(mark, bottle.Position) < 0.01f);
        Assert.Single(_game.Log.Entries, e => e.Message.Contains("CheckHintSkipAchievement " + Scene, StringComparison.Ordinal));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_pressed_during_a_swap_waits_for_it_to_land_and_every_card_goes_home_to_its_own_pin()
    {
        Boot();
        // Cards 0 and 1 are flying to their right places, so the reset has to undo a swap that has
        // not landed yet.
        StartSwap(1, 0);

        // A swap holds no input lock: the panel takes the press.
        Assert.False(LockController.Instance!.IsLocked);
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        RunHud();
        Assert.True(_game.Host.RunUntil(() => !Controller(1).IsSwapping, 200));
        RunHud();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Layout(1));
        Assert.Equal(Layout(1), SavedLayout(1));
        AssertSeated(1);
        // The home layout { 0, 1, 2, 3 } matches Correct[0] = { 1, 0, 3, 2 } at no index, so a
        // card still locked here would be a leftover of the swap.
        Assert.All(Enumerable.Range(0, 4), k => Assert.False(Card(1, k).IsLocked));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Skip_pressed_during_a_swap_waits_for_it_and_closes_an_enlarged_note_while_the_cards_fly_to_their_pins()
    {
        Boot();
        Click(Card(1, 2).Transform.Find("Loupe")!.GameObject);
        _game.Host.Advance(0.5f);
        Assert.True(Card(1, 2).HasOpenBigNote);
        Assert.Equal("Seen at the harbour office after dark.", ShownBigNote().Transform.Find("Sheet/Text")!.GameObject.GetComponent<Engine.Text.TextLabel>()!.Text);
        Click(ShownBigNote());
        _game.Host.Advance(0.5f);
        Assert.False(Card(1, 2).HasOpenBigNote);
        // Closing hands the note back to its card; the path can be found again only once it has
        // left the top of the canvas.
        Assert.Equal(Card(1, 2).Transform, WorldFixture.Find("Investigation/Board1/Pin2/Card2/BigNote").Transform.Parent);

        // On the second board, a swap that leaves one of its cards out of place is still flying when skip is pressed.
        SwapIntoPlace(1, 0);
        SwapIntoPlace(1, 2);
        Assert.True(_game.Host.RunUntil(() => Board(2).ActiveSelf, 300));
        RunHud();
        // Card 1 goes to container 2 and pushes card 2 to container 1, though card 2 belongs in 0.
        StartSwap(2, 1);
        Card(2, 3).ShowBigNote();
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        _game.Host.Advance(0.5f);
        Assert.False(Card(2, 3).HasOpenBigNote);
        Assert.Equal(Correct[1], Layout(2));
        Assert.Equal(Correct[1], SavedLayout(2));
        AssertSeated(2);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_card_of_the_other_kind_only_cancels_clicks_during_a_swap_are_ignored_and_a_card_left_out_of_place_stays_clickable()
    {
        Boot();
        Click(Card(1, 0).GameObject);
        Assert.True(Card(1, 0).Transform.Find("RedLight")!.GameObject.ActiveSelf);
        Click(Card(1, 2).GameObject);
        Assert.Null(Controller(1).FirstItem);
        Assert.False(Card(1, 0).Transform.Find("RedLight")!.GameObject.ActiveSelf);

        StartSwap(1, 0);
        Click(Card(1, 2).GameObject);
        // FirstItem must outlive both the stray click and this call while the swap runs; it is
        // cleared when the cards land.
        Controller(1).ResetChoice();
        Assert.Same(Card(1, 0), Controller(1).FirstItem);
        Assert.True(_game.Host.RunUntil(() => !Controller(1).IsSwapping, 120));
        Assert.Null(Controller(1).FirstItem);

        // Board two's ring of three: the first swap leaves one card out of place, still clickable.
        SkipHintTimerManager.InstantSkipLoad();
        Click(Card(1, 2).GameObject);
        Click(Card(1, 3).GameObject);
        Assert.True(_game.Host.RunUntil(() => Board(2).ActiveSelf, 300));
        RunHud();
        // Card 1 now sits in container 0 but belongs in 2, so it keeps the finger cursor and shows
        // no green light, unlike card 0.
        SwapIntoPlace(2, 0);
        Assert.False(Card(2, 1).IsLocked);
        Assert.Equal(CURSORTYPE.FINGER, Card(2, 1).GetComponent<PointerEnterHandler>()!.CursorType);
        Assert.False(Card(2, 1).Transform.Find("GreenLight")!.GameObject.ActiveSelf);
        Assert.True(Card(2, 0).Transform.Find("GreenLight")!.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }
}
