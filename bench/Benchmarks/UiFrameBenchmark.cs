using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// A canvas of 2,000 elements in 20 layout groups nested under one root group, 200 of them rich-text labels, 20
/// of which change text every frame, with the pointer moving across them and hover handlers on every tenth element.
/// Rows are grids of fixed cells, or horizontal groups sized by their children (where every text change relays its
/// row, and the root when the row's size changes). <c>Frame</c> is a whole engine frame (events, layout, drawing);
/// <c>EventsAndLayout</c> is only pointer dispatch and the layout rebuild. Goals: no allocation per steady frame,
/// events and layout under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private const int Groups = 20;
    private const int ElementsPerGroup = 100;
    private const int LabelsPerGroup = 10;

    private readonly List<TextLabel> _changing = new();
    private readonly string[] _texts = new string[8];
    private HeadlessHost _host = null!;
    private string _content = null!;
    private EventSystem _events = null!;
    private LayoutSystem _layout = null!;
    private int _frame;

    [Params("Grid", "Row")]
    public string Rows = "Grid";

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create("ui", out _content);
        for (var i = 0; i < _texts.Length; i++) _texts[i] = $"<color=#FFCC00>Score</color> <b>{i * 37}</b>";

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var root = new GameObject("Root", canvasGo.Transform).AddComponent<RectTransform>();
        root.StretchToParent();
        var rootGroup = root.GameObject.AddComponent<VerticalLayoutGroup>();
        rootGroup.Spacing = 2;
        for (var g = 0; g < Groups; g++)
        {
            var row = new GameObject("Row" + g, root).AddComponent<RectTransform>();
            if (Rows == "Grid")
            {
                var grid = row.GameObject.AddComponent<GridLayoutGroup>();
                grid.CellSize = new Vector2(26, 6);
                grid.Spacing = new Vector2(1, 1);
                grid.ConstraintKind = GridLayoutGroup.Constraint.FixedColumnCount;
                grid.ConstraintCount = 50;
            }
            else
            {
                row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 1;
            }

            for (var e = 0; e < ElementsPerGroup; e++)
            {
                var go = new GameObject($"E{g}_{e}", row);
                go.AddComponent<RectTransform>();
                if (e < LabelsPerGroup)
                {
                    var label = go.AddComponent<TextLabel>();
                    label.FontSize = 6;
                    label.Text = _texts[e % _texts.Length];
                    if (e == 0) _changing.Add(label);
                }
                else
                {
                    go.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.8f);
                }

                if (e % 10 == 5) go.AddComponent<HoverCounter>();
            }
        }

        _events = _host.Engine.GetSystem<EventSystem>();
        _layout = _host.Engine.GetSystem<LayoutSystem>();
        for (var i = 0; i < 30; i++) Frame();
    }

    /// <summary>A whole engine frame.</summary>
    [Benchmark]
    public void Frame()
    {
        Prepare();
        _host.Engine.Tick(1f / 60f);
    }

    /// <summary>Pointer dispatch and the layout rebuild alone, on last frame's drawing.</summary>
    [Benchmark]
    public void EventsAndLayout()
    {
        Prepare();
        _host.Engine.InputState.PointerPosition = _host.Backend.Input.PointerPosition;
        _events.Process();
        _layout.RebuildDirty();
    }

    private void Prepare()
    {
        _frame++;
        var x = 20f + _frame * 7 % 1320;
        var y = 10f + _frame * 3 % 740;
        _host.Backend.Input.PointerPosition = new Vector2(x, y);
        for (var i = 0; i < _changing.Count; i++) _changing[i].Text = _texts[(_frame + i) % _texts.Length];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _content);
    }

    private sealed class HoverCounter : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        private int _inside;

        public void OnPointerEnter(PointerEventData eventData) => _inside++;

        public void OnPointerExit(PointerEventData eventData) => _inside--;
    }
}
