/*
 * Draws the line between tolerated and fatal mistakes in a scene's widgets. A value of the wrong
 * kind is skipped with a warning and the scene loads, but a misspelled field name stops the load.
 * Both tests use one scene text, the second with a single key altered.
 */
using Engine.Content;
using Engine.Diagnostics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Serialization;

public class LenientValuesTests : EngineFixture
{
    private const string Scene = """
        {
          "format": 1,
          "objects": [
            { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Volume", "rectTransform": {}, "components": [ { "type": "Slider", "maxValue": "loud", "value": 0.5 } ] },
              { "name": "Label", "rectTransform": {} }
            ] }
          ]
        }
        """;

    [Fact]
    public void A_widget_value_of_the_wrong_kind_warns_and_the_scene_still_loads()
    {
        ExpectProblems("Slider.maxValue: expected a number");
        Content.Write("scenes/menu.json", Scene);
        Engine.Scenes.LoadScene("menu");
        var slider = Engine.Scenes.GetActiveScene().RootObjects[0].GetComponentInChildren<Slider>()!;
        // The unreadable "loud" leaves the maximum at 1, and the valid value beside it is still
        // applied.
        Assert.Equal(1f, slider.MaxValue);
        Assert.Equal(0.5f, slider.Value);
        // One mistake gives exactly one warning, which names file, object path and field.
        var warning = Assert.Single(Log.AtLeast(LogLevel.Warning));
        Assert.Contains("scenes/menu.json", warning.Message);
        Assert.Contains("Canvas/Volume", warning.Message);
        Assert.Contains("maxValue", warning.Message);
    }

    [Fact]
    public void An_unknown_widget_field_is_still_a_load_error()
    {
        Content.Write("scenes/menu.json", Scene.Replace("\"maxValue\"", "\"maxValu\""));
        Assert.Throws<ContentLoadException>(() => Engine.Scenes.LoadScene("menu"));
    }
}
