/*
 * Drives the stall keeper's trinket box in the booted market, from the closed stall to the
 * recorded win. The usual path is OpenStall, OpenZone, then a click on TrinketBox, since opening
 * the close-up does not by itself start the puzzle. Find clicks an object and waits out its fade,
 * and Shown, ColourOf and Clickable read the state back from the panel words and the scene images.
 * The winding key lies inside the receipt note, so OpenReceipt must come before it is searched
 * for. Hints are checked at each of these depths.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Mini;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>
/// The shipped market with its stall opened: the stall keeper's box of oddments, a close-up whose small puzzle starts
/// at a touch on the box and lists its tasks as words, one of them inside the receipt note lying beside it.
/// </summary>
public sealed class MarketStallPuzzleTests : IDisposable
{
    private const string Zone = "mho_stall_trinkets";
    /// <summary>
    /// The expected panel text at the start, with one word per task joined by "|". The "x2" counts
    /// the cogs still to be found and disappears after the first one.
    /// </summary>
    private const string Words = "Brass cog x2|Compass|Scissors|Winding key";

    private GameFixture _game = InterfaceGame.Create();

    public MarketStallPuzzleTests() => Boot();

    public void Dispose() => _game.Dispose();

    private static MiniHOController Puzzle => Game.Tests.Interactives.ArchiveCloseUp.Find(Zone + "/mho_stall").GetComponent<MiniHOController>()!;

    private static ZZController ZoomZone => Game.Tests.Interactives.ArchiveCloseUp.Find(Zone).GetComponent<ZZController>()!;

    private static MiniTaskPanelController Panel => HOManager.Instance!.MiniTaskPanel!;

    private static bool IsDone => PlayerInfo.Instance!.IsEventDone("rm_market", "StallTrinketsFound");

    /// <summary>
    /// Reads the words in the order of the static TaskPanelObjects dictionary. Passing true
    /// includes labels on inactive objects, so a hidden word is still part of the text.
    /// </summary>
    private static string Shown() =>
        string.Join("|", MiniTaskPanelController.TaskPanelObjects.Values.Select(w => w.RootSceneObjects!.GetComponentInChildren<TextLabel>(true)!.Text));

    /// <summary>
    /// The key is the task name, such as "windingkey", not the word shown on the panel. A name
    /// without a panel entry throws.
    /// </summary>
    private static Engine.Mathematics.Color ColourOf(string task) =>
        MiniTaskPanelController.TaskPanelObjects[task].RootSceneObjects!.GetComponentInChildren<TextLabel>(true)!.Color;

    private static bool Clickable(string name) => Game.Tests.Interactives.ArchiveCloseUp.Find(Zone + "/" + name).GetComponent<Image>()!.RaycastTarget;

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
    }

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Runs the drop target's own steps directly, as if the right item had been dropped on the
    /// stall, so no test needs to obtain and drag that item.
    /// </summary>
    private void OpenStall()
    {
        var stall = Game.Tests.Interactives.ArchiveCloseUp.Find("Stall").GetComponent<OnDropEvent>()!;
        Executor.Execute(stall.ActionSteps, stall.GameObject, stall.DropSuccess);
        _game.Host.Step();
    }

    /// <summary>
    /// Takes an object for the hint test, which clicks what the hint returned; the overload below
    /// finds its object by path first.
    /// </summary>
    private void Click(GameObject o) => _game.Host.Click(ArchivePoint(o));

    private void Click(string path) => Click(Game.Tests.Interactives.ArchiveCloseUp.Find(path));

    /// <summary>
    /// The gate is inactive until the stall has been opened, so OpenStall has to come first, unless
    /// a save made after it has been loaded.
    /// </summary>
    private void OpenZone()
    {
        Click("TrinketBoxGate");
        _game.Host.Advance(0.8f);
        Assert.True(ZoomZone.GameObject.ActiveSelf && !ZoomZone.IsTransitioning);
    }

    private void Find(string name)
    {
        Click(Zone + "/" + name);
        _game.Host.Advance(0.7f);
    }

    private void OpenReceipt()
    {
        Click(Zone + "/Receipt");
        _game.Host.Advance(0.8f);
        Assert.NotNull(HOManager.currentOpenedNote);
    }

    /// <summary>
    /// Needs an open note, because currentOpenedNote is used without a check. The wait lets the
    /// closing finish before the null check.
    /// </summary>
    private void CloseReceipt()
    {
        HOManager.currentOpenedNote!.CloseNote(null, true);
        _game.Host.Advance(0.8f);
        Assert.Null(HOManager.currentOpenedNote);
    }

    private static Vector2 ArchivePoint(GameObject o) => Game.Tests.Interactives.ArchiveCloseUp.PointOf(o);

    [Fact]
    public void The_box_is_reached_once_the_stall_is_open_and_its_touch_starts_the_words_on_the_mini_panel()
    {
        Assert.False(Game.Tests.Interactives.ArchiveCloseUp.Find("TrinketBoxGate").ActiveInHierarchy);
        OpenStall();
        Assert.True(Game.Tests.Interactives.ArchiveCloseUp.Find("TrinketBoxGate").ActiveInHierarchy);
        Assert.True(Game.Tests.Interactives.ArchiveCloseUp.Find("TrinketBoxPicture").ActiveInHierarchy);

        OpenZone();
        // The open close-up has not started the puzzle yet, and until the box is touched its
        // objects do not react to clicks.
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Clickable("Compass"));
        Click(Zone + "/TrinketBox");
        Assert.Same(Puzzle, HOManager.CurrentHO);
        Assert.True(Panel.IsShown);
        Assert.Equal(Words, Shown());
        Assert.True(Clickable("Compass"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_key_inside_the_receipt_is_found_with_the_note_open_which_alone_shows_as_findable()
    {
        OpenStall();
        OpenZone();
        Click(Zone + "/TrinketBox");
        // Taken while no note is open, this colour is the reference for "can be found now" in the
        // comparisons that follow.
        var findable = ColourOf("compass");

        OpenReceipt();
        // While the receipt is open the objects behind it are out of reach, so compass loses the
        // findable colour and windingkey has it. Closing the note gives compass its colour back.
        Assert.NotEqual(findable, ColourOf("compass"));
        Assert.Equal(findable, ColourOf("windingkey"));
        Find("ReceiptRoot/ReceiptView/WindingKey");
        // The saved name is "trinkets_" followed by the object's name, without the path that led
        // to it.
        Assert.True(Puzzle.IsEventDone("trinkets_WindingKey"));
        CloseReceipt();
        Assert.Equal(findable, ColourOf("compass"));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(HOWINTYPE.WithDialogWindow)]
    [InlineData(HOWINTYPE.WithoutDialogWindow)]
    public void Played_half_and_restarted_it_comes_back_from_the_save_and_then_wins_with_or_without_the_window(HOWINTYPE winType)
    {
        OpenStall();
        OpenZone();
        Click(Zone + "/TrinketBox");
        Find("Cog1");
        Find("Compass");
        // The cog word loses its count after one of two finds, while the finished compass task
        // keeps its place in the list.
        Assert.Equal("Brass cog|Compass|Scissors|Winding key", Shown());

        _game.Restart();
        Boot();
        // OpenStall is not repeated here: the click on the gate works because the opened stall
        // also came back from the save.
        OpenZone();

        // The close-up wakes its puzzle: what was found is gone before the box is touched.
        Assert.False(Game.Tests.Interactives.ArchiveCloseUp.Find(Zone + "/Cog1").GetComponent<Image>()!.Enabled);
        // Cog2 shows that the restore hides single objects and not the whole cog task.
        Assert.True(Game.Tests.Interactives.ArchiveCloseUp.Find(Zone + "/Cog2").GetComponent<Image>()!.Enabled);
        Click(Zone + "/TrinketBox");
        Assert.Equal("Brass cog|Compass|Scissors|Winding key", Shown());
        Assert.False(Clickable("Compass"));
        Puzzle.WinType = winType;

        Find("Cog2");
        Find("Scissors");
        OpenReceipt();
        Find("ReceiptRoot/ReceiptView/WindingKey");
        // Nothing here closes the receipt. Finding the key inside it does so, and this wait gives
        // it time before the check.
        _game.Host.Advance(1f);
        Assert.Null(HOManager.currentOpenedNote);

        // Then the drawer knobs are paired.
        foreach (var knob in new[] { "KnobBlue1", "KnobBlue2", "KnobGreen1", "KnobGreen2", "KnobYellow1", "KnobYellow2" }) Find(knob);
        // Covers what follows the last knob, so that the win, or the window in front of it, is
        // there to be checked.
        _game.Host.Advance(2f);
        if (winType == HOWINTYPE.WithDialogWindow)
        {
            Assert.False(IsDone);
            var dialog = HOManager.Instance!.DialogWin!;
            Assert.True(dialog.GameObject.ActiveInHierarchy);
            Assert.Same(Puzzle, dialog.CurrentHOController);
            // Time alone must not confirm the win: a second later the window is still waiting for
            // its button.
            _game.Host.Advance(1f);
            Assert.False(IsDone);
            dialog.PressOkButton();
            _game.Host.Advance(1f);
        }

        Assert.True(IsDone);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Panel.IsShown);
        Assert.True(Game.Tests.Interactives.ArchiveCloseUp.Find(Zone + "/Result").ActiveSelf);

        // Won, the box starts nothing more.
        Click(Zone + "/TrinketBox");
        // A recorded win keeps the puzzle from starting, so the touch leaves no current puzzle.
        Assert.Null(HOManager.CurrentHO);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Closing_the_close_up_closes_the_puzzle_and_its_panel_and_the_next_touch_starts_it_again_from_the_save()
    {
        OpenStall();
        OpenZone();
        Click(Zone + "/TrinketBox");
        Find("Scissors");

        ZoomZone.CloseZone();
        _game.Host.Advance(1f);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Panel.IsShown);

        OpenZone();
        Click(Zone + "/TrinketBox");
        Assert.Same(Puzzle, HOManager.CurrentHO);
        // The find made before closing is restored by the new start: Scissors no longer takes
        // clicks and its word differs in colour from the unfinished compass.
        Assert.False(Clickable("Scissors"));
        Assert.NotEqual(ColourOf("compass"), ColourOf("scissors"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Closed_the_box_is_the_markets_hint_by_its_gate_and_open_the_hint_points_into_the_puzzle()
    {
        OpenStall();
        Assert.Contains(Puzzle, LocationController().GetIHintables());
        Assert.True(Puzzle.IsHintable());
        // With the close-up shut the puzzle itself cannot be reached, so it offers the gate that
        // leads to it as its target.
        Assert.Equal(new[] { Game.Tests.Interactives.ArchiveCloseUp.Find("TrinketBoxGate") }, Puzzle.GetHintTarget(out _));

        OpenZone();
        Click(Zone + "/TrinketBox");
        var hint = HOManager.GetHintPositions(out _);
        var target = Assert.Single(hint!);
        // Which object the hint picks is left open. The key sits inside the note, so Receipt is
        // accepted and WindingKey is not.
        Assert.Contains(target.Name, new[] { "Cog1", "Cog2", "Compass", "Scissors", "Receipt" });
        _game.AssertNoProblems();
    }

    [Fact]
    public void In_the_open_close_up_the_hint_points_at_the_box_whose_touch_starts_the_puzzle_and_spends_the_meter()
    {
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        OpenStall();
        OpenZone();
        Assert.Null(HOManager.CurrentHO);

        // The hint must lead to the box, cost the player the meter and leave the close-up open.
        var hint = Assert.Single(InterfaceGame.PressHint(_game, out var spent));
        Assert.Equal("TrinketBox", hint.Name);
        Assert.True(spent);
        Assert.True(ZoomZone.GameObject.ActiveSelf);

        // The player touches what the hint shows: the puzzle starts, and the next hint points into it.
        _game.Host.Advance(3f);
        Click(hint.Target.GameObject);
        Assert.Same(Puzzle, HOManager.CurrentHO);
        // The first hint spent the meter, so a minute of game time passes before the button is
        // pressed again.
        _game.Host.Advance(60f);
        var next = Assert.Single(InterfaceGame.PressHint(_game, out _));
        Assert.Contains(next.Name, new[] { "Cog1", "Cog2", "Compass", "Scissors", "Receipt" });
        _game.AssertNoProblems();
    }

    private static Game.World.LocationController LocationController() => Game.World.LocationController.Current!;
}
