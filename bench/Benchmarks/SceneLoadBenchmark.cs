/*
 * Measures building a large scene from JSON and replacing it with an empty one. Setup writes both
 * scene files into a fresh temp folder and boots a headless host over it, and the benchmark then
 * switches between them by name. The host is given this assembly, which holds the BenchPiece
 * component that the JSON names.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Engine.Serialization;

namespace Benchmarks;

/// <summary>Loading a scene file of 500 objects (each with a component of a dozen designer fields and references) and bringing it up.</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private HeadlessHost _host = null!;
    private string _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = Path.Combine(Path.GetTempPath(), "bench-scene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        var sb = new StringBuilder("{\"format\":1,\"objects\":[");
        for (var i = 0; i < 500; i++)
        {
            if (i > 0) sb.Append(',');
            // Each object also carries a bare child, so the scene holds 1000 objects in all. The
            // component's keys are the BenchPiece field names without the underscore.
            sb.Append($"{{\"id\":\"o{i}\",\"name\":\"Object{i}\",\"transform\":{{\"position\":[{i},{i * 2},0]}},\"components\":[{{\"type\":\"BenchPiece\",\"count\":{i},\"label\":\"piece {i}\",\"speed\":1.5,\"enabledAtStart\":true,\"tags\":[\"a\",\"b\",\"c\"],\"offsets\":[1,2,3,4]");
            // Object 0 has no predecessor; each later one refers to the object written just before
            // it, as o7 does to o6.
            if (i > 0) sb.Append($",\"previous\":{{\"ref\":\"o{i - 1}\"}}");
            sb.Append("}],\"children\":[{\"name\":\"Child\"}]}");
        }

        sb.Append("]}");
        File.WriteAllText(Path.Combine(_content, "scenes", "big.json"), sb.ToString());
        File.WriteAllText(Path.Combine(_content, "scenes", "empty.json"), "{\"format\":1,\"objects\":[]}");
        _host = BenchHost.Over(_content, Path.Combine(_content, "_data"), typeof(SceneLoadBenchmark).Assembly);
    }

    [Benchmark]
    public void LoadAndUnload()
    {
        _host.Engine.Scenes.LoadScene("big");
        // Ending on the empty scene gives each invocation the same starting point.
        _host.Engine.Scenes.LoadScene("empty");
        _host.Engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _content);
    }
}

/// <summary>A component with the kinds of designer fields scene files usually set.</summary>
public sealed class BenchPiece : Behaviour
{
    [SerializeField]
    private int _count;

    [SerializeField]
    private string _label = "";

    [SerializeField]
    private float _speed;

    [SerializeField]
    private bool _enabledAtStart;

    [SerializeField]
    private List<string> _tags = new();

    [SerializeField]
    private int[] _offsets = Array.Empty<int>();

    [SerializeField]
    private BenchPiece? _previous;

    /// <summary>
    /// Draws on each field: object 10 gives 10 + 8 ("piece 10") + 1 + 1 + 3 + 4 + 1 = 28.
    /// </summary>
    public int Count => _count + _label.Length + (int)_speed + (_enabledAtStart ? 1 : 0) + _tags.Count + _offsets.Length + (_previous == null ? 0 : 1);
}
