/*
 * Checks the timers and animations started through ProgramAnimationsManager's static methods:
 * their timing, end values and callbacks. The constructor adds the manager component and runs a
 * frame first, because the static calls rely on that living instance, as the last test shows by
 * having it destroyed. Tests then start work, let time pass with Advance and look at the target
 * and at which callbacks came.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Preferences;
using Game.Interface.Options;
using Game.Interface.ProgramAnimations;
using Game.Tests.Support;

namespace Game.Tests.Interface.ProgramAnimations;

public sealed class ProgramAnimationsManagerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly ProgramAnimationsManager _manager;

    public ProgramAnimationsManagerTests()
    {
        _manager = new GameObject("Animations").AddComponent<ProgramAnimationsManager>();
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Timers_and_animations_run_on_scaled_time_so_a_pause_holds_them()
    {
        var target = new GameObject("Target").Transform;
        var calls = new List<string>();
        ProgramAnimationsManager.StartTimer(0.5f, () => calls.Add("timer"));
        ProgramAnimationsManager.AnimateLocalPosition(target, 0, 0, 0, 100, 0, 0, 1f, () => calls.Add("move"));

        _game.Host.Advance(0.25f);
        Assert.Empty(calls);
        // A quarter of the way to 100 is 25, and the range leaves room for whole frames.
        Assert.InRange(target.LocalPosition.X, 20f, 30f);

        TimeManager.Pause = true;
        var held = target.LocalPosition.X;
        _game.Host.Advance(2f);
        Assert.Empty(calls);
        Assert.Equal(held, target.LocalPosition.X);

        TimeManager.Pause = false;
        // Running time is now 0.25 + 0.3 = 0.55 s, past the timer but not the move. The 2 s under
        // the pause do not count.
        _game.Host.Advance(0.3f);
        Assert.Equal(new[] { "timer" }, calls);
        _game.Host.Advance(0.5f);
        Assert.Equal(new[] { "timer", "move" }, calls);
        Assert.Equal(new Vector3(100, 0, 0), target.LocalPosition);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_time_of_zero_ends_in_the_starting_frame()
    {
        var target = new GameObject("Target").Transform;
        var calls = 0;
        ProgramAnimationsManager.AnimateLocalScale(target, 1, 1, 1, 2, 3, 1, 0f, () => calls++);
        ProgramAnimationsManager.StartTimer(0f, () => calls++);
        ProgramAnimationsManager.StartTimer(-1f, () => calls++);

        // No frame has run since the calls, so the callbacks came from inside them. A negative
        // time counts as zero.
        Assert.Equal(3, calls);
        Assert.Equal(new Vector3(2, 3, 1), target.LocalScale);
    }

    [Fact]
    public void Two_moves_of_one_object_add_up_and_each_sets_its_own_end()
    {
        var target = new GameObject("Target").Transform;
        ProgramAnimationsManager.AnimateLocalPosition(target, 0, 0, 0, 10, 0, 0, 1f);
        ProgramAnimationsManager.AnimateLocalPosition(target, 0, 0, 0, 0, 20, 0, 2f);

        _game.Host.Advance(0.5f);
        // After 0.5 s the first move has done half of its 10 and the second a quarter of its 20,
        // so both axes stand near 5. Were each move to write the whole position, one axis would be
        // near 0.
        Assert.InRange(target.LocalPosition.X, 4f, 6f);
        Assert.InRange(target.LocalPosition.Y, 4f, 6f);

        // By 2.5 s both moves are over. The second ends last, and its y of 20 must be met exactly.
        _game.Host.Advance(2f);
        Assert.Equal(20f, target.LocalPosition.Y);
    }

    [Fact]
    public void A_destroyed_target_ends_its_animation_without_a_callback_or_a_problem()
    {
        var target = new GameObject("Target");
        var called = false;
        ProgramAnimationsManager.AnimatePosition(target.Transform, 0, 0, 0, 50, 50, 0, 1f, () => called = true);
        _game.Host.Advance(0.2f);
        EngineObject.Destroy(target);
        // Runs well past the animation's 1 s, so a callback that was still pending would have come
        // by now.
        _game.Host.Advance(1.5f);

        Assert.False(called);
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_alpha_animation_brings_back_the_colour_it_started_with()
    {
        var image = new GameObject("Image", typeof(RectTransform)).AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var done = false;
        ProgramAnimationsManager.AnimateImageAlpha(image, 1f, 0f, 1f, () => done = true);
        _game.Host.Advance(0.5f);
        // A change made from outside midway is lost: the end result takes red, green and blue from
        // the start of the animation and only the alpha from its target.
        image.Color = Color.Red;
        _game.Host.Advance(0.6f);

        Assert.True(done);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }

    [Fact]
    public void Going_to_the_main_menu_destroys_the_manager_and_its_animations_without_callbacks()
    {
        new GameObject("Settings").AddComponent<Settings>();
        var called = false;
        ProgramAnimationsManager.StartTimer(0.5f, () => called = true);
        // Raises the event directly, with no scene switch, so what follows comes from the event
        // and not from a scene being unloaded.
        OptionsScriptPort.RaiseGoToMainMenu();
        // Twice the timer's 0.5 s, so it would have fired had it outlived the manager.
        _game.Host.Advance(1f);

        Assert.True(!_manager);
        Assert.False(called);
    }
}
