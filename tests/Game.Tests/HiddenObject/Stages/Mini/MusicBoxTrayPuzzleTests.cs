/*
 * Plays the market's music box puzzle from opening the box to winning, on the shipped scene and
 * items. The constructor boots the market and puts the box in the inventory, where Open clicks it;
 * Find clicks a part, and Close shuts the close-up. These helpers also advance the clock so that
 * transitions and effects can end before the next check. The static properties look their objects
 * up on every use, so they still work after the restart in the second test, which continues from
 * the save.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Mini;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Items;
using Game.World.Zones;
using ArchiveCloseUp = Game.Tests.Interactives.ArchiveCloseUp;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>
/// The music box's close-up in the shipped market: its tray of spare parts, a small puzzle that starts as the
/// close-up opens and shows its five tasks as picture cells, three at a time.
/// </summary>
public sealed class MusicBoxTrayPuzzleTests : IDisposable
{
    private const string Zone = "inv_musicbox";
    /// <summary>
    /// The order follows the tasks: two pins for box_pins, then one part each for the cog, keys,
    /// knob and gear. The clickable flags are compared by position, so reordering breaks them.
    /// </summary>
    private static readonly string[] Parts = { "TrayPin1", "TrayPin2", "TrayCog", "TrayKeys", "TrayKnob", "TrayGear" };

    private readonly GameFixture _game = InterfaceGame.Create();

    public MusicBoxTrayPuzzleTests() => Boot(withBox: true);

    public void Dispose() => _game.Dispose();

    private static MiniHOController Puzzle => ArchiveCloseUp.Find(Zone + "/mho_musicbox").GetComponent<MiniHOController>()!;

    private static InvZoneController Box => ArchiveCloseUp.Find(Zone).GetComponent<InvZoneController>()!;

    private static MiniTaskPanelController Panel => HOManager.Instance!.MiniTaskPanel!;

    private static bool IsDone => PlayerInfo.Instance!.IsEventDone(Zone, "MusicBoxPartsFound");

    private static List<string> Cells() => Panel.GetAvailableTaskList() ?? new List<string>();

    private static bool Clickable(string part) => ArchiveCloseUp.Find(Zone + "/" + part).GetComponent<Image>()!.RaycastTarget;

    /// <summary>
    /// Pass false after a restart: the box is then expected to come from the save and is not added
    /// a second time.
    /// </summary>
    private void Boot(bool withBox)
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
        if (!withBox) return;
        Inventory.Instance!.AddItemToInventory(_game.Engine.Assets.Load<InventoryObjectData>("Items/inv_musicbox.asset")!);
        _game.Host.Advance(1f);
    }

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Turns a position measured from the centre with y up into frame coordinates from the top left
    /// with y down. For example (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 FrameOf(GameObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private void Open()
    {
        _game.Host.Click(FrameOf(Inventory.Instance!.FindObjectInInventory("inv_musicbox")!));
        _game.Host.Advance(1f);
        Assert.True(Box.GameObject.ActiveInHierarchy);
    }

    private void Close()
    {
        Box.CloseZone();
        _game.Host.Advance(1f);
    }

    /// <summary>
    /// The 0.7 seconds let the part's hide effect end, so the cells are up to date when a test
    /// reads them.
    /// </summary>
    private void Find(string part)
    {
        _game.Host.Click(ArchiveCloseUp.PointOf(ArchiveCloseUp.Find(Zone + "/" + part)));
        _game.Host.Advance(0.7f);
    }

    [Fact]
    public void Opening_the_box_starts_its_tray_with_three_picture_cells_and_only_their_parts_can_be_found()
    {
        Open();
        Assert.Same(Puzzle, HOManager.CurrentHO);
        Assert.True(Panel.IsShown);
        Assert.Equal(new[] { "box_pins", "box_cog", "box_keys" }, Cells());
        // Three cells cover four parts because the pins are two objects of one task; the knob and
        // gear wait for a free cell.
        Assert.Equal(new[] { true, true, true, true, false, false }, Parts.Select(Clickable));

        // The scene's pictures are hidden in the close-up; the cells show copies.
        Assert.False(ArchiveCloseUp.Find(Zone + "/TrayPictures/box_pinsItemPanelObject").GetComponent<Image>()!.Enabled);

        Find("TrayCog");
        // The cog was its task's only part, so its cell is freed and the fourth task moves in at
        // the end; the gear, fifth, still waits.
        Assert.Equal(new[] { "box_pins", "box_keys", "box_knob" }, Cells());
        Assert.True(Clickable("TrayKnob"));
        Assert.False(Clickable("TrayGear"));

        // While it is played, the hint points into it.
        var hint = HOManager.GetHintPositions(out var reset);
        Assert.True(reset);
        Assert.Contains(Assert.Single(hint!).Name, new[] { "TrayPin1", "TrayPin2", "TrayKeys", "TrayKnob" });
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(HOWINTYPE.WithoutDialogWindow)]
    [InlineData(HOWINTYPE.WithDialogWindow)]
    public void Closed_half_played_and_restarted_it_comes_back_from_the_save_then_wins_with_or_without_the_window(HOWINTYPE winType)
    {
        Open();
        // One pin leaves box_pins unfinished, while the cog completes its task. After the restart
        // the cells must therefore be pins, keys and knob.
        Find("TrayPin1");
        Find("TrayCog");

        // Its close-up closes: so does the puzzle, with its panel.
        Close();
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Panel.IsShown);

        _game.Restart();
        Boot(withBox: false);
        Open();
        Assert.Same(Puzzle, HOManager.CurrentHO);
        Assert.False(ArchiveCloseUp.Find(Zone + "/TrayPin1").GetComponent<Image>()!.Enabled);
        Assert.Equal(new[] { "box_pins", "box_keys", "box_knob" }, Cells());
        // With a single pin left there is nothing to count, so the cell's counter is hidden.
        Assert.False(Panel.ItemPanelObjects["box_pins"].CountSceneObjects!.ActiveSelf);
        Puzzle.WinType = winType;

        // The gear has to come last: it takes clicks only once a finished task has freed a cell.
        foreach (var part in new[] { "TrayPin2", "TrayKeys", "TrayKnob", "TrayGear" }) Find(part);
        if (winType == HOWINTYPE.WithDialogWindow)
        {
            // With the window, waiting is not enough: the event stays undone until OK is pressed.
            _game.Host.Advance(2.5f);
            Assert.False(IsDone);
            var dialog = HOManager.Instance!.DialogWin!;
            Assert.Same(Puzzle, dialog.CurrentHOController);
            dialog.PressOkButton();
        }

        _game.Host.Advance(2f);
        Assert.True(IsDone);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Panel.IsShown);
        Assert.True(ArchiveCloseUp.Find(Zone + "/Label_tray_result").ActiveSelf);

        // Won, opening the box again starts nothing.
        Close();
        Open();
        Assert.Null(HOManager.CurrentHO);
        _game.AssertNoProblems();
    }
}
