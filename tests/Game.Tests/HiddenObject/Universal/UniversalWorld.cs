using Game.Core.SaveSystem;
using Game.HiddenObject.Universal;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.HiddenObject.Universal;

/// <summary>
/// A universal scene "ho_u" of two classic stages in the hidden-object world. Stage "first": task "cup" (event A),
/// task "pair" (events B and C; C is locked until A is done, and B fades with particles when done). Stage "second":
/// task "drop" (the drop event D) and task "last" (event E). Events are canvas images 100 units apart along y = 0.
/// </summary>
public class UniversalWorld : HiddenObjectWorld
{
    public const string HOName = "ho_u";

    public static UniversalHOController Universal => Find("Universal").GetComponent<UniversalHOController>()!;

    public static UniversalHOStageClassic StageOf(string name) => Find(name).GetComponent<UniversalHOStageClassic>()!;

    public static AUniversalHOStageClassicEvent Event(string name) => Find(name).GetComponent<AUniversalHOStageClassicEvent>()!;

    public static string? Saved(LevelMode mode = LevelMode.standart) =>
        SaverAdapter.HasKey(HOName, mode) ? SaverAdapter.GetString(HOName, null, mode) : null;

    /// <summary>The saved record of two stages with the given flags.</summary>
    public static string Record(params bool[][] stages) =>
        "{\"SerializedStagesState\":[" + string.Join(",", stages.Select(s => "\"{\\\"Bools\\\":[" + string.Join(",", s.Select(b => b ? "true" : "false")) + "]}\"")) + "]}";

    public void Store(string record) => SaverAdapter.SetString(HOName, record);

    /// <summary>Writes the scene and records its events as the location would; <paramref name="controllerFields"/> is added to the controller.</summary>
    public void WriteUniversal(string controllerFields = "", string hOType = "HO")
    {
        Game.ExpectNoHintTarget("win_ho_u");
        SaverAdapter.CommonPlayerSetString(HOName + "_events", "[\"win_ho_u\"]");
        WriteScene(HOName, $$"""
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "win" } ] } ] },
              { "id": "win", "name": "win_ho_u", "active": false, "tag": "Action" },
              { "name": "Universal", "components": [ { "type": "UniversalHOController", "name": "{{HOName}}", "hOType": "{{hOType}}",
                  "winObject": { "ref": "win" }, "winType": "WithoutDialogWindow"{{controllerFields}},
                  "stages": [ { "ref": "first" }, { "ref": "second" } ] } ] },
              { "name": "First", "components": [ { "type": "UniversalHOStageClassic", "id": "first", "StageName": "first",
                  "tasks": [ { "taskName": "cup", "requiredEvents": [ { "ref": "a" } ] },
                             { "taskName": "pair", "requiredEvents": [ { "ref": "b" }, { "ref": "c" } ] } ] } ] },
              { "name": "Second", "components": [ { "type": "UniversalHOStageClassic", "id": "second", "StageName": "second",
                  "tasks": [ { "taskName": "drop", "requiredEvents": [ { "ref": "d" } ] },
                             { "taskName": "last", "requiredEvents": [ { "ref": "e" } ] } ] } ] },
              { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas", "sortingOrder": 5 } ], "children": [
                {{Click("A", "a", -200, "\"lockedEvents\": [ { \"ref\": \"c\" } ]")}},
                {{Click("B", "b", -100, "\"completeEffectsList\": { \"effectsList\": [ { \"$type\": \"AdditionalHideEffectHideImagesWithParticles\", \"images\": [ { \"ref\": \"bImage\" } ] } ] }", "\"id\": \"bImage\", ")}},
                {{Click("C", "c", 0, "")}},
                { "name": "D", "rectTransform": { "sizeDelta": [60, 60], "anchoredPosition": [100, 0] }, "components": [
                    { "type": "Image", "raycastTarget": true }, { "type": "UniversalHOStageClassicEventDragDrop", "id": "d" } ] },
                {{Click("E", "e", 200, "")}} ] }
            ] }
            """);
    }

    private static string Click(string name, string id, int x, string fields, string imageId = "") => $$"""
        { "name": "{{name}}", "rectTransform": { "sizeDelta": [60, 60], "anchoredPosition": [{{x}}, 0] }, "components": [
            { "type": "Image", {{imageId}}"raycastTarget": true }, { "type": "CanvasGroup" },
            { "type": "UniversalHOStageClassicEventClick", "id": "{{id}}"{{(fields.Length > 0 ? ", " + fields : "")}} } ] }
        """;

    public void Touch(string name)
    {
        Host.Click(FrameOf(name));
        Host.Step();
    }
}
