using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Runtime;
using Game.Core.SaveSystem;

namespace Benchmarks;

/// <summary>
/// The save store with a large profile: one change written whole (serialise, flush to disk, rename over the old
/// file), ten changes saved in one frame (written once, at the frame's end), and reading the file back.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBenchmark
{
    private HeadlessHost _host = null!;
    private string _root = null!;
    private int _counter;
    private bool _saveTenTimes;

    [Params(5000)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.ForGame("save", out _root);

        SaverAdapter.LoadPlayerFile(0);
        for (var i = 0; i < Keys; i++)
        {
            var key = "Player_rm_location" + (i / 40).ToString(CultureInfo.InvariantCulture) + "_key" + i.ToString(CultureInfo.InvariantCulture);
            switch (i % 4)
            {
                case 0:
                    SaverAdapter.SetInt(key, i * 7919);
                    break;
                case 1:
                    SaverAdapter.SetFloat(key, i * 0.37f);
                    break;
                case 2:
                    SaverAdapter.SetBool(key, i % 3 == 0);
                    break;
                default:
                    SaverAdapter.CommonPlayerSetString(key, "{\"state\":[1,0,2,1],\"pieces\":\"a,b,c\",\"n\":" + i.ToString(CultureInfo.InvariantCulture) + "}");
                    break;
            }
        }

        SaverAdapter.Save();
        _host.Engine.AddPhaseHandler(FramePhase.Animate, 0, SaveTenTimes);
    }

    [Benchmark]
    public void SetKeyAndSave()
    {
        SaverAdapter.CommonPlayerSetInt("counter", _counter++);
        SaverAdapter.Save();
    }

    /// <summary>A frame in which ten changes are saved one by one, as a step list's steps each save.</summary>
    [Benchmark]
    public void TenSavesInOneFrame()
    {
        _saveTenTimes = true;
        _host.Step();
        _saveTenTimes = false;
    }

    [Benchmark]
    public bool Load() => new SaveFileController("save0.json").TryLoad();

    private void SaveTenTimes()
    {
        if (!_saveTenTimes) return;
        for (var i = 0; i < 10; i++)
        {
            SaverAdapter.CommonPlayerSetInt("counter", _counter++);
            SaverAdapter.Save();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }
}
