/*
 * Runs a camera's extras in a test engine: screen shake, colour grading, render textures and the
 * materials of renderers. The constructor sets up a camera with a shake and a probe, and Host.Step
 * or Host.Advance moves the frames on. The shake tests compare what the probe saw in Update with
 * what it saw in LateUpdate, since the offset may exist only between the two. The render texture
 * tests mostly call the pass writer directly and read the commands it adds to a draw list.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public class CameraExtrasTests : EngineFixture
{
    /// <summary>Notes where its object is during Update (game logic) and LateUpdate (after the frame's animation).</summary>
    private sealed class PositionProbe : Behaviour
    {
        public readonly List<Vector3> InUpdate = new();
        public readonly List<Vector3> InLateUpdate = new();
        /// <summary>
        /// Taken up once, by the next Update, and then cleared, so the move happens inside game
        /// logic as it would in play.
        /// </summary>
        public Vector3? MoveTo;

        protected override void Update()
        {
            // Noted before any move, so it shows the position the frame began with; a leftover
            // shake offset would appear here.
            InUpdate.Add(Transform.LocalPosition);
            if (MoveTo is { } p) Transform.LocalPosition = p;
            MoveTo = null;
        }

        protected override void LateUpdate() => InLateUpdate.Add(Transform.LocalPosition);
    }

    private readonly GameObject _camera;
    private readonly ScreenShake _shake;
    private readonly PositionProbe _probe;
    private readonly Vector3 _rest = new(10f, 20f, -100f);

    public CameraExtrasTests()
    {
        _camera = new GameObject("Main Camera");
        _camera.Transform.LocalPosition = _rest;
        _camera.AddComponent<Camera>();
        _probe = _camera.AddComponent<PositionProbe>();
        _shake = _camera.AddComponent<ScreenShake>();
    }

    [Fact]
    public void A_shake_offsets_the_view_within_its_strength_and_game_code_never_sees_the_offset()
    {
        var completed = 0;
        _shake.Completed += _ => completed++;
        _shake.Shake(duration: 0.5f, strength: 5f, vibrato: 10, randomness: 90f, fadeOut: true);
        // Runs a little past the half second, so the end of the shake and the return to rest are
        // both seen.
        Host.Advance(0.6f);

        Assert.Equal(1, completed);
        Assert.False(_shake.IsShaking);
        Assert.Equal(_rest, _camera.Transform.LocalPosition);
        Assert.All(_probe.InUpdate, p => Assert.Equal(_rest, p));
        var offsets = _probe.InLateUpdate.Select(p => Vector3.Distance(p, _rest)).ToList();
        Assert.All(offsets, d => Assert.InRange(d, 0f, 5f + 1e-3f));
        Assert.True(offsets.Count(d => d > 0.5f) > 5, "the view should move noticeably");
        // Only X and Y shake; the camera's depth stays put.
        Assert.All(_probe.InLateUpdate, p => Assert.Equal(_rest.Z, p.Z));
        // Fading out: the last stretch is calmer than the first.
        Assert.True(offsets.Skip(offsets.Count - 5).Max() < offsets.Take(10).Max());
    }

    [Fact]
    public void A_position_set_during_the_shake_is_kept_when_it_ends()
    {
        _shake.Shake(0.3f, 8f);
        Host.Advance(0.1f);
        var moved = new Vector3(0f, 0f, -100f);
        _probe.MoveTo = moved;
        // The move is made in the first of these frames, with the shake still under way, and the
        // rest runs past its end. A shake that put back the position it started from would undo
        // the move.
        Host.Advance(0.4f);
        Assert.Equal(moved, _camera.Transform.LocalPosition);
    }

    [Fact]
    public void Stopping_or_disabling_ends_the_shake_at_rest_without_completing()
    {
        var completed = 0;
        _shake.Completed += _ => completed++;
        _shake.Shake(1f, 5f);
        Host.Step(3);
        _shake.Stop();
        Host.Step();
        Assert.Equal(_rest, _camera.Transform.LocalPosition);

        _shake.Shake(1f, 5f);
        Host.Step(3);
        _shake.Enabled = false;
        // Longer than the one second the shake had, so a Completed raised late by a stopped or
        // disabled shake would still be counted.
        Host.Advance(1.2f);
        Assert.Equal(_rest, _camera.Transform.LocalPosition);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_shake_on_real_time_runs_while_the_game_is_paused()
    {
        Engine.Clock.TimeScale = 0f;
        _shake.IgnoreTimeScale = true;
        _shake.Shake(0.2f, 5f);
        Host.Advance(0.3f);
        Assert.False(_shake.IsShaking);

        // The same shake on game time is the counter-check: at time scale 0 its clock stands
        // still, so after 0.3 seconds it has not ended.
        _shake.IgnoreTimeScale = false;
        _shake.Shake(0.2f, 5f);
        Host.Advance(0.3f);
        Assert.True(_shake.IsShaking);
    }

    /// <summary>
    /// The offset is the fourth component of Gamma. Above 1 it is held at 1, so 3 gives 1; negative
    /// values such as -0.5 pass unchanged; without the override the frame gets 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true, -0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(3f, true, 1f)]
    [InlineData(0.5f, false, 0f)]
    public void Colour_grading_hands_its_gamma_offset_to_the_frame(float offset, bool overrideGamma, float expected)
    {
        var grading = _camera.AddComponent<ColorGrading>();
        grading.OverrideGamma = overrideGamma;
        grading.Gamma = new Vector4(0f, 0f, 0f, offset);
        // No frame is stepped in between: the draw list must have the value as soon as the
        // property is set, and lose it as soon as the component is disabled.
        Assert.Equal(expected, Engine.DrawList.Gamma);

        grading.Enabled = false;
        Assert.Equal(0f, Engine.DrawList.Gamma);
    }

    [Fact]
    public void A_render_texture_of_a_given_size_is_redrawn_only_when_its_picture_changes()
    {
        var target = new RenderTexture(320, 180, 1);
        Texture2D asTexture = target;
        Assert.True(asTexture.IsRenderTarget);
        // The texture's address is the target's name, the same text the pass commands carry below.
        Assert.Equal((320, 180, target.Name), (asTexture.Width, asTexture.Height, asTexture.Address));

        var frame = new Texture2D("video/intro/f_01", 640, 360);
        target.Blit(frame, new Rect(0, 0, 640, 360));
        var passes = Engine.GetSystem<RenderTextureSystem>();
        var list = new DrawList();
        passes.WritePasses(list);
        Assert.Equal(new[] { DrawKind.BeginTarget, DrawKind.Quad, DrawKind.EndTarget }, list.Commands.Select(c => c.Kind));
        Assert.Equal(target.Name, list.Commands[0].Texture);
        Assert.Equal(new Rect(0, 0, 320, 180), list.Commands[0].Source);
        Assert.Equal(("video/intro/f_01", new Vector2(320, 180)), (list.Commands[1].Texture, list.Commands[1].P2));

        // WritePasses appends, so the list is emptied first; with no new drawing since the last
        // call it must stay empty.
        list.Clear();
        passes.WritePasses(list);
        Assert.Empty(list.Commands);

        target.Clear(Color.Black);
        passes.WritePasses(list);
        Assert.Equal(new[] { DrawKind.BeginTarget, DrawKind.SolidQuad, DrawKind.EndTarget }, list.Commands.Select(c => c.Kind));

        list.Clear();
        target.Blit(frame, new Rect(0, 0, 640, 360));
        // Releasing drops the Blit still waiting, so no pass is written for it.
        target.Release();
        passes.WritePasses(list);
        Assert.Empty(list.Commands);
        Assert.False(target.IsCreated);
    }

    [Fact]
    public void A_render_texture_drawn_into_reaches_the_frame_before_the_scene()
    {
        var t = new RenderTexture(64, 64);
        t.Blit(new Texture2D("sprites/any", 64, 64), new Rect(0, 0, 64, 64));
        Host.Step();
        Assert.Equal(DrawKind.BeginTarget, Host.Backend.Renderer.LastFrame[0].Kind);
    }

    [Fact]
    public void A_renderer_material_is_its_own_copy_the_shared_one_is_not()
    {
        var shared = new Material("Qv/Additive");
        var a = new GameObject("a").AddComponent<SpriteRenderer>();
        var b = new GameObject("b").AddComponent<SpriteRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The first read of Material makes the renderer's copy and later reads return that same
        // copy, so changing it leaves the shared one, and the other renderer, alone.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(shared, b.SharedMaterial);
    }
}
