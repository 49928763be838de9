/*
 * Plays a four-position swap puzzle in the shipped clocktower and checks its board, its lock and
 * its saved record. A test opens the zone through its gate with Open, trades with two calls to
 * Press, then moves the host's clock on to a moment in or after the fades. Saved reads the order
 * from the player file while Board reads what the canvas groups show, so each can be held against
 * the other. Tests that plant a record or strip lights do so before Open, so that the opening
 * already meets them. Positions and tides count from 0 in the code and from 1 in object names.
 */
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interactives.Interacitve.BasicSwapperThroughAlpha;
using Game.Tests.Interactives.Swap;
using Game.Tests.Support;
using Game.World.Zones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.CrossFadeSwapper;

/// <summary>
/// The tide chart's four panels, traded by pressing two positions until the chart reads low, rising, high, falling.
/// The designers start it as [2,0,3,1]: per tide (low, rising, high, falling) the position it shows on.
/// </summary>
public sealed class TidePanelsTests : IDisposable
{
    private const string Gate = "PanelsGate";
    private const string ZoneName = "TidePanelsZone";
    /// <summary>
    /// Key of the puzzle's record in the player file. Tests that write it through SaverAdapter use
    /// 'intr_tide_panels', without the 'standart_' that the file's key has in front.
    /// </summary>
    private const string Record = "standart_intr_tide_panels";

    private readonly ShippedClocktower _clock = new();

    public void Dispose() => _clock.Dispose();

    private static InteractiveBasicSwapperThroughAlpha Puzzle => (InteractiveBasicSwapperThroughAlpha)ShippedClocktower.Puzzle(ZoneName);

    private static LockController Locks => LockController.Instance!;

    private static ZZController Zone => ShippedClocktower.Zone(ZoneName);

    /// <summary>
    /// Single makes the lookup fail when the id fits no group or more than one; inactive children
    /// are searched too, so a light that is switched off is still found.
    /// </summary>
    private static CanvasGroup Group(string id) =>
        Zone.GameObject.GetComponentsInChildren<CanvasGroup>(includeInactive: true).Single(g => Path(g) == id);

    // "Panel2/Wrong", "Panel3/Tide1": position j's lights and the picture of tide i standing there.
    private static string Path(CanvasGroup g) => g.Transform.Parent!.GameObject.Name + "/" + g.GameObject.Name;

    private static Button PanelButton(int position) =>
        Zone.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Panel" + (position + 1));

    private ZZController Open()
    {
        var zone = _clock.Open(Gate, ZoneName);
        _clock.Game.Host.Advance(0.2f);
        return zone;
    }

    private void Press(int position) => _clock.Press(Zone, "Panel" + (position + 1));

    /// <summary>
    /// Reads the order from the file, not from the puzzle. The record is JSON kept as a string
    /// inside the file's own JSON, hence the two parses. A file without the record gives null,
    /// which fails a comparison with an expected order.
    /// </summary>
    private int[]? Saved()
    {
        var text = (string?)JObject.Parse(_clock.Game.ReadData("save0.json"))[Record];
        return text is null ? null : JObject.Parse(text)["StatePositions"]!.ToObject<int[]>();
    }

    /// <summary>Each position's correct and wrong lights, and the picture shown, as "R1" (right, tide 1) or "W3".</summary>
    private static string Board()
    {
        var cells = new List<string>();
        for (var p = 0; p < 4; p++)
        {
            var right = Group("Panel" + (p + 1) + "/Right").Alpha;
            var wrong = Group("Panel" + (p + 1) + "/Wrong").Alpha;
            // Alphas are compared with exactly 1 and 0, so a position caught in mid-fade reads '?'
            // and cannot pass for a settled one. At the designers' start position 0 has Wrong at
            // 1, Right at 0 and Tide2 at 1, which gives W2.
            var shown = Enumerable.Range(1, 4).Where(t => Group("Panel" + (p + 1) + "/Tide" + t).Alpha == 1f).ToList();
            var others = Enumerable.Range(1, 4).Where(t => !shown.Contains(t)).All(t => Group("Panel" + (p + 1) + "/Tide" + t).Alpha == 0f);
            var light = right == 1f && wrong == 0f ? "R" : right == 0f && wrong == 1f ? "W" : "?";
            cells.Add(light + (shown.Count == 1 && others ? shown[0].ToString() : "?"));
        }

        return string.Join(" ", cells);
    }

    [Fact]
    public void The_first_visit_saves_the_designers_order_and_shows_each_tide_on_its_position_with_its_lights()
    {
        Open();

        Assert.Equal(new[] { 2, 0, 3, 1 }, Saved());
        // StatePositions goes from tide to position and Board from position to tide, so the digits
        // differ: in [2,0,3,1] tide 0 stands on position 2, which makes the third cell W1.
        Assert.Equal("W2 W4 W1 W3", Board());
        Assert.Equal(-1, Puzzle.SelectedItem);
        Assert.Same(Puzzle, PlayerInfo.Instance!.ActiveInteractive);
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void The_same_position_pressed_twice_is_selected_and_let_go_without_a_trade_or_a_save()
    {
        Open();
        // With the file gone, finding one at the end would prove that something saved.
        File.Delete(_clock.Game.DataFile("save0.json"));

        Press(1);
        Assert.Equal(1, Puzzle.SelectedItem);
        // The first step lands in the middle of the 0.3 s fade; with the second, 0.35 s have
        // passed and the light must be full.
        _clock.Game.Host.Advance(0.15f);
        var halfway = Group("Panel2/Selected").Alpha;
        Assert.True(halfway > 0.2f && halfway < 0.8f, "the select light fades in over 0.3 s: " + halfway);
        _clock.Game.Host.Advance(0.2f);
        Assert.Equal(1f, Group("Panel2/Selected").Alpha);

        Press(1);
        _clock.Game.Host.Advance(0.35f);
        Assert.Equal(-1, Puzzle.SelectedItem);
        Assert.Equal(0f, Group("Panel2/Selected").Alpha);
        Assert.Equal(new[] { 2, 0, 3, 1 }, Puzzle.StatePositions);
        Assert.Equal("W2 W4 W1 W3", Board());
        Assert.False(File.Exists(_clock.Game.DataFile("save0.json")), "a select and a let-go saved the player file");
        Assert.False(Locks.IsLocked);
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void A_trade_is_saved_at_once_holds_the_true_locker_and_shows_the_new_verdicts_after_three_tenths_of_a_second()
    {
        Open();
        // Position 0 shows tide 1 and position 1 shows tide 3, so trading them turns [2,0,3,1]
        // into [2,1,3,0]. The file is read with no Advance in between: the save must not wait for
        // the fade.
        Press(0);
        Press(1);

        // Rising goes to position 2, where it belongs; falling to position 1.
        Assert.Equal(new[] { 2, 1, 3, 0 }, Saved());
        Assert.Contains((object)true, Locks.LockerObjects);
        Assert.Equal(-1, Puzzle.SelectedItem);

        // A press while the pictures fade is no move.
        Press(2);
        Assert.Equal(-1, Puzzle.SelectedItem);

        _clock.Game.Host.Advance(0.15f);
        // Half way through, Panel2 has Tide2 coming in while Tide4 goes out, so both pictures lie
        // between the bounds at once.
        var fading = Group("Panel2/Right").Alpha;
        Assert.True(fading > 0.2f && fading < 0.8f, "the right light fades in: " + fading);
        Assert.True(Group("Panel2/Tide2").Alpha is > 0.2f and < 0.8f);
        Assert.True(Group("Panel2/Tide4").Alpha is > 0.2f and < 0.8f);

        _clock.Game.Host.Advance(0.2f);
        Assert.Equal("W4 R2 W1 W3", Board());
        Assert.False(Locks.IsLocked);
        Assert.False(Puzzle.WinAction!.ActiveSelf);

        _clock.Revisit();
        Open();
        Assert.Equal(new[] { 2, 1, 3, 0 }, Puzzle.StatePositions);
        Assert.Equal("W4 R2 W1 W3", Board());
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void Three_trades_read_the_tides_in_order_switch_the_buttons_off_and_win()
    {
        var zone = Open();
        // The order goes from [2,0,3,1] to [2,1,3,0], then [0,1,3,2], then [0,1,2,3]. Each fade
        // has to end before the next trade, since a press during a fade is ignored.
        foreach (var (a, b) in new[] { (0, 1), (0, 2), (2, 3) })
        {
            Press(a);
            Press(b);
            _clock.Settle();
            _clock.Game.Host.Advance(0.05f);
        }

        Assert.Equal(new[] { 0, 1, 2, 3 }, Saved());
        Assert.Equal("R1 R2 R3 R4", Board());
        Assert.All(Enumerable.Range(0, 4), p => Assert.False(PanelButton(p).Interactable));
        Assert.True(Puzzle.WinAction!.ActiveSelf);

        _clock.Game.Host.Advance(2.5f);
        Assert.True(PlayerInfo.Instance!.IsEventDone(ShippedClocktower.Scene, "tide_panels_won"));
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(ShippedClocktower.Gate(Gate).ActiveSelf);

        _clock.Revisit();
        Assert.True(Puzzle.IsInteractiveWon());
        Assert.False(ShippedClocktower.Gate(Gate).ActiveSelf);
        _clock.Game.AssertNoProblems();
    }

    // Each hint is a trade that puts one more tide on its place; with a position picked, it names where that
    // position's tide belongs.
    [Fact]
    public void Pressed_through_the_hud_the_hint_names_the_next_right_trade_until_the_chart_is_solved()
    {
        Open();
        // Position 1 holds tide 3, whose place is position 3, so Panel4 is the one button left to
        // name. The second press lets the position go, so the loop below starts with nothing
        // selected.
        Press(1);
        Assert.Equal(new[] { "Panel4" }, Hinted());
        Press(1);
        _clock.Settle();

        var trades = new List<string>();
        // Six rounds are a ceiling, so that hints which never solve the chart cannot loop forever.
        // Three are expected: [2,0,3,1] becomes [0,2,3,1], then [0,1,3,2], then [0,1,2,3].
        for (var hint = 0; hint < 6 && !Puzzle.WinAction!.ActiveSelf; hint++)
        {
            var names = Hinted();
            trades.Add(string.Join("+", names));
            foreach (var name in names) Press(int.Parse(name["Panel".Length..]) - 1);
            _clock.Settle();
            _clock.Game.Host.Advance(0.05f);
        }

        Assert.Equal(new[] { "Panel1+Panel3", "Panel2+Panel3", "Panel3+Panel4" }, trades);
        Assert.True(Puzzle.WinAction!.ActiveSelf);
        _clock.Game.AssertNoProblems();
    }

    // The last hint's stars have gone out first, so the press shows only its own.
    private List<string> Hinted()
    {
        Assert.True(_clock.Game.Host.RunUntil(() => Game.HiddenObject.HintController.Instance!.ActiveHints.Count == 0, 600));
        return Game.Tests.Interface.InterfaceGame.PressHint(_clock.Game, out _).Select(h => h.Target.GameObject.Name).ToList();
    }

    [Fact]
    public void A_solved_record_whose_win_was_never_marked_turns_every_button_off_and_wins_on_opening()
    {
        // The order is planted solved but no win event is set, so the opening has to find the win
        // from the order alone.
        SaverAdapter.SetString("intr_tide_panels", "{\"StatePositions\":[0,1,2,3]}");
        SaverAdapter.Save();

        Open();

        Assert.Equal("R1 R2 R3 R4", Board());
        Assert.All(Enumerable.Range(0, 4), p => Assert.False(PanelButton(p).Interactable));
        Assert.True(Puzzle.WinAction!.ActiveSelf);
        Press(0);
        Assert.Equal(-1, Puzzle.SelectedItem);
        _clock.Game.AssertNoProblems();
    }

    /// <summary>
    /// The cases are too few entries, too many, a position used twice, one above 3, one below 0 and
    /// no list at all. The second argument is how the warning prints the list, with 'none' for
    /// null.
    /// </summary>
    [Theory]
    [InlineData("{\"StatePositions\":[0,1,2]}", "[0,1,2]")]
    [InlineData("{\"StatePositions\":[0,1,2,3,0]}", "[0,1,2,3,0]")]
    [InlineData("{\"StatePositions\":[1,1,2,3]}", "[1,1,2,3]")]
    [InlineData("{\"StatePositions\":[0,1,2,7]}", "[0,1,2,7]")]
    [InlineData("{\"StatePositions\":[0,-1,2,3]}", "[0,-1,2,3]")]
    [InlineData("{\"StatePositions\":null}", "none")]
    public void A_record_that_is_no_order_of_the_four_positions_is_replaced_by_the_designers_order_with_a_warning(string record, string shown)
    {
        SaverAdapter.SetString("intr_tide_panels", record);
        SaverAdapter.Save();

        Open();

        Assert.Equal(new[] { 2, 0, 3, 1 }, Saved());
        Assert.Equal("W2 W4 W1 W3", Board());
        Assert.False(Puzzle.WinAction!.ActiveSelf);
        Press(0);
        Press(1);
        _clock.Settle();
        Assert.Equal(new[] { 2, 1, 3, 0 }, Saved());
        _clock.Game.AssertNoProblems("'intr_tide_panels' holds positions " + shown + " that are not an order of the puzzle's 4 positions; the puzzle starts from its default state");
    }

    [Fact]
    public void Positions_without_some_of_their_lights_show_the_others()
    {
        // The field is not public, so reflection fetches the array, and its entries are stripped
        // of one kind of light each.
        var positions = (Array)typeof(InteractiveBasicSwapperThroughAlpha).GetField("_positionButtons", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Puzzle)!;
        Designer.Set(positions.GetValue(0)!, "_selectLights", null);
        Designer.Set(positions.GetValue(1)!, "_correctLights", null);
        Designer.Set(positions.GetValue(3)!, "_wrongLights", null);

        Open();
        Press(0);
        _clock.Game.Host.Advance(0.35f);
        Assert.Equal(0, Puzzle.SelectedItem);
        Assert.Equal(0f, Group("Panel1/Selected").Alpha);
        Press(1);
        _clock.Settle();

        // Panel2 now holds its right tide but has no right lights, so both of its lights stay out.
        // Panel4 is wrong but has no wrong lights. Panel1 lacks only its select light and still
        // shows its verdict.
        Assert.Equal(0f, Group("Panel2/Right").Alpha);
        Assert.Equal(0f, Group("Panel2/Wrong").Alpha);
        Assert.Equal(1f, Group("Panel1/Wrong").Alpha);
        Assert.Equal(0f, Group("Panel4/Wrong").Alpha);
        Assert.Equal(1f, Group("Panel2/Tide2").Alpha);
        Assert.Equal(new[] { 2, 1, 3, 0 }, Saved());
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void Switched_off_mid_trade_it_gives_the_lock_back_and_comes_back_with_the_trade_done()
    {
        Open();
        Press(0);
        Press(1);
        // This is 0.1 s into the 0.3 s fade, so the lock is still held when the puzzle is switched
        // off.
        _clock.Game.Host.Advance(0.1f);
        Assert.Contains((object)true, Locks.LockerObjects);

        var puzzle = Puzzle;
        puzzle.GameObject.SetActive(false);
        _clock.Game.Host.Step();
        Assert.False(Locks.IsLocked);
        // Half a second is longer than what was left of the fade, so a leftover of it would have
        // shown on the lock by now.
        _clock.Game.Host.Advance(0.5f);
        Assert.False(Locks.IsLocked);

        puzzle.GameObject.SetActive(true);
        _clock.Game.Host.Step();
        Assert.Equal("W4 R2 W1 W3", Board());
        // Positions 2 and 0 hold tides 0 and 3, so [2,1,3,0] becomes [0,1,3,2], which shows that
        // presses work again.
        Press(2);
        Press(0);
        _clock.Settle();
        Assert.Equal(new[] { 0, 1, 3, 2 }, Saved());
        _clock.Game.AssertNoProblems();
    }
}
