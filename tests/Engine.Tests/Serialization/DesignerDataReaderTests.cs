/*
 * Checks how designer-written JSON becomes typed fields, by three routes: components in a scene,
 * standalone data assets, and direct calls to the reader. Successful cases compare the filled
 * fields, while faulty ones compare the message, which has to lead to the file and the field. The
 * scene and asset tests write content first and then load it through the engine, so they cover
 * address lookup and reference resolution as well as conversion.
 */
using System.Numerics;
using Engine.Content;
using Engine.Mathematics;
using Engine.Serialization;
using Engine.Tests.Scenes;

namespace Engine.Tests.Serialization;

public class DesignerDataReaderTests : SceneFixture
{
    [Fact]
    public void Scene_values_of_every_kind_reach_their_fields()
    {
        RegisterNotes();
        Content.Write("notes/hello.txt", "Hello");
        // Several values are deliberately loose: ratio is a whole number for a float, mood is an
        // enum given by number, access combines flags by name, and v2 and v3 leave out a component
        // that must become 0. The color's last byte is hex 80, which is 128, hence an alpha of 128
        // / 255. The note address drops the file's extension.
        WriteScene("Values", """
            {
              "format": 1,
              "objects": [ { "id": "o", "name": "O", "components": [ {
                "type": "Valued", "number": -3, "ratio": 2, "text": "t", "flag": true, "small": 255, "big": 1234567890123,
                "mood": 5, "access": "Read, Write", "v2": { "y": 2 }, "v3": [1, 2], "color": "#FF000080", "rect": [1, 2, 3, 4],
                "turn": [0, 0, 90], "cell": { "x": 4, "y": -1 }, "note": "notes/hello",
                "list": [3, 1], "names": ["a"], "grid": [[1, 2, 3], [4, 5, 6]], "jagged": [[1], [2, 3]],
                "scores": { "keys": ["a", "b"], "values": [1, 2] },
                "byMood": { "Calm": { "$type": "FindStage", "name": "calm", "count": 2 }, "Angry": { "$type": "DragStage", "target": [1, 1] } },
                "single": { "$type": "DragStage", "name": "d", "next": [ { "$type": "FindStage", "count": 9 } ] },
                "stages": [ { "$type": "FindStage" }, null ],
                "range": { "min": 0.5, "max": 2 },
                "lookup": { "keyData": ["x", "y"], "valueData": [7, 8] },
                "anything": { "ref": "o" }, /* JSON comments are skipped */
                "// note": "and so are keys that start with two slashes"
              } ] } ]
            }
            """);
        Engine.Scenes.LoadScene("Values");
        var v = Find("O").GetComponent<SceneFixture.Valued>()!;

        Assert.Equal((-3, 2f, "t", true, (byte)255, 1234567890123L), (v.number, v.ratio, v.text, v.flag, v.small, v.big));
        Assert.Equal(Mood.Angry, v.mood);
        Assert.Equal(Access.Read | Access.Write, v.access);
        Assert.Equal(new Vector2(0, 2), v.v2);
        Assert.Equal(new Vector3(1, 2, 0), v.v3);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), v.color);
        Assert.Equal(new Rect(1, 2, 3, 4), v.rect);
        Assert.Equal(90f, VectorMath.ToEuler(v.turn).Z, 3);
        Assert.Equal(new Vector2Int(4, -1), v.cell);
        Assert.Equal("Hello", v.Note!.Text);
        Assert.Equal(new[] { 3, 1 }, v.list);
        Assert.Equal(new[] { "a" }, v.names);
        Assert.Equal(2, v.grid.GetLength(0));
        Assert.Equal(3, v.grid.GetLength(1));
        // Outer JSON arrays are rows, so [1, 2] is the second row's third number, 6, in a 2 by 3
        // grid.
        Assert.Equal(6, v.grid[1, 2]);
        Assert.Equal(new[] { 2, 3 }, v.jagged[1]);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, v.scores);
        Assert.Equal(2, Assert.IsType<FindStage>(v.byMood[Mood.Calm]).count);
        Assert.Equal(new Vector2(1, 1), Assert.IsType<DragStage>(v.byMood[Mood.Angry]).target);
        var drag = Assert.IsType<DragStage>(v.single);
        Assert.Equal(9, Assert.IsType<FindStage>(Assert.Single(drag.next)).count);
        Assert.IsType<FindStage>(v.stages[0]);
        // A null entry keeps its place in the list instead of being dropped, so later indexes do
        // not shift.
        Assert.Null(v.stages[1]);
        Assert.Equal(2f, v.range.max);
        // The two lists are paired by position: "y" is the second key and gets the second value,
        // 8.
        Assert.Equal(8, v.lookup.Map["y"]);
        Assert.Same(v.GameObject, v.anything);
        // Also proves that the comment and the "// note" key were skipped without being reported
        // as unknown.
        AssertNoProblems();
    }

    [Fact]
    public void Field_names_match_exactly_or_without_case_and_prefix()
    {
        // Three spellings have to find their fields: a different case, an "m_" prefix and a "_"
        // prefix. Both references name the object "a", yet one yields the object and the other its
        // LinkProbe, so the field's type decides what a reference gives.
        WriteScene("Names", """
            { "format": 1, "objects": [ { "id": "a", "name": "A", "components": [
              { "type": "LinkProbe", "Label": "upper", "m_other": { "ref": "a" }, "_peer": { "ref": "a" } } ] } ] }
            """);
        Engine.Scenes.LoadScene("Names");
        var probe = Find("A").GetComponent<LinkProbe>()!;
        Assert.Equal("upper", probe.label);
        Assert.Same(probe.GameObject, probe.Other);
        Assert.Same(probe, probe.Peer);
    }

    [Fact]
    public void Data_assets_are_read_by_type_name_with_address_and_name()
    {
        Content.Write("data/items/key.asset", """
            { "type": "ItemData", "title": "Brass key", "price": 3, "stage": { "$type": "FindStage", "count": 2 }, "tags": ["metal"] }
            """);
        Content.Write("data/stages/one.asset", """{ "type": "FindStage", "count": 5 }""");

        // The address is relative to the data folder and keeps its extension, whereas Name drops
        // both folder and extension.
        var item = Engine.Assets.Load<ItemData>("items/key.asset")!;
        Assert.Equal(("Brass key", 3), (item.title, item.price));
        Assert.Equal(2, Assert.IsType<FindStage>(item.stage).count);
        Assert.Equal("items/key.asset", item.Address);
        Assert.Equal("key", item.Name);
        // Asking through the base type must return the same instance, so the requested type does
        // not create a second copy.
        Assert.Same(item, Engine.Assets.Load<DataAsset>("items/key.asset"));

        // The request names only the base type; the file's "type" key picks the concrete class.
        Assert.Equal(5, Assert.IsType<FindStage>(Engine.Assets.Load<Stage>("stages/one.asset")).count);
        AssertNoProblems();
    }

    /// <summary>
    /// Each row pairs a file's text with its error. The fourth names a known type that does not fit
    /// the requested ItemData, the fifth is cut off before its closing brace, and the sixth puts a
    /// reference where a string belongs, which must be reported with the list index.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "ItemData", "titel": "x" }""", "data/items/bad.asset: titel: unknown field 'titel' on ItemData")]
    [InlineData("""{ "type": "ItemData", "stage": { "$type": "FindStage", "count": "two" } }""", "data/items/bad.asset: stage.count: expected a whole number")]
    [InlineData("""{ "type": "Nothing" }""", "data/items/bad.asset: type: unknown type 'Nothing'")]
    [InlineData("""{ "type": "FindStage" }""", "'FindStage' is not a kind of ItemData")]
    [InlineData("""{ "title": "x" """, "data/items/bad.asset: malformed JSON")]
    [InlineData("""{ "type": "ItemData", "tags": [ { "ref": "x" } ] }""", "tags[0]: expected a string")]
    public void Faulty_data_assets_fail_with_the_file_and_field(string text, string expected)
    {
        ExpectProblems(expected);
        Content.Write("data/items/bad.asset", text);
        // TryLoad reports failure through its return value and error text, leaving the asset null,
        // where the reader itself throws.
        Assert.False(Engine.Assets.TryLoad(typeof(ItemData), "items/bad.asset", out var asset, out var error));
        Assert.Null(asset);
        Assert.True(error!.Contains(expected, StringComparison.Ordinal), error);
    }

    [Fact]
    public void The_reader_fills_records_for_other_code()
    {
        var reader = new DesignerDataReader("checks/sample.json", Engine.Types);
        var json = DesignerDataReader.Parse("""{ "$type": "DragStage", "name": "n", "target": [1, 2] }""", "checks/sample.json");
        var stage = Assert.IsType<DragStage>(reader.ReadValue<Stage>(json, ""));
        Assert.Equal(new Vector2(1, 2), stage.target);

        var range = new Range();
        // Populate fills the object it is handed, so the result is read back from boxed. Were
        // range itself checked, a value type would show no change, since boxing copies it.
        object boxed = range;
        reader.Populate(boxed, (Newtonsoft.Json.Linq.JObject)DesignerDataReader.Parse("""{ "min": 1 }""", "checks/sample.json"), "range");
        Assert.Equal(1f, ((Range)boxed).min);

        var e = Assert.Throws<ContentLoadException>(() => reader.ReadValue<Stage>(DesignerDataReader.Parse("""{ "$type": "FindStage", "cnt": 1 }""", "x"), "stages[0]"));
        // The file name comes from the reader, not from the "x" given to Parse, and the path joins
        // the caller's "stages[0]" with the key. Position 30 is the colon right after "cnt".
        Assert.Equal("checks/sample.json: stages[0].cnt: unknown field 'cnt' on FindStage (its fields are name, count) (line 1, position 30)", e.Message);
    }
}
