/*
 * Checks a progress bar that fills an image in equal steps, either at once or over time. The
 * constructor puts the bar on the same object as the image, and each test calls Init with a size
 * and a duration before SetProgress. Results are read from the image's fill and from a counter
 * that the callback raises.
 */
using Engine.Objects;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.Framework.Tasks;

public sealed class MgProgressBarTests : IDisposable
{
    /// <summary>
    /// No quarter, nor 0 or 1, equals this value, so an untouched fill cannot be mistaken for a set
    /// one.
    /// </summary>
    private const float Before = 0.3f;

    private readonly GameFixture _game = new();
    private readonly Image _fill;
    private readonly MgProgressBar _bar;
    private int _callbacks;

    public MgProgressBarTests()
    {
        var obj = new GameObject("Bar", typeof(RectTransform));
        _fill = obj.AddComponent<Image>();
        _fill.FillAmount = Before;
        _bar = obj.AddComponent<MgProgressBar>();
    }

    public void Dispose() => _game.Dispose();

    private void Callback() => _callbacks++;

    /// <summary>
    /// The fill is value / size, with a size below 1 taken as 1: size 0 and value 1 give 1, while
    /// value 2 is out of range. A refused value leaves the fill alone and does not call back.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1f, true)]
    [InlineData(4, 1, 0.25f, true)]
    [InlineData(4, 0, 0f, true)]
    [InlineData(4, 5, Before, false)]
    [InlineData(4, -1, Before, false)]
    [InlineData(0, 1, 1f, true)]
    [InlineData(0, 2, Before, false)]
    [InlineData(-3, 1, 1f, true)]
    public void A_fill_is_set_at_once_in_steps_of_the_size_and_one_out_of_range_only_warns(int size, int value, float fill, bool accepted)
    {
        _bar.Init(size, 1f);

        _bar.SetProgress(value, false, Callback);

        Assert.Equal(fill, _fill.FillAmount, 5);
        Assert.Equal(accepted ? 1 : 0, _callbacks);
        Assert.Equal(Math.Max(size, 1), _bar.Size);
        var expected = new List<string>();
        if (!accepted) expected.Add(MgProgressBar.OutOfRangeWarning);
        if (size < 1) expected.Add("MgProgressBar: size " + size + " is below 1; the bar has 1 step.");
        Assert.Equal(expected.Count, _game.Host.Problems.Count());
        _game.AssertNoProblems(expected.ToArray());
    }

    [Fact]
    public void An_animated_fill_calls_back_when_it_is_there_and_a_newer_one_takes_over_from_where_it_is_without_losing_it()
    {
        _bar.Init(4, 1f);

        _bar.SetProgress(2, true, Callback);
        _game.Host.Advance(0.5f);
        Assert.InRange(_fill.FillAmount, Before + 0.01f, 0.49f);
        Assert.Equal(0, _callbacks);
        _game.Host.Advance(0.6f);
        Assert.Equal(0.5f, _fill.FillAmount, 5);
        Assert.Equal(1, _callbacks);

        _bar.SetProgress(4, true, Callback);
        _game.Host.Advance(0.5f);
        var halfway = _fill.FillAmount;
        // The replaced fill's callback runs inside this call, before its end is reached, and the
        // fill does not jump. The new target is 3 / 4, and its null callback adds nothing.
        _bar.SetProgress(3, true, null);
        Assert.Equal(2, _callbacks);
        Assert.InRange(halfway, 0.51f, 0.99f);
        Assert.Equal(halfway, _fill.FillAmount);
        _game.Host.Advance(1.1f);
        Assert.Equal(0.75f, _fill.FillAmount, 5);
        Assert.Equal(2, _callbacks);
        _game.AssertNoProblems();
    }
}
