/*
 * Fills a headless engine with plain objects once, then times single ticks over them. Setup must
 * run first, because Frame and Cleanup use the host and folder it stores, and the nested
 * behaviours supply the load of each tick.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;

namespace Benchmarks;

/// <summary>
/// One steady-state frame of 1,000 objects, each with three behaviours: one updating, one running a routine, one
/// moving its transform. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;
    private string _content = null!;

    [Params(1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create("frame", out _content);
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("o" + i);
            go.AddComponent<Counter>();
            go.AddComponent<Ticker>();
            go.AddComponent<Mover>();
        }

        // Runs start-up work, such as each Ticker starting its coroutine, before anything is
        // timed.
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _content);
    }

    private sealed class Counter : Behaviour
    {
        private int _n;

        protected override void Update() => _n++;
    }

    private sealed class Ticker : Behaviour
    {
        protected override void Start() => StartCoroutine(Loop());

        /// <summary>
        /// The yield hands control back on each pass; without it the endless loop would never
        /// return. One enumerator serves the whole run, so resuming it creates no new one.
        /// </summary>
        private static IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    private sealed class Mover : Behaviour
    {
        protected override void Update()
        {
            // X grows by 0.01 per update, so the transform gets a changed position, not the same
            // value again.
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + 0.01f, p.Y, p.Z);
        }
    }
}
