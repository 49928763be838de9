using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Zones;

namespace Game.Tests.Interactives.Swap;

/// <summary>The shipped tide clock, booted as a tester does, with its puzzles' gates and close-ups played by the pointer.</summary>
internal sealed class ShippedClocktower : IDisposable
{
    public const string Scene = "rm_clocktower";

    public ShippedClocktower()
    {
        Game = InterfaceGame.Create();
        GameBoot.Boot(Game.Engine, Scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(Scene), 600));
        Game.Host.Step(2);
    }

    public GameFixture Game { get; }

    public void Dispose() => Game.Dispose();

    public bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    public static GameObject Gate(string name) => WorldFixture.Find("PuzzleGates/" + name);

    public static ZZController Zone(string name) => WorldFixture.Find("ZoomCanvas/" + name).GetComponent<ZZController>()!;

    public static InteractiveManager Puzzle(string zone) => Zone(zone).GameObject.GetComponentInChildren<InteractiveManager>(includeInactive: true)!;

    /// <summary>Presses a gate and lets its close-up fly open.</summary>
    public ZZController Open(string gate, string zone)
    {
        var at = Gate(gate).Transform.Position;
        Game.Host.Click(new Vector2(683 + at.X, 384 - at.Y));
        Game.Host.Advance(0.7f);
        var opened = Zone(zone);
        Assert.True(opened.GameObject.ActiveSelf && !opened.IsTransitioning, zone + " did not open from " + gate);
        Assert.Same(opened, PlayerInfo.Instance!.ActiveZone);
        return opened;
    }

    /// <summary>Presses the named object of the open close-up at its middle.</summary>
    public void Press(ZZController zone, string name)
    {
        var target = zone.GameObject.GetComponentsInChildren<Graphic>(includeInactive: false).Select(g => g.GameObject).FirstOrDefault(o => o.Name == name)
            ?? throw new Xunit.Sdk.XunitException("no " + name + " to press in " + zone.GameObject.Name);
        var rect = ((RectTransform)target.Transform).GetWorldRect();
        Game.Host.Click(new Vector2(683 + rect.center.X, 384 - rect.center.Y));
    }

    /// <summary>Runs frames while something holds the input lock (a swap moving, a lamp flashing).</summary>
    public void Settle()
    {
        Game.Host.Step();
        Assert.True(Game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 600), "the input lock was never given back");
    }

    /// <summary>Leaves for the market and comes back, as a player would.</summary>
    public void Revisit()
    {
        SceneTransition.SwitchToScene("rm_market");
        Assert.True(Game.Host.RunUntil(() => IsIn("rm_market"), 600));
        SceneTransition.SwitchToScene(Scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(Scene), 600));
        Game.Host.Step(2);
    }
}
