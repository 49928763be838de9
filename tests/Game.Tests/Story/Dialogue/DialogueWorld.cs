using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Story.Dialogue.DialogueSystem;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Story.Dialogue;

/// <summary>
/// The shipped game whose initialisation scene also holds a dialogue manager over a view of the test's kind
/// (the recording one unless told), with dialogue files of the test's own beside the shipped ones. Dialogue files
/// are written with <see cref="DialogueFile"/>, <see cref="Node"/> and <see cref="Line"/>. With a stage, the view is
/// given a characters' stage (foreground and background roots, an item and a drop-target template), a background, a
/// dimmer, a line label and a portrait, reached through <see cref="Stage"/> and <see cref="Find"/>.
/// </summary>
internal sealed class DialogueWorld : IDisposable
{
    public const string Harbour = "rm_harbour";

    public DialogueWorld(IReadOnlyDictionary<string, string>? files = null, string view = nameof(RecordingDialogueView), bool withStage = false)
    {
        var content = new Dictionary<string, string>(files ?? new Dictionary<string, string>())
        {
            ["scenes/InitializationScene.json"] = InitializationSceneWithManager(view, withStage),
        };
        if (withStage)
        {
            content["templates/test/stage_get_event.json"] = StageGetEventTemplate;
            content["templates/test/stage_use_event.json"] = StageUseEventTemplate;
        }

        Game = InterfaceGame.Create(content: content);
    }

    public GameFixture Game { get; }

    public static DialogueManager Manager => DialogueManager.Instance ?? throw new Xunit.Sdk.XunitException("no dialogue manager");

    public static RecordingDialogueView View => Manager.GetComponentInChildren<RecordingDialogueView>(includeInactive: true)!;

    /// <summary>The characters' stage of a world made with a stage.</summary>
    public static Game.Story.Dialogue.DialogueSystem.Characters.CharactersContainer Stage =>
        Manager.GetComponentInChildren<Game.Story.Dialogue.DialogueSystem.View.DialogueView>(includeInactive: true)!.CharactersContainer
        ?? throw new Xunit.Sdk.XunitException("the view has no stage");

    /// <summary>A component of the stage view's object of that name ("Background", "Dimmer", "Line", "Portrait", "Foreground", "Background roots").</summary>
    public static T Find<T>(string name) where T : Engine.Objects.Component =>
        Manager.GetComponentsInChildren<T>(includeInactive: true).First(c => c.GameObject.Name == name);

    public void Dispose() => Game.Dispose();

    /// <summary>Boots into the scene as a tester does and lets it settle.</summary>
    public void Boot(string scene = Harbour)
    {
        GameBoot.Boot(Game.Engine, scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 600), "never reached " + scene);
        Game.Host.Step(2);
    }

    /// <summary>The next start of the game, on the same files, booted into the scene.</summary>
    public void Restart(string scene = Harbour)
    {
        Game.Restart();
        Game.Engine.Localization.Reload();
        Boot(scene);
    }

    /// <summary>Starts the dialogue and runs frames until it shows a node or is over.</summary>
    public void Start(string id, bool isCommon = false, int startFromNode = -1)
    {
        Manager.StartDialogue(id, isCommon, startFromNode);
        Settle();
    }

    public void Settle() => Game.Host.Step(3);

    public void Continue()
    {
        Assert.True(View.IsContinueShown, "no continue button is shown");
        View.ClickContinue();
        Settle();
    }

    /// <summary>The "Dialogues" value in the player file on disk, as written.</summary>
    public string SavedStateText() => (string)JObject.Parse(Game.ReadData("save0.json"))["standart_" + DialogueManager.STATE_KEY]!;

    public JObject SavedState() => JObject.Parse(SavedStateText());

    /// <summary>Replaces the "Dialogues" value in the player file on disk (the game must not be running on it).</summary>
    public void WriteSavedState(string? text)
    {
        var file = JObject.Parse(Game.ReadData("save0.json"));
        file["standart_" + DialogueManager.STATE_KEY] = text;
        Game.WriteData("save0.json", file.ToString(Newtonsoft.Json.Formatting.None));
    }

    private bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    // ---- dialogue files -----------------------------------------------------------------------------------------

    public static string Path(string folder, string id) => "data/Dialogues/" + folder + "/" + id + ".asset";

    /// <summary>A dialogue file: start tasks are lines "start", finish tasks a line "finish".</summary>
    public static string DialogueFile(int startNode, params string[] nodes) =>
        "{ \"type\": \"DialogueData\", \"StartTasks\": [" + Line("start") + "], \"StartNodeIndex\": " + startNode +
        ", \"Nodes\": [" + string.Join(", ", nodes) + "], \"FinishTasks\": [" + Line("finish") + "] }";

    /// <summary>A continue-button node with the line "n{index}"-style label given, its finish line label + "-finish".</summary>
    public static string Node(string label, int next, string extraTasks = "", string dependencies = "", string finishTasks = "") =>
        "{ \"Tasks\": [" + Line(label) + extraTasks + "], \"FinishTasks\": [" + Line(label + "-finish") + finishTasks + "], " +
        "\"Dependencies\": [" + dependencies + "], " +
        "\"Transition\": { \"$type\": \"NodeTransitionCommonData\", \"NextNodeIndex\": " + next + " } }";

    public static string AnswerNode(string label, int skipTo = -1, string dependencies = "") =>
        "{ \"Tasks\": [" + Line(label) + "], \"FinishTasks\": [" + Line(label + "-finish") + "], \"Dependencies\": [" + dependencies + "], " +
        "\"Transition\": { \"$type\": \"NodeTransitionAnswerData\", \"SkipToNextNodeIndex\": " + skipTo + " } }";

    public static string Line(string key) =>
        "{ \"$type\": \"TaskSetTextLineData\", \"SpeechLine\": { \"Table\": \"Dialogues\", \"Key\": \"" + key + "\" } }";

    public static string HeldAnimation(string name) =>
        ", { \"$type\": \"TaskCharacterPlayAnimationData\", \"CharacterId\": \"marit\", \"AnimationName\": \"" + name + "\", \"IsLooped\": false }";

    /// <summary>A dependency on a profile int key (never written unless the test does).</summary>
    public static string NeedsKey(string key, int min = 1) =>
        "{ \"$type\": \"DependencyPlayerIntValue\", \"SaveKey\": \"" + key + "\", \"MinValue\": " + min + " }";

    private static string InitializationSceneWithManager(string view, bool withStage)
    {
        var scene = JObject.Parse(File.ReadAllText(System.IO.Path.Combine(ShippedContent.Root, "scenes", "InitializationScene.json")));
        var systems = (JArray)scene["objects"]!.First(o => (string?)o["name"] == "Systems")["children"]!;
        // The test's manager stands in for the shipped one.
        foreach (var shipped in systems.Where(o => (string?)o["name"] == "DialogueManager").ToList()) shipped.Remove();
        var viewObject = withStage
            ? StageView(view)
            : "{ \"name\": \"DialogueView\", \"transform\": {}, \"components\": [ { \"type\": \"" + view + "\" } ] }";
        systems.Add(JObject.Parse(
            "{ \"name\": \"DialogueManager\", \"transform\": {}, \"components\": [ { \"type\": \"DialogueManager\" } ], " +
            "\"children\": [ " + viewObject + " ] }"));
        return scene.ToString();
    }

    private static string UiObject(string id, string name, string components, string children = "") =>
        "{ \"id\": \"" + id + "\", \"name\": \"" + name + "\", \"rectTransform\": { \"sizeDelta\": [1366, 768] }, " +
        "\"components\": [" + components + "], \"children\": [" + children + "] }";

    private static string StageView(string view) =>
        "{ \"name\": \"DialogueView\", \"transform\": {}, \"components\": [ { \"type\": \"Canvas\" }, { \"type\": \"" + view + "\", " +
        "\"charactersContainer\": { \"ref\": \"dlg.stage\" }, \"backgroundImg\": { \"ref\": \"dlg.background\" }, " +
        "\"backgroundDimmerImg\": { \"ref\": \"dlg.dimmer\" }, \"npcText\": { \"ref\": \"dlg.line\" }, " +
        "\"characterPortraitImg\": { \"ref\": \"dlg.portrait\" } } ], \"children\": [ " +
        UiObject("dlg.background", "Background", "{ \"type\": \"Image\" }") + ", " +
        UiObject("dlg.dimmer", "Dimmer", "{ \"type\": \"Image\" }") + ", " +
        UiObject("dlg.stage", "Stage",
            "{ \"type\": \"CharactersContainer\", \"foregroundRoot\": { \"ref\": \"dlg.front\" }, \"backgroundRoot\": { \"ref\": \"dlg.back\" }, " +
            "\"getEventPrefab\": \"test/stage_get_event\", \"useEventPrefab\": \"test/stage_use_event\" }",
            UiObject("dlg.back", "BackRoot", "") + ", " + UiObject("dlg.front", "FrontRoot", "")) + ", " +
        UiObject("dlg.line", "Line", "{ \"type\": \"TextLabel\", \"font\": \"fonts/DejaVuSans\", \"fontSize\": 18 }") + ", " +
        UiObject("dlg.portrait", "Portrait", "{ \"type\": \"Image\" }") + " ] }";

    // The standard item a character holds out: its first step gives the item.
    private const string StageGetEventTemplate =
        "{ \"format\": 1, \"root\": { \"name\": \"GetEvent\", \"rectTransform\": { \"sizeDelta\": [10, 10] }, " +
        "\"components\": [ { \"type\": \"Image\" }, { \"type\": \"OnClickEvent\", \"actionSteps\": [ { \"Steptype\": \"ADDTOINVENTORY\" } ] } ] } }";

    private const string StageUseEventTemplate =
        "{ \"format\": 1, \"root\": { \"name\": \"UseEvent\", \"rectTransform\": { \"sizeDelta\": [10, 10] }, " +
        "\"components\": [ { \"type\": \"Image\" }, { \"type\": \"BoxCollider2D\" }, { \"type\": \"OnDropEvent\" } ] } }";
}
