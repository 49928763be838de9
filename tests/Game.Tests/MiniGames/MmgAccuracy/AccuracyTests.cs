/*
 * Plays the sight board with pointer presses and drags on a test host, then checks the stage, the
 * saved record and the count of wins. xUnit builds a new instance for each test case, so the
 * helpers of one test share _game and _zone but no two tests do. A test opens the close-up, or
 * starts it from a written record, drags with Slide or presses Shoot, and compares
 * Stage.AimPosition, Sight and the saved sliders. Time must be run on between an act and some
 * checks, since the sight's flight, a miss's ripple and the win take a while. Each test ends by
 * checking that no unexpected problem was reported.
 */
using System.Numerics;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.Effects;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;
using AccuracyStage = Game.MiniGames.MmgAccuracy.MmgAccuracy;

namespace Game.Tests.MiniGames.MmgAccuracy;

/// <summary>
/// The lamp's sight over the bay in the lighthouse: the upright slider (0) sets the sight's height, y = 200 − 150 v,
/// the flat one (1) its side, x = 350 − 300 v, each shaking the other axis by its partner's value ± 0.1. Both start
/// at 0, the sight at (350, 200); the buoy floats at (236, 74).
/// </summary>
public sealed class AccuracyTests : IDisposable
{
    private const string Key = "mmg_accuracy";
    private static readonly Vector2 Buoy = new(236f, 74f);

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly: the constructor sets up the board's own scene, and the lighthouse test puts
    /// another ZoneGame over the same _game in its place.
    /// </summary>
    private ZoneGame _zone;

    public AccuracyTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "SightGate", "AccuracyZoom/Accuracy");

    /// <summary>
    /// Looked up at each use instead of being kept, so a test does not go on reading a stage from
    /// before a reload.
    /// </summary>
    private static AccuracyStage Stage => ZoneGame.Find("AccuracyStage").GetComponent<AccuracyStage>()!;

    // The lighthouse holds other sights and buttons: the board's pieces are looked up under the stage.
    private static Engine.Objects.GameObject Part(string path) => Stage.Transform.Find(path)!.GameObject;

    private static Slider Control(int n) => Stage.Sliders[n]!;

    /// <summary>
    /// Height and Side give the unshaken line for a slider value: 0.84 gives y = 200 − 126 = 74 and
    /// 0.38 gives x = 350 − 114 = 236, the buoy's own place.
    /// </summary>
    private static float Height(float v) => 200f - (150f * v);

    private static float Side(float v) => 350f - (300f * v);

    /// <summary>
    /// Where the sight is drawn at this moment. It can lag behind Stage.AimPosition, the point it
    /// is moving to, so the two are compared only once the move's time has passed.
    /// </summary>
    private static Vector2 Sight() => new(Part("Field/Sight").Transform.LocalPosition.X, Part("Field/Sight").Transform.LocalPosition.Y);

    /// <summary>
    /// Values come in slider order, height first and then side. They are slider positions from 0 to
    /// 1, not the sight's coordinates.
    /// </summary>
    private float[] SavedSliders() => _zone.Saved()["Sliders"]!.Select(t => (float)t).ToArray();

    private bool SavedHit() => (bool)_zone.Saved()["IsCompleted"]!;

    private static Vector2 HandleOf(int n) => ZoneGame.Frame(Control(n).HandleRect!.Position);

    // The height track runs down 209 units from value 0 to 1, the side track left 384 units.
    private static Vector2 Along(int n, float delta) => n == 0 ? new Vector2(0f, delta * 209f) : new Vector2(-delta * 384f, 0f);

    /// <summary>Grabs slider <paramref name="n"/> by its handle and moves it by <paramref name="delta"/> of its range, holding it.</summary>
    private Vector2 Grab(int n, float delta)
    {
        // The drag starts from where the handle stands now, so delta is relative: 0.2 on the
        // height slider is 41.8 units down from there. The pointer stays pressed, and the caller
        // must release it at the returned point.
        var from = HandleOf(n);
        var to = from + Along(n, delta);
        _game.Host.PointerDown(from);
        for (var i = 1; i <= 6; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / 6f));
        return to;
    }

    private void Slide(int n, float to)
    {
        // Takes an absolute target and turns it into the relative delta Grab wants. The value
        // reached may differ slightly from the target, so tests read Control(n).Value back instead
        // of trusting the number they asked for.
        var end = Grab(n, to - Control(n).Value);
        _game.Host.PointerUp(end);
        _game.Host.Step();
    }

    private void Shoot() => _zone.Click(Part("Shoot"));

    /// <summary>
    /// Opens the board, overwrites its record and reloads, so the stage restores these values
    /// itself. A restored sight is unshaken, which gives tests an exact start that a drag could
    /// not.
    /// </summary>
    private void StartWith(float height, float side, bool hit = false)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Sliders"] = new JArray(height, side), ["IsCompleted"] = hit });
        _zone.Reload();
    }

    [Fact]
    public void The_sight_in_the_lighthouse_follows_its_sliders_each_move_saved_a_restart_showing_it_unshaken_and_a_hit_wins_once()
    {
        _zone = InScene("rm_lighthouse");
        _zone.Open();
        Assert.Equal(new Vector2(350f, 200f), Sight());

        // Each slider sets its own axis exactly and throws the other up to a tenth of its range off its partner's line.
        Slide(0, 0.84f);
        var height = Control(0).Value;
        Assert.Equal(Height(height), Stage.AimPosition.Y);
        // At side value 0 the line is x = 350, and a tenth of the 300-unit range lets the shake
        // reach 320 to 380. The extra 0.001 only absorbs float rounding.
        Assert.InRange(Stage.AimPosition.X, Side(0f) - 30.001f, Side(0f) + 30.001f);
        Slide(1, 0.38f);
        var side = Control(1).Value;
        // Moving the side slider replaces the shaken x with its exact one and shakes y in turn, so
        // the roles of the two checks swap.
        Assert.Equal(Side(side), Stage.AimPosition.X);
        Assert.InRange(Stage.AimPosition.Y, Height(height) - 15.001f, Height(height) + 15.001f);
        // The record holds the two slider values and not the shake, which is why the reload below
        // shows the sight exactly on both lines.
        Assert.Equal(new[] { height, side }, SavedSliders());
        // The sight takes SLIDER_MOVE_TIME to reach its aim. Compared any sooner, it could still
        // be on its way.
        _game.Host.Advance(AccuracyStage.SLIDER_MOVE_TIME + 0.1f);
        Assert.Equal(new Vector2(Stage.AimPosition.X, Stage.AimPosition.Y), Sight());

        _zone.Reload();
        Assert.Equal(new Vector2(Side(side), Height(height)), Sight());
        Assert.Equal(new[] { height, side }, SavedSliders());

        // Nudged a hair to and fro, the side slider shakes the height anew each time until the sight sits on the buoy.
        for (var i = 0; i < 60 && !Stage.IsWinAimPosition(); i++)
        {
            // The loop tests the aim before nudging, so a restored sight already near (236, 74)
            // may need no nudge. A nudge moves x by about 1.2 units and the next one takes it
            // back, so the side stays near the buoy while y is drawn again within 15 units of its
            // line.
            var end = Grab(1, i % 2 == 0 ? 0.004f : -0.004f);
            _game.Host.PointerUp(end);
            _game.Host.Step();
        }

        Assert.True(Stage.IsWinAimPosition(), "the sight never came onto the buoy");
        Shoot();
        Assert.True(Part("Field/Buoy/Lit").ActiveSelf);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the hit was not recorded as the win");
        Assert.True(SavedHit());
        _zone.AssertClosesItself();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The limit is tested from both sides of both axes: 10 misses, 9.5 hits. The cases with 9.5 on
    /// both axes lie about 13.4 units from the buoy and still hit, so the target is a square and
    /// not a circle.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, false)]
    [InlineData(-10f, 0f, false)]
    [InlineData(0f, 10f, false)]
    [InlineData(0f, -10f, false)]
    [InlineData(9.5f, -9.5f, true)]
    [InlineData(-9.5f, 9.5f, true)]
    [InlineData(0f, 0f, true)]
    public void A_shot_hits_only_strictly_within_ten_units_of_the_buoy_on_both_axes(float dx, float dy, bool hits)
    {
        StartWith(0.5f, 0.5f);
        Assert.Equal(new Vector2(200f, 125f), Sight());
        // The buoy is moved instead of the sight, because moving a slider would shake the aim and
        // blur an offset that has to be exact.
        Part("Field/Buoy").Transform.LocalPosition = new Vector3(200f + dx, 125f + dy, 0f);

        Shoot();
        if (hits)
        {
            Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the hit did not win");
            Assert.True(SavedHit());
            Assert.Equal(1, _zone.Completions());
        }
        else
        {
            // A miss ripples the water where the sight stood and holds input until it has passed; the game goes on.
            Assert.True(Part("Field/Sight/Ripple").ActiveSelf);
            // Checked before Settle runs time on, as the lock and the ripple last only for the
            // miss.
            Assert.True(LockController.Instance!.IsLocked);
            _zone.Settle();
            Assert.False(Part("Field/Sight/Ripple").ActiveSelf);
            Assert.False(SavedHit());
            Assert.False(_zone.IsWon);
            Assert.True(Stage.TakesInput);
        }

        _game.AssertNoProblems();
    }

    [Fact]
    public void Every_move_of_one_slider_shakes_the_other_axis_anew_and_misses_can_be_shot_again_and_again()
    {
        StartWith(0.5f, 0.5f);
        var offsets = new List<float>();
        foreach (var to in new[] { 0.3f, 0.6f, 0.4f })
        {
            Slide(0, to);
            Assert.Equal(Height(Control(0).Value), Stage.AimPosition.Y);
            // Measured from the side slider's line, x = 200 at 0.5, and not from the last aim.
            // Staying within 30 units on all three moves shows that the shakes do not add up.
            var offset = Stage.AimPosition.X - Side(0.5f);
            Assert.InRange(offset, -30.001f, 30.001f);
            offsets.Add(offset);
            Assert.Equal(0.5f, SavedSliders()[1]);
        }

        // Three different offsets show a new draw per move. A shake drawn once and kept would
        // leave a single value here.
        Assert.Equal(3, offsets.Distinct().Count());

        // Far from the buoy: three misses, input free after each, never a win.
        for (var shot = 0; shot < 3; shot++)
        {
            // The height slider ends near 0.4, so y is about 140 and some 66 units from the buoy.
            // No shake of x can turn these shots into hits.
            Shoot();
            Assert.True(Stage.IsShooting);
            _zone.Settle();
            Assert.False(Stage.IsShooting);
        }

        Assert.False(SavedHit());
        Assert.Equal(0, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void While_input_is_locked_a_slider_already_held_stops_and_the_shoot_button_fires_nothing()
    {
        StartWith(0.2f, 0.2f);
        var held = Grab(0, 0.2f);
        var value = Control(0).Value;
        // Proves that the drag really took hold. Without it, the unchanged value checked under the
        // lock would show nothing.
        Assert.NotEqual(0.2f, value);
        var saved = SavedSliders();

        var locker = new object();
        // The lock is held under this object, and the same object must be handed to UnLock to free
        // the input again.
        LockController.Instance!.Lock(locker);
        _game.Host.Step();
        // The pointer is still down from Grab. These moves go 60 units further along the track,
        // about 0.29 of its range, so a slider that still followed would show it plainly.
        for (var i = 1; i <= 6; i++) _game.Host.PointerMove(held + new Vector2(0f, i * 10f));
        _game.Host.PointerUp(held + new Vector2(0f, 60f));
        Assert.Equal(value, Control(0).Value);
        Shoot();
        Assert.False(Stage.IsShooting);
        Assert.False(Part("Field/Sight/Ripple").ActiveSelf);
        Assert.Equal(saved, SavedSliders());

        LockController.Instance.UnLock(locker);
        _game.Host.Step();
        Assert.True(Control(0).Interactable);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_puts_the_sliders_back_and_its_skip_flies_the_sight_onto_the_buoy_after_which_nothing_takes_a_press()
    {
        _zone.Open();
        Slide(0, 0.7f);
        Slide(1, 0.6f);
        _zone.PressReset();
        Assert.Equal(new[] { 0f, 0f }, SavedSliders());
        Assert.Equal(new[] { 0f, 0f }, Stage.Sliders.Select(s => s!.Value));
        Assert.Equal(new Vector2(350f, 200f), Sight());
        // The board must be fully visible again after the reset, not left part faded.
        Assert.Equal(1f, Stage.GetComponent<CanvasGroup>()!.Alpha);

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.True(SavedHit());
        Assert.True(Part("Field/Buoy/Lit").ActiveSelf);
        var buoy = Part("Field/Buoy").Transform.Position;
        // Compared in world space and with a small tolerance, since the sight arrives by a flight
        // and may be off by rounding.
        Assert.True(Vector3.Distance(buoy, Part("Field/Sight").Transform.Position) < 0.01f);

        // After the hit the board is still on show for the win's moment: no slider moves, no shot is fired.
        Assert.True(WinMoment.IsHolding);
        Assert.All(Stage.Sliders, s => Assert.False(s!.Interactable));
        Assert.False(Stage.TakesInput);
        // The whole save file is kept for comparison, so a write to any part of it would be
        // noticed, not just one to this board's record.
        var saved = _game.ReadData("save0.json");
        Stage.MakeShot(null!);
        Assert.False(Stage.IsShooting);
        // Sets the value from code, past the pointer and the Interactable flag, to show that even
        // a changed slider saves nothing once the board is won.
        Control(0).Value = 0.5f;
        Assert.Equal(saved, _game.ReadData("save0.json"));
        _zone.AssertClosesItself();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Closed_and_opened_again_each_slider_keeps_one_listener_so_a_move_shakes_once()
    {
        _zone.Open();
        ZoneGame.Find("AccuracyZoom/Accuracy").GetComponent<Game.World.Zones.ZZController>()!.CloseZone();
        // Waits for the lock to go as well as for the close-up to shut, so the gate is pressed
        // again with input free.
        Assert.True(_game.Host.RunUntil(() => !_zone.IsOpen && !LockController.Instance!.IsLocked, 600), "the close-up did not close");
        _zone.OpenByGate();
        Assert.All(Stage.Sliders, s => Assert.Equal(1, s!.OnValueChanged.ListenerCount));

        // One step of a drag: one draw of the shake, not one a listener.
        _game.Engine.Random.Seed(7);
        Control(0).Value = 0.5f;
        _game.Engine.Random.Seed(7);
        var once = Side(0f) - (300f * Engine.Runtime.Random.Range(-AccuracyStage.SHAKE, AccuracyStage.SHAKE));
        Assert.Equal(once, Stage.AimPosition.X);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_game_saved_at_the_hit_shows_the_lit_buoy_and_wins_as_the_close_up_opens()
    {
        _zone.Open();
        // These values put the sight on the buoy, so the record agrees with its own IsCompleted
        // flag.
        _zone.WriteSaved(new JObject { ["Sliders"] = new JArray(0.84f, 0.38f), ["IsCompleted"] = true });
        _zone.ReloadIntoTheWin();
        Assert.True(Part("Field/Buoy/Lit").ActiveSelf);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The cases are a missing list, one too short, one too long, a value above 1, one below 0 and
    /// NaN. The wanted text names the count or the index and value at fault.
    /// </summary>
    [Theory]
    [InlineData("null", "null")]
    [InlineData("[0.5]", "holds 1 values for 2 sliders")]
    [InlineData("[0.5, 0.5, 0.5]", "holds 3 values for 2 sliders")]
    [InlineData("[1.5, 0]", "\"Sliders\" 0 is 1.5")]
    [InlineData("[0, -0.25]", "\"Sliders\" 1 is -0.25")]
    [InlineData("[0, NaN]", "\"Sliders\" 1 is NaN")]
    public void A_saved_record_that_does_not_fit_the_sliders_warns_by_name_and_the_start_is_saved(string sliders, string fault)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Sliders"] = JToken.Parse(sliders), ["IsCompleted"] = false });
        _zone.Reload();
        // One and the same message must carry the board's key, the field and the fault. Three
        // separate messages holding a part each would not pass.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(Key, StringComparison.Ordinal) && p.Message.Contains("\"Sliders\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        // A bad list is dropped whole: from [0.5] or [0, -0.25] not even the valid entry is kept,
        // and both sliders go back to 0.
        Assert.Equal(new[] { 0f, 0f }, SavedSliders());
        Assert.Equal(new Vector2(350f, 200f), Sight());
        Assert.True(Stage.TakesInput);
        _game.AssertNoProblems("\"Sliders\"");
    }
}
