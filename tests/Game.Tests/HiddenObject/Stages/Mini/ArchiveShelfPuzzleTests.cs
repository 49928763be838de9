/*
 * Plays the archive's shelf puzzle through real clicks in a booted game and reads the result from
 * the mini panel's text. The constructor boots into the room, OpenZone clicks the gate and waits
 * for the close-up, and that opening alone starts the puzzle. Find then clicks an object and waits
 * out its fade, after which the expected text is rebuilt with Note and compared. The restart test
 * boots the same fixture a second time, so its second half depends on what the first half saved.
 */
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Mini;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Zones;
using CloseUp = Game.Tests.Interactives.ArchiveCloseUp;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>
/// The shipped archive's reading shelf: a close-up whose small puzzle starts as it opens and shows the last
/// reader's note on the mini panel, its tagged words naming what to put back.
/// </summary>
public sealed class ArchiveShelfPuzzleTests : IDisposable
{
    private const string Zone = "mho_archive_shelf";

    private GameFixture _game = InterfaceGame.Create();

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one begins with its own booted
    /// game.
    /// </summary>
    public ArchiveShelfPuzzleTests() => Boot();

    public void Dispose() => _game.Dispose();

    private static MiniHOController Puzzle => CloseUp.Find(Zone + "/mho_shelf").GetComponent<MiniHOController>()!;

    private static ZZController ZoomZone => CloseUp.Find(Zone).GetComponent<ZZController>()!;

    private static MiniTaskPanelController Panel => HOManager.Instance!.MiniTaskPanel!;

    private static bool IsDone => PlayerInfo.Instance!.IsEventDone("rm_archive", "ShelfLedgerFound");

    private static string Shown => Panel.LabelBig!.Text;

    /// <summary>
    /// Each argument is the state that goes into a type tag. The candles argument also carries its
    /// words, because the template leaves that tag open: "active&gt;candles (x2)" becomes
    /// "&lt;type=active&gt;candles (x2)&lt;/type&gt;", and one find later it is
    /// "active&gt;candles".
    /// </summary>
    private static string Note(string book, string candles, string keys, string hourglass) => Colored(
        $"Returned late: the <type={book}>ledger</type>, read by two <type={candles}</type>, the <type={keys}>ring of keys</type> to the stacks and the reading-room <type={hourglass}>hourglass</type>.");

    /// <summary>
    /// The panel's text already has its tags swapped for colours, so the expected text goes through
    /// the same SwapWords pairs before the comparison.
    /// </summary>
    private static string Colored(string text)
    {
        foreach (var (tag, colour) in MiniTaskPanelController.SwapWords) text = text.Replace(tag, colour, StringComparison.Ordinal);
        return text;
    }

    private static bool Clickable(string name) => CloseUp.Find(Zone + "/" + name).GetComponent<Image>()!.RaycastTarget;

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, "rm_archive");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_archive"), 600));
        _game.Host.Step(2);
    }

    /// <summary>
    /// The scene name can already match while the transition is still running, so both conditions
    /// are needed before a test may click.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void Click(string path) => _game.Host.Click(CloseUp.PointOf(CloseUp.Find(path)));

    private void OpenZone()
    {
        Click("ShelfGate");
        _game.Host.Advance(0.8f);
        // A click on the shelf's objects needs the close-up fully open, so this stops the test
        // here if 0.8 seconds were not enough.
        Assert.True(ZoomZone.GameObject.ActiveSelf && !ZoomZone.IsTransitioning);
    }

    private void Find(string name)
    {
        Click(Zone + "/" + name);
        _game.Host.Advance(0.7f);
    }

    [Fact]
    public void Opening_the_shelf_starts_its_note_and_each_find_recolours_it_once_the_object_has_faded()
    {
        OpenZone();
        Assert.Same(Puzzle, HOManager.CurrentHO);
        Assert.True(Panel.IsShown);
        Assert.Equal(Note("active", "active>candles (x2)", "active", "active"), Shown);

        Click(Zone + "/Candle1");
        // The note changes when the fade ends, not at the click: after 0.3 seconds it still says
        // (x2), and 0.4 seconds later the count is gone. Find waits the same 0.7 seconds in one
        // go.
        _game.Host.Advance(0.3f);
        Assert.Equal(Note("active", "active>candles (x2)", "active", "active"), Shown);
        _game.Host.Advance(0.4f);
        Assert.Equal(Note("active", "active>candles", "active", "active"), Shown);
        Find("Ledger");
        Assert.Equal(Note("complete", "active>candles", "active", "active"), Shown);
        Assert.False(Clickable("Ledger"));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(HOWINTYPE.WithDialogWindow)]
    [InlineData(HOWINTYPE.WithoutDialogWindow)]
    public void Played_half_and_restarted_it_comes_back_from_the_save_and_then_wins_with_or_without_the_window(HOWINTYPE winType)
    {
        OpenZone();
        Find("Candle1");
        Find("KeyRing");

        _game.Restart();
        Boot();
        OpenZone();
        // One of two candles and the key ring were found before the restart, so candles stay
        // active without a count and the keys read complete.
        Assert.Equal(Note("active", "active>candles", "complete", "active"), Shown);
        Assert.False(Clickable("KeyRing"));
        // The window choice is set on the live component after the restart, and has to be in place
        // before the last find triggers the win.
        Puzzle.WinType = winType;

        Find("Candle2");
        Find("Ledger");
        Find("Hourglass");
        _game.Host.Advance(2.2f);
        if (winType == HOWINTYPE.WithDialogWindow)
        {
            // With the window the event is not recorded when the last object is found; it waits
            // for the OK button.
            Assert.False(IsDone);
            var dialog = HOManager.Instance!.DialogWin!;
            Assert.True(dialog.GameObject.ActiveInHierarchy);
            dialog.PressOkButton();
            _game.Host.Advance(1f);
        }

        Assert.True(IsDone);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Panel.IsShown);
        Assert.True(CloseUp.Find(Zone + "/Result").ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Closing_the_close_up_closes_the_puzzle_and_its_panel()
    {
        OpenZone();
        Find("Hourglass");

        ZoomZone.CloseZone();
        _game.Host.Advance(1f);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Panel.IsShown);

        // Reopening is enough to start the puzzle again, and the hourglass found earlier comes
        // back as complete.
        OpenZone();
        Assert.Same(Puzzle, HOManager.CurrentHO);
        Assert.Equal(Note("active", "active>candles (x2)", "active", "complete"), Shown);
        _game.AssertNoProblems();
    }
}
