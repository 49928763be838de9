/*
 * Builds the world the conversation tests play in and the helpers they drive it with. The
 * constructor sets up sound and a camera, Load turns SceneJson into a live scene, and Reload
 * unloads and loads it again over whatever is on disk. Drags go from world points through Frame to
 * pointer events on the host, and SavedRecord reads the result back from the save file. The JSON
 * and the expected values share the table in Places, so a position changed there moves both.
 */
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Scenes;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.SaveSystem;
using Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;
using Game.Tests.Core.Audio;
using Game.Tests.Flow.Steps;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.DialogueDragDrop;

/// <summary>
/// The shipped HUD, a voice channel and a small conversation on a canvas, written as designers write it. Turn 0:
/// answers A and B aim at slot S0 (A is right), C at S1; a voiced line with lip-sync, then a silent one. Turn 1: D
/// (right) and E aim at S2; no lines. Turn 2: F into S3; one silent line. Wrong placements run a stand-in step
/// "wrong"; the win object's steps note "won". The puzzle ("Talk") sits in "Zone", which a test may move and scale.
/// </summary>
public class DialogueDragDropWorld : ExecutorWorld
{
    public const string PuzzleName = "Talk";
    public const string Scene = "dnd_world";
    /// <summary>
    /// Longer than the default settling time of half a second, so a test can catch the puzzle while
    /// it is still speaking.
    /// </summary>
    public const float VoiceSeconds = 1.5f;

    /// <summary>
    /// Local positions inside a turn's group. Turns reuse spots: D, E and F lie where A, B and C
    /// do, and S3 lies where S2 does, so a position alone does not tell which turn an answer
    /// belongs to.
    /// </summary>
    public static readonly Dictionary<string, Vector2> Places = new()
    {
        ["A"] = new(-300, -200),
        ["B"] = new(-100, -200),
        ["C"] = new(100, -200),
        ["D"] = new(-300, -200),
        ["E"] = new(-100, -200),
        ["F"] = new(100, -200),
        ["S0"] = new(-200, 150),
        ["S1"] = new(200, 150),
        ["S2"] = new(0, 150),
        ["S3"] = new(0, 150),
    };

    /// <summary>
    /// Decides both the component type written into the scene and which of the two turn record
    /// shapes goes with it.
    /// </summary>
    private readonly string _kind;

    /// <summary>
    /// Runs before any scene is loaded, so the voice clip is already in the content folder when the
    /// scene JSON names it.
    /// </summary>
    public DialogueDragDropWorld(string kind = "InteractiveDialogueDragDrop")
    {
        _kind = kind;
        TestWav.Write(Game.ContentRoot, "audio/dnd_voice", VoiceSeconds);
        var audio = new GameObject("Audio").AddComponent<AudioSystem>();
        VoiceSource = new GameObject("Voice", audio.Transform).AddComponent<AudioSource>();
        Designer.Set(audio, "_voiceSource", VoiceSource);
        Designer.Set(audio, "_musicSource", new GameObject("Music", audio.Transform).AddComponent<AudioSource>());
        var camera = new GameObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.GameObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        // Half of a frame 768 high, which makes one world unit one frame pixel; Frame depends on
        // this.
        camera.OrthographicSize = 384f;
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public AudioSource VoiceSource { get; }

    public GameObject Zone => Find("Zone");

    public InteractiveDialogueDragDropItem Item(string name) => Find(name).GetComponent<InteractiveDialogueDragDropItem>()!;

    public CanvasGroup Group(int turn) => Find("Turn" + turn).GetComponent<CanvasGroup>()!;

    /// <summary>
    /// Includes inactive objects because tests inspect hidden turns and the win object before it is
    /// shown. It throws on a missing name, so callers can use the result without a null check.
    /// </summary>
    public static GameObject Find(string name) => GameObject.Find(name, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object " + name);

    /// <summary>Loads the conversation (with a saved record written first when given) and runs a frame.</summary>
    public void Load(string? savedRecord = null, Action<JObject>? change = null)
    {
        // The record has to be saved before the scene loads, since the puzzle lays itself out from
        // it when it starts. Without one, whatever is already on disk stays in force, which Reload
        // depends on.
        if (savedRecord is not null)
        {
            SaverAdapter.SetString(PuzzleName, savedRecord);
            SaverAdapter.Save();
        }

        var json = JObject.Parse(SceneJson());
        // Lets a test alter the parsed scene before it is loaded, for example the zone's starting
        // scale.
        change?.Invoke(json);
        // Loaded additively, so that the sound and camera objects made in the constructor stay.
        Game.Engine.Scenes.LoadSceneFromText(Scene, json.ToString(), LoadSceneMode.Additive);
        Host.Step();
    }

    /// <summary>Unloads the conversation and loads it again: what a player sees coming back.</summary>
    public void Reload()
    {
        var scene = Game.Engine.Scenes.GetSceneByName(Scene)!;
        var unload = Game.Engine.Scenes.UnloadSceneAsync(scene);
        // The old scene has to be gone first, or Find could return an object of the old scene with
        // the same name.
        Assert.True(Host.RunUntil(() => unload.IsDone, 30));
        Load();
    }

    /// <summary>The record on disk.</summary>
    public JObject SavedRecord() => JObject.Parse((string)JObject.Parse(Game.ReadData("save0.json"))["standart_" + PuzzleName]!);

    /// <summary>A frame point over a world point (y up, origin in the middle).</summary>
    public static Vector2 Frame(Vector2 world) => new(683 + world.X, 384 - world.Y);

    public static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>
    /// Relative to the parent, so it can be compared with Places even when the zone has been moved
    /// or scaled.
    /// </summary>
    public static Vector2 LocalAt(Component c) => new(c.Transform.LocalPosition.X, c.Transform.LocalPosition.Y);

    /// <summary>A held drag from the item's place to a world point, then half a second for the snap to end.</summary>
    public void DragTo(string item, Vector2 to, float settle = 0.5f)
    {
        var from = At(Item(item));
        Host.PointerDown(Frame(from));
        // Starts at one eighth of the way and ends exactly on the target at i = 8.
        for (var i = 1; i <= 8; i++) Host.PointerMove(Frame(Vector2.Lerp(from, to, i / 8f)));
        Host.Advance(0.1f);
        Host.PointerUp(Frame(to));
        if (settle > 0f) Host.Advance(settle);
    }

    /// <summary>Drags the item onto the slot's middle (off by a few units, as a hand would).</summary>
    public void Place(string item, string slot, float settle = 0.5f) => DragTo(item, At(Find(slot).Transform) + new Vector2(6, -4), settle);

    /// <summary>
    /// Each Turn call returns the group's objects and two forms of the turn's record; the kind
    /// selects the form. In these raw strings double braces insert a value and single braces are
    /// plain JSON. References go by id, so the ids of slots, answers and groups must match the
    /// names used in the records.
    /// </summary>
    public string SceneJson()
    {
        var turns = new[]
        {
            Turn(0, new[] { ("A", "S0"), ("B", "S0"), ("C", "S1") }, new[] { ("S0", "A"), ("S1", "C") },
                Line("audio/dnd_voice", "bbt_harbour_ferry", "run", "idle"), Line(null, "bbt_harbour_locked", "", "")),
            Turn(1, new[] { ("D", "S2"), ("E", "S2") }, new[] { ("S2", "D") }),
            Turn(2, new[] { ("F", "S3") }, new[] { ("S3", "F") }, Line(null, "bbt_market_stall", "", "")),
        };
        var groups = string.Join(",\n", turns.Select(t => t.Group));
        var turnRecords = _kind == "InteractiveDialogueDragDrop"
            ? string.Join(", ", turns.Select(t => t.Record))
            : string.Join(", ", turns.Select(t => t.RecordWithSteps));
        return $$"""
            {
              "format": 1,
              "objects": [
                { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas", "sortingOrder": 20 } ], "children": [
                  { "id": "zone", "name": "Zone", "rectTransform": { "sizeDelta": [1000, 600] }, "children": [
                    { "id": "speaker", "name": "Speaker", "rectTransform": { "sizeDelta": [100, 100], "anchoredPosition": [-420, 220] },
                      "components": [ { "type": "CanvasSkeleton", "skeletonData": "skeletons/generated/tide_clock", "animationName": "idle", "loop": true, "raycastTarget": false } ] },
                    { "id": "talk", "name": "{{PuzzleName}}", "rectTransform": { "sizeDelta": [1000, 600] },
                      "components": [ { "type": "{{_kind}}", "winAction": { "ref": "won" },
                        "wrongDragSteps": [ { "Steptype": "AUTOGET", "string1": "wrong" } ],
                        "turns": [ {{turnRecords}} ] } ],
                      "children": [
            {{groups}}
                      ] }
                  ] }
                ] },
                { "id": "won", "name": "TalkWon", "active": false,
                  "components": [ { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "AUTOGET", "string1": "won" } ] } ] }
              ]
            }
            """;
    }

    /// <summary>
    /// A missing voice becomes JSON null, and an empty lip-sync name leaves the skeleton null too,
    /// which makes a silent line with no animated speaker.
    /// </summary>
    private static string Line(string? voice, string key, string lipSync, string idle) =>
        $$"""{ "lineVoice": {{(voice is null ? "null" : "\"" + voice + "\"")}}, "localizationKey": "{{key}}", "staticAnimationName": "{{idle}}", "lipSyncAnimationName": "{{lipSync}}", "skeleton": {{(lipSync.Length > 0 ? "{ \"ref\": \"speaker\" }" : "null")}} }""";

    /// <summary>
    /// Here items pairs an answer with the slot it aims at, while slots pairs a slot with its right
    /// answer. B aims at S0 but is not listed as its answer, and that makes it the wrong choice.
    /// </summary>
    private static (string Group, string Record, string RecordWithSteps) Turn(int index, (string Item, string Target)[] items, (string Slot, string Item)[] slots, params string[] lines)
    {
        var children = new List<string>();
        // A and B share S0, so without Distinct the slot would be written twice under the same id.
        foreach (var slot in items.Select(i => i.Target).Distinct())
            children.Add($$"""{ "id": "{{slot}}", "name": "{{slot}}", "rectTransform": { "sizeDelta": [120, 80], "anchoredPosition": [{{F(Places[slot].X)}}, {{F(Places[slot].Y)}}] }, "components": [ { "type": "Image", "raycastTarget": false } ] }""");
        foreach (var (item, target) in items) children.Add(ItemJson(item, target));
        var group = $$"""{ "id": "turn{{index}}", "name": "Turn{{index}}", "rectTransform": { "sizeDelta": [1000, 600] }, "components": [ { "type": "CanvasGroup" } ], "children": [ {{string.Join(",\n", children)}} ] }""";
        var items_ = string.Join(", ", items.Select(i => $$"""{ "ref": "{{i.Item}}" }"""));
        var slots_ = string.Join(", ", slots.Select(s => $$"""{ "slot": { "ref": "{{s.Slot}}" }, "item": { "ref": "{{s.Item}}" } }"""));
        var record = $$"""{ "Items": [ {{items_}} ], "Slots": [ {{slots_}} ], "ItemsGroup": { "ref": "turn{{index}}" }, "CharacterLines": [ {{string.Join(", ", lines)}} ] }""";
        // Field names are spelled with a small first letter here and a capital in the record
        // above, so the two forms cannot be swapped.
        var withSteps = $$"""{ "items": [ {{items_}} ], "slots": [ {{slots_}} ], "itemsGroup": { "ref": "turn{{index}}" }, "actionSteps": [ { "Steptype": "PLAYANIMATION", "string1": "end of turn {{index}}" } ] }""";
        return (group, record, withSteps);
    }

    /// <summary>
    /// The rectangle, the start position and the current position all come from the same entry in
    /// Places, so a fresh answer lies at its own start. The glow, light and wrong ids are built
    /// from the answer's name to keep them unique in the scene.
    /// </summary>
    private static string ItemJson(string name, string target)
    {
        var p = Places[name];
        return $$"""
            { "id": "{{name}}", "name": "{{name}}", "rectTransform": { "sizeDelta": [100, 60], "anchoredPosition": [{{F(p.X)}}, {{F(p.Y)}}] },
              "components": [
                { "type": "Image" },
                { "type": "PointerEnterHandler", "cursorType": "GET", "focusObject": { "ref": "{{name}}.glow" } },
                { "type": "InteractiveDialogueDragDropItem", "ItemInfo": { "StartPosition": { "XPos": {{F(p.X)}}, "YPos": {{F(p.Y)}} }, "CurrentPosition": { "XPos": {{F(p.X)}}, "YPos": {{F(p.Y)}} } },
                  "incorrectLight": { "ref": "{{name}}.wrong" }, "highLight": { "ref": "{{name}}.light" }, "itemRect": { "ref": "{{name}}" },
                  "targetRect": { "ref": "{{target}}" }, "pointerEnter": { "ref": "{{name}}" } } ],
              "children": [
                { "id": "{{name}}.glow", "name": "Glow", "active": false, "rectTransform": { "sizeDelta": [110, 70] }, "components": [ { "type": "Image", "raycastTarget": false } ] },
                { "id": "{{name}}.light", "name": "Light", "active": false, "rectTransform": { "sizeDelta": [110, 70] }, "components": [ { "type": "Image", "raycastTarget": false } ] },
                { "id": "{{name}}.wrong", "name": "Wrong", "rectTransform": { "sizeDelta": [110, 70] }, "components": [ { "type": "Image", "raycastTarget": false, "color": "#FF000000" } ] }
              ] }
            """;
    }

    /// <summary>
    /// A culture with a decimal comma would write 1.5 as 1,5, which JSON reads as two array
    /// elements.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
