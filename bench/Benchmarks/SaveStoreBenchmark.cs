using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Game.Core.SaveSystem;

namespace Benchmarks;

/// <summary>
/// The save store with a large profile: one change written whole (serialise, flush to disk, rename over the old
/// file), and reading the file back. The game saves after every change, so the write must stay well inside a frame.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBenchmark
{
    private HeadlessHost _host = null!;
    private string _root = null!;
    private int _counter;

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
    }

    [Benchmark]
    public void SetKeyAndSave()
    {
        SaverAdapter.CommonPlayerSetInt("counter", _counter++);
        SaverAdapter.Save();
    }

    [Benchmark]
    public bool Load() => new SaveFileController("save0.json").TryLoad();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }
}
