/*
 * Presses empty and occupied points of shipped scenes and checks the miss-click mark, its sound
 * and its fading. Locations and hidden-object scenes keep their marks in different pools, so Marks
 * joins both and the same theory serves either kind of scene. Each test opens its scene first,
 * then clicks with the host's pointer and steps once before reading marks or sound. Time is
 * advanced between presses so that one press leaves nothing behind for the next check.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Game.Core.Audio;
using Game.HiddenObject.MissClicks;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.World;

/// <summary>
/// A press that reaches nothing, in the shipped locations and hidden-object scenes, played with the pointer: a mark
/// shows where the player pressed and its sound plays; a press on a thing leaves none.
/// </summary>
public sealed class MissClickFeedbackTests : IDisposable
{
    private static readonly Vector2 Empty = PointerFeedback.Nowhere;

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A source counts only while it is playing, and one without a clip is passed over. The clip is
    /// recognised by name.
    /// </summary>
    private static bool Sounds() => AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip?.Name == "miss_click");

    /// <summary>The marks a press on nothing may show in this scene: the hidden-object scene's own, or the locations'.</summary>
    private static List<GameObject> Marks() =>
        HOMissClickManager.Pool.Select(e => e.animator!.GameObject).Concat(MissClickMarks.Instance!.Marks).ToList();

    [Theory]
    [InlineData("rm_harbour", "Ticket")]
    [InlineData("rm_market", "Stall")]
    [InlineData("ho_attic", "Things/Lantern")]
    [InlineData("ho_archive_vault", "Hourglass")]
    public void A_press_on_nothing_leaves_a_mark_with_its_sound_and_a_press_on_a_thing_none(string scene, string thing)
    {
        InterfaceGame.Open(_game, scene);
        _game.Host.Step(2);
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(Empty, hits);
        // This is the precondition for the rest: the foremost hit at the empty point must be a
        // miss-click area. If some other object covers the point, the message names it.
        Assert.True(hits[0].GameObject!.GetComponent<HOMissClickArea>() || hits[0].GameObject!.GetComponent<Game.World.LocationMissClickArea>(),
            "the press meets " + hits[0].GameObject!.GetPath());

        // The thing is pressed first, while no mark has been shown yet, so any active mark would
        // have come from this press.
        _game.Host.Click(PointerFeedback.PointOf(WorldFixture.Find(thing)));
        _game.Host.Step();
        Assert.DoesNotContain(Marks(), m => m.ActiveSelf);
        Assert.False(Sounds());
        _game.Host.Advance(1.5f);

        _game.Host.Click(Empty);
        _game.Host.Step();
        // Count is used before Single so that a failure lists the path and position of each active
        // mark.
        Assert.True(Marks().Count(m => m.ActiveSelf) == 1, string.Join("; ", Marks().Where(m => m.ActiveSelf).Select(m => m.GetPath() + " at " + m.Transform.Position)));
        var mark = Marks().Single(m => m.ActiveSelf);
        // Pixels are turned back into world units: the empty point (683, 120) is world (0, 264),
        // and the mark must stand exactly there.
        Assert.Equal(new Vector2(Empty.X - 683, 384 - Empty.Y), new Vector2(mark.Transform.Position.X, mark.Transform.Position.Y));
        // Being active is not enough, as a mark could be on yet almost transparent.
        Assert.True(mark.GetComponent<Engine.Rendering.SpriteRenderer>()!.Color.a > 0.5f);
        Assert.True(Sounds(), "no sound for the miss-click");

        _game.Host.Advance(0.6f);
        Assert.DoesNotContain(Marks(), m => m.ActiveSelf);
    }

    [Fact]
    public void A_location_marks_each_of_quick_presses_and_a_fourth_takes_the_oldest_mark_but_a_shown_caption_takes_the_press()
    {
        InterfaceGame.Open(_game, "rm_harbour");
        var marks = MissClickMarks.Instance!.Marks;
        var points = new[] { Empty, Empty + new Vector2(200, 0), Empty + new Vector2(-200, 0), Empty + new Vector2(0, 40) };
        // The test advances no time between the clicks, so the earlier marks are still showing
        // when the last press needs one.
        foreach (var point in points) _game.Host.Click(point);
        _game.Host.Step();
        Assert.All(marks, m => Assert.True(m.ActiveSelf));
        Assert.Equal(points[3].X - 683, marks[0].Transform.Position.X);
        // The earlier marks must be gone before the caption is tried, or the final check could not
        // tell them from a mark left by the last press.
        _game.Host.Advance(0.6f);

        InterfaceController.Instance!.ShowBbtRequest("bbt_harbour_locked", "bbt_level_1", false);
        // The press has to wait until the caption is really shown, because only then does it take
        // the click.
        Assert.True(_game.Host.RunUntil(() => InterfaceController.Instance.BbtController!.IsShown, 120));
        _game.Host.Click(Empty);
        _game.Host.Step();
        Assert.DoesNotContain(marks, m => m.ActiveSelf);
    }
}
