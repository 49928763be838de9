using System.Numerics;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Opensafe;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Opensafe;

/// <summary>
/// The archive's wall safe: four sliders of five marks (0 to 4); I drags II along, II drags III by half, III drags IV,
/// IV drags I the other way. It opens at 2, 3, 1, 4.
/// </summary>
public sealed class OpensafeTests : IDisposable
{
    private const string Key = "mmg_opensafe";

    // The handle's track is 240 units high over four steps.
    private const float Step = 60f;

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    public OpensafeTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "SafeGate", "SafeZoom/Opensafe");

    private static MmgOpensafeStage Stage => ZoneGame.Find("OpensafeStage").GetComponent<MmgOpensafeStage>()!;

    private static Slider Control(int n) => ZoneGame.Find("Slider" + (n + 1)).GetComponent<MmgOpensafeSlider>()!.Slider!;

    private static float[] Shown() => Enumerable.Range(0, 4).Select(n => Control(n).Value).ToArray();

    private float[] Saved() => _zone.Saved()["OpensafeState"]!.ToObject<float[]>()!;

    private static Vector2 HandleOf(int n) => ZoneGame.Frame(ZoneGame.Find("Slider" + (n + 1)).Transform.Find("Area/Handle")!.Position);

    /// <summary>Grabs slider <paramref name="n"/> by its handle and moves it <paramref name="steps"/> marks up (down when negative), holding it.</summary>
    private Vector2 Grab(int n, float steps)
    {
        var from = HandleOf(n);
        var to = from + new Vector2(0f, -steps * Step);
        _game.Host.PointerDown(from);
        for (var i = 1; i <= 10; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
        return to;
    }

    private void Drag(int n, float steps)
    {
        var to = Grab(n, steps);
        _game.Host.PointerUp(to);
        _game.Host.Step();
    }

    private void StartWith(params float[] positions)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["OpensafeState"] = new JArray(positions) });
        _zone.Reload();
    }

    [Fact]
    public void The_safe_in_the_archive_is_opened_by_dragging_with_every_release_saved_and_restored_and_wins_once()
    {
        _zone = InScene("rm_archive");
        _zone.Open();
        Assert.Equal(new float[4], Shown());

        Drag(0, 1);
        Assert.Equal(new[] { 1f, 1f, 0f, 0f }, Saved());
        Drag(2, 1);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Saved());
        Assert.Equal(Saved(), Shown());

        _zone.Reload();
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Shown());

        // IV pulls I down three marks, but I stops at 0.
        Drag(3, 3);
        Assert.Equal(new[] { 0f, 1f, 1f, 4f }, Saved());
        Assert.False(_zone.IsWon);
        // II follows I; III, linked to II only, stays.
        Drag(0, 2);
        Assert.Equal(new[] { 2f, 3f, 1f, 4f }, Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the safe did not open");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(3f, 4f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 0f)]
    public void Half_a_mark_left_by_a_half_link_snaps_to_the_even_mark(float third, float snapped)
    {
        StartWith(0f, 0f, third, 0f);
        var to = Grab(1, 1);
        Assert.Equal(third + 0.5f, Control(2).Value, 3);
        _game.Host.PointerUp(to);
        Assert.Equal(new[] { 0f, 1f, snapped, 0f }, Saved());
        Assert.Equal(new[] { 0f, 1f, snapped, 0f }, Shown());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_linked_slider_pushed_past_its_end_stays_there_and_gets_nothing_back_when_the_held_one_returns()
    {
        StartWith(0f, 3f, 0f, 0f);
        var top = Grab(0, 3);
        Assert.Equal(4f, Control(1).Value);
        var back = top + new Vector2(0f, 2f * Step);
        for (var i = 1; i <= 10; i++) _game.Host.PointerMove(Vector2.Lerp(top, back, i / 10f));
        _game.Host.PointerUp(back);
        Assert.Equal(new[] { 1f, 2f, 0f, 0f }, Saved());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_sets_the_start_marks_and_its_skip_sets_the_winning_ones_and_opens_the_safe()
    {
        _zone.Open();
        Drag(0, 2);
        _zone.PressReset();
        Assert.Equal(new float[4], Saved());
        Assert.Equal(new float[4], Shown());

        _zone.PressSkip();
        Assert.True(LockController.Instance!.IsLocked);
        // A drag while the skip runs moves nothing.
        Drag(3, 2);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not open the safe");
        Assert.Equal(new[] { 2f, 3f, 1f, 4f }, Saved());
        Assert.Equal(new[] { 2f, 3f, 1f, 4f }, Shown());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("[0, 7, 0, 0]")]
    [InlineData("[0, 2.5, 0, 0]")]
    [InlineData("[0, -1, 0, 0]")]
    public void A_saved_position_list_that_does_not_fit_the_sliders_is_reported_and_the_safe_starts_from_its_start_marks(string saved)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["OpensafeState"] = JArray.Parse(saved) });
        _zone.Reload();
        Assert.Equal(new float[4], Shown());
        Assert.Equal(new float[4], Stage.CurrentState!.OpensafeState);
        Drag(1, 1);
        Assert.Equal(new[] { 0f, 1f, 0f, 0f }, Saved());
        const string warned = "the saved \"OpensafeState\"";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal) && p.Message.Contains("MmgOpensafeStage", StringComparison.Ordinal));
        _game.AssertNoProblems(warned);
    }

    [Fact]
    public void Closing_the_safe_mid_drag_lets_the_slider_go_and_the_board_returns_as_saved()
    {
        _zone.Open();
        Drag(0, 1);
        var held = Grab(2, 2);
        Assert.Equal(2, Stage.CurrentSliderNumber);
        ZoneGame.Find("SafeZoom/Opensafe").SetActive(false);
        _game.Host.PointerUp(held);
        _game.Host.Step(2);
        Assert.Equal(-1, Stage.CurrentSliderNumber);
        Assert.Equal(new[] { 1f, 1f, 0f, 0f }, Saved());
        _game.AssertNoProblems();
    }
}
