/*
 * Runs a whole game restart, from two loaded scenes, a kept system object and a few data files to
 * the engine's quitting. What is left afterwards, together with a probe that looks at the disk
 * while it is destroyed, shows both the result and the order of the steps.
 */
using Engine.Objects;
using Game.Core.Startup;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Core.Startup;

public sealed class RestartGameServiceTests : IDisposable
{
    private readonly GameFixture _game = new(content: TestScenes.With("Office", "Hud"));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_restart_covers_the_screen_unloads_the_scenes_destroys_the_systems_then_deletes_the_games_data_and_quits()
    {
        _game.Host.LoadScene("Office");
        // A second scene, loaded beside Office, shows that the restart unloads more than the
        // active one.
        _game.Engine.Scenes.LoadScene("Hud", Engine.Scenes.LoadSceneMode.Additive);
        _game.WriteData("common.json", "{}");
        _game.WriteData("save0.json", "{}");
        _game.WriteData("notifications.bin", "reminders");
        _game.WriteData("notifications.bin.tmp", "reminders");
        _game.WriteData("exports/wallpaper.png", "png");
        var system = new GameObject("System").AddComponent<WipeProbe>();
        system.DataFile = _game.DataFile("save0.json");
        // Registered as kept, so it outlasts the scene unloading and goes only when the systems
        // are destroyed.
        DontDestroyOnLoadObjectsHandler.Add(system.GameObject);

        RestartGameService.RestartGame();
        Assert.Equal("RestartGame", _game.Engine.Scenes.ActiveScene!.Name);
        Assert.NotNull(GameObject.Find("BlackScreen"));
        Assert.True(_game.Host.RunUntil(() => _game.Engine.IsQuitting, 120), string.Join("\n", _game.Host.Problems.Select(p => p.Message)));

        Assert.Equal(new[] { "RestartGame" }, _game.Engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(system.SawDataOnDestroy);
        Assert.Empty(DontDestroyOnLoadObjectsHandler.IndestructibleObjects);
        Assert.True(Directory.Exists(_game.DataPath));
        // Saves and notification files are deleted, the .tmp one included, while exports and its
        // content stay.
        Assert.Equal(new[] { "exports" }, _game.DataNames());
        Assert.Equal("png", _game.ReadData("exports/wallpaper.png"));
        Assert.True(_game.Engine.Clock.RealtimeSinceStartup >= 0.5f);
    }

    /// <summary>
    /// Notes whether the save file still exists when the object is destroyed: true means the
    /// systems went before the data. The flag stays readable on the destroyed object.
    /// </summary>
    public sealed class WipeProbe : Behaviour
    {
        public string DataFile = "";

        public bool SawDataOnDestroy { get; private set; }

        protected override void OnDestroy() => SawDataOnDestroy = File.Exists(DataFile);
    }
}
