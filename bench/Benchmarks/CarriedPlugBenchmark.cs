using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// The frame both wire benchmarks measure: a carried plug follows the pointer circling over the board while the
/// board's canvas group fades up and down (the alpha watch keeps every wire redrawing).
/// </summary>
[MemoryDiagnoser]
public abstract class CarriedPlugBenchmark
{
    private int _frame;

    protected HeadlessHost Host { get; set; } = null!;

    protected string Root = null!;

    protected CanvasGroup Board { get; set; } = null!;

    /// <summary>Half the height of the pointer's ellipse, in pixels (its half width is 150).</summary>
    protected abstract float SweepHeight { get; }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        var angle = _frame * 0.05f;
        Host.Backend.Input.PointerPosition = new Vector2(683 + 150f * MathF.Cos(angle), 384 - SweepHeight * MathF.Sin(angle));
        Board.Alpha = 0.75f + 0.25f * MathF.Sin(angle);
        Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchHost.Release(Host, Root);

    /// <summary>Clicks the plug at <paramref name="plug"/> so it follows the pointer, then lets the carry settle.</summary>
    protected void PickUp(Vector3 plug, Func<bool> isCarried)
    {
        Host.Click(new Vector2(683 + plug.X, 384 - plug.Y));
        if (!isCarried()) throw new InvalidOperationException("the plug was not picked up");
        for (var i = 0; i < 120; i++) Frame();
    }
}
