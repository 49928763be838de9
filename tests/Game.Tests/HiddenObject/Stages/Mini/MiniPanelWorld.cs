/*
 * Builds a mini task panel in code, object by object, and gives the stage tests JSON builders for
 * their scenes and readers for what the player would see. The constructor writes the task words,
 * wires the panel, initialises it and hands it to Manager, all before a scene is loaded. Start
 * then loads a location built from those JSON pieces and clicks the trigger that opens the puzzle.
 * After that the tests read words, cells, colliders and sprites through the static helpers and
 * Panel.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Text;
using Engine.UI;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Mini;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>
/// The small-puzzle world with a bare mini task panel standing in for the HUD's (word labels, picture cells with a
/// lock mark and a counter each) and the words "tsk_mho_test_t1" ... of table "level_ho_tasks". Stages are
/// <see cref="MiniHOStageWithTaskPanel"/> records over the world's sprites.
/// </summary>
public class MiniPanelWorld : MiniHOWorld
{
    /// <summary>
    /// Expected label colours. Nothing here passes them to the panel, so they have to equal the
    /// colours the game code uses when none are configured.
    /// </summary>
    public static readonly Color Default = new(1f, 1f, 1f, 1f);
    public static readonly Color Lock = new(1f, 0f, 1f, 1f);
    public static readonly Color Complete = new(0.5f, 0.5f, 0.5f, 1f);

    public MiniPanelWorld()
    {
        var table = Path.Combine(Game.ContentRoot, "localization", "en", "level_ho_tasks.json");
        Directory.CreateDirectory(Path.GetDirectoryName(table)!);
        File.WriteAllText(table, """{ "tsk_mho_test_t1": "Lid", "tsk_mho_test_t2": "Key", "tsk_mho_test_t3": "Rope", "tsk_mho_test_t4": "Cup", "tsk_mho_test_t5": "Bell" }""");
        // The table was written while the engine was already running, so its words can be looked
        // up only after this reload. Keys are "tsk_", the puzzle's name and the task's name.
        Game.Engine.Localization.Reload();

        var canvas = new GameObject("PanelCanvas");
        canvas.AddComponent<Canvas>();
        // Play loads a scene after this constructor has run, and the panel has to survive that
        // load.
        EngineObject.DontDestroyOnLoad(canvas);
        var templates = new GameObject("Templates", canvas.Transform);
        // The label, lock mark and counter below serve as prefabs. An inactive parent keeps them
        // out of play themselves.
        templates.SetActive(false);
        var label = new GameObject("Label", templates.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<TextLabel>();
        var lockMark = new GameObject("LockMark", templates.Transform);
        lockMark.AddComponent<Image>();
        var counter = new GameObject("Counter", templates.Transform);
        counter.AddComponent<RectTransform>();
        counter.AddComponent<TextLabel>();

        var panelObject = new GameObject("MiniTaskPanel", canvas.Transform);
        panelObject.AddComponent<RectTransform>();
        var root = new GameObject("Root", panelObject.Transform);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasGroup>();
        var items = new GameObject("TaskAndItems", root.Transform);
        items.AddComponent<RectTransform>();
        var itemsGroup = items.AddComponent<CanvasGroup>();
        var labels = new GameObject("Labels", items.Transform);
        labels.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 300);
        var big = new GameObject("BigText", root.Transform);
        big.AddComponent<RectTransform>();
        var bigGroup = big.AddComponent<CanvasGroup>();

        Panel = panelObject.AddComponent<MiniTaskPanelController>();
        // These are the references a designer would fill in. They are set by field name, so
        // renaming a field in the panel breaks this set-up without a compile error. Init has to
        // come after all of them.
        Designer.Set(Panel, "_taskAndItemRoot", itemsGroup);
        Designer.Set(Panel, "_bigTextRoot", bigGroup);
        Designer.Set(Panel, "_labelsRoot", labels.Transform);
        Designer.Set(Panel, "_labelPrefab", label);
        Designer.Set(Panel, "_lockSpritePrefab", lockMark);
        Designer.Set(Panel, "_counterPrefab", counter);
        Designer.Set(Panel, "root", root);
        Panel.Init();
        Manager.MiniTaskPanel = Panel;
    }

    public MiniTaskPanelController Panel { get; }

    /// <summary>
    /// Hides the inherited Stage. The cast throws if the first stage of the scene is of another
    /// type.
    /// </summary>
    public static new MiniHOStageWithTaskPanel Stage => (MiniHOStageWithTaskPanel)Mini.Stages[0];

    /// <summary>
    /// Looks at the collider alone: a found object may stay active with its collider off, so
    /// ActiveSelf would not tell.
    /// </summary>
    public static bool Clickable(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    public static bool Shown(string name) => Find(name).GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled;

    /// <summary>
    /// The label of a task in the word panel, found even when it is inactive. The inherited Word
    /// overload is a different thing: it reads saved progress bits.
    /// </summary>
    public static TextLabel Word(string task) => MiniTaskPanelController.TaskPanelObjects[task].RootSceneObjects!.GetComponentInChildren<TextLabel>(true)!;

    /// <summary>
    /// Names of the tasks that have a picture cell now, in order; a null list from the panel counts
    /// as no cells.
    /// </summary>
    public List<string> Cells() => Panel.GetAvailableTaskList() ?? new List<string>();

    /// <summary>
    /// The ref "null" writes an empty slot: Task("t1", "a", "null") lists object a and then a JSON
    /// null.
    /// </summary>
    public static string Task(string name, params string[] refs) =>
        $$"""{ "TaskName": "{{name}}", "ListTaskSceneObjects": [ {{string.Join(", ", refs.Select(r => r == "null" ? "null" : $$"""{ "ref": "{{r}}" }"""))}} ] }""";

    /// <summary>
    /// The objects in holds and the marks in unlocksMarks stay locked until this mark is done.
    /// </summary>
    public static string Mark(string name, string[] holds, params string[] unlocksMarks) =>
        $$"""{ "MarkName": "{{name}}", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ {{string.Join(", ", holds.Select(r => $$"""{ "ref": "{{r}}" }"""))}} ], "UnlockOtherMarks": [ {{string.Join(", ", unlocksMarks.Select(m => "\"" + m + "\""))}} ] }""";

    /// <summary>
    /// The stage is named "s", so object a gets the save id "s_a". The extra text follows the task
    /// list directly and must start with a comma.
    /// </summary>
    public static string WordStage(string tasks, string extra = "") =>
        $$"""{ "$type": "MiniHOStageWithTaskPanel", "StageName": "s", "TaskList": [ {{tasks}} ]{{extra}} }""";

    /// <summary>
    /// The same stage type as WordStage, switched to picture cells by its extra fields; cells is
    /// how many tasks are offered at once.
    /// </summary>
    public static string PictureStage(string tasks, int cells = 3, string extra = "") =>
        WordStage(tasks, $$""", "PanelType": "MINIITEMPANEL", "MiniItemPanelCellsCount": {{cells}}{{extra}}""");

    /// <summary>Scene objects "&lt;task&gt;ItemPanelObject" that the picture panel copies into its cells.</summary>
    public static string Pictures(params string[] tasks) =>
        string.Join("", tasks.Select(t => $$""", { "name": "{{t}}ItemPanelObject", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot" } ] }"""));

    /// <summary>Click zones of marks, sprites with colliders below the row of objects.</summary>
    public static string ClickZones(params string[] marks) =>
        string.Join("", marks.Select((m, i) => $$""", { "name": "{{m}}ClickZone", "transform": { "position": [{{-300 + 100 * i}}, 150, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot" }, { "type": "BoxCollider2D", "size": [40, 40] } ] }"""));

    /// <summary>Plays the location with the stage, with "start" done, and starts the puzzle with its trigger.</summary>
    public void Start(string stages, string[] objects, string extraObjects = "", string controllerFields = "")
    {
        // Loading already wakes the stage and restores what was found; the click then opens it.
        // Tests that check the state in between call Play and Click themselves.
        Play(MiniScene(stages, objects, controllerFields, extraObjects: extraObjects));
        Click("Trigger");
    }
}
