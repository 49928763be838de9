/*
 * Checks how animation clips write to objects and how the Animation component plays them. The
 * constructor builds a small Chest with a Lid child, and the tests put clips on it. The first test
 * samples a clip directly at given times; the others add clips to an Animation, step the host by
 * fixed frames and read the pose. Tests that provoke a reported problem announce it first with
 * ExpectProblems, and others end by asserting that there were none.
 */
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Animation;

public class AnimationClipTests : EngineFixture
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight steps make exactly one second and no
    /// rounding blurs the loop and event times.
    /// </summary>
    private const float Dt = 0.125f;

    private readonly GameObject _root;
    private readonly GameObject _child;
    private readonly Sprite _closed;
    private readonly Sprite _open;

    public AnimationClipTests()
    {
        _root = new GameObject("Chest");
        _child = new GameObject("Lid", _root.Transform);
        _closed = Sprite.Create(new Texture2D("closed", 4, 4));
        _open = Sprite.Create(new Texture2D("open", 4, 4));
    }

    /// <summary>
    /// A straight ramp from v0 at time 0 to v1 at length.
    /// </summary>
    private static AnimationCurve Line(float v0, float v1, float length = 1f) => new(
        new Keyframe(0f, v0, TangentMode.Linear), new Keyframe(length, v1, TangentMode.Linear));

    /// <summary>
    /// Holds v0 until the time at, then jumps to v1 with nothing in between, as flags need.
    /// </summary>
    private static AnimationCurve Step(float v0, float at, float v1) => new(
        new Keyframe(0f, v0, TangentMode.Constant), new Keyframe(at, v1, TangentMode.Constant));

    /// <summary>
    /// A one-second slide of the root's x from 0 to 10, so x divided by ten is the clip time. The
    /// empty path means the object the clip is played on.
    /// </summary>
    private AnimationClip Clip(string name, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip { Name = name, WrapMode = wrap };
        clip.SetCurve("", "Transform", "LocalPosition.x", Line(0f, 10f));
        return clip;
    }

    [Fact]
    public void Curves_reach_colours_alphas_flags_sprites_and_designer_floats()
    {
        var renderer = _child.AddComponent<SpriteRenderer>();
        var group = _root.AddComponent<CanvasGroup>();
        var fan = _root.AddComponent<ChestFan>();
        var flag = new GameObject("Flag", _root.Transform);
        var clip = new AnimationClip { Name = "open" };
        clip.SetCurve("Lid", "SpriteRenderer", "Color.a", Line(1f, 0f));
        clip.SetCurve("Lid", "SpriteRenderer", "Color.g", Line(1f, 0.5f));
        clip.SetCurve("", "CanvasGroup", "Alpha", Line(0f, 1f));
        // The curve says "speed" while the field is the private _speed, so this also proves that
        // the serialized name is matched without the underscore.
        clip.SetCurve("", "ChestFan", "speed", Line(0f, 4f));
        clip.SetCurve("Lid", "Transform", "Rotation.z", Line(0f, 90f));
        clip.SetCurve("Flag", "GameObject", "Active", Step(1f, 0.5f, 0f));
        clip.SpriteCurves.Add(new ClipSpriteCurve
        {
            Path = "Lid",
            Keys = { new SpriteKey { Time = 0f, Sprite = _closed }, new SpriteKey { Time = 0.75f, Sprite = _open } },
        });

        // A quarter of the way: alpha 1 to 0 gives 0.75, green 1 to 0.5 gives 0.875, speed 0 to 4
        // gives 1 and the angle 0 to 90 gives 22.5. Red and blue have no curve and keep their 1.
        clip.SampleAnimation(_root, 0.25f);
        Assert.Equal(new Color(1f, 0.875f, 1f, 0.75f), renderer.Color);
        Assert.Equal(0.25f, group.Alpha, 4);
        Assert.Equal(1f, fan.Speed, 4);
        Assert.Equal(22.5f, _child.Transform.LocalEulerAngles.Z, 2);
        Assert.True(flag.ActiveSelf);
        Assert.Same(_closed, renderer.Sprite);

        // 0.8 lies past both the flag's step at 0.5 and the second sprite key at 0.75.
        clip.SampleAnimation(_root, 0.8f);
        Assert.False(flag.ActiveSelf);
        Assert.Same(_open, renderer.Sprite);
        AssertNoProblems();
    }

    [Fact]
    public void Legacy_animation_plays_by_name_ends_loops_and_stops()
    {
        var animation = _root.AddComponent<Engine.Animation.Animation>();
        animation.AddClip(Clip("slide"));
        animation.AddClip(Clip("spin", WrapMode.Loop));
        Assert.True(animation.Play("slide"));
        // Four steps are 0.5 s, half of the slide.
        Host.Step(4, Dt);
        Assert.True(animation.IsPlayingClip("slide"));
        Assert.Equal(5f, _root.Transform.LocalPosition.X, 3);
        // Nine steps in all reach 1.125 s, past the end of the one-second clip.
        Host.Step(5, Dt);
        Assert.False(animation.IsPlaying); // once: stopped on the last pose
        Assert.Equal(10f, _root.Transform.LocalPosition.X, 3);

        animation.Play("spin");
        // Ten steps are 1.25 s, which wraps to 0.25 in the second loop and so to x = 2.5.
        Host.Step(10, Dt);
        Assert.True(animation.IsPlaying);
        Assert.Equal(2.5f, _root.Transform.LocalPosition.X, 3);
        // Stopping leaves the pose where it was; it neither rewinds nor moves on.
        animation.Stop();
        Host.Step(2, Dt);
        Assert.Equal(2.5f, _root.Transform.LocalPosition.X, 3);

        // Sample applies a pose at once, without Play and without a frame, and can go backwards.
        Assert.True(animation.Sample("slide", 1f));
        Assert.Equal(10f, _root.Transform.LocalPosition.X, 3);
        Assert.True(animation.Sample("slide", 0f));
        Assert.Equal(0f, _root.Transform.LocalPosition.X, 3);
        AssertNoProblems();
    }

    [Fact]
    public void An_unknown_clip_plays_nothing_so_waits_on_it_end()
    {
        ExpectProblems("no clip 'open_lid'");
        var animation = _root.AddComponent<Engine.Animation.Animation>();
        animation.AddClip(Clip("slide"));
        // Play returns false and IsPlaying stays false, so code that loops while the animation
        // plays ends at once instead of hanging.
        Assert.False(animation.Play("open_lid"));
        Assert.False(animation.IsPlaying);
        Assert.Contains(Host.Problems, p => p.Message.Contains("'open_lid'"));
    }

    [Fact]
    public void Events_fire_once_per_pass_and_loop()
    {
        ExpectProblems("Animation event 'Nobody'");
        var fan = _root.AddComponent<ChestFan>();
        var clip = Clip("whirr", WrapMode.Loop);
        clip.AddEvent(new AnimationEvent { Time = 0f, FunctionName = "Click", IntParameter = 2 });
        clip.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Hum", FloatParameter = 0.5f });
        // No behaviour on the object has a method of this name, so this event can only be
        // reported; the Hum at the same time must still arrive.
        clip.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Nobody" });
        var animation = _root.AddComponent<Engine.Animation.Animation>();
        animation.AddClip(clip);
        animation.Play("whirr");
        // In 1.5 s the clip passes time 0 at 0 and 1.0 s, and time 0.5 at 0.5 and 1.5 s, so both
        // events fire twice, the last one exactly on the final step.
        Host.Step(12, Dt); // one and a half loops
        Assert.Equal(new[] { "click 2", "hum 0.5", "click 2", "hum 0.5" }, fan.Heard);
        // The missing receiver is reported at each firing, not just the first.
        Assert.Equal(2, Host.Problems.Count(p => p.Message.Contains("'Nobody'")));
    }

    /// <summary>
    /// Receives the events: the clip names private methods, and the int or float parameter is
    /// passed according to the method's signature. Heard keeps the order of the calls.
    /// </summary>
    public sealed class ChestFan : Behaviour
    {
        [SerializeField] private float _speed;
        public readonly List<string> Heard = new();

        public float Speed => _speed;

        private void Click(int n) => Heard.Add($"click {n}");

        private void Hum(float level) => Heard.Add($"hum {level}");
    }
}
