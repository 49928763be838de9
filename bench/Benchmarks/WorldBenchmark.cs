/*
 * Measures loading a generated location with half its events already done, and running a long list
 * of steps through Executor. Setup writes the scene files, then creates the player, the save
 * entries and the Executor that both measurements rely on. The event names tie it together: the
 * scene file, the saved name list and the done marks must all spell them alike.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.World;
using Game.World.Actions;
using Newtonsoft.Json;

namespace Benchmarks;

/// <summary>
/// A location of 300 event objects, every other one done, loaded from its file and restored from the save (each
/// done object replays its saving click list); and one list of 1,000 instant steps run through the step runner.
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmark
{
    private const int Events = 300;
    private const string Location = "rm_bench";

    private HeadlessHost _host = null!;
    private string _root = null!;
    /// <summary>
    /// Built once in Setup and run again by each call, so the cost of creating the steps stays out
    /// of the figure.
    /// </summary>
    private List<ActionStep> _steps = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.ForGame("world", out _root, content =>
        {
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "scenes", Location + ".json"), LocationJson());
            // An empty scene to switch to, so that the location can be left and loaded anew.
            File.WriteAllText(Path.Combine(content, "scenes", "empty.json"), "{\"format\":1,\"objects\":[]}");
        });
        _host.Backend.Renderer.KeepLastFrame = false;

        SaverAdapter.CommonSetString("saveSlot0", "Bench");
        var player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
        new GameObject("Executor").AddComponent<Executor>();

        // These names must equal the object names and the SAVEACTION strings that LocationJson
        // writes, event0 to event299.
        var names = Enumerable.Range(0, Events).Select(i => "event" + i.ToString(CultureInfo.InvariantCulture)).ToList();
        SaverAdapter.CommonPlayerSetString(Location + "_events", JsonConvert.SerializeObject(names));
        // Marks the even numbers, 0 to 298, which makes 150 done events and 150 open ones.
        for (var i = 0; i < Events; i += 2) player.SetEventDone(names[i], Location, true);

        var target = new GameObject("Target");
        _steps = Enumerable.Range(0, 1000).Select(_ => new ActionStep(STEPTYPE.PUTONLOCATION) { Obj = target }).ToList();
        // One run before measuring, so first-call costs fall in set-up.
        Executor.Execute(_steps, null, null);
    }

    [Benchmark]
    public void LoadLocationAndRestore()
    {
        // Leaving for the empty scene and one engine frame are part of the figure. Ending there
        // means the next call loads the location from the same starting point.
        _host.Engine.Scenes.LoadScene(Location);
        _host.Engine.Scenes.LoadScene("empty");
        _host.Engine.Tick(1f / 60f);
    }

    [Benchmark]
    public void RunThousandInstantSteps() => Executor.Execute(_steps, null, null);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, since its content lives under the folder deleted next.
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Writes 601 objects: the location, then an event and its prop for each number. The location
    /// refers to e0 to e299 ahead of their definitions, so references have to be resolved by id
    /// after reading.
    /// </summary>
    private static string LocationJson()
    {
        var sb = new StringBuilder("{\"format\":1,\"objects\":[{\"name\":\"Location\",\"components\":[{\"type\":\"LocationController\",\"areaEvents\":[");
        for (var i = 0; i < Events; i++) sb.Append(i > 0 ? "," : "").Append("{\"ref\":\"e").Append(i).Append("\"}");
        sb.Append("]}]}");
        // Each object brings its own leading comma, because the location object always comes
        // before it. For i = 2 the click list removes prop p2 and then saves event2.
        for (var i = 0; i < Events; i++)
        {
            sb.Append(",{\"id\":\"e").Append(i).Append("\",\"name\":\"event").Append(i).Append("\",\"tag\":\"Action\",\"components\":[")
                .Append("{\"type\":\"BoxCollider2D\",\"size\":[40,40]},{\"type\":\"OnClickEvent\",\"actionSteps\":[")
                .Append("{\"Steptype\":\"REMOVEFROMLOCATION\",\"obj\":{\"ref\":\"p").Append(i).Append("\"}},")
                .Append("{\"Steptype\":\"SAVEACTION\",\"string1\":\"event").Append(i).Append("\"}]}]}")
                .Append(",{\"id\":\"p").Append(i).Append("\",\"name\":\"prop").Append(i).Append("\"}");
        }

        return sb.Append("]}").ToString();
    }
}
