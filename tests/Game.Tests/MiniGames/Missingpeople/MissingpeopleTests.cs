/*
 * Drags the two spyglass sliders by screen position and checks who is found, what is saved, what
 * is drawn and when the game is won. ValuesFor turns a place on the shore into slider values,
 * PointOn turns a slider value into a screen point, and Grab, Drag and PanTo build pointer
 * gestures from them. The live state is read through Stage and the stored one through Saved, both
 * indexed by person. A test has to open the zone before it touches Stage or the sliders.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Missingpeople;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Missingpeople;

/// <summary>
/// Marit's spyglass on the harbour: two sliders from -1 to 1 pan the shore (-620 and -165 units a whole value) behind
/// a fixed ring. Four townsfolk stand on it: the fisherman, the walker on the headland, and the girl and her grandad
/// side by side, near enough that one release finds both. A person counts as found only when a slider is let go with
/// them within 50 units of the ring.
/// </summary>
public sealed class MissingpeopleTests : IDisposable
{
    private const string Key = "mmg_missingpeople";
    /// <summary>
    /// Shore units moved per whole slider value. ValuesFor divides by these, so they have to match
    /// the stage's own movement or the drags miss their people.
    /// </summary>
    private const float HorizontalMovement = -620f;
    private const float VerticalMovement = -165f;
    private const int Fisherman = 0;
    private const int Walker = 1;
    private const int Girl = 2;
    private const int Grandad = 3;

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly, because the quay test replaces it to enter the same game from another scene.
    /// </summary>
    private ZoneGame _zone;

    public MissingpeopleTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "SpyglassGate", "SpyglassZoom/Missingpeople");

    private static MmgMissingpeopleStage Stage => ZoneGame.Find("MissingpeopleStage").GetComponent<MmgMissingpeopleStage>()!;

    private static Slider Horizontal => Stage.SliderHorizontal!;

    private static Slider Vertical => Stage.SliderVertical!;

    private bool[] Saved() => _zone.Saved()["MissingpeopleState"]!.ToObject<bool[]>()!;

    private static GameObject Person(int n) => Stage.Items[n]!.Object!;

    private static GameObject FoundPicture(int n) => Stage.Items[n]!.FoundObject!;

    /// <summary>
    /// Takes the highest alpha among all images below the root, inactive ones included, so 0 means
    /// that every one of them is transparent.
    /// </summary>
    private static float AlphaOf(GameObject root) => root.GetComponentsInChildren<Image>(true).Max(i => i.Color.a);

    /// <summary>Slider values that bring the shore point <paramref name="local"/> (in the shore's own units) to the ring.</summary>
    private static (float H, float V) ValuesFor(Vector2 local) => (-local.X / HorizontalMovement, -local.Y / VerticalMovement);

    /// <summary>
    /// Undoes the pan: a person at x 310 needs a horizontal value of 0.5, since 0.5 times -620
    /// moves the shore by -310 and puts them at the ring.
    /// </summary>
    private static (float H, float V) ValuesFor(int person) => ValuesFor(Local(person));

    private static Vector2 Local(int person)
    {
        var p = ((RectTransform)Person(person).Transform).AnchoredPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where on screen <paramref name="slider"/> stands at <paramref name="value"/>.</summary>
    private static Vector2 PointOn(Slider slider, float value)
    {
        // Measures from the middle of the track. On a slider from -1 to 1 the value 0.2 gives n =
        // 0.1, a tenth of the track's length from the centre. The vertical case subtracts because
        // frame pixels count downwards while the slider's value grows upwards.
        var track = (RectTransform)slider.HandleRect!.Parent!;
        var centre = ZoneGame.Frame(track.Position);
        var n = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue) - 0.5f;
        return slider.Direction == SliderDirection.LeftToRight
            ? centre + new Vector2(n * track.Rect.width, 0f)
            : centre - new Vector2(0f, n * track.Rect.height);
    }

    /// <summary>Grabs the handle and moves it to <paramref name="value"/>, holding it; returns where the pointer is.</summary>
    private Vector2 Grab(Slider slider, float value)
    {
        // Starts from the slider's present value, since that is where the handle is. The pointer
        // stays down on return, so the caller has to release it.
        var from = PointOn(slider, slider.Value);
        var to = PointOn(slider, value);
        _game.Host.PointerDown(from);
        for (var i = 1; i <= 10; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
        return to;
    }

    private void Drag(Slider slider, float value)
    {
        var to = Grab(slider, value);
        _game.Host.PointerUp(to);
        _game.Host.Step();
    }

    private void PanTo((float H, float V) values)
    {
        // Both releases count as letting go, so people are also looked for after the vertical
        // drag, with the horizontal slider still at its old value.
        Drag(Vertical, values.V);
        Drag(Horizontal, values.H);
    }

    private void StartWith(string saved)
    {
        // The zone is opened before the record is written, and only the reload makes the stage
        // read it.
        _zone.Open();
        _zone.WriteSaved(JObject.Parse("{\"MissingpeopleState\": " + saved + "}"));
        _zone.Reload();
    }

    private void AssertShown(params bool[] found)
    {
        // A person and their found picture are exact opposites: one is fully opaque while the
        // other is fully transparent.
        for (var n = 0; n < found.Length; n++)
        {
            Assert.Equal(found[n] ? 0f : 1f, AlphaOf(Person(n)), 3);
            Assert.Equal(found[n] ? 1f : 0f, AlphaOf(FoundPicture(n)), 3);
        }
    }

    [Fact]
    public void The_spyglass_on_the_quay_finds_people_only_when_a_slider_is_let_go_on_them_and_wins_once()
    {
        _zone = InScene("rm_harbour");
        _zone.Open();
        AssertShown(false, false, false, false);
        var walker = ValuesFor(Walker);

        // Held on the walker, then dragged on past: nobody is found on the way.
        Drag(Vertical, walker.V);
        var held = Grab(Horizontal, walker.H);
        // The walker is at the ring for 20 steps with the pointer still down, which must not be
        // enough to find them.
        _game.Host.Step(20);
        Assert.Equal(new bool[4], Stage.CurrentState!.MissingpeopleState);
        var past = PointOn(Horizontal, 0.2f);
        for (var i = 1; i <= 10; i++) _game.Host.PointerMove(Vector2.Lerp(held, past, i / 10f));
        _game.Host.PointerUp(past);
        _game.Host.Step(20);
        // The release at 0.2 is the first one that could find someone on this axis, and it comes
        // away from the walker.
        Assert.Equal(new bool[4], Saved());

        Drag(Horizontal, walker.H);
        Assert.Equal(new[] { false, true, false, false }, Saved());
        // The record is checked at once, but the pictures only after 30 more steps, by when their
        // change must be complete.
        _game.Host.Step(30);
        AssertShown(false, true, false, false);

        _zone.Reload();
        AssertShown(false, true, false, false);

        // The girl and her grandad stand side by side: one release finds both.
        PanTo(ValuesFor((Local(Girl) + Local(Grandad)) / 2f));
        // Aiming at the midpoint leaves each of the two half their distance from the ring, so both
        // are found only if they stand less than 100 units apart.
        Assert.Equal(new[] { false, true, true, true }, Saved());
        Assert.False(_zone.IsWon);

        PanTo(ValuesFor(Fisherman));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the last one found did not win");
        Assert.Equal(new[] { true, true, true, true }, Saved());
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The distance is measured in a straight line: 36 and 36 are each below 50 but together give
    /// about 50.9, so that person is missed. The cases at 49 and 51 enclose the limit from both
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(44f, 0f, true)]
    [InlineData(49f, 0f, true)]
    [InlineData(0f, -49f, true)]
    [InlineData(51f, 0f, false)]
    [InlineData(36f, 36f, false)]
    public void A_person_is_found_only_strictly_within_the_complete_distance_of_the_ring(float dx, float dy, bool found)
    {
        _zone.Open();
        PanTo(ValuesFor(Local(Walker) + new Vector2(dx, dy)));
        Assert.Equal(found, Saved()[Walker]);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_everyone_back_and_the_view_home_and_its_skip_finds_everyone_with_the_sliders_still()
    {
        _zone.Open();
        PanTo(ValuesFor(Walker));
        Assert.True(Saved()[Walker]);

        _zone.PressReset();
        Assert.Equal(new bool[4], Saved());
        AssertShown(false, false, false, false);
        // The view must return along with the people, so both sliders and the shore layer are
        // checked for zero.
        Assert.Equal(0f, Horizontal.Value);
        Assert.Equal(0f, Vertical.Value);
        Assert.Equal(Vector2.Zero, Stage.MovingLayer!.AnchoredPosition);

        _zone.PressSkip();
        Assert.True(LockController.Instance!.IsLocked);
        // Tried while the skip still holds the input lock: the slider has to stay at the zero the
        // reset gave it, and the win must come without it.
        Drag(Horizontal, 0.8f);
        Assert.Equal(0f, Horizontal.Value);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(new[] { true, true, true, true }, Saved());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_drag_the_input_lock_cuts_off_stops_the_view_and_its_release_finds_nobody()
    {
        _zone.Open();
        var walker = ValuesFor(Walker);
        Drag(Vertical, walker.V);
        var from = PointOn(Horizontal, 0f);
        var to = PointOn(Horizontal, walker.H);
        _game.Host.PointerDown(from);
        _game.Host.PointerMove(Vector2.Lerp(from, to, 0.5f));
        var locker = new object();
        LockController.Instance!.Lock(locker);
        // The slider needs a step to notice the lock. Its value is read only after that, so the
        // later move and release are compared with where it really stopped.
        _game.Host.Step();
        var stopped = Horizontal.Value;
        _game.Host.PointerMove(to);
        _game.Host.PointerUp(to);
        _game.Host.Step();
        Assert.Equal(stopped, Horizontal.Value);
        Assert.False(Stage.CurrentState!.MissingpeopleState[Walker]);
        LockController.Instance.UnLock(locker);
        _game.Host.Step();

        // Grab starts from the stopped value, so this also shows that the slider can be taken up
        // again once the lock is gone.
        Drag(Horizontal, walker.H);
        Assert.True(Saved()[Walker]);
        _game.AssertNoProblems();
    }

    [Fact]
    public void After_the_win_the_sliders_take_no_drag()
    {
        // With three people already found, one pan to the fisherman completes the stage.
        StartWith("[false, true, true, true]");
        Assert.False(_zone.IsWon);
        PanTo(ValuesFor(Fisherman));
        Assert.True(Stage.CheckWin());
        var layer = Stage.MovingLayer!.AnchoredPosition;
        var value = Horizontal.Value;
        // Made before waiting for the recorded win, so the sliders must already refuse once
        // CheckWin is true.
        Drag(Horizontal, 0f);
        Assert.Equal(value, Horizontal.Value);
        Assert.Equal(layer, Stage.MovingLayer!.AnchoredPosition);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the spyglass did not win");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The list needs exactly four entries. A record of another length is dropped whole, so the
    /// true values in these rows must not survive.
    /// </summary>
    [Theory]
    [InlineData("[true, false, false]", "holds 3 people")]
    [InlineData("[true, false, false, false, true]", "holds 5 people")]
    [InlineData("[]", "holds 0 people")]
    [InlineData("null", "null")]
    public void A_saved_record_that_does_not_fit_the_spyglass_is_reported_naming_game_and_field_and_the_default_is_saved(string saved, string fault)
    {
        StartWith(saved);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(Key, StringComparison.Ordinal) && p.Message.Contains("MissingpeopleState", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(new bool[4], Saved());
        AssertShown(false, false, false, false);
        // The game has to remain playable after the fallback, and the next find is saved over the
        // default.
        PanTo(ValuesFor(Walker));
        Assert.Equal(new[] { false, true, false, false }, Saved());
        _game.AssertNoProblems("does not fit");
    }

    [Fact]
    public void A_record_saved_with_everyone_found_wins_as_the_spyglass_opens()
    {
        _zone.Open();
        _zone.WriteSaved(JObject.Parse("{\"MissingpeopleState\": [true, true, true, true]}"));
        // No slider is touched: the loaded state alone has to bring the win, and it may be
        // recorded just once.
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }
}
