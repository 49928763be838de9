using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>
/// The frame cost curve: one steady headless frame of the shipped workshop (`ho_workshop`, booted as a tester does,
/// with the HUD and the persistent systems) holding <see cref="Objects"/> more hidden objects, each a clipart sprite
/// with a click collider at a scattered place, order and depth. The pointer circles over the scene, so every frame
/// raycasts the colliders, and every frame a few objects change their order, their depth or whether they show (the
/// sparkle and found-object effects of a scene in play). The goal is a cost linear in the objects, under 0.5 ms a
/// frame at 5,000.
/// </summary>
[MemoryDiagnoser]
public class HiddenObjectFrameBenchmark
{
    private const int ChangesPerFrame = 4;

    private static readonly string[] Pictures =
    [
        "sprites/clipart/hammer", "sprites/clipart/compass", "sprites/clipart/candle", "sprites/clipart/lantern",
        "sprites/clipart/anchor", "sprites/clipart/book", "sprites/clipart/barrel", "sprites/clipart/coin_stack",
    ];

    private HeadlessHost _host = null!;
    private string _data = null!;
    private readonly List<SpriteRenderer> _added = new();
    private int _frame;

    [Params(100, 1000, 5000, 20000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped("ho_workshop", out _data);

        var sprites = Pictures.Select(p => _host.Engine.Assets.Load<Sprite>(p) ?? throw new InvalidOperationException("no sprite " + p)).ToArray();
        var random = new Random(7);
        var parent = new GameObject("BenchObjects");
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("bench" + i, parent.Transform);
            go.Transform.LocalPosition = new Vector3(random.Next(-640, 640), random.Next(-360, 360), random.Next(0, 3));
            go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingOrder = random.Next(0, 20);
            go.AddComponent<BoxCollider2D>();
            _added.Add(r);
        }

        // Warm: every pool and cache filled, the hidden objects' copies of their material made.
        for (var i = 0; i < 300; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var f = _frame++;
        var t = f * 0.01f;
        _host.Backend.Input.PointerPosition = new Vector2(683f + 400f * MathF.Cos(t), 384f + 250f * MathF.Sin(t));
        for (var k = 0; k < ChangesPerFrame; k++)
        {
            var r = _added[(int)((uint)(f * 7919 + k * 104729) % (uint)_added.Count)];
            switch (k)
            {
                case 0:
                    r.SortingOrder = (r.SortingOrder + 1) % 20;
                    break;
                case 1:
                    var p = r.Transform.LocalPosition;
                    r.Transform.LocalPosition = new Vector3(p.X, p.Y, (p.Z + 1f) % 3f);
                    break;
                default:
                    r.Enabled = !r.Enabled;
                    break;
            }
        }

        _host.Engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
