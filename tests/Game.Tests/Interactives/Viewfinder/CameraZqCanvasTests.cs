/*
 * Sends taps at chosen gaps into a catcher that fills the canvas and lists the events it raises,
 * in order. Each test calls Load first, which builds the scene and subscribes to both events; time
 * then moves only as the test advances it.
 */
using System.Numerics;
using Game.Interactives.Viewfinder;
using Game.Tests.World;

namespace Game.Tests.Interactives.Viewfinder;

/// <summary>The viewfinder's tap catcher over a small scene: a tap alone is single once its wait is over, two within it are one double.</summary>
public sealed class CameraZqCanvasTests : WorldFixture
{
    /// <summary>
    /// The image is fully transparent but is a raycast target, which is what lets the catcher
    /// receive clicks.
    /// </summary>
    private const string Scene = """
    {
      "format": 1,
      "objects": [
        { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Catcher",
            "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [
              { "type": "Image", "color": "#00000000", "raycastTarget": true },
              { "type": "CameraZqCanvas" } ] } ] }
      ]
    }
    """;

    private readonly List<string> _raised = new();
    private CameraZqCanvas _canvas = null!;

    private void Load()
    {
        WriteScene("tap_test", Scene);
        Host.LoadScene("tap_test");
        Host.Step();
        _canvas = Find("Canvas/Catcher").GetComponent<CameraZqCanvas>()!;
        _canvas.OnSingleClick += () => _raised.Add("single");
        _canvas.OnDoubleClick += () => _raised.Add("double");
    }

    /// <summary>
    /// The middle of a 1366 by 768 frame.
    /// </summary>
    private void Tap() => Host.Click(new Vector2(683, 384));

    // Gaps in seconds between taps, and what is raised by a second after the last.
    [Theory]
    [InlineData(new float[0], "single")]
    [InlineData(new[] { 0.2f }, "double")]
    [InlineData(new[] { 0.05f }, "double")]
    [InlineData(new[] { 0.4f }, "single|single")]
    [InlineData(new[] { 0.1f, 0.1f }, "double|single")]
    [InlineData(new[] { 0.1f, 0.5f, 0.1f }, "double|double")]
    public void Taps_count_as_single_or_double_by_the_wait(float[] gaps, string raised)
    {
        Load();
        Tap();
        // A double uses up both its taps. With gaps 0.1 and 0.1 the third tap starts a new wait
        // and ends as a single, not a second double.
        foreach (var gap in gaps)
        {
            Host.Advance(gap);
            Tap();
        }

        Host.Advance(1f);
        Assert.Equal(raised, string.Join("|", _raised));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_single_tap_waits_its_full_wait_and_a_second_tap_within_it_raises_the_double_at_once()
    {
        Load();
        Tap();
        // Stops 0.05 s short of the wait; the next 0.1 s carries it 0.05 s past.
        Host.Advance(CameraZqCanvas.TAP_WAIT - 0.05f);
        Assert.Empty(_raised);
        Host.Advance(0.1f);
        Assert.Equal("single", string.Join("|", _raised));

        _raised.Clear();
        Tap();
        Host.Advance(0.1f);
        Tap();
        // Read with no time advanced after the second tap, so the double cannot be waiting for
        // anything.
        Assert.Equal("double", string.Join("|", _raised));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_tap_pending_when_the_catcher_goes_raises_nothing_later()
    {
        Load();
        Tap();
        _canvas.GameObject.SetActive(false);
        // Time passes both while the catcher is off and after it returns, so a tap merely paused
        // by the switch would show up too.
        Host.Advance(1f);
        _canvas.GameObject.SetActive(true);
        Host.Advance(1f);
        Assert.Empty(_raised);

        Tap();
        Host.Advance(1f);
        Assert.Equal("single", string.Join("|", _raised));
        Game.AssertNoProblems();
    }
}
