/*
 * Base class that builds a ritual duel as scene JSON, loads it, and gives its tests short ways to
 * read it back. A derived test joins a stage from Stage1 or Stage2 with step lists from Steps and
 * hands it to Play, which adds the objects, markers, hearts, panel and countdown that the stage
 * refers to. Everything is tied together by name and id, so the names given to a stage and to Play
 * must be the same ones. The constructor makes the common task panel once, outside the scene, and
 * Play and Reload load the scene beneath it.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Ritual;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Ritual;

/// <summary>
/// A ritual duel over small scenes of its own, on the hidden-object world with a bare task panel: objects named as
/// given (each task of the first stage one object, its cell and its light named after it), the player's hearts, the
/// enemy's six, the ritual panel with a group per symbol (or fewer), the countdown, and markers that the designers'
/// step lists put on the scene ("Damaged", "Attacked", "Failed", "FirstDeadline", "FinalDeadline").
/// </summary>
public class RitualWorld : HiddenObjectWorld
{
    /// <summary>
    /// The keys as SaverAdapter takes them; the player's file holds them with "standart_" in front.
    /// </summary>
    public const string MissesKey = "Anna_ho_" + Name + "_misses";
    public const string TimerKey = "Anna_ho_" + Name + "_timer";

    public RitualWorld()
    {
        var table = Path.Combine(Game.ContentRoot, "localization", "en", "level_ho_tasks.json");
        Directory.CreateDirectory(Path.GetDirectoryName(table)!);
        // Gives the tasks t1 to t3 their texts, so a panel entry for t2 reads "Key".
        File.WriteAllText(table, """{ "tsk_ho_test_t1": "Lid", "tsk_ho_test_t2": "Key", "tsk_ho_test_t3": "Rope" }""");
        var canvas = new GameObject("PanelCanvas");
        canvas.AddComponent<Canvas>();
        // Keeps the panel and its label template alive through the scene loads of Play and Reload;
        // otherwise the first load would take them away.
        EngineObject.DontDestroyOnLoad(canvas);
        var templates = new GameObject("Templates", canvas.Transform);
        // The label under this object serves as a prefab to copy, so its parent is inactive to
        // keep the template itself off the screen.
        templates.SetActive(false);
        var label = new GameObject("Label", templates.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<Engine.Text.TextLabel>();
        var root = new GameObject("hoTaskPanel", canvas.Transform);
        root.AddComponent<RectTransform>();
        var labels = new GameObject("Labels", root.Transform);
        labels.AddComponent<RectTransform>().SizeDelta = new Vector2(800, 60);
        Panel = root.AddComponent<TaskPanelController>();
        // Sets the private fields that scene data would otherwise fill; both must be in place
        // before Init.
        Designer.Set(Panel, "_labelsRoot", labels.Transform);
        Designer.Set(Panel, "_labelPrefab", label);
        Panel.Init();
        Manager.TaskPanel = Panel;
    }

    public TaskPanelController Panel { get; }

    public static HoControllerCustomRitual Ritual => (HoControllerCustomRitual)Controller;

    /// <summary>
    /// Valid when the duel begins with a symbol stage; the cast throws for a duel made of the
    /// countdown alone.
    /// </summary>
    public static HoRitualStage1Controller First => (HoRitualStage1Controller)Controller.HOStages[0];

    /// <summary>
    /// Takes the last stage, so it works whether the countdown is the duel's only stage or follows
    /// the symbols.
    /// </summary>
    public static HoRitualStage2Controller Second => (HoRitualStage2Controller)Controller.HOStages[^1];

    public static HoRitualHealthView PlayerHearts => Find("PlayerHearts").GetComponent<HoRitualHealthView>()!;

    public static HoRitualHealthView EnemyHearts => Find("EnemyHearts").GetComponent<HoRitualHealthView>()!;

    public static HoRitualStage1ItemTaskPanel RitualPanel => Find("RitualPanel").GetComponent<HoRitualStage1ItemTaskPanel>()!;

    /// <summary>
    /// Symbols count from 0: Group(0) is the panel group named "Symbol0".
    /// </summary>
    public static CanvasGroup Group(int symbol) => Find("Symbol" + symbol).GetComponent<CanvasGroup>()!;

    /// <summary>
    /// A panel cell has the same name as its object in the scene, so a search by name alone could
    /// return either; searching by the view's type settles it. Single throws when no cell or more
    /// than one matches.
    /// </summary>
    public static bool Collected(string cell) =>
        EngineObject.FindObjectsOfType<HoRitualItemPanelView>(includeInactive: true).Single(view => view.GameObject.Name == cell).IsCollected;

    /// <summary>
    /// Drawn reads the renderer and Clickable the collider; they are apart because a found object
    /// can stay visible and yet refuse touches.
    /// </summary>
    public static bool Drawn(string name) => Find(name).GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled;

    public static bool Clickable(string name) => Find(name).GetComponent<Engine.Physics.Collider2D>()!.Enabled;

    public static bool Shown(string marker) => Find(marker).ActiveSelf;

    public static string Countdown => Find("Countdown").GetComponent<Engine.Text.TextLabel>()!.Text;

    /// <summary>
    /// Null stands for a missing key, which keeps a deleted value apart from a saved 0.
    /// </summary>
    public static int? Saved(string key) => SaverAdapter.HasKey(key) ? SaverAdapter.GetInt(key, 0) : null;

    /// <summary>Steps that show the marker, after <paramref name="wait"/> seconds when above 0.</summary>
    public static string Steps(string marker, float wait = 0f) =>
        (wait > 0f ? $$"""{ "Steptype": "WAITFORSECONDS", "float1": {{F(wait)}} }, """ : "") + $$"""{ "Steptype": "PUTONLOCATION", "obj": { "ref": "{{marker}}" } }""";

    /// <summary>The first stage: symbols of one-object tasks (a task, its cell and its light named after its object).</summary>
    public static string Stage1(string[][] symbols, string[] decoys, int maxHealth = 3, string damage = "", string attack = "", string fail = "") =>
        $$"""
        { "$type": "HoRitualStage1Controller", "StageName": "r", "playerMaxHealth": {{maxHealth}},
          "receiveDamageActionList": [ {{damage}} ], "attackActionList": [ {{attack}} ], "failActionSteps": [ {{fail}} ],
          "playerHealthView": { "ref": "player" }, "enemyHealthView": { "ref": "enemy" }, "taskPanel": { "ref": "panel" },
          "tasksBySymbol": [ {{string.Join(", ", symbols.Select(s => $$"""{ "Tasks": [ {{string.Join(", ", s.Select(o => $$"""{ "TaskName": "{{o}}", "ListTaskSceneObjects": [ { "ref": "{{o}}" } ] }"""))}} ] }"""))}} ],
          "misleadingTasks": [ {{string.Join(", ", decoys.Select(d => $$"""{ "ref": "{{d}}" }"""))}} ] }
        """;

    /// <summary>The second stage: tasks (t1, t2, ...) of the given objects, against a countdown.</summary>
    public static string Stage2(string[][] tasks, int seconds = 120, int deadline = 30, string first = "", string final = "") =>
        $$"""
        { "$type": "HoRitualStage2Controller", "StageName": "c", "TaskFoundDisappearMode": "HIDEWITHFX",
          "TaskList": [ {{string.Join(", ", tasks.Select((t, i) => $$"""{ "TaskName": "t{{i + 1}}", "ListTaskSceneObjects": [ {{string.Join(", ", t.Select(o => $$"""{ "ref": "{{o}}" }"""))}} ] }"""))}} ],
          "timerGroup": { "ref": "timer_group" }, "timerTxt": { "ref": "timer" }, "enemyHealthView": { "ref": "enemy" },
          "timerSeconds": {{seconds}}, "firstDeadlineSeconds": {{deadline}},
          "firstDeadlineActionList": [ {{first}} ], "finalDeadlineActionList": [ {{final}} ] }
        """;

    /// <summary>
    /// Writes and loads the duel: its stages, the objects (a grid 90 units apart, the symbols' objects with lights),
    /// the hearts (<paramref name="playerHearts"/> and six) and a panel with a group for each of the first
    /// <paramref name="groups"/> symbols.
    /// </summary>
    public void Play(string stages, string[] objects, string[][] symbols, int groups = int.MaxValue, int playerHearts = 3)
    {
        // Objects of a symbol get a light; decoys and the countdown's objects do not.
        var lit = symbols.SelectMany(s => s).ToHashSet();
        var items = new List<string>();
        for (var i = 0; i < objects.Length; i++)
        {
            var name = objects[i];
            // Twelve to a row: object 0 stands at (-540, 150), object 11 at (450, 150), and object
            // 12 starts the next row at (-540, 60).
            var x = -540 + 90 * (i % 12);
            var y = 150 - 90 * (i / 12);
            // The collider starts disabled, so Clickable turns true when the game has switched it
            // on and not by the scene's own doing. At 40 units wide and 90 apart, no two objects
            // overlap under a click.
            items.Add($$"""{ "id": "{{name}}", "name": "{{name}}", "transform": { "position": [{{x}}, {{y}}, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 5 }, { "type": "BoxCollider2D", "size": [40, 40], "enabled": false }, { "type": "OnHOSpriteFoundClickEvent" } ] }""");
            // Placed at its object's spot under the object's name plus "Light", with a lower
            // sorting order. It has no id, since the stage's JSON does not refer to it.
            if (lit.Contains(name))
                items.Add($$"""{ "name": "{{name}}Light", "transform": { "position": [{{x}}, {{y}}, 1] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 4 } ] }""");
        }

        // Written into every duel, used or not, so that Steps can refer to a marker and Shown can
        // look it up. They also keep the item list from being empty, on which the comma after it
        // in the scene text depends.
        foreach (var marker in new[] { "Damaged", "Attacked", "Failed", "FirstDeadline", "FinalDeadline" })
            items.Add($$"""{ "id": "{{marker}}", "name": "{{marker}}", "active": false }""");

        // The default of int.MaxValue gives a group to every symbol; with groups at 2 and three
        // symbols, just Symbol0 and Symbol1 are made. A cell bears its task's name, and its ring
        // starts transparent.
        var shownGroups = symbols.Take(Math.Min(groups, symbols.Length)).Select((s, i) =>
            $$"""{ "name": "Symbol{{i}}", "rectTransform": {}, "components": [ { "type": "CanvasGroup", "id": "g{{i}}", "alpha": 0 } ], "children": [ {{string.Join(", ", s.Select(o =>
                $$"""{ "name": "{{o}}", "rectTransform": {}, "components": [ { "type": "HoRitualItemPanelView", "id": "cell_{{o}}", "addImg": { "ref": "ring_{{o}}" } } ], "children": [ { "name": "Ring", "rectTransform": {}, "components": [ { "type": "Image", "id": "ring_{{o}}", "color": "#FFFFFF00" } ] } ] }"""))}} ] }""").ToList();
        // Takes exactly as many symbols as there are groups, so that each "g0", "g1" reference
        // finds its CanvasGroup and cells.
        var panelSymbols = symbols.Take(shownGroups.Count).Select((s, i) =>
            $$"""{ "CanvasGroup": { "ref": "g{{i}}" }, "Tasks": [ {{string.Join(", ", s.Select(o => $$"""{ "ref": "cell_{{o}}" }"""))}} ] }""");

        // References go by id and may point to objects further down, as the stage's do to
        // "player", "enemy" and "panel". The hearts, the panel and the countdown start at alpha 0,
        // and the win object is inactive and named "win_" plus the scene's name, which tests pass
        // to Shown.
        var scene = $$"""
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "start" }, { "ref": "win" } ] } ] },
              { "id": "start", "name": "start", "tag": "Action" },
              { "id": "win", "name": "win_{{Name}}", "active": false, "tag": "Action" },
              { "name": "HOController", "components": [ { "type": "HoControllerCustomRitual", "eventsBeforeStartHO": [ { "ref": "start" } ],
                  "winType": "WithoutDialogWindow", "winObject": { "ref": "win" }, "winItemIcon": "sprites/dot", "hOStages": [ {{stages}} ] } ] },
              {{string.Join(",\n", items)}},
              { "name": "Views", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                {{Hearts("PlayerHearts", "player", playerHearts)}},
                {{Hearts("EnemyHearts", "enemy", 6)}},
                { "name": "RitualPanel", "rectTransform": {}, "components": [ { "type": "CanvasGroup", "id": "panel_group", "alpha": 0 },
                    { "type": "HoRitualStage1ItemTaskPanel", "id": "panel", "canvasGroup": { "ref": "panel_group" }, "symbols": [ {{string.Join(", ", panelSymbols)}} ] } ],
                  "children": [ {{string.Join(", ", shownGroups)}} ] },
                { "name": "CountdownGroup", "rectTransform": {}, "components": [ { "type": "CanvasGroup", "id": "timer_group", "alpha": 0 } ],
                  "children": [ { "name": "Countdown", "rectTransform": {}, "components": [ { "type": "TextLabel", "id": "timer", "text": "" } ] } ] } ] }
            ] }
            """;
        // The file has to exist before the scene is loaded. The single step afterwards lets the
        // duel start, and is why a fresh countdown is already read slightly below its first value.
        WriteScene(Name, scene);
        OpenScene();
        Host.LoadScene(Name);
        Host.Step();
    }

    /// <summary>The scene left and loaded again, as a restart brings it back.</summary>
    public void Reload()
    {
        // Neither the scene file nor the saved values are touched, so whatever differs from a
        // first start comes from the save.
        Host.LoadScene(Name);
        Host.Step();
    }

    /// <summary>
    /// Hearts("PlayerHearts", "player", 3) gives a view with the id "player" over images "player_0"
    /// to "player_2"; that id is what the stages refer to as their health view.
    /// </summary>
    private static string Hearts(string name, string id, int count) =>
        $$"""
        { "name": "{{name}}", "rectTransform": {}, "components": [ { "type": "CanvasGroup", "id": "{{id}}_group", "alpha": 0 },
            { "type": "HoRitualHealthView", "id": "{{id}}", "canvasGroup": { "ref": "{{id}}_group" }, "hearts": [ {{string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "ref": "{{id}}_{{i}}" }"""))}} ] } ],
          "children": [ {{string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "name": "{{name}}{{i}}", "rectTransform": {}, "components": [ { "type": "Image", "id": "{{id}}_{{i}}" } ] }"""))}} ] }
        """;

    /// <summary>
    /// Writes 0.5 with a point under any system culture; a decimal comma would break the JSON.
    /// </summary>
    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
