/*
 * Boots the shipped market scene, runs the stall's drop steps to bring out the trinket box, and
 * then plays the puzzle's pair stage by clicking knobs and advancing the host's clock. The
 * constructor does the booting, and xUnit builds a new instance for each test, so tests share no
 * game. OpenAtThePairs then takes a test from the market to the first touch. What the player would
 * see is read back through the small properties, which look their objects up at the time of
 * asking. Timings are in seconds of host time, so an assertion between two Advance calls pins one
 * moment of a fade.
 */
using System.Text.RegularExpressions;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Mini;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.Tests.HiddenObject.Stages.Pairs;

/// <summary>
/// The stall keeper's box in the shipped market, its oddments found: the small puzzle goes on with three pairs of
/// drawer knobs in the close-up, the pairs left counted on the mini panel, lit by timers.
/// </summary>
public sealed class MarketStallPairsTests : IDisposable
{
    private const string Zone = "mho_stall_trinkets";

    private GameFixture _game = InterfaceGame.Create();

    public MarketStallPairsTests() => Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each read and not kept in a field, so the same property serves before and after
    /// a restart has loaded the market again.
    /// </summary>
    private static MiniHOController Puzzle => ArchiveCloseUp.Find(Zone + "/mho_stall").GetComponent<MiniHOController>()!;

    /// <summary>
    /// Stage 0 holds the oddments and stage 1 the pairs; the cast throws if the market's stages
    /// change order.
    /// </summary>
    private static MiniHOStagePairSearch Stage => (MiniHOStagePairSearch)Puzzle.Stages[1];

    private static ZZController ZoomZone => ArchiveCloseUp.Find(Zone).GetComponent<ZZController>()!;

    private static MiniTaskPanelController Panel => HOManager.Instance!.MiniTaskPanel!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>
    /// Strips the rich-text tags, so the comparison covers the visible words and not their colours
    /// or sizes.
    /// </summary>
    private static string Shown => Regex.Replace(Panel.LabelBig!.Text, "<[^>]+>", "");

    private static Image Picture(string name) => ArchiveCloseUp.Find(Zone + "/" + name).GetComponent<Image>()!;

    /// <summary>
    /// A light is named after its knob, "KnobBlue1Light" for "KnobBlue1"; its alpha runs from 0,
    /// dark, to 1, fully lit.
    /// </summary>
    private static float Light(string knob) => Picture(knob + "Light").Color.a;

    /// <summary>
    /// The scene can be the active one while its transition still runs, so both conditions must
    /// hold before a test may click.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
        // Runs the steps of a successful drop directly, so no inventory item has to be picked up
        // and dragged first.
        var stall = ArchiveCloseUp.Find("Stall").GetComponent<OnDropEvent>()!;
        Executor.Execute(stall.ActionSteps, stall.GameObject, stall.DropSuccess);
        _game.Host.Step();
    }

    private void Click(string path) => _game.Host.Click(ArchiveCloseUp.PointOf(ArchiveCloseUp.Find(path)));

    /// <summary>
    /// The default wait outlasts the light's fade and the input lock, both over within 0.3 s, so
    /// the next click is accepted.
    /// </summary>
    private void Touch(string knob, float settle = 0.7f)
    {
        Click(Zone + "/" + knob);
        _game.Host.Advance(settle);
    }

    // The oddments are found already: the box starts the puzzle at its pairs.
    private void OpenAtThePairs()
    {
        Click("TrinketBoxGate");
        _game.Host.Advance(0.8f);
        Assert.True(ZoomZone.GameObject.ActiveSelf && !ZoomZone.IsTransitioning);
        // Must come before the click on the box: with the first stage's events done, the puzzle
        // starts at stage 1 and not at the oddments.
        foreach (var id in Puzzle.Stages[0].GetIDListForSaveInBit()) Puzzle.SetEventDone(id);
        Click(Zone + "/TrinketBox");
        _game.Host.Step();
        Assert.Same(Stage, Puzzle.CurrentStage);
    }

    [Fact]
    public void The_panel_counts_the_pairs_left_which_drops_the_moment_the_partner_is_touched_and_the_pair_leaves_dark()
    {
        OpenAtThePairs();
        Assert.Equal("Drawer knobs to pair x3", Shown);
        Assert.Equal(0f, Light("KnobBlue1"));
        Assert.True(Picture("KnobBlue1").RaycastTarget);

        Click(Zone + "/KnobBlue1");
        // The light is partway at 0.1 s and full at 0.3 s, and input stays locked for as long as
        // it fades.
        _game.Host.Advance(0.1f);
        Assert.InRange(Light("KnobBlue1"), 0.2f, 0.8f);
        Assert.True(IsLocked);
        _game.Host.Advance(0.2f);
        Assert.Equal(1f, Light("KnobBlue1"));
        Assert.False(IsLocked);

        Click(Zone + "/KnobBlue2");
        // One step is enough for the count and the saved event; the knobs and lights are given a
        // further second to go.
        _game.Host.Step();
        Assert.Equal("Drawer knobs to pair x2", Shown);
        Assert.True(Puzzle.IsEventDone("pairs_blue"));
        _game.Host.Advance(1f);
        Assert.False(Picture("KnobBlue1").Enabled);
        Assert.False(Picture("KnobBlue2").RaycastTarget);
        Assert.Equal(0f, Light("KnobBlue1"));
        Assert.Equal(0f, Light("KnobBlue2"));
        Assert.False(IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_pair_waits_two_tenths_lit_then_both_lights_fade_together_and_input_returns_after_the_fade()
    {
        OpenAtThePairs();
        Touch("KnobBlue1", 0.4f);
        Click(Zone + "/KnobGreen1");
        // Counted from the second touch: at 0.3 s both lights are full and the selection is
        // already cleared, at 0.5 s both are partway down and input is locked, at 0.7 s they are
        // dark and input is back.
        _game.Host.Advance(0.3f);
        Assert.Equal(1f, Light("KnobGreen1"));
        Assert.Equal(1f, Light("KnobBlue1"));
        Assert.Null(Stage.SelectedSprite);
        _game.Host.Advance(0.2f);
        Assert.InRange(Light("KnobGreen1"), 0.01f, 0.99f);
        Assert.Equal(Light("KnobGreen1"), Light("KnobBlue1"), 3);
        Assert.True(IsLocked);
        _game.Host.Advance(0.2f);
        Assert.Equal(0f, Light("KnobGreen1"));
        Assert.False(IsLocked);
        Assert.False(Puzzle.IsEventDone("pairs_blue") || Puzzle.IsEventDone("pairs_green"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Closing_the_close_up_with_a_knob_lit_darkens_it_at_once_and_the_puzzle_comes_back_with_found_pairs_gone()
    {
        OpenAtThePairs();
        Touch("KnobGreen1");
        Touch("KnobGreen2", 1f);
        // Leaves one pair found and one knob lit without its partner, the two states that closing
        // must treat differently.
        Touch("KnobYellow2");
        Assert.Equal(1f, Light("KnobYellow2"));

        ZoomZone.CloseZone();
        _game.Host.Advance(1f);
        Assert.Null(HOManager.CurrentHO);
        Assert.Equal(0f, Light("KnobYellow2"));
        Assert.Null(Stage.SelectedSprite);
        Assert.False(Panel.IsShown);

        _game.Restart();
        Boot();
        Click("TrinketBoxGate");
        _game.Host.Advance(0.8f);
        // Read before the box is clicked: the found knobs are already gone when the close-up
        // opens, not first when the puzzle starts.
        Assert.False(Picture("KnobGreen1").Enabled);
        Assert.False(Picture("KnobGreen2").Enabled);
        Assert.Equal(0f, Light("KnobGreen1"));
        Click(Zone + "/TrinketBox");
        _game.Host.Step();
        Assert.Null(Stage.SelectedSprite);
        Assert.Equal("Drawer knobs to pair x2", Shown);
        Assert.False(Picture("KnobGreen1").RaycastTarget);
        // Pools the hints of thirty calls, since one call need not name all the knobs; sorted and
        // without repeats they must be the two unfound pairs, with no green knob.
        Assert.Equal(new[] { "KnobBlue1", "KnobBlue2", "KnobYellow1", "KnobYellow2" },
            Enumerable.Range(0, 30).SelectMany(_ => Stage.GetHintPositions()!).Select(o => o.Name).Distinct().Order());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_pair_without_its_light_is_reported_and_its_touch_still_waits_before_it_ends()
    {
        OpenAtThePairs();
        var blue = Stage.PairTaskList[0];
        blue.Light1 = null;
        // The stage was set up with the light in place, so Init runs again to notice that it is
        // missing.
        Stage.Init(Puzzle);
        _game.ExpectProblems("Light1 object not setted in task 'blue'!");
        Stage.UpdateInputs();

        Click(Zone + "/KnobBlue1");
        // The lock follows the same times as for a lit knob: held at 0.1 s, released by 0.3 s.
        _game.Host.Advance(0.1f);
        Assert.True(IsLocked);
        _game.Host.Advance(0.2f);
        Assert.False(IsLocked);
        Touch("KnobBlue2", 1f);
        Assert.True(Puzzle.IsEventDone("pairs_blue"));
        _game.AssertNoProblems();
    }
}
