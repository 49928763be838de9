using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks named on the command line (BenchmarkDotNet's filter syntax: --filter *Frame*), or one of the
    /// window counts and comparisons: "draw-calls" (<see cref="DrawCallCount"/>), "sprites" (<see cref="SpriteBatchComparison"/>), "png-diff" (<see cref="PngDiff"/>), "scene-alloc" (<see cref="SceneAllocationBenchmark.Run"/>).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == DrawCallCount.Command) return DrawCallCount.Run(args[1..]);
        if (args.Length > 0 && args[0] == SpriteBatchComparison.Command) return SpriteBatchComparison.Run(args[1..]);
        if (args.Length > 0 && args[0] == PngDiff.Command) return PngDiff.Run(args[1..]);
        if (args.Length > 0 && args[0] == SceneAllocationBenchmark.Command) return SceneAllocationBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
