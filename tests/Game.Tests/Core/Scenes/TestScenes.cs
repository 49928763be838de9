using Engine;
using Engine.Objects;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Tests.Support;

namespace Game.Tests.Core.Scenes;

/// <summary>Scene files for switching tests: the fader and plain scenes whose root reports its lifecycle.</summary>
internal static class TestScenes
{
    public const string Prefix = "probe: ";

    public const string Fader = """
        {
          "format": 1,
          "objects": [
            { "name": "SceneTransitionFader", "rectTransform": {},
              "components": [
                { "type": "Canvas", "id": "canvas", "sortingOrder": 115 },
                { "type": "CanvasGroup", "id": "group", "alpha": 0 },
                { "type": "SceneTransitionFader", "canvas": { "ref": "canvas" }, "canvasGroup": { "ref": "group" }, "clickBlocker": { "ref": "blocker" } }
              ],
              "children": [
                { "name": "Blocker", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  "components": [ { "type": "Image", "id": "blocker", "color": "#000000", "raycastTarget": false } ] }
              ] }
          ]
        }
        """;

    /// <summary>A scene whose one root carries a probe named after it.</summary>
    public static string Plain(string root, int extraObjects = 0)
    {
        var extra = string.Concat(Enumerable.Range(0, extraObjects).Select(i => $", {{ \"name\": \"{root}Prop{i}\", \"transform\": {{ \"position\": [{i}, 0] }} }}"));
        return $$"""{ "format": 1, "objects": [ { "name": "{{root}}", "components": [ { "type": "SwitchProbe", "label": "{{root}}" } ] }{{extra}} ] }""";
    }

    /// <summary>The fader and one plain scene per name ("Office" gets the root "OfficeRoot").</summary>
    public static Dictionary<string, string> With(params string[] names)
    {
        var files = new Dictionary<string, string> { ["scenes/SceneTransitionFader.json"] = Fader };
        foreach (var name in names) files[$"scenes/{name}.json"] = Plain(name + "Root");
        return files;
    }

    public static List<string> Calls(GameFixture game) =>
        game.Log.Entries.Where(e => e.Message.StartsWith(Prefix, StringComparison.Ordinal)).Select(e => e.Message[Prefix.Length..]).ToList();

    /// <summary>A kept <see cref="PlayerInfo"/> with profile 0 ("Anna") loaded in the main story.</summary>
    public static PlayerInfo Player(string name = "Anna")
    {
        var go = new GameObject("PlayerInfo");
        var player = go.AddComponent<PlayerInfo>();
        SaverAdapter.CommonSetString("saveSlot0", name);
        SaverAdapter.CommonSave();
        player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
        return player;
    }

    public static void Report(string call) => GameEngine.Current.Log.Info(Prefix + call);
}

/// <summary>Reports its lifecycle to the log, as "Label.Call".</summary>
public sealed class SwitchProbe : Behaviour
{
    public string label = "";

    protected override void Awake() => TestScenes.Report(label + ".Awake");
    protected override void OnDestroy() => TestScenes.Report(label + ".OnDestroy");
}
