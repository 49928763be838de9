using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.MiniGames.FightStages;
using Game.MiniGames.Framework;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped fight's first stage in story mode on a large profile: the marker drifts, the bar changes
/// every frame and the stage reports its state, which the manager saves throttled, so one frame in sixteen writes the
/// whole profile and the others allocate nothing. <see cref="FrameThatWrites"/> is such a frame; <see cref="StageSave"/> the manager's save alone
/// (the record serialised and the file written), which every frame paid while the bar was saved at once.
/// </summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    private const string Fight = "mg_fight";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private MgStagedManager _manager = null!;

    /// <summary>300 keys make 20 KB, 5,000 make 350 KB.</summary>
    [Params(300, 5000)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Fight, out _data);
        if (!PlayerInfo.Instance!.IsStoryMode) throw new InvalidOperationException("the profile is not in story mode");

        for (var i = 0; i < Keys; i++)
        {
            var key = "Player_rm_location" + (i / 40).ToString(CultureInfo.InvariantCulture) + "_key" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 2 == 0) SaverAdapter.SetInt(key, i * 7919);
            else SaverAdapter.CommonPlayerSetString(key, "{\"state\":[1,0,2,1],\"pieces\":\"a,b,c\",\"n\":" + i.ToString(CultureInfo.InvariantCulture) + "}");
        }

        SaverAdapter.Save();
        _manager = GameObject.Find("Manager")!.GetComponent<MgStagedManager>()!;
        var first = GameObject.Find("FirstStage")!.GetComponent<FirstStageFightController>()!;

        // Unpushed, the drift holds the marker outside the zone: the bar stays below full and the stage plays on.
        _host.Step(120);
        if (!first.GameObject.ActiveSelf || first.GameWon) throw new InvalidOperationException("the first stage is not being played");
    }

    /// <summary>One frame of 1/60 s: the stage's update, its state reported and saved throttled, the HUD and the rest of the engine.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>A frame with the throttled write due: the write (the record put and the profile written) and the frame.</summary>
    [Benchmark]
    public void FrameThatWrites()
    {
        SaverAdapter.SaveThrottledNow();
        _host.Step();
    }

    /// <summary>The manager's save of the record alone.</summary>
    [Benchmark]
    public void StageSave() => _manager.SaveState();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
