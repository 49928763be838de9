using Engine.Objects;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Tests.Support;
using Game.World;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.World;

/// <summary>
/// A game engine with what step lists and locations need: profile "Anna" loaded in story mode, the
/// <see cref="PlayerInfo"/> and the <see cref="Executor"/>. Scenes are written into the content folder by name.
/// </summary>
public class WorldFixture : IDisposable
{
    public WorldFixture()
    {
        Game = new GameFixture();
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
        Player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        Player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
        Executor = new GameObject("Executor").AddComponent<Executor>();
    }

    public GameFixture Game { get; }
    public PlayerInfo Player { get; }
    public Executor Executor { get; }

    public Engine.Headless.HeadlessHost Host => Game.Host;

    public void Dispose() => Game.Dispose();

    /// <summary>Records a location's event list, as its first story visit does.</summary>
    public static void RecordEvents(string location, params string[] names) =>
        SaverAdapter.CommonPlayerSetString(location + "_events", JsonConvert.SerializeObject(names));

    public void WriteScene(string name, string json)
    {
        var path = Path.Combine(Game.ContentRoot, "scenes", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>The player file as written on disk.</summary>
    public JObject PlayerFile() => JObject.Parse(Game.ReadData("save0.json"));

    public static GameObject Find(string path) =>
        GameObject.Find(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no object '{path}'");
}
