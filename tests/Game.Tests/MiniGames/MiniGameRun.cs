using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames;

/// <summary>
/// A full-screen mini-game scene reached as a tester does ("--scene NAME"): the shipped game with the HUD, profile
/// 0 in story mode, the tutorials off; clicks at objects' on-screen places, the panel's skip and reset, and the
/// story-mode record as saved in the player file. <paramref name="content"/> adds files of a test's own (a small
/// scene beside the shipped ones).
/// </summary>
public sealed class MiniGameRun : IDisposable
{
    public const string ResetButton = "Resizable/BottomDock/mgPanel/ResetButton";
    public const string SkipButton = "Resizable/ButtonBar/skip";

    public MiniGameRun(string scene, IReadOnlyDictionary<string, string>? content = null)
    {
        Scene = scene;
        Game = InterfaceGame.Create(content: content);
    }

    public string Scene { get; }

    public GameFixture Game { get; }

    public Engine.Headless.HeadlessHost Host => Game.Host;

    public void Dispose() => Game.Dispose();

    /// <summary>A canvas or world object's place in frame pixels (one world unit is one pixel, the camera at the middle).</summary>
    public static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    public static Vector2 Frame(GameObject o) => Frame(o.Transform.Position);

    public static GameObject Find(string name) =>
        GameObject.Find(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    public static T Get<T>(string name) where T : Component =>
        Find(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>Boots into the scene and runs until it is shown, the HUD is idle and input is free.</summary>
    public void Boot()
    {
        InterfaceGame.Open(Game, Scene);
        Assert.True(Host.RunUntil(() => !IsLocked, 300), "input stays locked");
    }

    /// <summary>The game's next start on the same saves.</summary>
    public void Restart()
    {
        Game.Restart();
        Boot();
    }

    /// <summary>The game's next start on the same saves, until the scene is shown (for a game that ends at once).</summary>
    public void RestartUnsettled()
    {
        Game.Restart();
        GameBoot.Boot(Game.Engine, Scene);
        global::Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[global::Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(Host.RunUntil(() => Game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress, 900), "the run did not reach " + Scene);
    }

    /// <summary>The scene opened as the bonus room's replay opens it: out of story mode, in replay mode, input free.</summary>
    public void OpenReplayFromBonusRoom()
    {
        GameBoot.Boot(Game.Engine, "BonusRoom");
        global::Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[global::Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(Host.RunUntil(() => Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900));
        global::Game.Core.Player.PlayerInfo.Instance!.IsStoryMode = false;
        global::Game.Core.Player.PlayerInfo.SetCurrentLevelMode(global::Game.Core.Player.PlayerInfo.LevelMode.replayMG);
        SceneTransition.SwitchToScene(Scene);
        Assert.True(Host.RunUntil(() => Game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress
            && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming() && !IsLocked, 900), "the replay did not open");
    }

    /// <summary>Runs until the replay's time window shows, within <paramref name="frames"/>.</summary>
    public MessageWindowController AwaitReplayTime(int frames)
    {
        var window = InterfaceController.Instance!.MessageWindow!;
        Assert.True(Host.RunUntil(() => window.IsOpen, frames), "no replay time");
        return window;
    }

    /// <summary>The replay's time window closed: back in the bonus room, with no record of the game in the player file.</summary>
    public void LeaveReplaySavingNothing(MessageWindowController window)
    {
        window.OkButton!.Press();
        Assert.True(Host.RunUntil(() => Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900));
        var file = JObject.Parse(Game.ReadData("save0.json"));
        Assert.Null(file["standart_" + Scene]);
        Assert.Null(file["replayMG_" + Scene]);
    }

    public void Click(GameObject o)
    {
        Host.Click(Frame(o));
        Host.Step();
    }

    public void Click(Vector2 frame)
    {
        Host.Click(frame);
        Host.Step();
    }

    /// <summary>A button of the HUD's mini-game panel or its button bar; a skip finds the meter full.</summary>
    public void Press(string hudPath)
    {
        if (hudPath == SkipButton) SkipHintTimerManager.InstantSkipLoad();
        Host.Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, hudPath)));
        Host.Step();
    }

    /// <summary>The story-mode text saved under the mini-game's name, or null.</summary>
    public string? Saved() => (string?)JObject.Parse(Game.ReadData("save0.json"))["standart_" + Scene];

    public void Save(string key, string value)
    {
        global::Game.Core.SaveSystem.SaverAdapter.SetString(key, value);
        global::Game.Core.SaveSystem.SaverAdapter.Save();
    }

    /// <summary>How often the game's story win was recorded.</summary>
    public int Completions() => Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>Waits until input is free, or a win's moment is on show (its lock goes with the moment).</summary>
    public void WaitUnlocked(int frames = 600) => Assert.True(Host.RunUntil(() => WinMoment.IsHolding || !IsLocked, frames), "input stays locked");
}
