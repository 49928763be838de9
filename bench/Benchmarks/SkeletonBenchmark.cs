/*
 * Measures skeletal animation on skeletons that all share one SkeletonData, read from JSON
 * generated in memory. Setup creates the renderers, starts two looping tracks on each and keeps
 * them in a list. One benchmark advances that list directly, while the other ticks the engine that
 * owns the objects.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Engine.Rendering;
using Engine.Skeletal;

namespace Benchmarks;

/// <summary>
/// 50 skeletons of 30 bones (three arms of ten), each with a slot per bone and a looping animation that turns every
/// bone and moves some, on two tracks. <see cref="Animate"/> is the skeleton system's share of a frame (advance,
/// pose, world transforms); <see cref="Frame"/> is a whole headless frame, drawing included.
/// </summary>
[MemoryDiagnoser]
public class SkeletonBenchmark
{
    private HeadlessHost _host = null!;
    private string _content = null!;
    private readonly List<SkeletonRenderer> _skeletons = new();

    [Params(50)]
    public int Skeletons;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create("skeleton", out _content);
        // The callback makes a 16x16 texture and sprite for the requested name, so no image files
        // are needed.
        var data = SkeletonJson.Read(BuildJson(30), "bench.skeleton", "bench", null,
            a => (Sprite.Create(new Texture2D(a, 16, 16), a), null), null);
        for (var i = 0; i < Skeletons; i++)
        {
            var go = new GameObject("skeleton" + i);
            go.Transform.Position = new System.Numerics.Vector3(-600 + i * 24, 0, 0);
            var s = go.AddComponent<SkeletonRenderer>();
            s.SkeletonData = data;
            // Staggered starts keep the skeletons from all sharing one pose: sway lasts 1 s, so at
            // 0.05 s apart there are 20 phases, and skeleton 20 is in step with skeleton 0.
            s.AnimationState!.SetAnimation(0, "sway", true)!.TrackTime = i * 0.05f;
            s.AnimationState.SetAnimation(1, "wiggle", true);
            _skeletons.Add(s);
        }

        _host.Step(30);
    }

    [Benchmark]
    public void Animate()
    {
        foreach (var s in _skeletons) s.Advance(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _content);
    }

    /// <summary>
    /// Root counts as one of the bones, so 30 gives b1 to b29, and slots and keys start at b1.
    /// </summary>
    private static string BuildJson(int bones)
    {
        var b = new StringBuilder();
        b.Append("{ \"bones\": [ { \"name\": \"root\" }");
        for (var i = 1; i < bones; i++)
        {
            // The first three bones hang from root and each later one from the bone three before
            // it: b1, b4, b7 and so on form one arm. With 30 bones the arms have 10, 10 and 9
            // bones, and a parent is listed before its children.
            var parent = i <= 3 ? "root" : "b" + (i - 3);
            b.Append($", {{ \"name\": \"b{i}\", \"parent\": \"{parent}\", \"x\": 12, \"rotation\": {i * 7 % 90} }}");
        }

        b.Append("], \"slots\": [");
        for (var i = 1; i < bones; i++) b.Append(i > 1 ? ", " : "").Append($"{{ \"name\": \"s{i}\", \"bone\": \"b{i}\", \"attachment\": \"img\" }}");
        b.Append("], \"skins\": [ { \"name\": \"default\", \"attachments\": {");
        for (var i = 1; i < bones; i++) b.Append(i > 1 ? ", " : "").Append($"\"s{i}\": {{ \"img\": {{ \"sprite\": \"parts/p{i % 5}\", \"width\": 14, \"height\": 6 }} }}");
        b.Append("} } ], \"animations\": [ { \"name\": \"sway\", \"bones\": {");
        for (var i = 1; i < bones; i++)
        {
            b.Append(i > 1 ? ", " : "").Append($"\"b{i}\": {{ \"rotate\": [ {{ \"time\": 0, \"angle\": 0, \"curve\": [0.25, 0, 0.75, 1] }}, {{ \"time\": 0.5, \"angle\": 20 }}, {{ \"time\": 1, \"angle\": 0 }} ]");
            // Multiples of three are exactly the arm that starts at b3, so only that arm is
            // translated as well as rotated.
            if (i % 3 == 0) b.Append(", \"translate\": [ { \"time\": 0, \"x\": 0, \"y\": 0 }, { \"time\": 1, \"x\": 2, \"y\": 1 } ]");
            b.Append(" }");
        }

        // Wiggle scales b1 alone, a property sway leaves untouched, so the two tracks don't
        // compete for the same value.
        b.Append("} }, { \"name\": \"wiggle\", \"bones\": { \"b1\": { \"scale\": [ { \"time\": 0, \"x\": 1, \"y\": 1 }, { \"time\": 0.3, \"x\": 1.2, \"y\": 0.9 } ] } } } ] }");
        return b.ToString();
    }
}
