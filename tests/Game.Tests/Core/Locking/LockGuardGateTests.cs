using Engine.Input;
using Engine.Objects;
using Engine.Scenes;
using Game.Core.Locking;
using Game.Tests.Support;

namespace Game.Tests.Core.Locking;

/// <summary>
/// What the input lock's gate holds back, over two scenes of the test's own. "zone": a HUD-like canvas with no
/// carrier, a puzzle whose carrier is above its piece, a zone whose stage carrier stands beside its board, and a
/// note under a carrier that lets everything through. "screen": a full-screen game's carrier at the scene's root.
/// </summary>
public sealed class LockGuardGateTests : IDisposable
{
    private const string Zone = """
        { "format": 1, "objects": [
          { "name": "Hud", "children": [ { "name": "HudButton" } ] },
          { "name": "Puzzle", "components": [ { "type": "StandInLockGuard", "reach": "Hierarchy" } ], "children": [ { "name": "Piece" } ] },
          { "name": "Beside" },
          { "name": "CloseUp", "children": [
            { "name": "Stage", "components": [ { "type": "StandInLockGuard", "reach": "Siblings" } ] },
            { "name": "Board", "children": [ { "name": "Tile" } ] },
            { "name": "Notes", "components": [ { "type": "StandInLockGuard", "reach": "None" } ], "children": [ { "name": "Note" } ] } ] }
        ] }
        """;

    private const string Screen = """
        { "format": 1, "objects": [
          { "name": "Manager", "components": [ { "type": "StandInLockGuard", "reach": "Siblings" } ] },
          { "name": "Canvas", "children": [ { "name": "Card" } ] }
        ] }
        """;

    private readonly GameFixture _game = new();

    public LockGuardGateTests()
    {
        _game.Engine.Scenes.LoadSceneFromText("zone", Zone, LoadSceneMode.Additive);
        _game.Engine.Scenes.LoadSceneFromText("screen", Screen, LoadSceneMode.Additive);
        new GameObject("Locks").AddComponent<LockController>();
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("HudButton", false)]
    [InlineData("Puzzle", true)]
    [InlineData("Piece", true)]
    [InlineData("Beside", false)]
    [InlineData("Tile", true)]
    [InlineData("Stage", true)]
    [InlineData("Note", false)]
    [InlineData("Card", true)]
    public void Under_the_lock_the_gate_refuses_what_a_carrier_reaches_and_nothing_else(string name, bool held)
    {
        var gate = Assert.IsType<LockGuardGate>(EventSystem.Current.Gate);
        var target = GameObject.Find(name, includeInactive: true)!;
        Assert.True(gate.Admits(target));

        LockController.Instance!.Lock(this);
        Assert.Equal(!held, gate.Admits(target));

        LockController.Instance.UnLock(this);
        Assert.True(gate.Admits(target));
        _game.AssertNoProblems();
    }
}
