/*
 * Tests DesignerEvent, which calls methods bound by name in scene or template JSON as well as
 * listeners added in code. The Wired scene binds a button's events to a Switch that records its
 * calls, and Calls() then gives the order in which things ran. Loading resolves targets and
 * methods, Invoke runs bindings before listeners, and an exception from one is reported while the
 * rest still run. ClearCalls comes after loading or copying, so that what is compared stems from
 * the Invoke alone.
 */
using Engine.Content;
using Engine.Events;
using Engine.Objects;
using Engine.Tests.Scenes;

namespace Engine.Tests.Events;

public class DesignerEventTests : SceneFixture
{
    /// <summary>
    /// onClick holds eleven bindings covering no argument, text, numbers, a flag, an object
    /// reference, several arguments and a name such as "Angry". "Switch.Pair" targets the panel
    /// object and picks the component by its type name. The lamp is referred to before it is
    /// declared, so references cannot be resolved in reading order. onValue uses the longer form,
    /// with the list under "bindings".
    /// </summary>
    private const string Wired = """
        {
          "format": 1,
          "objects": [
            { "id": "panel", "name": "Panel", "components": [
              { "type": "Switch", "id": "sw", "label": "Sw" },
              { "type": "Valued", "id": "button",
                "onClick": [
                  { "target": { "ref": "sw" }, "method": "Ping" },
                  { "target": { "ref": "sw" }, "method": "Say", "arg": "hello" },
                  { "target": { "ref": "sw" }, "method": "Count", "arg": 3 },
                  { "target": { "ref": "sw" }, "method": "SetRatio", "arg": 0.5 },
                  { "target": { "ref": "sw" }, "method": "Boom" },
                  { "target": { "ref": "sw" }, "method": "Toggle", "arg": true },
                  { "target": { "ref": "sw" }, "method": "Point", "arg": { "ref": "lamp" } },
                  { "target": { "ref": "sw" }, "method": "Fade", "args": [0.25, 2, false] },
                  { "target": { "ref": "sw" }, "method": "Show", "arg": "Angry" },
                  { "target": "panel", "method": "Switch.Pair", "args": ["p", 1] },
                  { "target": { "ref": "lamp" }, "method": "SetActive", "arg": false }
                ],
                "onValue": { "bindings": [
                  { "target": { "ref": "sw" }, "method": "Take" },
                  { "target": { "ref": "sw" }, "method": "Take", "arg": 7 }
                ] } } ],
              "children": [ { "id": "lamp", "name": "Lamp" } ] }
          ]
        }
        """;

    [Fact]
    public void Bindings_run_in_order_then_listeners_and_a_thrower_stops_nothing()
    {
        WriteScene("Wired", Wired);
        Engine.Scenes.LoadScene("Wired");
        var button = Find("Panel").GetComponent<Valued>()!;
        var lamp = Find("Panel/Lamp");
        // A named function, because RemoveListener needs a delegate equal to the one that was
        // added, and a second lambda would not be.
        void First() => Report("first");
        button.onClick.AddListener(First);
        button.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.onClick.AddListener(() => Report("last"));
        ClearCalls();

        button.onClick.Invoke();

        // Nine of the eleven bindings show up here. Boom throws without leaving an entry, and
        // SetActive acts on the lamp, so those two are checked separately below.
        Assert.Equal(new[]
        {
            "Sw.Ping", "Sw.Say(hello)", "Sw.Count(3)", "Sw.SetRatio(0.5)", "Sw.Toggle(True)", "Sw.Point(Lamp)",
            "Sw.Fade(0.25,2,False)", "Sw.Show(Angry)", "Sw.Pair(p,1)", "first", "last",
        }, Calls());
        Assert.False(lamp.ActiveSelf);
        Assert.Contains(Errors, e => e.Message.Contains("boom"));
        Assert.Contains(Errors, e => e.Message.Contains("listener failed"));

        ClearCalls();
        button.onClick.RemoveListener(First);
        button.onClick.RemoveAllListeners();
        Assert.Equal(0, button.onClick.ListenerCount);
        // Removing listeners leaves the bindings from the scene in place; they go with
        // ClearBindings.
        Assert.Equal(11, button.onClick.BindingCount);
        button.onClick.ClearBindings();
        button.onClick.Invoke();
        Assert.Empty(Calls());
    }

    [Fact]
    public void A_valued_event_passes_its_value_to_bindings_without_a_constant()
    {
        WriteScene("Wired", Wired);
        Engine.Scenes.LoadScene("Wired");
        var button = Find("Panel").GetComponent<Valued>()!;
        var seen = new List<int>();
        button.onValue.AddListener(seen.Add);
        ClearCalls();

        button.onValue.Invoke(42);

        // The binding without "arg" receives the invoked 42, while the one with a constant keeps
        // its 7.
        Assert.Equal(new[] { "Sw.Take(42)", "Sw.Take(7)" }, Calls());
        Assert.Equal(new[] { 42 }, seen);
    }

    [Fact]
    public void Copies_call_their_own_objects()
    {
        // The copied Boom binding throws as well when the copy's event is invoked.
        ExpectProblems("boom");
        WriteScene("Wired", Wired);
        Engine.Scenes.LoadScene("Wired");
        var copy = EngineObject.Instantiate(Find("Panel"));
        copy.Name = "Copy";
        var copiedSwitch = copy.GetComponent<Switch>()!;
        // The label starts each recorded call, so a changed one tells the copy's Switch from the
        // original's.
        copiedSwitch.label = "Copied";
        ClearCalls();

        copy.GetComponent<Valued>()!.onClick.Invoke();

        Assert.Contains("Copied.Ping", Calls());
        Assert.DoesNotContain("Sw.Ping", Calls());
        // Both the Switch and the child lamp are reached through references inside the copied
        // tree, so these must point at the copies; the original lamp staying active shows that
        // they do.
        Assert.False(copy.Transform.Find("Lamp")!.GameObject.ActiveSelf);
        Assert.True(Find("Panel/Lamp").ActiveSelf);
    }

    [Fact]
    public void Listeners_changed_during_a_call_count_from_the_next_call_and_gone_targets_are_skipped()
    {
        var designerEvent = new DesignerEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        designerEvent.AddListener(() =>
        {
            // Listener calls go to this local list, while the Switch's go to Calls(), so the two
            // are compared apart.
            calls.Add("adder");
            designerEvent.AddListener(Late);
        });
        var target = new GameObject("T").AddComponent<Switch>();
        target.label = "T";
        designerEvent.AddBinding(target, "Say", "x");
        // Unknown methods and arguments of the wrong type are refused when binding, not when
        // invoking. Nothing is added by the failed attempts, as the single Say(x) below shows.
        Assert.Throws<ArgumentException>(() => designerEvent.AddBinding(target, "Nope"));
        Assert.Throws<ArgumentException>(() => designerEvent.AddBinding(target, "Say", 5));

        designerEvent.Invoke();
        Assert.Equal(new[] { "adder" }, calls);
        Assert.Equal(new[] { "T.Say(x)" }, Calls());

        EngineObject.DestroyImmediate(target.GameObject);
        ClearCalls();
        calls.Clear();
        designerEvent.Invoke();
        // The adder adds Late again in this round, but that second copy would count from the next
        // call, so "late" appears once. The destroyed target's binding is passed over without a
        // problem being reported.
        Assert.Equal(new[] { "adder", "late" }, calls);
        Assert.Empty(Calls());
        AssertNoProblems();
    }

    [Fact]
    public void A_binding_in_a_template_to_a_missing_method_names_the_template_place()
    {
        ExpectProblems("has no method 'Explode'");
        WriteTemplate("ui/button", """
            { "format": 1, "root": { "id": "b", "name": "Button", "components": [
              { "type": "Valued", "onClick": [ { "target": { "ref": "b" }, "method": "Explode" } ] } ] } }
            """);
        Assert.False(Engine.Assets.TryLoad(typeof(Template), "ui/button", out _, out var error));
        // The reference resolves to the root GameObject, which has no such method, so the whole
        // template fails to load. The error gives file, object, field and binding index.
        Assert.Contains("templates/ui/button.json: Button: Valued.onClick[0].method: GameObject 'Button' has no method 'Explode' taking no argument", error);
    }
}
