using Engine.Objects;
using Engine.Text;
using Game.Services.Debug;
using Game.Tests.Support;

namespace Game.Tests.Services.Debug;

/// <summary>The frame-rate label counted over frames of known length.</summary>
public sealed class FpsViewTests : IDisposable
{
    private const string Unset = "-";

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private (FpsView View, TextLabel Label) Make(float delay, int minFrames, bool withLabel = true)
    {
        var go = new GameObject("Fps");
        go.SetActive(false);
        var label = new GameObject("Text", go.Transform).AddComponent<TextLabel>();
        label.Text = Unset;
        var view = go.AddComponent<FpsView>();
        view.fpsText = withLabel ? label : null;
        view.minFramesToUpdate = minFrames;
        view.updateTextDelay = delay;
        go.SetActive(true);
        return (view, label);
    }

    /// <summary>Steps frames until the label changes; the number of frames it took.</summary>
    private int FramesUntilRewritten(TextLabel label, float delta, int limit = 200)
    {
        var before = label.Text;
        for (var frame = 1; frame <= limit; frame++)
        {
            _game.Host.Step(1, delta);
            if (label.Text != before) return frame;
        }

        return -1;
    }

    // Frames of 1/16 s are 16 a second, exactly; the sixth of the target frame rate is 10 at 60, 5 at 30, 0 at 0.
    [Theory]
    [InlineData(0.0625f, 0.5f, 0, 60, 10, "16")] // the time is reached after 8 frames, the sixth of 60 after 10
    [InlineData(0.0625f, 0.5f, 0, 30, 8, "16")] // the sixth of 30 (5) is already passed when the time is reached
    [InlineData(0.0625f, 0.5f, 4, 0, 8, "16")] // no target: the time alone
    [InlineData(0.0625f, 0.5f, 12, 0, 12, "16")] // no target: the designer's minimum
    [InlineData(0.0625f, 0.5f, 12, -1, 12, "16")] // a negative target counts as none
    [InlineData(0.0625f, 0.5f, 12, 30, 12, "16")] // the larger of the minimum and the sixth
    [InlineData(0.0625f, 0f, 0, 60, 10, "16")] // no delay: as soon as the frame count allows
    [InlineData(0.0625f, 0f, 1, 0, 1, "16")]
    [InlineData(0.03f, 0.25f, 1, 0, 9, "33")] // 9 frames in 0.27 s are 33.3 a second, cut to 33
    [InlineData(0.25f, 0.5f, 1, 60, 10, "4")] // a slow machine waits for ten frames over two and a half seconds
    public void The_label_shows_frames_over_time_once_both_thresholds_are_met_then_counts_afresh(float delta, float delay, int minFrames, int target, int frames, string shown)
    {
        _game.Engine.Clock.TargetFrameRate = target;
        var (_, label) = Make(delay, minFrames);

        Assert.Equal(frames, FramesUntilRewritten(label, delta));
        Assert.Equal(shown, label.Text);

        // Both counters started again: the next rewrite takes as many frames.
        label.Text = Unset;
        Assert.Equal(frames, FramesUntilRewritten(label, delta));
        Assert.Equal(shown, label.Text);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Without_a_label_it_warns_naming_its_object_and_its_counters_still_run()
    {
        _game.Engine.Clock.TargetFrameRate = 0;
        var (view, label) = Make(0.5f, 0, withLabel: false);
        _game.AssertNoProblems("FpsView 'Fps' has no label");

        // Twelve frames: one count ended unseen at the eighth, the next holds four frames when a label is set.
        _game.Host.Step(12, 0.0625f);
        Assert.Equal(Unset, label.Text);
        view.fpsText = label;
        Assert.Equal(4, FramesUntilRewritten(label, 0.0625f));
        Assert.Equal("16", label.Text);
    }
}
