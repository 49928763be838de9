using System.Numerics;
using Engine.Objects;
using Game.Core.Dialogue;
using Game.Core.Editions;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Flow.Startup;
using Game.Story.Dialogue.Old;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;
using DialogueAsset = Game.Story.Dialogue.Old.Data.Dialogue;

namespace Game.Tests.Story.Dialogue.Old;

/// <summary>
/// The shipped game under the survey edition, where the initialisation scene's edition switch hides the node-graph
/// dialogue manager and shows the old one. <c>dialogues</c> replaces the old manager's folder tables with files of
/// the test's own ("folder/name" → file text); without <c>withNewManager</c> the node-graph manager is taken out
/// of the initialisation scene, so the switch must cope with its absence.
/// </summary>
public sealed class OldDialogueWorld : IDisposable
{
    public const string Greenhouse = "rm_greenhouse";

    public OldDialogueWorld(EditionType edition = EditionType.SurveyEdition, IReadOnlyDictionary<string, string>? dialogues = null, IReadOnlyDictionary<string, string>? files = null, bool withNewManager = true)
    {
        var content = new Dictionary<string, string>(files ?? new Dictionary<string, string>());
        if (!withNewManager) content["scenes/InitializationScene.json"] = WithoutNewManager();
        if (dialogues is not null)
        {
            var tables = new JObject();
            var common = new JObject();
            foreach (var (path, text) in dialogues)
            {
                var folder = path[..path.IndexOf('/')];
                var name = path[(path.IndexOf('/') + 1)..];
                content["data/OldDialogues/" + path + ".asset"] = text;
                var target = folder == DialogueManagerOld.COMMON_FOLDER_NAME ? common : tables;
                if (target[folder] is not JObject entries) target[folder] = entries = new JObject();
                entries[name] = "OldDialogues/" + path + ".asset";
            }

            var manager = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "templates/ui/old_dialogue_manager.json")));
            var component = manager["root"]!["components"]![0]!;
            component["dialoguesSO"] = tables;
            component["commonDialoguesSO"] = common.Count > 0 ? new JObject { [DialogueManagerOld.COMMON_FOLDER_NAME] = common[DialogueManagerOld.COMMON_FOLDER_NAME] } : new JObject();
            content["templates/ui/old_dialogue_manager.json"] = manager.ToString();
        }

        Game = InterfaceGame.Create(edition, content);
    }

    public GameFixture Game { get; }

    public static DialogueManagerOld Manager => DialogueManagerOld.Instance ?? throw new Xunit.Sdk.XunitException("no old dialogue manager");

    public static DialogueController Window => Manager.DialogueUI ?? throw new Xunit.Sdk.XunitException("the old manager has no window");

    private static string WithoutNewManager()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", "InitializationScene.json")));
        var systems = (JArray)scene["objects"]!.First(o => (string?)o["name"] == "Systems")["children"]!;
        systems.First(o => (string?)o["name"] == "DialogueManager").Remove();
        return scene.ToString();
    }

    public void Dispose() => Game.Dispose();

    public void Boot(string scene = Greenhouse)
    {
        GameBoot.Boot(Game.Engine, scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 600), "never reached " + scene);
        Game.Host.Step(3);
    }

    /// <summary>Quits and starts the game again into the scene.</summary>
    public void Restart(string scene = Greenhouse)
    {
        Game.Restart();
        Game.Engine.Localization.Reload();
        Boot(scene);
    }

    public void Settle(int frames = 3) => Game.Host.Step(frames);

    /// <summary>Presses on a canvas object where a player would, then lets a few frames pass.</summary>
    public void ClickOn(GameObject target)
    {
        var p = target.Transform.Position;
        Game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        Settle();
    }

    /// <summary>Presses on a world object of the location (the camera looks at the origin).</summary>
    public void ClickInWorld(GameObject target)
    {
        var p = target.Transform.Position;
        Game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        Settle();
    }

    public void ClickContinue()
    {
        Settle(40);
        ClickOn(Window.ClickHandlerButton!.GameObject);
    }

    public void ClickSkip() => ClickOn(Window.SkipButton!.GameObject);

    /// <summary>Presses an answer once the HUD's panel has slid away from under the answers.</summary>
    public void ClickAnswer(int button)
    {
        Settle(40);
        ClickOn(Window.ANSWER_BUTTONS[button].GameObject);
    }

    public string Line() => Window.NpcText!.Text;

    public string[] AnswerNames() => Window.ANSWER_BUTTONS.Select(b => b.GameObject.Name).ToArray();

    /// <summary>The player's saved int of a dialogue's status, or null when the key is missing.</summary>
    public static int? Status(string dialogue, DialogueManagerOld.DialogStatus status, bool isCommon = false)
    {
        var key = DialogueManagerOld.StatusKey(dialogue, isCommon, status);
        return SaverAdapter.HasKey(key) ? SaverAdapter.GetInt(key) : null;
    }

    /// <summary>The value the save file holds for a player key of the story mode, or null.</summary>
    public int? Saved(string key)
    {
        var value = JObject.Parse(Game.ReadData("save0.json"))["standart_" + key];
        return value is null ? null : (int)value;
    }

    public static string PlayerKey(string dialogue, string scene, DialogueManagerOld.DialogStatus status) =>
        "Player_" + dialogue + "_" + scene + status;

    public static GameObject SceneObject(string name) =>
        GameObject.Find(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object " + name);

    public static bool NewManagerHandedOut => DialogueManagerWrapper.Instance is global::Game.Story.Dialogue.DialogueSystem.DialogueManager;

    public bool IsIn(string scene) =>
        Game.Engine.Scenes.ActiveScene?.Name == scene && !global::Game.Core.Scenes.SceneTransition.IsLoadingInProgress && PlayerInfo.Instance;

    // ---- dialogue files -----------------------------------------------------------------------------------------

    /// <summary>A dialogue file over the given nodes; the extra fields go at the top.</summary>
    public static string DialogueFile(string extra, params string[] nodes) =>
        "{ \"type\": \"Dialogue\"" + (extra.Length > 0 ? ", " + extra : "") + ", \"DialogueNodesNew\": [ " + string.Join(", ", nodes) + " ] }";

    public static string Line(int next, string key = "teo_gh_1", string extra = "") =>
        "{ \"$type\": \"DialogueNodeNoAnswer\", \"NPCName\": \"Teo\", \"NPCText\": { \"Table\": \"OldDialogues\", \"Key\": \"" + key + "\" }, \"nextDialogueNode\": " + next + (extra.Length > 0 ? ", " + extra : "") + " }";

    public static string End(string key = "teo_gh_9") =>
        "{ \"$type\": \"DialogueNodeNoAnswer\", \"NPCName\": \"Teo\", \"NPCText\": { \"Table\": \"OldDialogues\", \"Key\": \"" + key + "\" }, \"closeDialogue\": true }";

    public static string Answers(params string[] answers) =>
        "{ \"$type\": \"DialogueNodeWithAnswer\", \"NPCName\": \"Teo\", \"NPCText\": { \"Table\": \"OldDialogues\", \"Key\": \"teo_gh_2\" }, \"answers\": [ " + string.Join(", ", answers) + " ] }";

    public static string Answer(int next, string extra = "") =>
        "{ \"$type\": \"Game.Story.Dialogue.Old.Data.AnswerDefault\", \"text\": { \"Table\": \"OldDialogues\", \"Key\": \"teo_gh_a_keeper\" }, \"NextDialogueNodePicker\": " + next + (extra.Length > 0 ? ", " + extra : "") + " }";

    public static string Fixed(bool passes) => "\"UseDependency\": true, \"_Dependencies\": [ { \"$type\": \"FixedDependency\", \"Passes\": " + (passes ? "true" : "false") + " } ]";

    public static DialogueAsset LoadDialogue(GameFixture game, string address) =>
        game.Engine.Assets.Load<DialogueAsset>(address) ?? throw new Xunit.Sdk.XunitException("no dialogue at " + address);
}
