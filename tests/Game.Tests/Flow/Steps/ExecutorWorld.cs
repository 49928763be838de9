using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.Flow.Steps;

/// <summary>
/// The shipped content with the HUD made from its template, profile "Anna" in story mode, the step runner and the
/// input lock: what the step executors reach for. "after" steps are stand-ins that only note themselves.
/// </summary>
public class ExecutorWorld : IDisposable
{
    public ExecutorWorld()
    {
        Game = InterfaceGame.Create();
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
        Player = new Engine.Objects.GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        Player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
        Executor = new Engine.Objects.GameObject("Executor").AddComponent<Executor>();
        Hud = InterfaceGame.Hud(Game);
        global::Game.Tests.World.Actions.StandInStepExecutor.Install(Log, 0, STEPTYPE.AUTOGET);
    }

    public GameFixture Game { get; }
    public PlayerInfo Player { get; }
    public Executor Executor { get; }
    public InterfaceController Hud { get; }

    /// <summary>What the stand-in steps noted.</summary>
    public List<string> Log { get; } = new();

    public Engine.Headless.HeadlessHost Host => Game.Host;

    public static LockController Locks => LockController.Instance ?? throw new Xunit.Sdk.XunitException("no input lock");

    /// <summary>A list of the step followed by a stand-in step "after"; returns a flag set when the list has ended.</summary>
    public Func<bool> Run(ActionStep step, string after = "after")
    {
        var ended = false;
        Executor.Execute(new List<ActionStep> { step, new(STEPTYPE.AUTOGET) { String1 = after } }, null, () => ended = true);
        return () => ended;
    }

    public void Dispose() => Game.Dispose();
}
