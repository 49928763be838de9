using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.DeductionChain;
using Game.Puzzles.Geometry;

namespace Game.Tests.MiniGames.DeductionChain;

/// <summary>The keeper's deduction of the shipped "mg_deduction": five clue circles to be linked by four arrows in order.</summary>
public sealed class DeductionChainTests : IDisposable
{
    private const string Scene = "mg_deduction";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgDeduction1 Manager => MiniGameRun.Get<MgDeduction1>("Manager");

    private static GameObject Clue(int i) => Manager.Circles[i];

    private static GameObject Arrow(int i) => Manager.Arrows[i];

    private static float Radius(int i) => ((RectTransform)Clue(i).Transform).Rect.width / 2f;

    private static readonly Vector2 Empty = MiniGameRun.Frame(new Vector3(-150f, -150f, 0f));

    private void Tap(int clue) => _run.Click(Clue(clue));

    private void Link(int from, int to)
    {
        Tap(from);
        _run.Host.PointerMove(MiniGameRun.Frame(Clue(to)), 2);
        Tap(to);
    }

    private int Saved() => int.Parse(_run.Saved()!, System.Globalization.CultureInfo.InvariantCulture);

    private static int ShownArrows() => Manager.Arrows.Count(a => a.ActiveSelf);

    private static int RemovalsHeard()
    {
        var audio = AudioSystem.Instance!;
        return audio.EffectSources.Count(s => s.Clip is { } clip && clip.Name.EndsWith("miss_click", StringComparison.Ordinal));
    }

    /// <summary>The arrow runs from rim to rim between its circles, turned towards the second.</summary>
    private static void AssertPlacedBetween(int arrow)
    {
        var a = Clue(arrow).Transform.Position;
        var b = Clue(arrow + 1).Transform.Position;
        var rect = (RectTransform)Arrow(arrow).Transform;
        Assert.Equal(Vector3.Distance(a, b) - Radius(arrow) - Radius(arrow + 1), rect.SizeDelta.X, 2);
        Assert.Equal(MgDeduction1.ARROW_HEIGHT, rect.SizeDelta.Y, 2);
        Assert.Equal((a + b).X / 2f, rect.Position.X, 2);
        Assert.Equal((a + b).Y / 2f, rect.Position.Y, 2);
        var towards = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
        Assert.Equal(ScreenAngle.Read(towards), ScreenAngle.Read(rect.EulerAngles.Z));
    }

    private void WaitFaded() => _run.WaitUnlocked(120);

    [Fact]
    public void Arrows_drawn_circle_to_circle_in_order_are_saved_wrong_ones_fade_and_the_chain_reloads_and_wins_once()
    {
        _run.Boot();
        Assert.Equal(0, Saved());
        Assert.Equal(0, ShownArrows());

        // The drawn arrow follows the pointer from the circle's centre.
        Tap(0);
        Assert.True(Manager.IsArrowDrag);
        var pointer = new Vector3(-150f, -150f, 0f);
        _run.Host.PointerMove(MiniGameRun.Frame(pointer), 2);
        var start = Clue(0).Transform.Position;
        Assert.Equal(Vector3.Distance(start, pointer), ((RectTransform)Arrow(0).Transform).SizeDelta.X, 2);
        _run.Host.PointerMove(MiniGameRun.Frame(Clue(1)), 2);
        Tap(1);
        Assert.False(Manager.IsArrowDrag);
        Assert.Equal(1, Saved());
        AssertPlacedBetween(0);

        // The start circle again, a circle out of order, a start off the chain's end, empty space: each fades with its sound.
        var cases = new Action[]
        {
            () => { Tap(1); Tap(1); },
            () => Link(1, 3),
            () => Link(2, 3),
            () => { Tap(1); _run.Click(Empty); },
        };
        foreach (var wrong in cases)
        {
            foreach (var source in AudioSystem.Instance!.EffectSources) source.Clip = null;
            wrong();
            Assert.Equal(1, RemovalsHeard());
            Assert.False(Manager.IsArrowDrag);
            Assert.True(MiniGameRun.IsLocked);
            WaitFaded();
            Assert.False(Arrow(1).ActiveSelf);
            Assert.Equal(1f, Arrow(1).GetComponent<CanvasGroup>()!.Alpha);
            Assert.Equal(1, Saved());
        }

        _run.Restart();
        Assert.Equal(1, ShownArrows());
        AssertPlacedBetween(0);

        for (var i = 1; i < 4; i++)
        {
            Link(i, i + 1);
            Assert.Equal(i + 1, Saved());
            AssertPlacedBetween(i);
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));

        // Won: the circles take no more clicks.
        Assert.All(Manager.Circles, c => Assert.Equal(0, c.GetComponent<Button>()!.OnClick.BindingCount));
        Assert.All(Manager.Circles, c => Assert.False(c.GetComponent<Game.Interface.Cursors.PointerEnterHandler>()!.Enabled));
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_while_an_arrow_fades_is_refused()
    {
        _run.Boot();
        Tap(0);
        _run.Click(Empty);
        Assert.True(MiniGameRun.IsLocked);
        Tap(0);
        Assert.False(Manager.IsArrowDrag);
        WaitFaded();
        Assert.Equal(0, ShownArrows());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skip_with_two_arrows_missing_waits_then_fades_them_in_one_after_another_and_reset_fades_every_arrow_away()
    {
        _run.Boot();
        Link(0, 1);
        Link(1, 2);
        _run.Press(MiniGameRun.ResetButton);
        Assert.Equal(0, Saved());
        WaitFaded();
        Assert.Equal(0, ShownArrows());
        Assert.Equal(0, Manager.PlacedArrows);

        Link(0, 1);
        Link(1, 2);
        _run.Press(MiniGameRun.SkipButton);
        Assert.Equal(4, Saved());
        _run.Host.Advance(1.3f);
        Assert.False(Arrow(2).ActiveSelf);
        _run.Host.Advance(0.3f);
        Assert.True(Arrow(2).ActiveSelf && Arrow(3).ActiveSelf);
        _run.Host.Advance(1.2f);
        var third = Arrow(2).GetComponent<CanvasGroup>()!;
        var fourth = Arrow(3).GetComponent<CanvasGroup>()!;
        Assert.InRange(third.Alpha, 0.4f, 0.6f);
        Assert.Equal(0f, fourth.Alpha);
        _run.Host.Advance(2.5f);
        Assert.Equal(1f, third.Alpha);
        Assert.InRange(fourth.Alpha, 0.3f, 0.6f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        Assert.Equal(1f, fourth.Alpha);
        AssertPlacedBetween(3);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(9, 4)]
    [InlineData(5, 4)]
    [InlineData(-2, 0)]
    public void A_saved_count_outside_the_arrows_is_clamped_with_a_warning(int saved, int placed)
    {
        _run.Boot();
        global::Game.Core.SaveSystem.SaverAdapter.SetInt(Scene, saved);
        global::Game.Core.SaveSystem.SaverAdapter.Save();
        _run.RestartUnsettled();
        _run.Host.Step(3);
        Assert.Equal(placed, Manager.PlacedArrows);
        Assert.Equal(placed, ShownArrows());
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("counts " + saved + " placed arrows of 4; " + placed + " are placed", StringComparison.Ordinal));
        if (placed == 4) Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        _run.Game.AssertNoProblems("placed arrows of 4");
    }

    [Theory]
    [InlineData(0, 0, 100, 0, 0)]
    [InlineData(0, 0, 0, 100, 90)]
    [InlineData(0, 0, -100, 0, 180)]
    [InlineData(0, 0, 0, -100, 270)]
    [InlineData(10, 10, 110, 110, 45)]
    [InlineData(10, 10, -90, 110, 135)]
    [InlineData(10, 10, -90, -90, 225)]
    [InlineData(10, 10, 110, -90, 315)]
    [InlineData(-420, 170, -150, 230, 13)]
    public void An_arrow_turns_towards_its_end_as_read_from_the_screen(float ax, float ay, float bx, float by, int reading) =>
        Assert.Equal(reading, ScreenAngle.Read(MgDeduction1.ArrowAngle(new Vector3(ax, ay, 0f), new Vector3(bx, by, 0f))));

    [Fact]
    public void Coincident_ends_have_no_angle() => Assert.True(float.IsNaN(MgDeduction1.ArrowAngle(new Vector3(5f, 5f, 0f), new Vector3(5f, 5f, 0f))));
}
