/*
 * Checks how game objects are looked up, destroyed, copied, moved between scenes and sent
 * messages. Each test builds small trees of objects carrying private behaviours, acts through the
 * engine's static or instance calls, and steps the host's frames where an effect is delayed. The
 * behaviours hold public, attributed private and plain private fields, so that a copy shows which
 * kinds of state travel. Destroy tests need a host step between the call and the final checks,
 * because removal is not immediate.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Scenes;
using Engine.Serialization;
using Engine.Tests.Support;

namespace Engine.Tests.Objects;

public class GameObjectTests : EngineFixture
{
    /// <summary>
    /// Value and Numbers test plain copying, Partner a reference inside the copied tree, and
    /// Outside a reference that leaves it.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public int Value;
        public Marker? Partner;
        public GameObject? Outside;
        public List<int> Numbers = new();

        /// <summary>
        /// The attribute opts this private field into copying, whereas the private field below has
        /// none and stays at its default in a copy.
        /// </summary>
        [SerializeField]
        private string _secret = "";

        private int _runtimeOnly;

        public int RuntimeOnly
        {
            get => _runtimeOnly;
            set => _runtimeOnly = value;
        }

        public string Secret
        {
            get => _secret;
            set => _secret = value;
        }
    }

    private sealed class Other : Behaviour
    {
    }

    [Fact]
    public void Components_in_children_and_parents_respect_inactive_flag()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var a = root.AddComponent<Marker>();
        var b = mid.AddComponent<Marker>();
        var c = leaf.AddComponent<Marker>();
        // Switching off the middle object also makes the leaf inactive in the hierarchy, though
        // the leaf's own flag is untouched. Only the root's marker then counts as active.
        mid.SetActive(false);

        var list = new List<Marker>();
        root.GetComponentsInChildren(list);
        Assert.Equal(new[] { a }, list);
        // The same list is reused on purpose: the call has to replace its contents, since
        // appending would give a, a, b, c.
        root.GetComponentsInChildren(list, includeInactive: true);
        Assert.Equal(new[] { a, b, c }, list);
        // The upward search begins at the leaf itself. Skipping inactive objects passes over c and
        // b and reaches a, while including them stops at once on c.
        Assert.Same(a, leaf.GetComponentInParent<Marker>());
        Assert.Same(c, leaf.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Null(root.GetComponent<Other>());
    }

    [Fact]
    public void Destroyed_object_and_its_components_test_missing_after_the_frame()
    {
        var go = new GameObject("x");
        var m = go.AddComponent<Marker>();
        EngineObject.Destroy(go);
        // Destroy only schedules the removal, so the object still compares as present until the
        // frame has run.
        Assert.True(go != null);
        Host.Step();
        Assert.True(go == null);
        // The C# references are still set here. The comparison with null, and the conversion to
        // bool below, report the destroyed state instead of testing the reference, and the
        // component goes with its object.
        Assert.True(m == null);
        Assert.False(go);
        Assert.Null(GameObject.Find("x", includeInactive: true));
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var go = new GameObject("x");
        var m = go.AddComponent<Marker>();
        EngineObject.Destroy(m);
        Host.Step();
        Assert.True(m == null);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Marker>());
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        // 20 steps of 0.02 s make 0.4 s, short of the 0.5 s delay, and the next 10 bring the total
        // to 0.6 s, past it.
        Host.Step(20, 0.02f);
        Assert.True(go != null);
        Host.Step(10, 0.02f);
        Assert.True(go == null);
    }

    [Fact]
    public void Copy_carries_designer_fields_remaps_inner_refs_and_drops_runtime_state()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(3, 4, 0);
        var outside = new GameObject("Outside");
        var a = root.AddComponent<Marker>();
        var b = child.AddComponent<Marker>();
        a.Value = 7;
        a.Partner = b;
        a.Outside = outside;
        a.Numbers.Add(1);
        a.Secret = "s";
        a.RuntimeOnly = 99;
        child.SetActive(false);

        var copy = EngineObject.Instantiate(root);
        Assert.Equal("Root(Clone)", copy.Name);
        var ca = copy.GetComponent<Marker>()!;
        // The child was inactive when copied, so its marker is reached through the transform
        // hierarchy and not by a search that might skip it.
        var cb = copy.Transform.GetChild(0).GameObject.GetComponent<Marker>()!;
        Assert.Equal(7, ca.Value);
        // A reference to something within the copied tree must point at the copy's counterpart,
        // but one to an object outside the tree keeps its target.
        Assert.Same(cb, ca.Partner);
        Assert.Same(outside, ca.Outside);
        Assert.Equal("s", ca.Secret);
        Assert.Equal(0, ca.RuntimeOnly);
        // The list has to be a new instance with equal contents, otherwise adding to the copy's
        // list would change the source's.
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Equal(a.Numbers, ca.Numbers);
        Assert.False(cb.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(3, 4, 0), cb.Transform.LocalPosition);
    }

    [Fact]
    public void Copy_under_parent_joins_its_scene_and_wakes()
    {
        var parent = new GameObject("P");
        var template = new GameObject("T");
        template.AddComponent<Marker>();
        // Passing a component copies its whole object and returns the matching component on the
        // copy, which is why the parent can be read from its transform.
        var copy = EngineObject.Instantiate(template.GetComponent<Marker>()!, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copy.IsActiveAndEnabled);
        Assert.Same(parent.Scene, copy.GameObject.Scene);
    }

    [Fact]
    public void Kept_objects_live_in_the_DontDestroyOnLoad_scene()
    {
        var go = new GameObject("Keep");
        var child = new GameObject("Child", go.Transform);
        // Asking for the child moves the whole tree: the root ends up in the persistent scene too,
        // and the path from root to child still resolves.
        EngineObject.DontDestroyOnLoad(child);
        Assert.Equal(SceneManager.PersistentSceneName, go.Scene!.Name);
        Assert.Equal(SceneManager.PersistentSceneName, child.Scene!.Name);
        Assert.Same(go, GameObject.Find("Keep"));
        Assert.Same(child, GameObject.Find("Keep/Child"));
    }

    [Fact]
    public void Find_skips_inactive_unless_asked_and_default_tag_is_Untagged()
    {
        var go = new GameObject("Hidden");
        go.SetActive(false);
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(go, GameObject.Find("Hidden", includeInactive: true));
        Assert.Equal("Untagged", go.Tag);
        go.AddComponent<Marker>();
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>());
        Assert.Single(EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void SendMessage_calls_named_method_with_argument()
    {
        // This text is part of the warning raised by the call with an int below.
        ExpectProblems("takes another kind of argument");
        var go = new GameObject("x");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("OnEvent", "hello");
        go.SendMessage("Missing");
        // The method takes a string, so 42 causes a warning and no call, and Got keeps "hello".
        // The unknown name before it must pass without an exception.
        go.SendMessage("OnEvent", 42);
        Assert.Equal("hello", r.Got);
        Assert.True(Log.Contains("takes another kind of argument", LogLevel.Warning));
    }

    private sealed class Receiver : Behaviour
    {
        public string? Got;

        private void OnEvent(string value) => Got = value;
    }

    /// <summary>
    /// Carries a dictionary through copying as two parallel lists, filled before the copy is taken
    /// and read back afterwards. With "gear" mapped to 4, Keys holds "gear" and Values holds 4 at
    /// the same index.
    /// </summary>
    [Serializable]
    private sealed class Lookup : ISerializationHooks
    {
        public List<string> Keys = new();
        public List<int> Values = new();

        [NonSerialized]
        public Dictionary<string, int> Map = new();

        public void OnBeforeSerialize()
        {
            Keys = Map.Keys.ToList();
            Values = Map.Values.ToList();
        }

        public void OnAfterDeserialize()
        {
            // A new dictionary is built so that the copy shares none with its source. The loop
            // stops at the shorter list, and a repeated key keeps its last value.
            Map = new Dictionary<string, int>();
            for (var i = 0; i < Keys.Count && i < Values.Count; i++) Map[Keys[i]] = Values[i];
        }
    }

    private sealed class HoldsLookup : Behaviour
    {
        public Lookup Table = new();
    }

    [Fact]
    public void Copy_rebuilds_records_with_serialization_hooks()
    {
        var go = new GameObject("x");
        var h = go.AddComponent<HoldsLookup>();
        // Only the dictionary is filled, so the entry can reach the copy only if both hooks run.
        h.Table.Map["gear"] = 4;
        var copy = EngineObject.Instantiate(h);
        Assert.Equal(4, copy.Table.Map["gear"]);
        Assert.NotSame(h.Table, copy.Table);
    }
}
