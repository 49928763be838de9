using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Motion;
using Engine.Objects;

namespace Benchmarks;

/// <summary>
/// 5,000 tweens running at once in a steady stream: every tween that completes starts a new one on its object from
/// its completion callback, so about 170 start and end each frame. <see cref="UpdateTweens"/> is the tween system's
/// frame alone; <see cref="Frame"/> is the whole engine frame around it. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private HeadlessHost _host = null!;
    private string _content = null!;
    private TweenManager _tweens = null!;
    private Transform[] _objects = null!;
    private Action[] _restart = null!;
    private int _next;

    [Params(5000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create("tween", out _content);
        _tweens = _host.Engine.GetSystem<TweenManager>();
        _objects = new Transform[Tweens];
        _restart = new Action[Tweens];
        for (var i = 0; i < Tweens; i++)
        {
            _objects[i] = new GameObject("o" + i).Transform;
            var index = i;
            _restart[i] = () => Start(index);
            Start(i);
        }

        // Warm up: every tween completes and restarts a few times, filling the pools.
        _host.Step(240);
    }

    private void Start(int i)
    {
        _next = (_next + 7919) % 1000;
        var duration = 0.25f + _next / 1333f;
        var target = new Vector3(_next, 1000 - _next, 0f);
        var ease = (Ease)(1 + _next % 35);
        _objects[i].MoveTo(target, duration).SetEase(ease).OnComplete(_restart[i]);
    }

    [Benchmark]
    public void UpdateTweens() => _tweens.Update();

    [Benchmark]
    public void Frame() => _host.Engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _content);
    }
}
