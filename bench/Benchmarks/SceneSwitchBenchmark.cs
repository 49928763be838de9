using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Game.Core.Scenes;

namespace Benchmarks;

/// <summary>
/// A switch between two location-sized scenes (500 objects each) through the game's scene switching, from the
/// request until the switch is over (the new scene up, the fader gone). Time stands still, so the fader's fades take
/// no time and what is measured is the work of the frames the switch spans.
/// </summary>
[MemoryDiagnoser]
public class SceneSwitchBenchmark
{
    private HeadlessHost _host = null!;
    private string _root = null!;
    private bool _toSecond = true;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.ForGame("switch", out _root, content =>
        {
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "scenes", "SceneTransitionFader.json"), """
                { "format": 1, "objects": [ { "name": "SceneTransitionFader", "rectTransform": {}, "components": [
                  { "type": "Canvas", "id": "c" }, { "type": "CanvasGroup", "id": "g", "alpha": 0 },
                  { "type": "SceneTransitionFader", "canvas": { "ref": "c" }, "canvasGroup": { "ref": "g" }, "clickBlocker": { "ref": "b" } } ],
                  "children": [ { "name": "Blocker", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    "components": [ { "type": "Image", "id": "b", "raycastTarget": false } ] } ] } ] }
                """);
            File.WriteAllText(Path.Combine(content, "scenes", "rm_first.json"), Location("First"));
            File.WriteAllText(Path.Combine(content, "scenes", "rm_second.json"), Location("Second"));
        });
        _host.Backend.Renderer.KeepLastFrame = false;
        _host.LoadScene("rm_first");
        _host.Engine.Clock.TimeScale = 0f;
    }

    /// <summary>500 objects: props with sprite renderers and colliders, in groups, as a location has them.</summary>
    private static string Location(string name)
    {
        var sb = new StringBuilder("{\"format\":1,\"objects\":[");
        for (var i = 0; i < 100; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"{{\"name\":\"{name}Group{i}\",\"transform\":{{\"position\":[{i * 10},{i % 7 * 20}]}},\"children\":[");
            for (var j = 0; j < 4; j++)
            {
                if (j > 0) sb.Append(',');
                sb.Append($"{{\"name\":\"Prop{j}\",\"transform\":{{\"position\":[{j * 5},0]}},\"components\":[{{\"type\":\"SpriteRenderer\",\"sortingOrder\":{j}}},{{\"type\":\"BoxCollider2D\",\"size\":[20,20]}}]}}");
            }

            sb.Append("]}");
        }

        return sb.Append("]}").ToString();
    }

    [Benchmark]
    public void SwitchScene()
    {
        SceneTransition.SwitchToScene(_toSecond ? "rm_second" : "rm_first");
        _toSecond = !_toSecond;
        for (var i = 0; i < 60 && SceneTransition.IsLoadingInProgress; i++) _host.Engine.Tick(1f / 60f);
        if (SceneTransition.IsLoadingInProgress) throw new InvalidOperationException("the switch did not end within 60 frames");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }
}
