using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Game.Core.Editions;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.Interface.ProgramAnimations;
using Game.Services.Reporting;
using Game.Tests.Support;
using Game.World;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.HiddenObject;

/// <summary>
/// A world for hidden-object scenes: profile "Anna" in story mode, the runner, the animations, the input lock and
/// a hidden-object service ("ho_systems") with small templates of its own (a particle burst, a floating text, a
/// miss-click mark with "missclick_anim") and a win dialog. Scenes are written by name; <see cref="Scene"/> builds
/// the usual one: a location "ho_test" whose prerequisite "start" and win object "win_ho_test" are its events, a
/// controller with stand-in stages, and the objects to find.
/// </summary>
public class HiddenObjectWorld : IDisposable
{
    public const string Name = "ho_test";

    public HiddenObjectWorld(EditionType edition = EditionType.StandardEdition)
    {
        Game = new GameFixture(edition, Files());

        // The fixture scenes' "start" and win events are placeholders the hint has nothing to point at.
        Game.ExpectNoHintTarget("start", "win_" + Name);
        var sprite = Path.Combine(Game.ContentRoot, "sprites", "dot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(sprite)!);
        File.Copy(Path.Combine(ShippedContent.Root, "sprites", "generated", "particle_dot.png"), sprite);
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
        Player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        Player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
        Executor = new GameObject("Executor").AddComponent<Executor>();
        Animations = new GameObject("Animations").AddComponent<ProgramAnimationsManager>();
        Reporter = CapturingAnalyticsReporter.Install();
        EngineObject.DontDestroyOnLoad(GameServices.Analytics!.GameObject);
        _ = EventSystem.Current;
        Host.LoadScene("ho_systems");
    }

    public GameFixture Game { get; }
    public PlayerInfo Player { get; }
    public Executor Executor { get; }
    public ProgramAnimationsManager Animations { get; }
    public CapturingAnalyticsReporter Reporter { get; }

    public Engine.Headless.HeadlessHost Host => Game.Host;

    public static HOManager Manager => HOManager.Instance ?? throw new Xunit.Sdk.XunitException("no HOManager");

    public static LockController Locks => LockController.Instance ?? throw new Xunit.Sdk.XunitException("no lock");

    public static HOController Controller => Find("HOController").GetComponent<HOController>()!;

    public void Dispose() => Game.Dispose();

    public void WriteScene(string name, string json)
    {
        var path = Path.Combine(Game.ContentRoot, "scenes", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Records the scene's events and marks the prerequisite done, as playing the location before it would.</summary>
    public void OpenScene(string name = Name)
    {
        SaverAdapter.CommonPlayerSetString(name + "_events", JsonConvert.SerializeObject(new[] { "start", "win_" + name }));
        Player.SetEventDone("start", name, true);
    }

    /// <summary>The scene's progress word k as saved in the level mode's key space, or null.</summary>
    public int? Word(int k, string name = Name, LevelMode mode = LevelMode.standart) =>
        SaverAdapter.HasKey("Anna_ho_" + name + "_" + k, mode) ? SaverAdapter.GetInt("Anna_ho_" + name + "_" + k, 0, mode) : null;

    public JObject PlayerFile() => JObject.Parse(Game.ReadData("save0.json"));

    public static GameObject Find(string path) =>
        GameObject.Find(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no object '{path}'");

    /// <summary>The frame point of a world object (one pixel per unit from the centre, y up; the frame's y runs down).</summary>
    public static Vector2 FrameOf(string path)
    {
        var p = Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// A hidden-object scene: the location, a controller whose stages are the given stand-in stages (JSON records),
    /// and sprite objects with colliders, 80 units apart along y = 0, named as given.
    /// </summary>
    public static string Scene(string stages, string[] objects, string controllerFields = "", string extraObjects = "")
    {
        var sprites = string.Join(",\n", objects.Select((name, i) =>
            $$"""{ "id": "{{name}}", "name": "{{name}}", "transform": { "position": [{{-400 + 80 * i}}, 0, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 5 }, { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "OnHOSpriteFoundClickEvent" } ] }"""));
        return $$"""
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "start" }, { "ref": "win" } ] } ] },
              { "id": "start", "name": "start", "tag": "Action" },
              { "id": "win", "name": "win_{{Name}}", "active": false, "tag": "Action" },
              { "name": "HOController", "components": [ { "type": "HOController", "eventsBeforeStartHO": [ { "ref": "start" } ],
                  "winObject": { "ref": "win" }, "winItemIcon": "sprites/dot"{{controllerFields}}, "hOStages": [ {{stages}} ] } ] },
              {{sprites}}{{extraObjects}}
            ] }
            """;
    }

    /// <summary>A stand-in stage finding the objects of the given ids.</summary>
    public static string Stage(string stageName, params string[] objectIds) => Stage(stageName, -1f, objectIds);

    /// <summary>A stand-in stage whose objects take <paramref name="disappearSeconds"/> to disappear.</summary>
    public static string Stage(string stageName, float disappearSeconds, params string[] objectIds) =>
        $$"""{ "$type": "StandInStage", "StageName": "{{stageName}}", "DisappearSeconds": {{disappearSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "Objects": [ {{string.Join(", ", objectIds.Select(id => $$"""{ "ref": "{{id}}" }"""))}} ] }""";

    private static Dictionary<string, string> Files() => new()
    {
        ["localization/en/BonusRoom.json"] = """{ "great_work_message": "Great work!", "mg_ho_current_time": "Your time:", "mg_ho_best_time": "Best time:" }""",
        ["templates/ho/particles.json"] = """
            { "format": 1, "root": { "name": "Particles", "components": [ { "type": "ParticleSystem",
                "Main": { "Duration": 0.5, "Looping": false, "StartLifetime": { "Min": 0.3, "Max": 0.3 }, "StopAction": "Destroy" },
                "Emission": { "RateOverTime": 0, "Bursts": [ { "Time": 0, "MinCount": 5, "MaxCount": 5, "Cycles": 1, "Interval": 0.01, "Probability": 1 } ] },
                "Shape": { "Shape": "Sprite" } } ] } }
            """,
        ["templates/ho/text.json"] = """
            { "format": 1, "root": { "name": "FloatingText", "rectTransform": {}, "components": [ { "type": "Canvas", "renderMode": "WorldSpace" } ],
              "children": [ { "name": "Text", "rectTransform": {}, "components": [ { "type": "TextLabel", "text": "" } ] } ] } }
            """,
        ["templates/ho/missclick.json"] = """
            { "format": 1, "root": { "name": "MissClick", "components": [ { "type": "Animator", "controller": "ho/missclick.asset" } ] } }
            """,
        ["data/ho/missclick.asset"] = """
            { "type": "AnimatorController", "layers": [ { "name": "Base", "states": [ { "name": "missclick_anim", "clip": "ho/missclick_anim.asset" } ] } ] }
            """,
        ["data/ho/missclick_anim.asset"] = """
            { "type": "AnimationClip", "wrapMode": "Once", "length": 0.5, "curves": [ { "path": "", "type": "Transform", "property": "LocalScale.x",
                "curve": { "keys": [ { "time": 0, "value": 0.5, "mode": "Linear" }, { "time": 0.5, "value": 1, "mode": "Linear" } ] } } ] }
            """,
        ["scenes/ho_systems.json"] = """
            { "format": 1, "objects": [
              { "name": "HOManager", "components": [ { "type": "HOManager", "findParticlePrefab": "ho/particles", "findTextPrefab": "ho/text",
                  "missclickPrefab": "ho/missclick", "dialogWin": { "ref": "dialog" } } ],
                "children": [
                  { "name": "Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -100] }, "components": [ { "type": "Camera", "orthographicSize": 384 } ] },
                  { "name": "InputLock", "transform": { "position": [0, 0, -5] }, "components": [ { "type": "LockController" },
                      { "type": "BoxCollider2D", "size": [1366, 768] }, { "type": "SpriteRenderer", "sortingOrder": 32767 } ] },
                  { "name": "DialogCanvas", "rectTransform": {}, "components": [ { "type": "Canvas", "sortingOrder": 50 } ], "children": [
                    { "name": "Dialog", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                      "components": [ { "type": "Image", "raycastTarget": true }, { "type": "CanvasGroup", "alpha": 0 },
                        { "type": "HODialogWinController", "id": "dialog", "winItemIconImage": { "ref": "icon" }, "buttons": [ { "ref": "ok" } ] } ],
                      "children": [
                        { "name": "Icon", "rectTransform": {}, "components": [ { "type": "Image", "id": "icon", "raycastTarget": false } ] },
                        { "name": "OK", "rectTransform": { "sizeDelta": [100, 50], "anchoredPosition": [0, -100] },
                          "components": [ { "type": "Image", "raycastTarget": true }, { "type": "Button", "id": "ok",
                            "onClick": [ { "target": { "ref": "dialog" }, "method": "PressOkButton" } ] } ] } ] } ] } ] },
              { "name": "AchievementsController", "components": [ { "type": "AchievementsController" } ] }
            ] }
            """,
    };
}
