/*
 * Boots the game straight into the engine_demo scene and checks that its tweens, video, skeleton,
 * particles, texts and cursor are at work. Values are read once after arrival and compared with
 * those after a short advance, since the test only needs to see change and not exact positions.
 * The time adds up through one long test, so a longer Advance early on shifts all the later
 * checks.
 */
using Engine.Objects;
using Engine.Particles;
using Engine.Platform;
using Engine.Skeletal;
using Engine.Text;
using Engine.UI;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Showcase;
using Game.Tests.Support;

namespace Game.Tests.Interface.Showcase;

/// <summary>The shipped engine showcase, reached as a tester does with "--scene engine_demo".</summary>
public sealed class EngineDemoSceneTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_part_of_the_showcase_runs_without_a_warning()
    {
        GameBoot.Boot(_game.Engine, "engine_demo");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "engine_demo" && !SceneTransition.IsLoadingInProgress, 900));

        var showcases = EngineObject.FindObjectsOfType<TweenShowcase>();
        // Counts distinct kinds, so a value added to TweenShowcaseKind fails here until the scene
        // has an object showing it.
        Assert.Equal(Enum.GetValues<TweenShowcaseKind>().Length, showcases.Select(s => s.Kind).Distinct().Count());
        var moved = new[] { "TweenMove", "TweenLocalMove", "TweenJump", "TweenPath", "TweenShakePosition", "TweenPunchPosition" };
        // Taken after arrival, when the tweens may already be under way, so these are reference
        // points and not the designed starting places.
        var before = moved.ToDictionary(n => n, n => GameObject.Find("World/" + n)!.Transform.Position);
        var rotation = GameObject.Find("World/TweenRotate")!.Transform.Rotation;
        var scale = GameObject.Find("World/TweenScale")!.Transform.LocalScale;
        var size = ((RectTransform)GameObject.Find("DemoCanvas/TweenSize")!.Transform).SizeDelta;

        _game.Host.Advance(0.45f);

        Assert.All(showcases, s => Assert.True(s.Tween.IsPlaying(), s.Name + " should be tweening"));
        Assert.All(moved, n => Assert.NotEqual(before[n], GameObject.Find("World/" + n)!.Transform.Position));
        Assert.NotEqual(rotation, GameObject.Find("World/TweenRotate")!.Transform.Rotation);
        Assert.NotEqual(scale, GameObject.Find("World/TweenScale")!.Transform.LocalScale);
        Assert.NotEqual(size, ((RectTransform)GameObject.Find("DemoCanvas/TweenSize")!.Transform).SizeDelta);
        // Fade, fill and the value text are held against fixed limits and not a reading taken
        // before: anything from 0.99 up counts as not moving.
        Assert.True(GameObject.Find("DemoCanvas/TweenFadeImage")!.GetComponent<Image>()!.Color.a < 0.99f);
        Assert.True(GameObject.Find("DemoCanvas/TweenFill")!.GetComponent<Image>()!.FillAmount < 0.99f);
        Assert.NotEqual("0", GameObject.Find("DemoCanvas/TweenValue")!.GetComponent<TextLabel>()!.Text);

        var video = GameObject.Find("DemoCanvas/Video")!;
        var player = video.GetComponent<VideoShowcase>()!.Player!;
        var frame = player.Frame;
        _game.Host.Advance(0.5f);
        // Compares for difference and not for a higher number, because a looping video may have
        // gone back to a lower frame.
        Assert.True(player.IsPlaying && player.Frame != frame, $"the video should have advanced from frame {frame}");
        // The image must show the very texture object the player writes to. An equal copy would
        // stay still.
        Assert.Same(player.Texture, video.GetComponent<RawImage>()!.Texture);

        // Gives the particles time to appear and the video time to run on before it is checked for
        // still playing.
        _game.Host.Advance(2f);

        Assert.True(GameObject.Find("World/TideClock")!.GetComponent<SkeletonRenderer>()!.IsValid);
        Assert.True(GameObject.Find("World/Sparkles")!.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.True(player.IsPlaying, "the video should loop");
        Assert.Equal("Willkommen in Saltmere!", GameObject.Find("DemoCanvas/Bilingual0/German")!.GetComponent<TextLabel>()!.Text);
        Assert.NotNull(_game.Engine.GetSystem<CursorSystem>().Sprite);
        _game.AssertNoProblems();
    }
}
