/*
 * Boots the game straight into the showcase scene, lets it run for five seconds, then samples one
 * result from each effect: skeleton, particles, curved title and pointer-driven background. The
 * run comes first because particles need time to be emitted.
 */
using Engine.Objects;
using Engine.Particles;
using Engine.Skeletal;
using Engine.Text;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Support;

namespace Game.Tests.Interface.Effects;

/// <summary>The shipped effects showcase, reached as a tester does with "--scene fx_demo".</summary>
public sealed class FxDemoSceneTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_showcase_comes_up_through_the_start_up_and_every_effect_runs()
    {
        GameBoot.Boot(_game.Engine, "fx_demo");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "fx_demo" && !SceneTransition.IsLoadingInProgress, 900));
        _game.Host.Advance(5f);

        var clock = GameObject.Find("TideClock")!.GetComponent<SkeletonRenderer>()!;
        Assert.True(clock.IsValid);
        Assert.True(GameObject.Find("Compass/CompassSparkles")!.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        var title = GameObject.Find("FxCanvas/Title")!.GetComponent<TextLabel>()!;
        var info = title.TextInfo;
        // Subtracting the baseline leaves only the lift the curve adds to a character. The
        // character a quarter of the way along must sit over 5 units higher than the first.
        float Bottom(int c) => info.MeshInfo[0].Vertices[info.CharacterInfo[c].VertexIndex].Y - info.CharacterInfo[c].Baseline;
        Assert.True(Bottom(info.CharacterCount / 4) - Bottom(0) > 5f, "the title should rise along its curve");

        // Read before the pointer moves, since the check is only that the position changes.
        var before = GameObject.Find("Harbour")!.Transform.Position;
        _game.Host.PointerMove(new System.Numerics.Vector2(1300f, 60f), 2);
        Assert.NotEqual(before, GameObject.Find("Harbour")!.Transform.Position);
        _game.AssertNoProblems();
    }

}
