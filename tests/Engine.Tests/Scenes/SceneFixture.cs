/*
 * Gives scene tests a headless engine plus a set of component, record and asset types that scene
 * JSON can name. Tests write JSON through WriteScene or WriteTemplate, load it with the engine,
 * then look objects up with Find and inspect their fields. The probe components pass lifecycle and
 * event calls to the static Report, which writes prefixed lines to the current engine's log. Calls
 * filters those lines back out, so the log is the shared state and its order is the order of
 * calls.
 */
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

#pragma warning disable CS0649 // designer fields are set by the scene files under test

/// <summary>
/// A headless engine with the components scene-file tests place. Components report their lifecycle to the engine
/// log as "probe: Label.Call", which <see cref="Calls"/> reads back in order.
/// </summary>
public class SceneFixture : EngineFixture
{
    public const string Prefix = "probe: ";

    /// <summary>
    /// Static because components hold no link to the fixture; it goes through GameEngine.Current,
    /// so an engine must be current when a probe reports.
    /// </summary>
    public static void Report(string call) => GameEngine.Current.Log.Info(Prefix + call);

    /// <summary>The probe calls logged so far, in order.</summary>
    public List<string> Calls() =>
        Log.Entries.Where(e => e.Message.StartsWith(Prefix, StringComparison.Ordinal)).Select(e => e.Message[Prefix.Length..]).ToList();

    /// <summary>
    /// Empties the whole log, so entries that Errors would have returned go with the probe lines.
    /// </summary>
    public void ClearCalls() => Log.Clear();

    public string WriteScene(string name, string json) => Content.Write($"scenes/{name}.json", json);

    public string WriteTemplate(string address, string json) => Content.Write($"templates/{address}.json", json);

    /// <summary>
    /// Includes inactive objects, such as a child written with "active": false, and throws with the
    /// path instead of returning null, so callers can chain on the result.
    /// </summary>
    public GameObject Find(string path) => GameObject.Find(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no object '{path}'");

    public sealed class LinkProbe : Behaviour
    {
        public string label = "";
        /// <summary>
        /// Scene files may write this private field as "other" or "_other"; both name the same
        /// field, so using both counts as setting it twice.
        /// </summary>
        [SerializeField] private GameObject? _other;
        [SerializeField] private LinkProbe? _peer;
        [SerializeField] private Transform? _anchor;
        public List<LinkProbe> peers = new();
        public GameObject? prefab;

        public bool SawReferencesInAwake { get; private set; }
        public GameObject? Other => _other;
        public LinkProbe? Peer => _peer;
        public Transform? Anchor => _anchor;

        protected override void Awake()
        {
            // Taken at the moment of waking and not updated later, so it is true only if both
            // references were filled in before Awake ran.
            SawReferencesInAwake = _other is not null && _peer is not null;
            Report(label + ".Awake");
        }

        protected override void OnEnable() => Report(label + ".OnEnable");
        protected override void OnDisable() => Report(label + ".OnDisable");
        protected override void OnDestroy() => Report(label + ".OnDestroy");
    }

    public enum Mood
    {
        Calm = 0,
        /// <summary>
        /// The gap between 0 and 5 leaves numbers such as 3 undefined, which the enum error case
        /// relies on.
        /// </summary>
        Angry = 5,
    }

    /// <summary>
    /// Names combine in one string: "Read, Write" stands for 1 | 2 = 3.
    /// </summary>
    [Flags]
    public enum Access
    {
        None = 0,
        Read = 1,
        Write = 2,
    }

    [Serializable]
    public abstract class Stage
    {
        public string name = "";
    }

    [Serializable]
    public sealed class FindStage : Stage
    {
        public int count;
    }

    [Serializable]
    public sealed class DragStage : Stage
    {
        public Vector2 target;
        public List<Stage> next = new();
    }

    [Serializable]
    public struct Range
    {
        public float min;
        public float max;
    }

    /// <summary>A record that keeps a dictionary beside the key and value lists it is written as.</summary>
    [Serializable]
    public sealed class Lookup : ISerializationHooks
    {
        public List<string> keyData = new();
        public List<int> valueData = new();

        [NonSerialized] public Dictionary<string, int> Map = new();

        public void OnBeforeSerialize()
        {
            // Keys and Values of an unchanged dictionary enumerate in matching order, so index i
            // in both lists belongs to the same entry.
            keyData = Map.Keys.ToList();
            valueData = Map.Values.ToList();
        }

        public void OnAfterDeserialize()
        {
            Map.Clear();
            // Stops at the shorter list, so keys [a, b] with values [1] give only a = 1; a
            // repeated key keeps its last value.
            for (var i = 0; i < Math.Min(keyData.Count, valueData.Count); i++) Map[keyData[i]] = valueData[i];
        }
    }

    public sealed class Note : IAsset
    {
        public Note(string address, string text)
        {
            Address = address;
            Text = text;
        }

        public string? Address { get; }
        public string Text { get; }
    }

    public sealed class Valued : Behaviour
    {
        /// <summary>
        /// The unknown-field case expects the listed field names to start with "number", so keep
        /// this field first.
        /// </summary>
        public int number;
        public float ratio;
        public string text = "";
        public bool flag;
        public byte small;
        public long big;
        public Mood mood;
        public Access access;
        public Vector2 v2;
        public Vector3 v3;
        public Color color;
        public Rect rect;
        public Quaternion turn = Quaternion.Identity;
        public Vector2Int cell;
        [SerializeField] private Note? _note;
        public int[] list = Array.Empty<int>();
        public List<string> names = new();
        /// <summary>
        /// Rows of this array must be equally long, while jagged accepts [[1], [2, 3]].
        /// </summary>
        public int[,] grid = new int[0, 0];
        public int[][] jagged = Array.Empty<int[]>();
        public Dictionary<string, int> scores = new();
        public Dictionary<Mood, Stage> byMood = new();
        public Stage? single;
        public List<Stage> stages = new();
        public Range range;
        public Lookup lookup = new();
        public object? anything;
        public DesignerEvent onClick = new();
        public DesignerEvent<int> onValue = new();

        public Note? Note => _note;
    }

    public sealed class ItemData : DataAsset
    {
        public string title = "";
        public int price;
        public Stage? stage;
        public List<string> tags = new();
    }

    /// <summary>Methods for designer events; each call is reported.</summary>
    public sealed class Switch : Behaviour
    {
        public string label = "";

        public void Ping() => Report($"{label}.Ping");
        public void Say(string s) => Report($"{label}.Say({s})");
        private void Count(int n) => Report($"{label}.Count({n})");
        public void SetRatio(float f) => Report($"{label}.SetRatio({f})");
        public void Toggle(bool b) => Report($"{label}.Toggle({b})");
        public void Point(GameObject go) => Report($"{label}.Point({go.Name})");
        /// <summary>
        /// Throws in place of reporting, which gives tests an event target that fails.
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom");
        public void Fade(float light, float speed, bool lockInput) => Report($"{label}.Fade({light},{speed},{lockInput})");
        public void Take(int value) => Report($"{label}.Take({value})");
        public void Pair(string tag, int value) => Report($"{label}.Pair({tag},{value})");
        public void Show(Mood mood) => Report($"{label}.Show({mood})");
    }

    /// <summary>Lets tests name <see cref="Note"/> assets by address (".txt" files) before real readers exist.</summary>
    public void RegisterNotes() =>
        Engine.Assets.RegisterLoader((type, ext) => ext == ".txt" && type.IsAssignableFrom(typeof(Note)), (_, address, path, _) => new Note(address, File.ReadAllText(path)));

    public IEnumerable<LogEntry> Errors => Log.AtLeast(LogLevel.Error);
}
