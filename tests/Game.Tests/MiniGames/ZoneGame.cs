using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.HiddenObject;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.MiniGames.Framework.Panel;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames;

/// <summary>
/// A small mini-game of a shipped location, opened by its gate as a player opens it: clicks on canvas or world
/// positions, the saved stage record, a reload, and the panel's skip and reset.
/// </summary>
public sealed class ZoneGame
{
    private readonly GameFixture _game;
    private readonly string _location;
    private readonly string _gate;
    private readonly string _zone;

    public ZoneGame(GameFixture game, string location, string key, string gate, string zone)
    {
        _game = game;
        _location = location;
        Key = key;
        _gate = gate;
        _zone = zone;
    }

    public string Key { get; }

    public static GameObject Find(string name) => GameObject.Find(name, includeInactive: true)!;

    public static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    public MgStagedManager Manager => Find(Key).GetComponent<MgStagedManager>()!;

    public bool IsWon => Game.Core.Player.PlayerInfo.Instance!.IsEventDone(_location, "win_" + Key);

    public bool IsOpen => Find(_zone).ActiveInHierarchy;

    /// <param name="beforeGate">Runs once the location is up, before the gate is clicked: a test's own designer values.</param>
    public void Open(Action? beforeGate = null)
    {
        InterfaceGame.Open(_game, _location);
        _game.Host.Step(2);
        beforeGate?.Invoke();
        OpenByGate();
    }

    /// <summary>
    /// Clicks the gate of the location that is up and waits until the close-up is open for play, or, for a game saved
    /// solved, open and holding the moment of its win.
    /// </summary>
    public void OpenByGate()
    {
        _game.Host.Click(Frame(Find(_gate).Transform.Position));
        Assert.True(_game.Host.RunUntil(() => IsOpen && (!LockController.Instance!.IsLocked || WinMoment.IsHolding) && InterfaceController.Instance!.CurrentRequest is null, 600), "the zone did not open for play");
        _game.Host.Step(2);
    }

    public void Reload()
    {
        _game.Restart();
        Open();
    }

    /// <summary>After the win: the close-up closes itself, and input is free again.</summary>
    public void AssertClosesItself()
    {
        Assert.True(_game.Host.RunUntil(() => !IsOpen && !LockController.Instance!.IsLocked, 600), "the won close-up stays open");
        Assert.Null(Game.Core.Player.PlayerInfo.Instance!.ActiveZone);
    }

    /// <summary>Restarts over a saved game that is finished and opens its close-up: it wins as it opens, then closes itself.</summary>
    public void ReloadIntoTheWin()
    {
        _game.Restart();
        InterfaceGame.Open(_game, _location);
        _game.Host.Step(2);
        _game.Host.Click(Frame(Find(_gate).Transform.Position));
        Assert.True(_game.Host.RunUntil(() => IsWon, 600), "the saved game did not win as it opened");
        AssertClosesItself();
    }

    public void Click(GameObject target)
    {
        _game.Host.Click(Frame(target.Transform.Position));
        _game.Host.Step();
    }

    /// <summary>Waits until input is free, or a win's moment is on show (its lock goes with the moment).</summary>
    public void Settle(int frames = 600) => Assert.True(_game.Host.RunUntil(() => WinMoment.IsHolding || !LockController.Instance!.IsLocked, frames), "input stayed locked");

    public JObject Saved()
    {
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Key]!);
        return JObject.Parse((string)record["_serializedStageStates"]![0]!);
    }

    /// <summary>Writes <paramref name="stage"/> as the saved stage state; the caller reloads.</summary>
    public void WriteSaved(JObject stage)
    {
        StagedRecord.Save(Key, stage.ToString(Formatting.None));
    }

    public void PressReset()
    {
        Click(InterfaceGame.Find(InterfaceController.Instance!, "Resizable/BottomDock/mgPanel/ResetButton"));
        Settle();
    }

    public void PressSkip()
    {
        SkipHintTimerManager.InstantSkipLoad();
        _game.Host.Click(PanelWorld.FrameOf(PanelWorld.Bar("skip")));
        _game.Host.Step();
    }

    public int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Key + " completed", StringComparison.Ordinal));
}
