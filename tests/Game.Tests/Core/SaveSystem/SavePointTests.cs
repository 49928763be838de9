using System.Numerics;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.Core.SaveSystem;

/// <summary>The shipped harbour at a step: what the step saves is on disk when its frame ends, so a kill right after keeps it.</summary>
public sealed class SavePointTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private static Vector2 FrameOf(string path)
    {
        var p = WorldFixture.Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private void Boot(string scene)
    {
        Game.Flow.Startup.GameBoot.Boot(_game.Engine, scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    [Fact]
    public void A_kill_right_after_a_step_keeps_the_step_written_once_at_the_end_of_its_frame()
    {
        Boot("rm_harbour");
        var disk = FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.None);
        Assert.True(WorldFixture.Find("Ticket").ActiveInHierarchy);

        // The press runs the step, which saves the step, the location's bits and the task: one write, in its frame.
        _game.Host.PointerDown(FrameOf("Ticket"));
        Assert.False(WorldFixture.Find("Ticket").ActiveInHierarchy);
        Assert.Equal(1, disk.Calls.Count(c => c == "Write save0.json.tmp"));

        // Ended without quitting, as a kill ends it.
        _game.Restart();
        Boot("rm_harbour");
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_harbour", "Ticket"));
        Assert.False(WorldFixture.Find("Ticket").ActiveInHierarchy);
        Assert.True(WorldFixture.Find("Lantern").ActiveInHierarchy);
    }
}
