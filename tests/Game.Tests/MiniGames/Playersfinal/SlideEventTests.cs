/*
 * Tests the slider alone, in a small scene written for it: first the mapping from a pointer
 * coordinate to a place on the line, then values set by code, then a drag. The marker makes the
 * end steps visible, since it is shown by the steps of the end and hidden by those of the start.
 * Positions run from start to end, Percent from 0 to 100 and set values from 0 to 1.
 */
using System.Numerics;
using Game.MiniGames.Playersfinal;
using Game.Tests.World;

namespace Game.Tests.MiniGames.Playersfinal;

/// <summary>
/// Two bare sliders, no manager: one across from (0, 0) to (100, 50), one down from (0, 0) to (20, -200); the
/// across one shows a marker when it reaches its end and hides it at its start.
/// </summary>
public sealed class SlideEventTests : WorldFixture
{
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "id": "marker", "name": "Marker", "active": false },
          { "name": "Across", "components": [ { "type": "BoxCollider2D" }, { "type": "SlideEvent", "start": [0, 0], "end": [100, 50],
              "onSlideToEnd": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "marker" } } ],
              "onSlideToStart": [ { "Steptype": "REMOVEFROMLOCATION", "obj": { "ref": "marker" } } ] } ] },
          { "name": "Down", "components": [ { "type": "SlideEvent", "start": [0, 0], "end": [20, -200] } ] }
        ] }
        """;

    private readonly SlideEvent _across;
    private readonly SlideEvent _down;

    /// <summary>
    /// There is no manager to call Init, so the test does it, after the scene is loaded and stepped
    /// once.
    /// </summary>
    public SlideEventTests()
    {
        WriteScene("slides", Scene);
        Host.LoadScene("slides");
        Host.Step();
        _across = Find("Across").GetComponent<SlideEvent>()!;
        _down = Find("Down").GetComponent<SlideEvent>()!;
        _across.Init();
        _down.Init();
    }

    [Theory]
    [InlineData(-30f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(40f, 40f, 20f, 40f)]
    [InlineData(100f, 100f, 50f, 100f)]
    [InlineData(180f, 100f, 50f, 100f)]
    public void Across_the_x_drives_the_slide_and_the_y_follows_clamped_to_its_ends(float x, float expectedX, float expectedY, float percent)
    {
        // The driving coordinate is clamped, then the other follows in proportion: 40 of 100 gives
        // 50 * 0.4 = 20, and 180 counts as 100. The call also updates Percent, which is read next.
        var at = _across.Colculations(x);
        Assert.Equal(new Vector2(expectedX, expectedY), at);
        Assert.Equal(percent, _across.Percent, 3);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(-50f, 5f, -50f)]
    [InlineData(-250f, 20f, -200f)]
    public void Down_the_y_drives_the_slide_and_the_x_follows(float y, float expectedX, float expectedY)
    {
        // Here y has the longer span and drives: -50 is a quarter of -200, so x is a quarter of
        // 20, which is 5.
        var at = _down.Colculations(y);
        Assert.Equal(expectedX, at.X, 3);
        Assert.Equal(expectedY, at.Y, 3);
    }

    /// <summary>
    /// From 15 to 85, both included, the time is percent / 100. Below that it is 0 and above it
    /// 0.99, not 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(14.9f, 0f)]
    [InlineData(15f, 0.15f)]
    [InlineData(50f, 0.5f)]
    [InlineData(85f, 0.85f)]
    [InlineData(85.1f, 0.99f)]
    [InlineData(100f, 0.99f)]
    public void Near_either_end_the_animation_time_snaps_to_that_end(float percent, float time) =>
        Assert.Equal(time, SlideEvent.AnimationTime(percent), 3);

    [Fact]
    public void Set_values_place_the_slider_and_run_the_steps_of_the_end_they_reach()
    {
        var completions = 0;
        _across.SetValue(1f, () => completions++, false);
        Host.Step(3);
        Assert.Equal(new Vector3(100f, 50f, 0f), _across.Transform.Position);
        Assert.True(Find("Marker").ActiveSelf);

        // Halfway reaches neither end, so no steps run and the marker stays as the end left it;
        // the callback is still called, which makes three in all.
        _across.SetValue(0.5f, () => completions++, true);
        Host.Step(3);
        Assert.Equal(new Vector3(50f, 25f, 0f), _across.Transform.Position);
        Assert.True(Find("Marker").ActiveSelf);

        _across.SetValue(0f, () => completions++, false);
        Host.Step(3);
        Assert.False(Find("Marker").ActiveSelf);
        Assert.Equal(3, completions);
    }

    [Fact]
    public void Every_move_held_at_an_end_raises_the_change_again_and_reruns_that_ends_steps()
    {
        var changes = 0;
        _across.OnChangeValue += _ => changes++;
        _across.OnPointerDown(null!);
        // Far enough to the right to hold the slider at its end, whatever the exact place.
        Host.PointerMove(new Vector2(1300f, 100f));
        for (var i = 0; i < 3; i++)
        {
            _across.OnPointerMove(null!);
            Host.Step(2);
            Assert.True(Find("Marker").ActiveSelf);
            // Hidden again by hand, so the next round can find it active only if the end's steps
            // really ran again.
            Find("Marker").SetActive(false);
        }

        Assert.Equal(3, changes);
        Assert.Equal(0.99f, _across.Value);
        _across.OnPointerUp(null!);
        // Letting go raises the change once more, after the three moves.
        Assert.Equal(4, changes);
        Assert.False(_across.IsSliding);
    }
}
