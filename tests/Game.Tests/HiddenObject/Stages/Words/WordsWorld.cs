using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Skeletal;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Words;
using Game.Tests.Core.Audio;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Words;

/// <summary>
/// A letter scene for the highlighted-words stage: a bare task panel with its big text and a counter view in place
/// of the HUD's, a voice channel with a three-second clip "audio/letter", and a speaker whose small skeleton has
/// "idle" (1 s), "talk" (2 s) and "shake" (0.5 s). The stage "letter" has the tasks cups (a1, a2, a3), key (b) and
/// rope (c), the rope held by the mark "lid" (its click zone "lidClickZone"); its text is the entry
/// "tsk_ho_test_letter", written by each test before the scene loads.
/// </summary>
public class WordsWorld : HiddenObjectWorld
{
    public const float TalkSeconds = 2f;
    public const float VoiceSeconds = 3f;

    // The bare panel's own word colours, as the big text writes them.
    public const string ActiveTag = "<color=#00FF00FF>";
    public const string LockTag = "<color=#FF00FFFF>";
    public const string CompleteTag = "<color=#808080FF>";

    public static readonly string[] Objects = { "a1", "a2", "a3", "b", "c" };

    protected const string Tasks = """
        "TaskList": [
          { "TaskName": "cups", "ListTaskSceneObjects": [ { "ref": "a1" }, { "ref": "a2" }, { "ref": "a3" } ] },
          { "TaskName": "key", "ListTaskSceneObjects": [ { "ref": "b" } ] },
          { "TaskName": "rope", "ListTaskSceneObjects": [ { "ref": "c" } ] } ],
        "MarkList": [ { "MarkName": "lid", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ { "ref": "c" } ] } ]
        """;

    protected const string Voice = """
        , "boneworkObject": { "ref": "speaker" }, "lipsyncAnimationName": "talk", "staticAnimationName": "idle", "lipsyncAudioClip": "audio/letter"
        """;

    private const string SceneObjects = """
        ,
        { "id": "speaker", "name": "Speaker", "transform": { "position": [300, 200, 0] },
          "components": [ { "type": "SkeletonRenderer", "skeletonData": "skeletons/speaker", "animationName": "idle", "loop": true } ] },
        { "id": "lid.zone", "name": "lidClickZone", "transform": { "position": [0, -200, 0] }, "components": [ { "type": "BoxCollider2D", "size": [60, 60] },
            { "type": "OnHOMarkExecuteClickEvent", "markName": "lid" } ] },
        { "id": "won", "name": "Won", "active": false },
        { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Counter", "rectTransform": {}, "components": [ { "type": "CanvasGroup" },
              { "type": "HOPanelTaskCounterController", "counterTextObject": { "ref": "counter.text" } } ], "children": [
            { "name": "Text", "rectTransform": {}, "components": [ { "type": "TextLabel", "id": "counter.text", "text": "" } ] } ] } ] }
        """;

    public WordsWorld()
    {
        WriteContent("skeletons/speaker.skeleton", """
            { "name": "speaker", "bones": [ { "name": "root" } ], "slots": [], "skins": [ { "name": "default", "attachments": {} } ],
              "animations": [ { "name": "idle", "duration": 1, "bones": {} }, { "name": "talk", "duration": 2, "bones": {} },
                { "name": "shake", "duration": 0.5, "bones": {} } ] }
            """);
        TestWav.Write(Game.ContentRoot, "audio/letter", VoiceSeconds);
        TestWav.Write(Game.ContentRoot, "audio/hide", 0.3f);
        WriteContent("localization/en/Interface.json", """{ "TaskList": "Find" }""");

        var canvas = new GameObject("PanelCanvas");
        canvas.AddComponent<Canvas>();
        EngineObject.DontDestroyOnLoad(canvas);
        var templates = new GameObject("Templates", canvas.Transform);
        templates.SetActive(false);
        var label = new GameObject("Label", templates.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<TextLabel>();
        var root = new GameObject("hoTaskPanel", canvas.Transform);
        root.AddComponent<RectTransform>();
        var labels = new GameObject("Labels", root.Transform);
        labels.AddComponent<RectTransform>().SizeDelta = new Vector2(800, 60);
        var title = new GameObject("Title", root.Transform).AddComponent<TextLabel>();
        Big = new GameObject("BigText", root.Transform).AddComponent<TextLabel>();
        Panel = root.AddComponent<TaskPanelController>();
        Designer.Set(Panel, "_labelsRoot", labels.Transform);
        Designer.Set(Panel, "_labelPrefab", label);
        Designer.Set(Panel, "_labelBig", Big);
        Designer.Set(Panel, "_titleTextComponent", title);
        Panel.Init();
        Manager.TaskPanel = Panel;
        Title = title;

        var audio = new GameObject("Audio");
        audio.SetActive(false);
        VoiceSource = new GameObject("Voice", audio.Transform).AddComponent<AudioSource>();
        var system = audio.AddComponent<AudioSystem>();
        Designer.Set(system, "_voiceSource", VoiceSource);
        Designer.Set(system, "_musicSource", new GameObject("Music", audio.Transform).AddComponent<AudioSource>());
        EffectSource = new GameObject("Effect", audio.Transform).AddComponent<AudioSource>();
        Designer.Set(system, "_effectSources", new List<AudioSource> { EffectSource });
        var hide = Game.Engine.Assets.Load<AudioClip>("audio/hide");
        Designer.Set(system, "_audioPack", new AudioPack
        {
            audioInfos = new[] { new AudioInfo { key = CommonSounds.hide_sfx, clip = hide }, new AudioInfo { key = CommonSounds.win_ho, clip = hide } },
        });
        EngineObject.DontDestroyOnLoad(audio);
        audio.SetActive(true);
    }

    public TaskPanelController Panel { get; }

    public TextLabel Big { get; }

    public TextLabel Title { get; }

    public AudioSource VoiceSource { get; }

    public AudioSource EffectSource { get; }

    public static HOStageHighlightedWords Words => (HOStageHighlightedWords)Controller.HOStages[0];

    public static string Counter => Find("Canvas/Counter/Text").GetComponent<TextLabel>()!.Text;

    public static TrackEntry Track => Find("Speaker").GetComponent<SkeletonRenderer>()!.AnimationState!.GetCurrent(0)!;

    public bool Talking => VoiceSource.IsPlaying && VoiceSource.Clip?.Name == "letter";

    /// <summary>The big text with the bare panel's colour tags written as {A}, {L}, {C} and {E}.</summary>
    public string Shown => Big.Text.Replace(ActiveTag, "{A}", StringComparison.Ordinal).Replace(LockTag, "{L}", StringComparison.Ordinal)
        .Replace(CompleteTag, "{C}", StringComparison.Ordinal).Replace("</color>", "{E}", StringComparison.Ordinal);

    public static string WordsStage(string extra = "") =>
        "{ \"$type\": \"HOStageHighlightedWords\", \"StageName\": \"letter\", " + Tasks + extra + " }";

    public void WriteContent(string path, string text)
    {
        var full = Path.Combine(Game.ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>The stage's text (and any other entries of the table), written before the scene first reads it.</summary>
    public void Letter(string text, string more = "") =>
        WriteContent("localization/en/level_ho_tasks.json", "{ \"tsk_ho_test_letter\": " + Newtonsoft.Json.JsonConvert.ToString(text) + more + " }");

    /// <summary>Writes and opens the scene, loads it and lets it start.</summary>
    public void Play(string stages, string controllerFields = "")
    {
        WriteScene(Name, Scene(stages, Objects, controllerFields, SceneObjects));
        OpenScene();
        Host.LoadScene(Name);
        Host.Step();
    }

    /// <summary>Loads the scene again, as a player coming back to it does.</summary>
    public void Reenter()
    {
        Host.LoadScene(Name);
        Host.Step();
    }

    public static bool Clickable(string name) => Find(name).GetComponent<Engine.Physics.Collider2D>()!.Enabled;

    public void Touch(string name) => Host.Click(FrameOf(name));
}
