using System.Globalization;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>
/// The shipped game with mini-game scenes of the tests' own, reached as a tester reaches a scene (the start-up
/// systems, the HUD, profile 0 in story mode). <see cref="Trio"/> is a big mini-game of three stand-in stages,
/// <see cref="Desk"/> a location whose zoom zone holds a small one, <see cref="Solo"/> a single-stage one. The
/// "Mg_info" table holds each stage's rule text.
/// </summary>
public sealed class MiniGameWorld : IDisposable
{
    public const string TrioName = "mg_trio";
    public const string DeskName = "rm_mgdesk";
    public const string SoloName = "mg_solo";

    public MiniGameWorld(params (string Name, string Json)[] scenes)
    {
        var files = new Dictionary<string, string>
        {
            ["localization/en/Mg_info.json"] = """
                { "trio": "Trio", "trio_stage_1": "Rule one", "trio_stage_2": "Rule two", "trio_stage_3": "Rule three",
                  "own_rule": "A rule of its own", "desk": "Desk", "desk_stage_1": "Desk rule", "solo": "Solo rule" }
                """,
            ["data/startup/AudioPack.asset"] = AudioPackWithDistinctWins(),
        };
        foreach (var (name, json) in scenes) files["scenes/" + name + ".json"] = json;
        Game = InterfaceGame.Create(content: files);
        Game.ExpectNoHintTarget("win_dummy");
    }

    public GameFixture Game { get; }

    public Engine.Headless.HeadlessHost Host => Game.Host;

    public void Dispose() => Game.Dispose();

    /// <summary>Starts the run at <paramref name="scene"/> and waits until it is shown and settled; the tutorials are off.</summary>
    public void Boot(string scene)
    {
        GameBoot.Boot(Game.Engine, scene);
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(Host.RunUntil(() => IsIn(scene), 600), "the run did not reach " + scene);
        Host.Step(2);
    }

    /// <summary>The game's next start on the same saves, back at <paramref name="scene"/>.</summary>
    public void Restart(string scene)
    {
        Game.Restart();
        Boot(scene);
    }

    public bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    public static GameObject Find(string name) =>
        GameObject.Find(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    public static T Get<T>(string name) where T : Component =>
        Find(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public static StandInMgStage Stage(string name) => Get<StandInMgStage>(name);

    public static StandInTask Task(IReadOnlyList<Game.MiniGames.Framework.Tasks.AMgStageTask> tasks) => (StandInTask)tasks[0];

    /// <summary>The text saved under <paramref name="key"/> in story mode's key space, read from the player file.</summary>
    public string? Saved(string key) => (string?)PlayerFile()["standart_" + key];

    public JObject PlayerFile() => JObject.Parse(Game.ReadData("save0.json"));

    public static MGPanelController MgPanel => InterfaceController.Instance!.Panels.Mg!;

    public static UIController InventoryPanel => InterfaceController.Instance!.GetPanel(MgManager.INVENTORY_PANEL)!;

    /// <summary>The panel is up: active and slid to its shown place.</summary>
    public static bool IsUp(UIController panel) => panel.GameObject.ActiveSelf && Math.Abs(panel.Transform.LocalPosition.Y - 15f) < 0.01f;

    /// <summary>Runs frames until the HUD has carried out every queued request.</summary>
    public void RunHud()
    {
        var hud = InterfaceController.Instance!;
        Assert.True(Host.RunUntil(() => hud.CurrentRequest is null && hud.GetQueueSize() == 0, 600), "HUD busy with " + hud.CurrentRequest?.GetType().Name + " " + hud.CurrentRequest?.Id + ", queue " + hud.GetQueueSize());
    }

    /// <summary>True when an effect source has played the audio pack's clip for <paramref name="key"/> (sources keep their last clip).</summary>
    public static bool HasPlayed(CommonSounds key)
    {
        var audio = AudioSystem.Instance!;
        var clip = audio.FindClip(key);
        return clip is not null && audio.EffectSources.Any(s => ReferenceEquals(s.Clip, clip));
    }

    /// <summary>
    /// The big mini-game: three stage objects with colliders, 300 units apart. The first has a begin and an end task
    /// of <paramref name="taskSeconds"/> and takes two moves; the second takes two moves and has a rule of its own;
    /// the third takes one.
    /// </summary>
    public static string Trio(string manager = "MgStagedManager", bool saveAll = false, bool secondChained = false, float taskSeconds = 0.5f, string managerFields = "")
    {
        var seconds = taskSeconds.ToString(CultureInfo.InvariantCulture);
        return $$"""
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "win" } ] } ] },
              { "id": "win", "name": "win_mg_trio", "active": false, "tag": "Action", "components": [
                  { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "win_mg_trio" } ] } ] },
              { "name": "Manager", "components": [ { "type": "{{manager}}", "mgName": "mg_trio", "mgInfo": "trio", "winAction": { "ref": "win" },
                  "needSaveAllStageStates": {{(saveAll ? "true" : "false")}}, "stageControllers": [ { "ref": "s1" }, { "ref": "s2" }, { "ref": "s3" } ]{{managerFields}} } ] },
              { "id": "s1", "name": "Stage1", "transform": { "position": [-300, 0, 0] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
                  { "type": "StandInMgStage", "movesToWin": 2,
                    "beginTasks": [ { "$type": "StandInTask", "seconds": {{seconds}} } ], "endTasks": [ { "$type": "StandInTask", "seconds": {{seconds}} } ] } ] },
              { "id": "s2", "name": "Stage2", "transform": { "position": [0, 0, 0] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
                  { "type": "StandInMgStage", "movesToWin": 2, "isSkippableInChain": {{(secondChained ? "true" : "false")}},
                    "infoString": { "table": "Mg_info", "key": "own_rule" } } ] },
              { "id": "s3", "name": "Stage3", "transform": { "position": [300, 0, 0] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
                  { "type": "StandInMgStage", "movesToWin": 1 } ] }
            ] }
            """;
    }

    /// <summary>
    /// A location whose zoom zone "TestDesk" (opened by "DeskGate", its pre-close bound to the game's
    /// <c>OnPreclose</c>) holds the small mini-game "SmallMg" of one stage of two moves, and a placeholder
    /// "DummyMg" outside any zone.
    /// </summary>
    public static string Desk() => """
        { "format": 1, "objects": [
          { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "win" }, { "ref": "dummywin" } ],
              "areaMmgs": [ { "ref": "mmg" }, { "ref": "dummy" } ] } ] },
          { "id": "win", "name": "win_mmg_desk", "active": false, "tag": "Action", "components": [
              { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "win_mmg_desk" } ] } ] },
          { "id": "dummywin", "name": "win_dummy", "active": false, "tag": "Action" },
          { "id": "dummy", "name": "DummyMg", "components": [ { "type": "MgDummy", "mgName": "dummy_desk", "mgInfo": "dummy", "winAction": { "ref": "dummywin" } } ] },
          { "id": "gate", "name": "DeskGate", "transform": { "position": [250, -150, 0] }, "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
              { "type": "GateToZzController", "zoomZone": { "ref": "zone" } } ] },
          { "name": "ZoomCanvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "id": "zone", "name": "TestDesk", "active": false, "rectTransform": { "sizeDelta": [600, 400] },
              "components": [ { "type": "CanvasGroup", "alpha": 0 }, { "type": "ZZController", "gate": { "ref": "gate" }, "actionsInZone": [ { "ref": "mmg" } ],
                  "onPreClose": [ { "target": { "ref": "mmg" }, "method": "MgStagedManager.OnPreclose" } ] } ],
              "children": [
                { "id": "mmg", "name": "SmallMg", "tag": "Action", "rectTransform": {}, "components": [
                    { "type": "MgStagedManager", "mgName": "mmg_desk", "mgInfo": "desk", "winAction": { "ref": "win" }, "stageControllers": [ { "ref": "small" } ] } ],
                  "children": [ { "id": "small", "name": "SmallStage", "rectTransform": {}, "components": [ { "type": "StandInMgStage", "movesToWin": 2 } ] } ] } ] } ] }
        ] }
        """;

    /// <summary>A big single-stage mini-game; its stage takes two moves and has a begin and an end task of 0.3 s.</summary>
    public static string Solo() => """
        { "format": 1, "objects": [
          { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "win" } ] } ] },
          { "id": "win", "name": "win_mg_solo", "active": false, "tag": "Action", "components": [
              { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "win_mg_solo" } ] } ] },
          { "name": "Manager", "components": [ { "type": "StandInSingleStageManager", "mgName": "mg_solo", "mgInfo": "solo", "winAction": { "ref": "win" },
              "stageController": { "ref": "solo" } } ] },
          { "id": "solo", "name": "SoloStage", "components": [ { "type": "StandInMgStage", "movesToWin": 2,
              "beginTasks": [ { "$type": "StandInTask", "seconds": 0.3 } ], "endTasks": [ { "$type": "StandInTask", "seconds": 0.3 } ] } ] }
        ] }
        """;

    // The shipped pack rings the same bell for both wins; the tests must tell a big game's win from a small one's.
    private static string AudioPackWithDistinctWins()
    {
        var pack = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "data", "startup", "AudioPack.asset")));
        var winMg = pack.Descendants().OfType<JObject>().First(o => (string?)o["key"] == nameof(CommonSounds.win_mg));
        winMg["clip"] = "audio/generated/win_fanfare";
        return pack.ToString();
    }
}
