/*
 * Loads a small scene written in JSON, clicks its gates at their place in the frame and checks
 * where the scene switch ends. The constructor prepares the scene files and an input lock, then
 * opens the quay, and each test starts from there. Both outcomes must leave the lock released and
 * no loading in progress.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;

namespace Game.Tests.World.Gates;

/// <summary>Gates pressed through the pointer: "rm_Quay" holds one gate to "rm_Beach" and one to a scene the build lacks.</summary>
public sealed class GateTests : IDisposable
{
    private const string Quay = """
        { "format": 1, "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "ToBeach", "transform": { "position": [300, 0] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
            { "type": "GateToSceneController", "sceneName": "rm_Beach" } ] },
          { "name": "ToNowhere", "transform": { "position": [-300, 0] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
            { "type": "GateToSceneController", "sceneName": "rm_Nowhere" } ] }
        ] }
        """;

    private readonly GameFixture _game;

    public GateTests()
    {
        var files = TestScenes.With("rm_Beach");
        files["scenes/rm_Quay.json"] = Quay;
        _game = new GameFixture(content: files);
        // The lock is made before the quay loads and kept across scene loads, because the tests
        // read LockController.Instance after a switch.
        var locks = new GameObject("InputLock").AddComponent<LockController>();
        EngineObject.DontDestroyOnLoad(locks.GameObject);
        _game.Host.LoadScene("rm_Quay");
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Turns world units, centred with y up, into frame pixels with y down: the gate at (300, 0) is
    /// clicked at (983, 384).
    /// </summary>
    private static Vector2 Frame(float x, float y) => new(683 + x, 384 - y);

    [Fact]
    public void Pressing_a_gate_switches_to_its_scene()
    {
        _game.Host.Click(Frame(300, 0));
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress && _game.Engine.Scenes.ActiveScene?.Name == "rm_Beach", 300));
        Assert.Null(GameObject.Find("ToBeach", includeInactive: true));
        Assert.False(LockController.Instance!.IsLocked);
    }

    [Fact]
    public void A_gate_to_a_scene_the_build_lacks_is_refused_and_the_location_stays()
    {
        _game.ExpectProblems("Cannot switch to scene 'rm_Nowhere'");
        _game.Host.Click(Frame(-300, 0));
        // Thirty frames give a wrongly accepted switch time to show before the scene is checked.
        _game.Host.Step(30);

        Assert.Equal("rm_Quay", _game.Engine.Scenes.ActiveScene!.Name);
        Assert.False(SceneTransition.IsLoadingInProgress);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.Contains(_game.Host.Problems, p => p.Message.StartsWith("Cannot switch to scene 'rm_Nowhere'", StringComparison.Ordinal));
    }
}
