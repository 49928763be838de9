using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Correlate;
using Game.HiddenObject.Stages.Swap;

namespace Benchmarks;

/// <summary>
/// What a move of the shipped boathouse's position stages writes, in story mode on a 5,000-key profile: a swap of two
/// chart strips and a weight dropped on a hook where a wrong one hangs (two positions, twelve bits each). The stages
/// save once per position; <see cref="TwelveBitsEachSaved"/> is the same twelve bits saved one by one, for comparison.
/// </summary>
[MemoryDiagnoser]
public class PositionStagesBenchmark
{
    private const string Boathouse = "ho_boathouse";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private HOController _controller = null!;
    private HOStageSwap _swap = null!;
    private HOStageCorrelate _weights = null!;
    private bool _flip;

    [Params(5000)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Boathouse, out _data);
        if (!PlayerInfo.Instance!.IsStoryMode) throw new InvalidOperationException("the profile is not in story mode");

        for (var i = 0; i < Keys; i++)
        {
            var key = "Player_rm_location" + (i / 40).ToString(CultureInfo.InvariantCulture) + "_key" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 2 == 0) SaverAdapter.SetInt(key, i * 7919);
            else SaverAdapter.CommonPlayerSetString(key, "{\"state\":[1,0,2,1],\"pieces\":\"a,b,c\",\"n\":" + i.ToString(CultureInfo.InvariantCulture) + "}");
        }

        SaverAdapter.Save();
        _controller = (HOController)HOManager.CurrentHO!;
        _swap = _controller.HOStages.OfType<HOStageSwap>().Single();
        _weights = _controller.HOStages.OfType<HOStageCorrelate>().First();
    }

    /// <summary>Strips 1 and 2 trade places (and back on the next call): two positions written, a save each.</summary>
    [Benchmark]
    public void Swap()
    {
        _flip = !_flip;
        _swap.SetTaskPositionID(_swap.TaskList[0], _flip ? 1 : 2);
        _swap.SetTaskPositionID(_swap.TaskList[1], _flip ? 2 : 1);
    }

    /// <summary>A weight dropped on the hook where another hangs: the other's position cleared, the new one written.</summary>
    [Benchmark]
    public void CorrelateDropOnOccupiedZone()
    {
        _flip = !_flip;
        var (lifted, dropped) = _flip ? (_weights.TaskList[0], _weights.TaskList[1]) : (_weights.TaskList[1], _weights.TaskList[0]);
        _weights.SetTaskPositionID(lifted, -1);
        _weights.SetTaskPositionID(dropped, 2);
    }

    /// <summary>The swap's twelve bits, each written and saved on its own.</summary>
    [Benchmark]
    public void TwelveBitsEachSaved()
    {
        _flip = !_flip;
        foreach (var (task, place) in new[] { (_swap.TaskList[0], _flip ? 1 : 2), (_swap.TaskList[1], _flip ? 2 : 1) })
        {
            for (var i = 0; i < HOStageSwap.SAVE_BIT_PER_TASK_COUNT; i++)
            {
                var id = _swap.StageName + "_" + task.TaskName + i.ToString(CultureInfo.InvariantCulture);
                if ((place & (1 << i)) != 0) _controller.SetEventDone(id);
                else _controller.SetEventUndone(id);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
