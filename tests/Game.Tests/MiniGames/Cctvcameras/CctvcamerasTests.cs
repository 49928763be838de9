/*
 * Plays the clock tower's four screens through a simulated game and checks the pictures shown, the
 * saved record and the win. A press steps one screen round its ring, is saved at once and then
 * fades, and until the fade ends no other press is taken; the Press helper waits that out. Most
 * tests use the close-up's own scene, one goes through the clock tower room. The later ones feed
 * in bad records and bad designer values and expect a warning by name and a usable board.
 */
using Engine.Input;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.MiniGames.Cctvcameras;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Cctvcameras;

/// <summary>
/// The tide-gauge screens in the clock tower: four screens of four pictures each, the water low to high. They start
/// on pictures 0, 3, 1, 2 and the keeper's tide table wants 1, 1, 0, 3.
/// </summary>
public sealed class CctvcamerasTests : IDisposable
{
    /// <summary>
    /// Serves both as the name of the scene most tests open and as the key of the saved record,
    /// which stays the same when the room is opened instead.
    /// </summary>
    private const string Key = "mmg_cctvcameras";

    private static readonly int[] Start = { 0, 3, 1, 2 };
    private static readonly int[] Win = { 1, 1, 0, 3 };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not read-only, because one test swaps it for the same screens opened from the clock tower
    /// room; the game beneath is shared.
    /// </summary>
    private ZoneGame _zone;

    public CctvcamerasTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "CctvGate", "CctvZoom/Cctv");

    private static MmgCctvcamerasStage Stage => ZoneGame.Find("CctvStage").GetComponent<MmgCctvcamerasStage>()!;

    private int[] Saved() => _zone.Saved()["CellsState"]!.Select(t => (int)t).ToArray();

    /// <summary>
    /// Arrows are named by direction and screen number, counted from 0: "Next" and 3 give "Next3".
    /// </summary>
    private static Engine.Objects.GameObject Arrow(string which, int screen) => ZoneGame.Find(which + screen);

    // Each screen shows its picture alone, at full strength.
    private static void AssertShown(int[] pictures)
    {
        // The state and the picture are checked apart, since either could be right while the other
        // lags behind.
        Assert.Equal(pictures, Stage.CurrentState!.CellsState);
        for (var n = 0; n < pictures.Length; n++)
        {
            var alphas = Stage.PicturesOf(n).Select(p => p!.Alpha).ToArray();
            Assert.Equal(Enumerable.Range(0, alphas.Length).Select(i => i == pictures[n] ? 1f : 0f), alphas);
        }
    }

    /// <summary>
    /// Only for presses that must be taken: it fails if no change starts. A press expected to be
    /// refused has to click the arrow directly.
    /// </summary>
    private void Press(string which, int screen)
    {
        _zone.Click(Arrow(which, screen));
        Assert.True(Stage.IsChanging, which + screen + " changed nothing");
        _zone.Settle();
    }

    [Theory]
    // Back from the first picture to the last, on from the last to the first, and the plain steps between.
    [InlineData("Previous", 0, 3)]
    [InlineData("Next", 0, 1)]
    [InlineData("Next", 1, 0)]
    [InlineData("Previous", 1, 2)]
    public void An_arrow_steps_its_screen_one_picture_round_the_ring_and_saves_it(string which, int screen, int shown)
    {
        _zone.Open();
        Press(which, screen);
        var expected = (int[])Start.Clone();
        expected[screen] = shown;
        AssertShown(expected);
        Assert.Equal(expected, Saved());
        Assert.False(LockController.Instance!.IsLocked);
    }

    [Fact]
    public void The_screens_in_the_clock_tower_set_to_the_tide_table_each_press_saved_kept_over_a_restart_for_one_win()
    {
        _zone = InScene("rm_clocktower");
        _zone.Open();
        AssertShown(Start);
        // From 0, 3, 1, 2 these two presses lead to 1, 2, 1, 2, which is not yet the wanted table,
        // so the reload must bring it back without a win.
        Press("Next", 0);
        Press("Previous", 1);
        _zone.Reload();
        AssertShown(new[] { 1, 2, 1, 2 });
        Assert.Equal(0, _zone.Completions());

        // From 1, 2, 1, 2: screen 1 goes back to 1, screen 2 back to 0 and screen 3 on to 3, which
        // is the winning 1, 1, 0, 3.
        Press("Previous", 1);
        Press("Previous", 2);
        Press("Next", 3);
        AssertShown(Win);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the screens' win was not recorded");
        _zone.AssertClosesItself();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_press_is_saved_before_its_fade_which_refuses_every_other_press_and_a_restart_during_it_keeps_the_picture()
    {
        _zone.Open();
        _zone.Click(Arrow("Next", 0));
        Assert.True(Stage.IsChanging);
        // Read before any settling, so the new picture must be on record while the fade is still
        // running.
        Assert.Equal(new[] { 1, 3, 1, 2 }, Saved());
        Assert.Contains(AudioSystem.Instance!.EffectSources, s => s.IsPlaying && s.Clip?.Name == "cctv_click");
        // Neither the same screen nor another takes a press while the picture fades.
        _zone.Click(Arrow("Next", 0));
        _zone.Click(Arrow("Previous", 2));
        _zone.Settle();
        AssertShown(new[] { 1, 3, 1, 2 });

        _zone.Click(Arrow("Next", 3));
        Assert.True(Stage.IsChanging);
        // Reloaded in the middle of screen 3's fade: the new picture 3 has to come back at full
        // strength, not the old 2 or a mixture.
        _zone.Reload();
        AssertShown(new[] { 1, 3, 1, 3 });
    }

    [Fact]
    public void The_reset_lays_out_the_start_the_skip_the_tide_table_and_after_the_win_an_arrow_changes_nothing()
    {
        _zone.Open();
        Press("Next", 0);
        Press("Next", 2);
        _zone.PressReset();
        AssertShown(Start);
        Assert.Equal(Start, Saved());

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertShown(Win);
        Assert.Equal(Win, Saved());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());

        // A press that reaches an arrow after the win, past the lock and the closing close-up, is not taken.
        var saved = _game.ReadData("save0.json");
        // Handed straight to the arrow's handler, so the refusal must come from the stage and not
        // from the input.
        Arrow("Next", 1).GetComponent<PointerEventsHandler>()!.OnPointerClick(new PointerEventData());
        AssertShown(Win);
        Assert.False(Stage.IsChanging);
        _game.Host.Step(2);
        Assert.Equal(saved, _game.ReadData("save0.json"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Screens_saved_at_the_tide_table_win_as_the_close_up_opens()
    {
        _zone.Open();
        // Solved on disk only, so the win has to come from the check at opening, without a press.
        _zone.WriteSaved(new JObject { ["CellsState"] = new JArray(Win) });
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
    }

    [Theory]
    [InlineData("null", "null")]
    [InlineData("[0, 3, 1]", "holds 3 pictures for 4 screens")]
    [InlineData("[0, 3, 1, 2, 0]", "holds 5 pictures for 4 screens")]
    [InlineData("[0, 4, 1, 2]", "picture 4 on screen 1")]
    [InlineData("[0, 3, -1, 2]", "picture -1 on screen 2")]
    public void A_saved_picture_outside_its_screen_or_a_record_of_another_length_warns_by_name_and_the_start_is_saved(string pictures, string fault)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["CellsState"] = JToken.Parse(pictures) });
        _zone.Reload();
        // One message has to name the record, the field and the fault together; parts spread over
        // several warnings do not count.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(Key, StringComparison.Ordinal) && p.Message.Contains("\"CellsState\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        AssertShown(Start);
        Assert.Equal(Start, Saved());
        _game.AssertNoProblems("\"CellsState\"");
    }

    [Theory]
    // Too few screens named: the missing one stands at 0.
    [InlineData("startState", new[] { 2, 3, 1 }, new[] { 2, 3, 1, 0 }, "holds 3 pictures for 4 screens")]
    // A picture a screen does not have: 0 instead.
    [InlineData("startState", new[] { 0, 7, 1, 2 }, new[] { 0, 0, 1, 2 }, "screen 1 picture 7")]
    [InlineData("winState", new[] { 1, 1, 0, -2 }, new[] { 1, 1, 0, 0 }, "screen 3 picture -2")]
    public void A_designers_start_or_win_that_does_not_fit_the_screens_warns_by_field_and_is_fitted(string field, int[] given, int[] fitted, string fault)
    {
        // The value is set in the callback given to Open, so the stage meets it while opening,
        // with no record saved by this test to hide the start.
        _zone.Open(() => Designer.Set(Stage, field, given));
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("\"" + field + "\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        // A start shows itself in the opening state, while the win is read from the stage's own
        // fitted list. Picture 7 on a screen with pictures 0 to 3 becomes 0, and the other screens
        // keep theirs.
        Assert.Equal(fitted, field == "startState" ? Stage.CurrentState!.CellsState : Stage.WinState.ToArray());
        _game.AssertNoProblems("\"" + field + "\"");
    }
}
