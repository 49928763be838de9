/*
 * Feeds faulty scene text to the loader and checks both the error message and that nothing is left
 * behind. Most cases put one faulty object into Frame, after a good object, and go through
 * AssertLoadFails, which writes the text as scene "Bad", loads it additively and compares the
 * message with the expected parts. Templates get their own tests, because their errors must also
 * name the template file or the chain of files. The last test covers SceneFormat directly, which
 * checks and builds scenes without loading them.
 */
using Engine.Content;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>Every kind of fault in a scene file is a <see cref="ContentLoadException"/> naming the file, the place and the line, and loads nothing.</summary>
public class SceneFormatErrorTests : SceneFixture
{
    /// <summary>Objects of a good scene, with "$OBJECT" where each case puts its faulty object and "$TOP" its top-level keys.</summary>
    private const string Frame = """
        {
          "format": 1,$TOP
          "objects": [
            { "id": "good", "name": "Good", "components": [ { "type": "LinkProbe", "id": "good.probe", "label": "Good" } ] },
            $OBJECT
          ]
        }
        """;

    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "unknown component type", """{ "name": "Root", "components": [ { "type": "Nope" } ] }""", new[] { "Root: components[0].type", "unknown type 'Nope'" } },
        { "component type not a component", """{ "name": "Root", "components": [ { "type": "FindStage" } ] }""", new[] { "'FindStage' is not a component type" } },
        { "transform as a component", """{ "name": "Root", "components": [ { "type": "Transform" } ] }""", new[] { "written with \"transform\"" } },
        { "component without a type", """{ "name": "Root", "components": [ { "label": "x" } ] }""", new[] { "Root: components[0]", "needs \"type\"" } },
        { "unknown field", """{ "name": "Root", "components": [ { "type": "Valued", "nope": 1 } ] }""", new[] { "Root: Valued.nope", "unknown field 'nope' on Valued", "its fields are number" } },
        { "field set twice", """{ "name": "Root", "components": [ { "type": "LinkProbe", "other": null, "_other": null } ] }""", new[] { "Root: LinkProbe._other", "set twice" } },
        { "string for a number", """{ "name": "Root", "components": [ { "type": "Valued", "number": "seven" } ] }""", new[] { "Root: Valued.number", "expected a whole number, found the string \"seven\"" } },
        { "fraction for a whole number", """{ "name": "Root", "components": [ { "type": "Valued", "number": 1.5 } ] }""", new[] { "Valued.number", "expected a whole number" } },
        { "number out of range", """{ "name": "Root", "components": [ { "type": "Valued", "small": 300 } ] }""", new[] { "Valued.small", "out of range for Byte" } },
        { "number for a string", """{ "name": "Root", "components": [ { "type": "Valued", "text": 3 } ] }""", new[] { "Valued.text", "expected a string, found the number 3" } },
        { "null for a number", """{ "name": "Root", "components": [ { "type": "Valued", "ratio": null } ] }""", new[] { "Valued.ratio", "found null" } },
        { "unknown enum name", """{ "name": "Root", "components": [ { "type": "Valued", "mood": "Sleepy" } ] }""", new[] { "Valued.mood", "'Sleepy' is not one of Calm, Angry" } },
        { "undefined enum number", """{ "name": "Root", "components": [ { "type": "Valued", "mood": 3 } ] }""", new[] { "Valued.mood", "3 is not one of" } },
        { "short vector", """{ "name": "Root", "components": [ { "type": "Valued", "v3": [1] } ] }""", new[] { "Valued.v3", "2 to 3 numbers, found 1" } },
        { "bad vector key", """{ "name": "Root", "components": [ { "type": "Valued", "v2": { "x": 1, "q": 2 } } ] }""", new[] { "Valued.v2.q", "unknown key 'q'" } },
        { "bad colour", """{ "name": "Root", "components": [ { "type": "Valued", "color": "#GG0000" } ] }""", new[] { "Valued.color", "not a colour" } },
        { "ragged 2D array", """{ "name": "Root", "components": [ { "type": "Valued", "grid": [[1, 2], [3]] } ] }""", new[] { "Valued.grid[1]", "rows must all be 2 long" } },
        { "dictionary lists of different lengths", """{ "name": "Root", "components": [ { "type": "Valued", "scores": { "keys": ["a", "b"], "values": [1] } } ] }""", new[] { "Valued.scores", "2 keys, 1 values" } },
        { "dictionary key twice", """{ "name": "Root", "components": [ { "type": "Valued", "scores": { "keys": ["a", "a"], "values": [1, 2] } } ] }""", new[] { "Valued.scores.keys[1]", "appears twice" } },
        { "abstract record without $type", """{ "name": "Root", "components": [ { "type": "Valued", "single": { "name": "s" } } ] }""", new[] { "Valued.single", "add \"$type\"" } },
        { "$type of another kind", """{ "name": "Root", "components": [ { "type": "Valued", "single": { "$type": "Range" } } ] }""", new[] { "Valued.single.$type", "'Range' is not a kind of Stage" } },
        { "$type unknown", """{ "name": "Root", "components": [ { "type": "Valued", "stages": [ { "$type": "FindStage" }, { "$type": "JumpStage" } ] } ] }""", new[] { "Valued.stages[1].$type", "unknown type 'JumpStage'" } },
        { "unknown field in a nested record", """{ "name": "Root", "components": [ { "type": "Valued", "stages": [ { "$type": "FindStage", "cont": 2 } ] } ] }""", new[] { "Valued.stages[0].cont", "unknown field 'cont' on FindStage" } },
        { "dangling reference", """{ "name": "Root", "components": [ { "type": "LinkProbe", "other": { "ref": "ghost" } } ] }""", new[] { "Root: LinkProbe.other", "no object or component with id 'ghost'" } },
        { "reference of the wrong kind", """{ "name": "Root", "components": [ { "type": "LinkProbe", "peer": { "ref": "bare" } } ] }, { "id": "bare", "name": "Bare" }""", new[] { "LinkProbe.peer", "'bare' (Bare) has no LinkProbe" } },
        { "inline object where a reference belongs", """{ "name": "Root", "components": [ { "type": "LinkProbe", "other": { "name": "x" } } ] }""", new[] { "LinkProbe.other", "expected a reference {\"ref\": \"id\"}" } },
        { "duplicate object id", """{ "id": "good", "name": "Root" }""", new[] { "Root: id", "duplicate id 'good' (first used on line 4)" } },
        { "duplicate component id", """{ "name": "Root", "components": [ { "type": "LinkProbe", "id": "good.probe" } ] }""", new[] { "Root: LinkProbe: id", "duplicate id 'good.probe'" } },
        { "id with a slash", """{ "id": "a/b", "name": "Root" }""", new[] { "ids cannot contain '/'" } },
        { "unknown object key", """{ "name": "Root", "colour": "red" }""", new[] { "Root: colour", "unknown key 'colour' in an object" } },
        { "unknown transform key", """{ "name": "Root", "transform": { "pos": [1, 2] } }""", new[] { "Root: transform.pos", "unknown key 'pos' in a transform" } },
        { "rect keys on a plain transform", """{ "name": "Root", "transform": { "position": [1, 2] }, "children": [ { "name": "Kid", "transform": { "anchorMin": [0, 0] } } ] }""", new[] { "Root/Kid: transform.anchorMin", "unknown key" } },
        { "layer out of range", """{ "name": "Root", "layer": 40 }""", new[] { "Root: layer", "0 to 31" } },
        { "error in a child names the path", """{ "name": "Root", "children": [ { "name": "Kid", "components": [ { "type": "Valued", "flag": "yes" } ] } ] }""", new[] { "Root/Kid: Valued.flag", "expected true or false" } },
        { "enabled that is not true or false", """{ "name": "Root", "rectTransform": { "sizeDelta": [1, 1] }, "components": [ { "type": "Valued", "enabled": 1 } ] }""", new[] { "Valued.enabled", "expected true or false" } },
        { "binding to a missing method", """{ "name": "Root", "components": [ { "type": "Valued", "onClick": [ { "target": { "ref": "good.probe" }, "method": "Open" } ] } ] }""", new[] { "Root: Valued.onClick[0].method", "LinkProbe 'Good' has no method 'Open' taking no argument" } },
        { "binding with a wrong argument", """{ "name": "Root", "components": [ { "type": "Valued", "onClick": [ { "target": { "ref": "sw" }, "method": "Take", "arg": "x" } ] }, { "type": "Switch", "id": "sw" } ] }""", new[] { "Valued.onClick[0].args[0]", "expected a whole number" } },
        { "binding without a target", """{ "name": "Root", "components": [ { "type": "Valued", "onClick": [ { "method": "Ping" } ] } ] }""", new[] { "Valued.onClick[0]", "needs a \"target\"" } },
        { "missing asset", """{ "name": "Root", "components": [ { "type": "Valued", "note": "notes/none" } ] }""", new[] { "Valued.note", "no asset at 'notes/none'" } },
        { "missing template", """{ "template": "zones/none", "name": "Z" }""", new[] { "objects[1].template", "no asset at 'zones/none'" } },
        { "overrides on a plain object", """{ "name": "Root", "overrides": {} }""", new[] { "overrides belong to template instances" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Faulty_scene_names_file_place_and_line_and_loads_nothing(string fault, string faultyObject, string[] expected)
    {
        // The name only labels the row in the test results; this assertion keeps the parameter in
        // use.
        Assert.NotEmpty(fault);
        // The "$type" keys inside a row are not placeholders and pass through both replacements
        // untouched.
        AssertLoadFails(Frame.Replace("$TOP", "").Replace("$OBJECT", faultyObject), expected);
    }

    /// <summary>
    /// These rows are whole documents, not objects within Frame, because the fault lies in the JSON
    /// itself or at the top level. They are single-line texts, so AssertLoadFails does not ask for
    /// a line number.
    /// </summary>
    [Theory]
    [InlineData("", "malformed JSON")]
    [InlineData("{ \"format\": 1, \"objects\": [ ", "malformed JSON")]
    [InlineData("{ \"format\": 1, \"objects\": [] } }", "malformed JSON: Additional text")]
    [InlineData("{ \"format\": 1, \"format\": 1 }", "malformed JSON")]
    [InlineData("[]", "expected an object {\"format\": 1")]
    [InlineData("{ \"objects\": [] }", "missing \"format\": 1")]
    [InlineData("{ \"format\": 9, \"objects\": [] }", "written for format 9")]
    [InlineData("{ \"format\": \"1\", \"objects\": [] }", "expected the format number")]
    [InlineData("{ \"format\": 1, \"objects\": {} }", "expected a list of objects")]
    [InlineData("{ \"format\": 1, \"scene\": \"x\" }", "unknown key 'scene' at the top")]
    [InlineData("{ \"format\": 1, \"objects\": [ 3 ] }", "objects[0]: expected an object")]
    public void Faulty_document_is_named(string text, string expected) => AssertLoadFails(text, new[] { expected });

    /// <summary>
    /// The long text stands in turn for a field name, a type name, an object name and a repeated
    /// key. The third row's fault is in "flag", so there the long text reaches the message through
    /// the object's path; in the last row it comes by way of the JSON parser's own error.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Root", "components": [ { "type": "Valued", "$LONG": 1 } ] }""", "unknown field 'nnnn")]
    [InlineData("""{ "name": "Root", "components": [ { "type": "$LONG" } ] }""", "unknown type 'nnnn")]
    [InlineData("""{ "name": "$LONG", "components": [ { "type": "Valued", "flag": "yes" } ] }""", "expected true or false")]
    [InlineData("""{ "name": "Root", "components": [ { "type": "Valued", "$LONG": 1, "$LONG": 2 } ] }""", "malformed JSON")]
    public void A_value_of_any_length_is_quoted_in_at_most_two_hundred_characters(string faultyObject, string expected)
    {
        // Far above the limit of 200, so a message that quoted it in full would fail the last
        // check below.
        var value = new string('n', 20_000);
        WriteScene("Bad", Frame.Replace("$TOP", "").Replace("$OBJECT", faultyObject.Replace("$LONG", value)));

        var e = Assert.Throws<ContentLoadException>(() => Engine.Scenes.LoadScene("Bad", LoadSceneMode.Additive));

        Assert.Contains(expected, e.Message);
        // Together with the next check this fixes the cut at exactly 200: there must be 200 in a
        // row followed by the ellipsis, and no run of 201 anywhere in the message.
        Assert.Contains(new string('n', 200) + "…", e.Message);
        Assert.DoesNotContain(new string('n', 201), e.Message);
    }

    [Fact]
    public void Templates_that_contain_each_other_are_a_cycle()
    {
        // Declared before any load, since the cycle is also reported as a problem and not only
        // thrown.
        ExpectProblems("templates contain each other in a cycle");
        WriteTemplate("loop/a", """{ "format": 1, "root": { "name": "A", "children": [ { "template": "loop/b" } ] } }""");
        WriteTemplate("loop/b", """{ "format": 1, "root": { "name": "B", "children": [ { "template": "loop/a" } ] } }""");
        // The scene asks for a, a asks for b, and b asks for a again. The cycle is found while
        // reading b, so b.json is the file blamed and the chain reads a → b → a.
        AssertLoadFails(Frame.Replace("$TOP", "").Replace("$OBJECT", """{ "template": "loop/a", "name": "Loop" }"""),
            new[] { "templates/loop/b.json", "cycle", "templates/loop/a.json → templates/loop/b.json → templates/loop/a.json" });

        // Loading the template itself as an asset finds the same cycle, as a failure rather than a crash.
        Assert.False(Engine.Assets.TryLoad(typeof(Template), "loop/a", out _, out var error));
        // TryLoad hands the message back through its out parameter, so there is no exception to
        // catch here.
        Assert.Contains("cycle", error);
    }

    [Fact]
    public void A_fault_inside_a_template_names_the_template_file_and_the_instance()
    {
        WriteTemplate("zones/lamp", """
            { "format": 1, "root": { "name": "Lamp", "children": [ { "name": "Bulb", "components": [ { "type": "Valued", "ratio": "bright" } ] } ] } }
            """);
        AssertLoadFails(Frame.Replace("$TOP", "").Replace("$OBJECT", """{ "template": "zones/lamp", "name": "DeskLamp" }"""),
            new[] { "templates/zones/lamp.json: DeskLamp/Bulb: Valued.ratio", "(line 1,", "template instance 'DeskLamp' in scenes/Bad.json" });
    }

    [Fact]
    public void Scenes_can_be_checked_without_loading()
    {
        // The second replacement takes out the placeholder with the comma before it, leaving Good
        // as the only root, which the name check below relies on. Its four spaces must match the
        // placeholder's indent in Frame.
        WriteScene("Good", Frame.Replace("$TOP", "").Replace(",\n    $OBJECT", "").Replace("$OBJECT", "{ \"name\": \"Other\" }"));
        WriteScene("Bad", Frame.Replace("$TOP", "").Replace("$OBJECT", """{ "name": "Root", "components": [ { "type": "Nope" } ] }"""));
        var format = Engine.GetSystem<SceneFormat>();

        // Passes by not throwing. The lower-case name finds the file written as "Good", so case is
        // ignored here too.
        format.CheckScene("good");
        Assert.Contains("unknown type 'Nope'", Assert.Throws<ContentLoadException>(() => format.CheckScene("Bad")).Message);
        // What was built can be looked at: the roots as written, in no scene.
        Assert.Equal(new[] { "Good" }, format.ReadScene("Good").Select(r => r.Name));
        // A null Scene shows that the roots were built but placed nowhere.
        Assert.All(format.ReadScene("Good"), r => Assert.Null(r.Scene));
        Assert.Contains("unknown type 'Nope'", Assert.Throws<ContentLoadException>(() => format.ReadScene("Bad")).Message);
        // Neither checking nor reading may count as a load: no scene appears, and no probe has
        // woken although Good holds one.
        Assert.Equal(0, Engine.Scenes.SceneCount);
        Assert.Empty(Calls());
    }

    /// <summary>
    /// Shared by the tests that expect a scene load to fail. It needs an engine with no scene
    /// loaded and no probe calls logged, since it ends by requiring zero of both.
    /// </summary>
    private void AssertLoadFails(string text, string[] expected)
    {
        WriteScene("Bad", text);
        // Throws accepts only this exact exception type, so a parser or cast exception that
        // escaped the loader would fail the test.
        var e = Assert.Throws<ContentLoadException>(() => Engine.Scenes.LoadScene("Bad", LoadSceneMode.Additive));
        Assert.Contains("scenes/Bad.json", e.Message);
        // Written with a message of its own so that a failure shows both the missing part and the
        // complete error text.
        foreach (var part in expected) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"'{part}' not in: {e.Message}");
        // Asks for a line number only when the text has several lines. Contains on the array
        // compares whole elements, so only a part that is exactly "malformed JSON" lifts the
        // demand, not one that merely starts with it.
        if (text.Contains('\n') && !expected.Contains("malformed JSON")) Assert.Contains("(line ", e.Message);
        Assert.Equal(0, Engine.Scenes.SceneCount);
        // Good is valid and comes before the faulty object in Frame, so finding it would mean that
        // a half-read scene had been kept.
        Assert.Null(GameObject.Find("Good", includeInactive: true));
        // An empty list shows that no probe woke, was enabled or was destroyed during the failed
        // load.
        Assert.Empty(Calls());
    }
}
