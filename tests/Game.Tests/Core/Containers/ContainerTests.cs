/*
 * Checks four small containers: a dictionary stored as two parallel lists, a dictionary with a
 * pair of keys, a property that tells listeners of changes, and a wrapper over a list. The first
 * test loads a JSON scene through a game fixture and copies the object it describes, while the
 * others need no engine. Mood and DictionaryHolder at the end serve that scene, which refers to
 * them by name.
 */
using Engine.Objects;
using Game.Core.Containers;
using Game.Tests.Support;

namespace Game.Tests.Core.Containers;

public sealed class ContainerTests
{
    /// <summary>
    /// Component type, field names and enum values are written here as text, so renaming a member
    /// of DictionaryHolder or Mood means changing the scene too. In counts, four keys meet three
    /// values: Calm gets 1 and later 3, Angry gets 2, and Sleepy gets none.
    /// </summary>
    private const string Scene = """
        {
          "format": 1,
          "objects": [
            { "id": "a", "name": "A" },
            { "id": "b", "name": "B" },
            { "id": "holder", "name": "Holder", "components": [ {
                "type": "DictionaryHolder",
                "counts": { "keyData": ["Calm", "Angry", "Calm", "Sleepy"], "valueData": [1, 2, 3] },
                "targets": { "keyData": ["Angry"], "valueData": [{ "ref": "b" }] },
                "links": { "keyData": [{ "ref": "a" }, { "ref": "b" }], "valueData": [{ "ref": "b" }, { "ref": "a" }] }
            } ] }
          ]
        }
        """;

    [Fact]
    public void A_dictionary_is_read_from_paired_lists_and_survives_a_copy()
    {
        using var game = new GameFixture(content: new Dictionary<string, string> { ["scenes/Containers.json"] = Scene });
        game.Host.LoadScene("Containers");
        var holder = GameObject.Find("Holder")!.GetComponent<DictionaryHolder>()!;
        var a = GameObject.Find("A")!;
        var b = GameObject.Find("B")!;

        // A repeated key keeps its last pair; the key without a value is dropped.
        Assert.Equal(new Dictionary<Mood, int> { [Mood.Calm] = 3, [Mood.Angry] = 2 }, holder.counts.ToDictionary(p => p.Key, p => p.Value));
        Assert.Same(b, holder.targets[Mood.Angry]);
        Assert.Same(a, holder.links[b]);

        // Added after loading, so the copy has to carry the present contents and not those of the
        // scene.
        holder.counts[Mood.Sleepy] = 7;
        var copy = EngineObject.Instantiate(holder.GameObject).GetComponent<DictionaryHolder>()!;
        Assert.Equal(7, copy.counts[Mood.Sleepy]);
        Assert.Equal(3, copy.counts.Count);
        // Calm keeps the place of its first appearance, although its value came from the third
        // pair.
        Assert.Equal(new[] { Mood.Calm, Mood.Angry, Mood.Sleepy }, copy.counts.keyData);
        // B lies outside the copied object, so the copy refers to the same B and not to a clone.
        Assert.Same(b, copy.targets[Mood.Angry]);

        // Removing from the copy must leave the holder alone, which shows that the two share no
        // storage.
        copy.counts.Remove(Mood.Calm);
        Assert.Equal(3, holder.counts[Mood.Calm]);
        game.AssertNoProblems();
    }

    [Fact]
    public void A_multi_key_dictionary_finds_only_pairs_it_holds()
    {
        var map = new MultiKeyDictionary<string, int, string> { ["room", 1] = "lamp", ["room", 2] = "desk" };
        map["hall", 1] = "door";

        Assert.Equal("desk", map["room", 2]);
        Assert.True(map.ContainsKey("hall", 1));
        // Both keys occur in the map, "hall" with 1 and 2 with "room", but not as a pair. The next
        // line tries a first key that is wholly unknown.
        Assert.False(map.ContainsKey("hall", 2));
        Assert.False(map.ContainsKey("attic", 1));
        Assert.Throws<KeyNotFoundException>(() => map["attic", 1]);
    }

    [Fact]
    public void An_observable_property_tells_once_per_change()
    {
        var seen = new List<int>();
        var level = new ObservableProperty<int>(1);
        // Each mention of seen.Add creates a new delegate, but delegates with the same target and
        // method are equal, so RemoveListener below finds this one.
        level.AddListener(seen.Add);

        level.Value = 2;
        level.Value = 2;
        level.Value = 5;
        level.RemoveListener(seen.Add);
        level.Value = 6;

        // The starting 1 is not reported on subscribing, the second 2 is no change, and 6 comes
        // after the listener has gone.
        Assert.Equal(new[] { 2, 5 }, seen);
        int plain = level;
        Assert.Equal(6, plain);
        Assert.Equal("6", level.ToString());
    }

    [Fact]
    public void A_list_wrapper_reads_and_writes_its_list()
    {
        var list = new List<string> { "a", "b" };
        // The initializer writes through the wrapper into the list itself, so "c" replaces "b"
        // there.
        var wrapper = new ListWrapper<string>(list) { [1] = "c" };
        Assert.Equal(2, wrapper.Count);
        Assert.Equal("c", list[1]);
        Assert.True(wrapper.Contains("a"));
        Assert.False(wrapper.Contains("b"));
    }
}

public enum Mood
{
    Calm,
    Angry,
    Sleepy,
}

public sealed class DictionaryHolder : Behaviour
{
    public EngineSerializedDictionary<Mood, int> counts = new();
    public EngineSerializedDictionary<Mood, GameObject> targets = new();
    public EngineSerializedDictionary<GameObject, GameObject> links = new();
}
