/*
 * Runs particle systems through simulated time and checks emission, playback control, movement,
 * spawn shapes, drawing and repeatability. A helper configures each system while its object is
 * inactive and then activates it, which starts playback with the settings in place. Tests then
 * advance the host and read the particle count, the state flags or the bounds. Since single
 * particles are not read directly, several tests set speed or size to zero so that the bounds
 * reveal positions alone.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : EngineFixture
{
    /// <summary>
    /// Builds a system with quiet defaults: a fixed seed for repeatable runs, a 10 s lifetime that
    /// outlasts the tests, and no steady emission, so bursts alone decide the count. The setup
    /// callback runs after these defaults and can override them.
    /// </summary>
    private ParticleSystem NewSystem(string name = "sparks", Transform? parent = null, Action<ParticleSystem>? setup = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        // Activation starts playback, so the object stays off until setup is done. Otherwise a
        // burst at time 0 could be added too late.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.RandomSeed = 7;
        ps.Main.StartLifetime = 10f;
        ps.Emission.RateOverTime = 0f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    private static void Burst(ParticleSystem ps, int count, float time = 0f) => ps.Emission.Bursts.Add(new ParticleBurst(time, count));

    [Fact]
    public void BurstEmitsItsCountThenTheSystemFinishesAndRunsItsStopAction()
    {
        var ps = NewSystem(setup: s =>
        {
            s.Main.Duration = 1f;
            s.Main.Looping = false;
            s.Main.StartLifetime = 0.5f;
            s.Main.StopAction = ParticleStopAction.Disable;
            Burst(s, 30);
        });
        var stopped = 0;
        ps.Stopped += _ => stopped++;

        Host.Step(1);
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // All 30 particles have passed their 0.5 s lifetime, but the 1 s duration is still
        // running, so the effect counts as alive without any.
        Host.Advance(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEffectAlive()); // still inside its duration
        Assert.True(ps.GameObject.ActiveSelf);

        Host.Advance(0.55f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEffectAlive());
        // The finish must be reported exactly once, and the Disable action then turns the whole
        // object off.
        Assert.Equal(1, stopped);
        Assert.False(ps.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0f, 5, 5)]       // one shot
    [InlineData(3, 0.1f, 5, 15)]    // three repeats 0.1 s apart
    [InlineData(0, 0.25f, 4, 16)]   // repeats through the whole 1 s cycle: 0, 0.25, 0.5, 0.75
    public void BurstRepeatsWithinACycle(int cycles, float interval, int count, int expected)
    {
        var ps = NewSystem(setup: s =>
        {
            s.Main.Duration = 1f;
            s.Main.Looping = false;
            s.Emission.Bursts.Add(new ParticleBurst(0f, count) { Cycles = cycles, Interval = interval });
        });

        // Running past the 1 s duration shows that nothing fires after the cycle ends. The default
        // lifetime keeps every particle alive, so the count equals the total emitted: 3 repeats of
        // 5 give 15.
        Host.Advance(1.2f);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void LoopingFiresItsBurstsAgainEachCycle()
    {
        // Looping is not set, so this also relies on it being on by default.
        var ps = NewSystem(setup: s =>
        {
            s.Main.Duration = 0.5f;
            Burst(s, 5, 0.1f);
        });

        Host.Advance(1.2f); // bursts at 0.1, 0.6, 1.1

        Assert.Equal(15, ps.ParticleCount);
    }

    [Fact]
    public void RateEmitsOverTimeUpToMaxParticles()
    {
        var ps = NewSystem(setup: s => s.Emission.RateOverTime = 30f);
        Host.Advance(1f);
        // 30 per second for 1 s gives 30, with one either way for where the frame boundaries fall.
        Assert.InRange(ps.ParticleCount, 29, 31);

        ps.Main.MaxParticles = 40;
        Host.Advance(1f);
        // Another second would bring the total to about 60. No particle has expired by then, so
        // the cap alone holds it at exactly 40.
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void StartDelayHoldsEmissionBack()
    {
        var ps = NewSystem(setup: s =>
        {
            s.Main.StartDelay = 0.5f;
            Burst(s, 10);
        });

        // 0.45 s is just short of the delay and 0.55 s just past it, so the burst at time 0 is
        // counted from the end of the delay.
        Host.Advance(0.45f);
        Assert.Equal(0, ps.ParticleCount);
        Host.Advance(0.1f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void StopEitherLetsParticlesFinishOrClearsThem()
    {
        var ps = NewSystem(setup: s =>
        {
            s.Emission.RateOverTime = 20f;
            s.Main.StartLifetime = 0.5f;
        });
        Host.Advance(0.4f);
        var live = ps.ParticleCount;
        Assert.True(live > 0);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        // Stopping ends emission only. The effect stays alive for as long as earlier particles do.
        Assert.True(ps.IsEffectAlive());
        Host.Step(1);
        Assert.InRange(ps.ParticleCount, 1, live);
        // 0.6 s exceeds the 0.5 s lifetime, so even the youngest particle is gone.
        Host.Advance(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEffectAlive());

        ps.Play();
        Host.Advance(0.3f);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        // Advancing again shows that the clearing stop also ended emission and did not just empty
        // the system once.
        Host.Advance(0.3f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void PlayStopAndClearReachChildrenUnlessToldNot()
    {
        var parent = NewSystem("parent", setup: s => s.Emission.RateOverTime = 20f);
        var child = NewSystem("child", parent.Transform, s => s.Emission.RateOverTime = 20f);
        Host.Advance(0.5f);

        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);

        // The parent has already stopped, yet the call must still reach the child.
        parent.Stop();
        Assert.False(child.IsPlaying);

        parent.Clear();
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));

        parent.Play();
        Assert.True(parent.IsPlaying && child.IsPlaying);
        Host.Advance(0.5f);
        Assert.True(child.ParticleCount > 0);
        Assert.True(parent.IsEffectAlive());
    }

    [Fact]
    public void PauseFreezesParticlesUntilPlay()
    {
        var ps = NewSystem(setup: s =>
        {
            // Fast particles change the bounds each frame, so equal bounds prove that the
            // simulation is frozen.
            s.Main.StartSpeed = 100f;
            Burst(s, 3);
        });
        Host.Step(2);
        ps.Pause();
        var before = ps.Bounds;

        Host.Advance(0.5f);
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        Assert.Equal(before, ps.Bounds);

        ps.Play();
        Host.Step(2);
        Assert.True(ps.IsPlaying);
        Assert.NotEqual(before, ps.Bounds);
    }

    [Fact]
    public void ReactivatingReplaysFromTheStart()
    {
        var ps = NewSystem(setup: s =>
        {
            s.Main.Looping = false;
            s.Main.Duration = 0.2f;
            Burst(s, 8);
        });
        // The system has finished its 0.2 s duration, but its particles live for 10 s, so all 8
        // remain.
        Host.Advance(0.5f);
        Assert.Equal(8, ps.ParticleCount);

        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        Host.Step(1);

        // Exactly 8 means a clean replay: resuming past the burst would give 0, and keeping the
        // old particles would give 16.
        Assert.Equal(8, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitterAndWorldOnesStay()
    {
        var local = NewSystem("local", setup: s => { s.Main.StartSpeed = 0f; Burst(s, 5); });
        var world = NewSystem("world", setup: s => { s.Main.StartSpeed = 0f; s.Main.SimulationSpace = ParticleSimulationSpace.World; Burst(s, 5); });
        // The particles must exist before the emitters move, or the world-space ones would be born
        // at the new position.
        Host.Step(1);

        local.Transform.Position = new Vector3(500, 0, 0);
        world.Transform.Position = new Vector3(500, 0, 0);
        Host.Step(1);

        Assert.InRange(local.Bounds.center.X, 498f, 502f);
        Assert.InRange(world.Bounds.center.X, -2f, 2f);
    }

    [Fact]
    public void GravityPullsDownInTheWorldEvenForATurnedEmitter()
    {
        var ps = NewSystem(setup: s =>
        {
            s.Main.StartSpeed = 0f;
            // With no size or spread, the centre of the bounds is the single particle's position.
            s.Main.StartSize = 0f;
            s.Main.Gravity = new Vector2(0, -100);
            s.Shape.Shape = ParticleShape.Point;
            Burst(s, 1);
        });
        // If gravity followed the emitter, this quarter turn would send the particle sideways and
        // the X check would fail.
        ps.Transform.EulerAngles = new Vector3(0, 0, 90);

        Host.Advance(1f);

        var c = ps.Bounds.center;
        Assert.InRange(c.X, -1f, 1f);
        // ½ × 100 × 1² puts the particle near -50, and the margin allows for the error of stepping
        // in frames.
        Assert.InRange(c.Y, -55f, -45f); // ½·g·t²
    }

    [Theory]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Box)]
    [InlineData(ParticleShape.Edge)]
    public void ShapesPlaceParticlesInsideThem(ParticleShape shape)
    {
        var ps = NewSystem(setup: s =>
        {
            s.Main.StartSpeed = 0f;
            s.Main.StartSize = 0f;
            s.Shape.Shape = shape;
            s.Shape.Radius = 50f;
            s.Shape.BoxSize = new Vector2(100, 20);
            s.Shape.Length = 100f;
            Burst(s, 200);
        });

        Host.Step(1);

        var b = ps.Bounds;
        switch (shape)
        {
            case ParticleShape.Circle:
                // A radius of 50 spans 100. With 200 random points the extent should come near
                // that without reaching it, hence a loose lower limit and an upper one that only
                // allows for rounding.
                Assert.InRange(b.width, 80f, 100.01f);
                Assert.InRange(b.height, 80f, 100.01f);
                break;
            case ParticleShape.Box:
                Assert.InRange(b.width, 90f, 100.01f);
                Assert.InRange(b.height, 15f, 20.01f);
                break;
            default:
                Assert.InRange(b.width, 90f, 100.01f);
                Assert.Equal(0f, b.height, 3);
                break;
        }
    }

    [Fact]
    public void SpriteShapeEmitsOnlyFromOpaquePixels()
    {
        // 40×20, only the left quarter opaque; pivot in the centre, so x stays in [-20, -10].
        Content.Write("sprites/fx/found.png", RgbaPng.Encode(40, 20, (x, _) => x < 10 ? (byte)255 : (byte)0));
        // The image has to be written before this load. The name leaves out the sprites folder and
        // the extension.
        var sprite = Engine.Assets.Load<Sprite>("fx/found");
        Assert.NotNull(sprite);
        var ps = NewSystem(setup: s =>
        {
            s.Main.StartSpeed = 0f;
            s.Main.StartSize = 0f;
            s.Shape.Shape = ParticleShape.Sprite;
            s.Shape.Sprite = sprite;
            Burst(s, 100);
        });

        Host.Step(1);

        var b = ps.Bounds;
        Assert.InRange(b.xMin, -20.01f, -18f);
        // The opaque columns end at 10 - 20 = -10, so a single particle from a transparent pixel
        // would push the right side past this limit.
        Assert.InRange(b.xMax, -12f, -9.99f);
        // Height is not restricted by the mask, so the particles should spread over nearly all 20
        // rows.
        Assert.InRange(b.height, 16f, 20.01f);
    }

    [Fact]
    public void DrawsEachParticleAsTwoTrianglesWithColourOverLife()
    {
        var ps = NewSystem(setup: s =>
        {
            s.Main.StartLifetime = 1f;
            s.Main.StartColor = new Color(1, 0, 0, 1);
            s.ColorOverLifetime.Enabled = true;
            s.ColorOverLifetime.Gradient = new Gradient(Color.White, Color.White.WithAlpha(0f));
            Burst(s, 4);
        });

        Host.Advance(0.5f);

        var command = Assert.Single(Host.Backend.Renderer.LastFrame, c => c.Kind == DrawKind.Triangles);
        // 4 particles × 2 triangles × 3 vertices make 24.
        Assert.Equal(24, command.VertexCount);
        var vertex = Engine.DrawList.Vertices[command.VertexStart];
        Assert.Equal(1f, vertex.Color.r);
        // Halfway through a 1 s life, a gradient from alpha 1 to 0 gives about 0.5. Red stays at 1
        // because the white gradient leaves the start colour unchanged.
        Assert.InRange(vertex.Color.a, 0.45f, 0.55f);
    }

    [Fact]
    public void SeededSystemsRepeatExactly()
    {
        var a = NewSystem("a", setup: s => { s.Main.StartSpeed = new FloatRange(10, 100); s.Main.RandomSeed = 42; Burst(s, 20); });
        var b = NewSystem("b", setup: s => { s.Main.StartSpeed = new FloatRange(10, 100); s.Main.RandomSeed = 42; Burst(s, 20); });

        // Both systems advance in the same frames, so drawing from one shared random sequence
        // would give them different speeds and different bounds.
        Host.Advance(0.5f);

        Assert.Equal(a.Bounds, b.Bounds);
    }
}
