/*
 * Covers what happens around a successful or failed scene load: references, callback order,
 * events, the active scene, held and queued loads, unloading, the build list and templates with
 * rect transforms. Each test writes its own small scenes, loads them through Engine.Scenes, and
 * reads results from live objects, event lists and probe calls. Asynchronous work moves forward
 * only as the test steps the host, so checks placed before and after a step show when each change
 * takes effect. Linked is the scene for reference tests, while Scene builds one-object scenes for
 * the rest.
 */
using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Objects;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneLoadingTests : SceneFixture
{
    /// <summary>
    /// Objects refer to ones written later, earlier and inside children. As it stands, B's peer
    /// names an id that does not exist; tests that want a good scene replace "c.probe.missing" with
    /// "a.probe".
    /// </summary>
    private const string Linked = """
        {
          "format": 1,
          "objects": [
            {
              "id": "a", "name": "A", "tag": "Action", "layer": 3,
              "transform": { "position": [10, 20, 5], "rotation": 90, "scale": [2, 3] },
              "components": [
                { "type": "LinkProbe", "id": "a.probe", "label": "A", "other": { "ref": "b" }, "peer": { "ref": "b.probe" },
                  "anchor": { "ref": "c" }, "peers": [ { "ref": "a.probe" }, { "ref": "c" } ] }
              ],
              "children": [
                { "id": "c", "name": "C", "active": true,
                  "components": [ { "type": "LinkProbe", "label": "C", "other": { "ref": "a" }, "peer": { "ref": "a" } } ] },
                { "name": "Off", "active": false,
                  "components": [ { "type": "LinkProbe", "label": "Off", "enabled": true } ] }
              ]
            },
            {
              "id": "b", "name": "B",
              "components": [ { "type": "LinkProbe", "id": "b.probe", "label": "B", "enabled": false, "other": { "ref": "c" }, "peer": { "ref": "c.probe.missing" } } ]
            }
          ]
        }
        """;

    [Fact]
    public void References_across_objects_components_and_children_are_set_before_Awake()
    {
        WriteScene("Linked", Linked.Replace("c.probe.missing", "a.probe"));
        var loaded = new List<string>();
        // Subscribed before the load, since the event is raised within the LoadScene call.
        Engine.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);

        var scene = Engine.Scenes.LoadScene("Linked");

        var a = Find("A").GetComponent<LinkProbe>()!;
        var b = Find("B").GetComponent<LinkProbe>()!;
        var c = Find("A/C").GetComponent<LinkProbe>()!;
        Assert.Same(Find("B"), a.Other);
        Assert.Same(b, a.Peer);
        // A reference to an object id also serves for a field of a component type: "c" gives C's
        // Transform here and its LinkProbe in peers below.
        Assert.Same(c.Transform, a.Anchor);
        Assert.Equal(new[] { a, c }, a.peers);
        Assert.Same(a, c.Peer);
        Assert.Same(c.GameObject, b.Other);
        Assert.True(a.SawReferencesInAwake);
        Assert.True(c.SawReferencesInAwake);

        // Every Awake of the active objects, then every OnEnable, then the loaded event. B is disabled and Off is
        // inactive: B wakes but is not enabled, Off does not wake at all.
        Assert.Equal(new[] { "A.Awake", "C.Awake", "B.Awake", "A.OnEnable", "C.OnEnable" }, Calls());
        Assert.Equal(new[] { "Linked" }, loaded);
        Assert.Same(scene, Engine.Scenes.ActiveScene);
        Assert.Same(scene, a.GameObject.Scene);

        var t = a.Transform;
        Assert.Equal(new Vector3(10, 20, 5), t.LocalPosition);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 3);
        // Two numbers leave z at 1. A single number would scale all three axes, as the panel in
        // the rect transform test shows.
        Assert.Equal(new Vector3(2, 3, 1), t.LocalScale);
        Assert.Equal("Action", a.GameObject.Tag);
        Assert.Equal(3, a.GameObject.Layer);
        // B's entry has no "tag", so this is the default.
        Assert.Equal("Untagged", b.GameObject.Tag);
        Assert.False(Find("A/Off").ActiveSelf);
        AssertNoProblems();
    }

    [Fact]
    public void Async_load_with_activation_held_stays_at_nine_tenths_and_absent_until_allowed()
    {
        WriteScene("Linked", Linked.Replace("c.probe.missing", "a.probe"));
        var op = Engine.Scenes.LoadSceneAsync("Linked", LoadSceneMode.Additive);
        // Must be set before the first step, or the load could activate while stepping.
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        // Several steps are given so that the load gets as far as it can without permission;
        // progress then rests at exactly 0.9.
        Host.Step(6);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // Inactive objects are searched too, so a scene that was built but hidden would be noticed
        // only if it had already entered the game.
        Assert.Null(GameObject.Find("A", includeInactive: true));
        Assert.Null(Engine.Scenes.GetSceneByName("Linked"));
        Assert.Empty(Calls());

        op.AllowSceneActivation = true;
        // The reading is already done, so a single step is enough to activate and complete the
        // load.
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(1, completed);
        Assert.NotNull(GameObject.Find("A"));
        Assert.NotNull(Engine.Scenes.GetSceneByName("Linked"));
        Assert.Equal("A.Awake", Calls()[0]);
    }

    [Fact]
    public void Async_load_of_a_faulty_scene_ends_with_the_error_and_loads_nothing()
    {
        ExpectProblems("Scene 'Linked' failed to load");
        // Written without the replacement, so the missing id stays in.
        WriteScene("Linked", Linked);
        var op = Engine.Scenes.LoadSceneAsync("Linked", LoadSceneMode.Additive);
        Assert.True(Host.RunUntil(() => op.IsDone, 10));
        // A queued load has no caller to throw to, so the exception is kept on the operation,
        // which still ends as done.
        var error = Assert.IsType<ContentLoadException>(op.Error);
        Assert.Contains("c.probe.missing", error.Message);
        Assert.Equal(0, Engine.Scenes.SceneCount);
        Assert.Empty(Calls());
        Assert.Contains(Errors, e => e.Message.Contains("failed to load"));
    }

    [Fact]
    public void Single_load_unloads_other_scenes_but_keeps_persistent_objects()
    {
        WriteScene("First", Scene("FirstRoot"));
        WriteScene("Second", Scene("SecondRoot"));
        WriteScene("Third", Scene("ThirdRoot"));
        var events = new List<string>();
        Engine.Scenes.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        Engine.Scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        // The first change has no previous scene, which is written as "-".
        Engine.Scenes.ActiveSceneChanged += (p, n) => events.Add($"active {p?.Name ?? "-"} -> {n.Name}");

        var first = Host.LoadScene("First");
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var second = Engine.Scenes.LoadScene("Second", LoadSceneMode.Additive);
        Assert.Equal(2, Engine.Scenes.SceneCount);
        Assert.Same(first, Engine.Scenes.ActiveScene);
        // Fetched while the scene is loaded, because the check after the third load needs a
        // reference to the destroyed object.
        var firstRoot = Find("FirstRoot");

        Host.Step(30);
        // Proves that the clock had moved on, so the zero checked later is a real reset and not a
        // value that never changed.
        Assert.True(Engine.Clock.TimeSinceLevelLoad > 0.4f);
        var third = Engine.Scenes.LoadScene("Third");

        Assert.Equal(new[] { third }, Engine.Scenes.LoadedScenes);
        Assert.Same(third, Engine.Scenes.ActiveScene);
        // The variable still holds the object; == on engine objects treats a destroyed one as
        // null, which Assert.Null would not see.
        Assert.True(firstRoot == null);
        Assert.False(first.IsLoaded);
        Assert.False(second.IsLoaded);
        Assert.True(keeper);
        Assert.Equal(SceneManager.PersistentSceneName, keeper.Scene!.Name);
        Assert.Equal(0f, Engine.Clock.TimeSinceLevelLoad);
        // Old scenes go first, in the order they were loaded, then the active scene changes, and
        // the loaded event comes last. Second never became active, so it causes no active event.
        Assert.Equal(new[]
        {
            "active - -> First", "loaded First Single", "loaded Second Additive",
            "unloaded First", "unloaded Second", "active First -> Third", "loaded Third Single",
        }, events);
        // "OnD" matches OnDisable and OnDestroy but not OnEnable. Each root is disabled and then
        // destroyed before the next scene's root is touched.
        Assert.Equal(new[] { "FirstRoot.OnDisable", "FirstRoot.OnDestroy", "SecondRoot.OnDisable", "SecondRoot.OnDestroy" },
            Calls().Where(c => c.Contains("OnD")));
    }

    [Fact]
    public void A_faulty_single_load_leaves_the_current_scene_as_it_was()
    {
        WriteScene("First", Scene("FirstRoot"));
        // Misspells the key only, giving an unknown field in a scene that is otherwise valid.
        WriteScene("Broken", Scene("BrokenRoot").Replace("\"label\"", "\"lable\""));
        var first = Host.LoadScene("First");
        // Drops the calls from loading First, so the empty list at the end speaks for the failed
        // load alone.
        ClearCalls();

        var e = Assert.Throws<ContentLoadException>(() => Engine.Scenes.LoadScene("Broken"));
        Assert.Contains("scenes/Broken.json: BrokenRoot: LinkProbe.lable: unknown field 'lable'", e.Message);
        // A single load normally unloads what was there, so finding First untouched means the new
        // scene is read and found good before anything is removed.
        Assert.Same(first, Engine.Scenes.ActiveScene);
        Assert.True(first.IsLoaded);
        Assert.NotNull(GameObject.Find("FirstRoot"));
        Assert.Empty(Calls());
    }

    [Fact]
    public void Unload_destroys_the_scene_raises_the_event_and_can_be_awaited_by_a_routine()
    {
        ExpectProblems("Cannot unload scene 'First': it is not loaded");
        WriteScene("First", Scene("FirstRoot"));
        WriteScene("Second", Scene("SecondRoot"));
        var first = Host.LoadScene("First");
        var second = Engine.Scenes.LoadScene("Second", LoadSceneMode.Additive);
        var unloaded = new List<string>();
        Engine.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        var host = new GameObject("RoutineHost").AddComponent<LinkProbe>();
        // New objects go into the active scene, here First. Without this the unload would destroy
        // the component that runs the routine.
        EngineObject.DontDestroyOnLoad(host);
        var resumed = false;

        IEnumerator WaitForUnload(AsyncOperation op)
        {
            // Yielding the operation suspends the routine until it is done, so resumed stays false
            // while the unload is pending.
            yield return op;
            resumed = true;
        }

        var op = Engine.Scenes.UnloadSceneAsync(first);
        host.StartCoroutine(WaitForUnload(op));
        // The call only requests the unload; the work waits for a step.
        Assert.False(op.IsDone);
        Host.Step(2);

        Assert.True(op.IsDone);
        Assert.True(resumed);
        Assert.Equal(new[] { "First" }, unloaded);
        Assert.Null(GameObject.Find("FirstRoot"));
        // First was the active scene, so the remaining loaded scene takes over.
        Assert.Same(second, Engine.Scenes.ActiveScene);
        Assert.Contains("FirstRoot.OnDestroy", Calls());

        // Asking again does not throw. The operation comes back already done with its error set,
        // and the problem is the one announced at the top of the test.
        var again = Engine.Scenes.UnloadSceneAsync("First");
        Assert.True(again.IsDone);
        Assert.NotNull(again.Error);
    }

    [Fact]
    public void Build_list_is_alphabetical_and_names_match_without_regard_to_case()
    {
        WriteScene("b_room", Scene("B"));
        WriteScene("Alpha", Scene("A"));
        WriteScene("Cellar", Scene("C"));

        // Shows that sorting ignores case: by character code "Cellar" would come before "b_room",
        // since capitals sort first.
        Assert.Equal(new[] { "Alpha", "b_room", "Cellar" }, Engine.Scenes.GetBuildScenes().Select(s => s.Name));
        Assert.Equal(0, Engine.Scenes.GetBuildIndex("alpha"));
        // An index can be asked for by name or by path; an unknown scene gives -1.
        Assert.Equal(2, Engine.Scenes.GetBuildIndex("scenes/Cellar.json"));
        Assert.Equal(-1, Engine.Scenes.GetBuildIndex("rm_outro"));
        Assert.True(Engine.Scenes.IsSceneInBuild("CELLAR"));
        Assert.False(Engine.Scenes.IsSceneInBuild("rm_outro"));

        var scene = Engine.Scenes.LoadScene("cellar");
        // Asked for as "cellar", the scene takes its name from the file.
        Assert.Equal("Cellar", scene.Name);
        Assert.Equal(2, scene.BuildIndex);
        Assert.Equal("scenes/Cellar.json", scene.Path);
        Assert.Throws<ContentLoadException>(() => Engine.Scenes.LoadScene("rm_outro"));
    }

    [Fact]
    public void An_additive_load_becomes_active_only_when_nothing_else_is()
    {
        WriteScene("First", Scene("FirstRoot"));
        WriteScene("Second", Scene("SecondRoot"));
        var first = Engine.Scenes.LoadScene("First", LoadSceneMode.Additive);
        var second = Engine.Scenes.LoadScene("Second", LoadSceneMode.Additive);
        // Second was also loaded additively but found First already active, so it did not take
        // over.
        Assert.Same(first, Engine.Scenes.ActiveScene);
        Assert.True(Engine.Scenes.SetActiveScene(second));
        // Objects made in code join the active scene, which makes the switch visible.
        Assert.Same(second, new GameObject("Made").Scene);
    }

    [Fact]
    public void Loads_queued_behind_a_held_load_wait_for_it()
    {
        WriteScene("First", Scene("FirstRoot"));
        WriteScene("Second", Scene("SecondRoot"));
        var held = Engine.Scenes.LoadSceneAsync("First", LoadSceneMode.Additive);
        held.AllowSceneActivation = false;
        var next = Engine.Scenes.LoadSceneAsync("Second", LoadSceneMode.Additive);
        // Second has permission to activate, so only its place in the queue can be holding it
        // back.
        Host.Step(5);
        Assert.False(next.IsDone);
        held.AllowSceneActivation = true;
        Host.Step(3);
        Assert.True(held.IsDone && next.IsDone);
        // Order matters here: the held load finishes first although the second had long been
        // allowed.
        Assert.Equal(new[] { "First", "Second" }, Engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Rect_transforms_take_anchors_size_pivot_and_position_and_copies_keep_them()
    {
        WriteTemplate("ui/button", """
            { "format": 1, "root": { "name": "Button", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-20, -10], "anchoredPosition": [5, 6], "pivot": [0, 1] } } }
            """);
        WriteScene("Ui", """
            { "format": 1, "objects": [ { "name": "Panel", "rectTransform": { "sizeDelta": [200, 100], "scale": 2 },
              "children": [ { "template": "ui/button", "name": "Ok" }, { "template": "ui/button", "name": "Moved", "rectTransform": { "anchoredPosition": [1, 2] } } ] } ] }
            """);
        Engine.Scenes.LoadScene("Ui");

        var panel = Assert.IsType<Engine.UI.RectTransform>(Find("Panel").Transform);
        var ok = Assert.IsType<Engine.UI.RectTransform>(Find("Panel/Ok").Transform);
        Assert.Equal(new Vector2(200, 100), panel.Size);
        Assert.Equal(new Vector3(2, 2, 2), panel.LocalScale);
        // The anchors span the whole parent, so size is the parent's size plus sizeDelta: 200 - 20
        // = 180 by 100 - 10 = 90. The panel's scale of 2 does not enter into it.
        Assert.Equal(new Vector2(180, 90), ok.Size);
        Assert.Equal(new Vector2(5, 6), ok.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), ok.Pivot);
        // The instance sets anchoredPosition itself, which replaces the template's [5, 6].
        Assert.Equal(new Vector2(1, 2), ((Engine.UI.RectTransform)Find("Panel/Moved").Transform).AnchoredPosition);

        // Instantiating from code under the same panel must give the same layout as placing the
        // template in the scene file.
        var copy = Engine.Assets.Instantiate("ui/button", panel)!;
        var rect = Assert.IsType<Engine.UI.RectTransform>(copy.Transform);
        Assert.Equal(new Vector2(180, 90), rect.Size);
        Assert.Equal(new Vector2(5, 6), rect.AnchoredPosition);
        AssertNoProblems();
    }

    [Fact]
    public void Engine_components_take_real_assets_by_address()
    {
        // The global:: prefix is needed because in an expression Engine means the fixture's
        // engine, not the namespace. The sprite address used below, "items/rope", leaves out the
        // "sprites/" folder and the extension.
        Content.Write("sprites/items/rope.png", global::Engine.Tests.Content.TinyPng.Encode(8, 4));
        WriteScene("Shelf", """
            { "format": 1, "objects": [ { "name": "Rope", "components": [ { "type": "SpriteRenderer", "sprite": "items/rope", "color": "#FF000080" } ] } ] }
            """);
        Engine.Scenes.LoadScene("Shelf");
        var renderer = Find("Rope").GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(new Vector2(8, 4), renderer.Sprite!.Size);
        // The last two hex digits are alpha: 0x80 is 128, and 128 / 255 = 0.502, which equals 0.5
        // at two decimals.
        Assert.Equal(0.5f, renderer.Color.a, 2);
        AssertNoProblems();
    }

    /// <summary>
    /// The label repeats the root's name, so probe calls read "FirstRoot.OnDestroy" and tell which
    /// scene they came from. With $$ only double braces insert a value, so the JSON braces stay
    /// literal.
    /// </summary>
    private static string Scene(string rootName) => $$"""
        { "format": 1, "objects": [ { "name": "{{rootName}}", "components": [ { "type": "LinkProbe", "label": "{{rootName}}" } ] } ] }
        """;
}
