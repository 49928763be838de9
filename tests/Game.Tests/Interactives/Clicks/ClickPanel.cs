using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Tests.World;
using Game.World;
using Game.World.Actions;

namespace Game.Tests.Interactives.Clicks;

/// <summary>
/// A panel of one click kind on a canvas: buttons O0..O3 in a row bound to the puzzle with themselves, and a decoy
/// D bound the same way but listed nowhere; each object's steps (a switched-off click trigger) note its name.
/// Beside them progress marks M0..M3 (off), green lamps G0..G3 and a red lamp whose steps note their names (the red
/// lamp's with its x), a counter label and the win object "PanelWon". Every step is a sound step that only notes.
/// </summary>
public class ClickPanel : WorldFixture
{
    public ClickPanel()
    {
        Executor.SetStepExecutor(STEPTYPE.PLAYSOUND, new NotingStep(Steps));
        _ = EventSystem.Current;
    }

    public List<string> Steps { get; } = new();

    public static GameObject Object(string name) => Find("Screen/Panel/" + name);

    /// <summary>Loads the panel; <paramref name="fields"/> are the puzzle's own (each after a comma).</summary>
    public void Load(string kind, string fields)
    {
        var wrongOnEach = kind == "InteractiveOrderedClkWrongOnEachButton";
        var objects = new List<string>();
        foreach (var (name, x) in new[] { ("O0", -300), ("O1", -180), ("O2", -60), ("O3", 60), ("D", 180) })
        {
            var id = name.ToLowerInvariant();
            var own = wrongOnEach
                ? $$"""{ "type": "InteractiveObjectToClick", "id": "c.{{id}}", "correctClickSteps": [ {{Note("right " + name)}} ], "wrongClickSteps": [ {{Note("wrong " + name)}} ] }"""
                : $$"""{ "type": "OnClickEvent", "enabled": false, "actionSteps": [ {{Note(name)}} ] }""";
            var binding = wrongOnEach
                ? $$"""{ "target": { "ref": "puzzle" }, "method": "ClickObject", "arg": { "ref": "c.{{id}}" } }"""
                : $$"""{ "target": { "ref": "puzzle" }, "method": "ClickNumber", "arg": { "ref": "{{id}}" } }""";
            objects.Add($$"""
                { "id": "{{id}}", "name": "{{name}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{x}}, 0] },
                  "components": [ { "type": "Image" }, { "type": "Button", "onClick": [ {{binding}} ] }, {{own}} ] }
                """);
        }

        for (var i = 0; i < 4; i++)
        {
            var x = (-300 + 120 * i).ToString(CultureInfo.InvariantCulture);
            objects.Add($$"""{ "id": "m{{i}}", "name": "M{{i}}", "active": false, "rectTransform": { "anchoredPosition": [{{x}}, 100] } }""");
            objects.Add($$"""
                { "id": "g{{i}}", "name": "G{{i}}", "rectTransform": { "sizeDelta": [20, 20], "anchoredPosition": [{{x}}, -100] },
                  "components": [ { "type": "OnClickEvent", "enabled": false, "actionSteps": [ {{Note("G" + i)}} ] } ] }
                """);
        }

        objects.Add($$"""
            { "id": "red", "name": "Red", "rectTransform": { "sizeDelta": [20, 20], "anchoredPosition": [400, -100] },
              "components": [ { "type": "OnClickEvent", "enabled": false, "actionSteps": [ { "Steptype": "PLAYSOUND", "string1": "red", "obj": { "ref": "red" } } ] } ] }
            """);
        objects.Add("""{ "id": "label", "name": "Label", "rectTransform": { "anchoredPosition": [0, 200] }, "components": [ { "type": "TextLabel", "text": "4" } ] }""");

        var scene = $$"""
            { "format": 1, "objects": [
              { "id": "win", "name": "PanelWon", "active": false },
              { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Panel", "rectTransform": { "sizeDelta": [900, 500] },
                  "components": [ { "type": "{{kind}}", "id": "puzzle", "winAction": { "ref": "win" } {{fields}} } ],
                  "children": [ {{string.Join(", ", objects)}} ] } ] }
            ] }
            """;
        WriteScene("rm_panel", scene);
        Host.LoadScene("rm_panel");
        Host.Step();
    }

    /// <summary>A step list noting <paramref name="name"/>.</summary>
    public static string Note(string name) => $$"""{ "Steptype": "PLAYSOUND", "string1": "{{name}}" }""";

    /// <summary>References to the named objects, as a designer list.</summary>
    public static string Refs(params string[] names) => string.Join(", ", names.Select(n => $$"""{ "ref": "{{n.ToLowerInvariant()}}" }"""));

    /// <summary>Presses the named objects with the pointer, one after another, and lets their steps run.</summary>
    public void Click(params string[] names)
    {
        foreach (var name in names)
        {
            var rect = ((RectTransform)Object(name).Transform).GetWorldRect();
            Host.Click(new Vector2(683 + rect.center.X, 384 - rect.center.Y));
        }

        Host.Step();
    }

    /// <summary>Notes each step it runs: its name, and the x of its object when it has one.</summary>
    private sealed class NotingStep : IStepExecutor
    {
        private readonly List<string> _log;

        public NotingStep(List<string> log) => _log = log;

        public void Execute(ActionStep step)
        {
            _log.Add(step.Obj ? step.String1 + "@" + step.Obj!.Transform.Position.X.ToString("0", CultureInfo.InvariantCulture) : step.String1);
            step.IsDone = true;
        }

        public void Load(ActionStep step)
        {
        }
    }
}
