/*
 * Exercises templates from disk to live objects: a JSON tree is loaded as a prototype, then copied
 * in code, through a scene entry with overrides, by address, or from a component field. The
 * constructor writes the same two-object template for each test, and the probes inside it point at
 * each other, so a copy still linked to the prototype or to a sibling copy fails the identity
 * checks. Async creation and destruction are deferred, so those tests step the host before looking
 * at the result.
 */
using System.Numerics;
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Scenes;

public class TemplateTests : SceneFixture
{
    /// <summary>
    /// The links form a cycle on purpose. The box probe names the object id "lid" for both fields,
    /// and its peer must resolve to the LinkProbe on that object; the lid's peer names a component
    /// id directly. Two Valued components on one object give the indexed override keys something to
    /// tell apart.
    /// </summary>
    private const string Box = """
        {
          "format": 1,
          "root": {
            "id": "box", "name": "Box",
            "components": [ { "type": "LinkProbe", "id": "boxProbe", "label": "Box", "other": { "ref": "lid" }, "peer": { "ref": "lid" } } ],
            "children": [
              { "id": "lid", "name": "Lid", "transform": { "position": [0, 4] },
                "components": [
                  { "type": "LinkProbe", "label": "Lid", "other": { "ref": "box" }, "peer": { "ref": "boxProbe" } },
                  { "type": "Valued", "number": 1, "text": "plain" },
                  { "type": "Valued", "number": 2 }
                ] }
            ]
          }
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class per test case, so each case starts with its own
    /// freshly written template.
    /// </summary>
    public TemplateTests()
    {
        WriteTemplate("zones/box", Box);
    }

    [Fact]
    public void Prototype_stays_outside_scenes_and_copies_point_at_their_own_objects()
    {
        var template = Engine.Assets.LoadTemplate("zones/box")!;
        Assert.Null(template.Root.Scene);
        Assert.Equal("zones/box", template.Address);
        // Loading alone must not run Awake or OnEnable on the prototype's probes; the callbacks
        // asserted further down therefore come from the copy.
        Assert.Empty(Calls());

        var parent = new GameObject("Parent");
        var copy = template.Instantiate(parent.Transform);

        Assert.Equal("Box(Clone)", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        var boxProbe = copy.GetComponent<LinkProbe>()!;
        var lid = copy.Transform.Find("Lid")!.GameObject;
        Assert.Same(lid, boxProbe.Other);
        Assert.Same(lid.GetComponent<LinkProbe>(), boxProbe.Peer);
        Assert.Same(copy, lid.GetComponent<LinkProbe>()!.Other);
        Assert.Same(boxProbe, lid.GetComponent<LinkProbe>()!.Peer);
        Assert.Equal(new Vector3(0, 4, 0), lid.Transform.LocalPosition);
        // Awake runs through the whole tree, parent first, before the first OnEnable, so an
        // OnEnable may rely on its children being awake.
        Assert.Equal(new[] { "Box.Awake", "Lid.Awake", "Box.OnEnable", "Lid.OnEnable" }, Calls());
        Assert.Same(template, Engine.Assets.LoadTemplate("zones/box"));
    }

    [Fact]
    public void Scene_instances_take_overrides_and_expose_inner_ids()
    {
        WriteScene("Room", """
            {
              "format": 1,
              "objects": [
                { "id": "outside", "name": "Outside" },
                { "template": "zones/box", "id": "box1", "name": "Box1", "transform": { "position": [5, 0] },
                  "overrides": {
                    "Lid": { "active": false, "transform": { "rotation": 30 } },
                    "Lid:Valued": { "text": "changed" },
                    "Lid:Valued#1": { "number": 20 },
                    "@boxProbe": { "label": "First", "other": { "ref": "outside" } }
                  } },
                { "template": "zones/box", "id": "box2", "name": "Box2" },
                { "name": "Watcher", "components": [ { "type": "LinkProbe", "label": "Watcher", "other": { "ref": "box2/lid" }, "peer": { "ref": "box1/boxProbe" } } ] }
              ]
            }
            """);
        Engine.Scenes.LoadScene("Room");

        var box1 = Find("Box1");
        var box2 = Find("Box2");
        var lid1 = Find("Box1/Lid");
        Assert.Equal(new Vector3(5, 0, 0), box1.Transform.LocalPosition);
        Assert.False(lid1.ActiveSelf);
        Assert.Equal(30f, lid1.Transform.LocalEulerAngles.Z, 3);
        // The override gives only a rotation, so the template's position has to survive:
        // transforms merge key by key.
        Assert.Equal(new Vector3(0, 4, 0), lid1.Transform.LocalPosition);
        var valued = lid1.GetComponents<Valued>();
        // Only text was overridden on the first Valued; its number stays 1 from the template.
        Assert.Equal(("changed", 1), (valued[0].text, valued[0].number));
        Assert.Equal(20, valued[1].number);
        Assert.Equal("First", box1.GetComponent<LinkProbe>()!.label);
        Assert.Same(Find("Outside"), box1.GetComponent<LinkProbe>()!.Other);

        // The second instance is untouched by the first one's overrides and keeps its own inner references.
        Assert.True(Find("Box2/Lid").ActiveSelf);
        Assert.Equal("plain", Find("Box2/Lid").GetComponent<Valued>()!.text);
        Assert.Same(Find("Box2/Lid"), box2.GetComponent<LinkProbe>()!.Other);
        var watcher = Find("Watcher").GetComponent<LinkProbe>()!;
        Assert.Same(Find("Box2/Lid"), watcher.Other);
        Assert.Same(box1.GetComponent<LinkProbe>(), watcher.Peer);
        Assert.DoesNotContain("Lid.Awake", Calls().Take(1));
        AssertNoProblems();
    }

    /// <summary>
    /// Each row is one override entry and a fragment of the error it must cause. "#2" fails because
    /// indexes start at zero and the lid has just two Valued. The last row fails although the
    /// template has a "lid", because an override's reference is looked up among the scene's ids.
    /// </summary>
    [Theory]
    [InlineData("\"Nope\": { \"active\": false }", "no object 'Nope' below the template's root 'Room1'")]
    [InlineData("\"@nope\": { \"active\": false }", "the template has no id 'nope'")]
    [InlineData("\"Lid:Valued#2\": { \"number\": 1 }", "'Lid' has only 2 Valued")]
    [InlineData("\"Lid:Switch\": { \"label\": \"x\" }", "'Lid' has no Switch")]
    [InlineData("\"Lid\": { \"number\": 1 }", "unknown key 'number' in an object override")]
    [InlineData("\"Lid:Valued\": { \"numbr\": 1 }", "Room1: overrides[Lid:Valued]: Valued.numbr: unknown field 'numbr'")]
    [InlineData("\"@boxProbe\": { \"other\": { \"ref\": \"lid\" } }", "no object or component with id 'lid'")]
    public void Faulty_overrides_are_load_errors(string entry, string expected)
    {
        // With two dollar signs only double braces interpolate, so the single JSON braces stay
        // literal.
        WriteScene("Room", $$"""{ "format": 1, "objects": [ { "template": "zones/box", "name": "Room1", "overrides": { {{entry}} } } ] }""");
        var e = Assert.Throws<ContentLoadException>(() => Engine.Scenes.LoadScene("Room"));
        Assert.Contains("scenes/Room.json", e.Message);
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), e.Message);
        // A failed load must leave no half-built scene behind.
        Assert.Equal(0, Engine.Scenes.SceneCount);
    }

    [Fact]
    public void Async_instantiate_by_address_comes_up_next_frame_and_release_destroys_it()
    {
        var parent = new GameObject("Parent");
        var handle = Engine.Assets.InstantiateAsync("zones/box", parent.Transform);
        Assert.False(handle.IsDone);
        Assert.Null(handle.Result);

        Host.Step();
        Assert.True(handle.IsDone);
        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        var instance = handle.Result!;
        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.True(instance.ActiveInHierarchy);
        // The live instance holds one count on the template, which releasing the handle gives
        // back.
        Assert.Equal(1, Engine.Assets.HandleCount<Template>("zones/box"));

        handle.Release();
        Host.Step();
        // The variable still holds a reference, so this passes through the type's own == operator,
        // which treats a destroyed object as null; Assert.Null would test the bare reference.
        Assert.True(instance == null);
        Assert.Equal(0, Engine.Assets.HandleCount<Template>("zones/box"));
        // A second release must do nothing: no exception, and no problem for the final check to
        // find.
        handle.Release();

        // Releasing before the frame that would create the instance cancels it: the handle still
        // completes, but with no result, no child under the parent and no count left.
        var early = Engine.Assets.InstantiateAsync("zones/box", parent.Transform);
        early.Release();
        Host.Step();
        Assert.True(early.IsDone);
        Assert.Null(early.Result);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(0, Engine.Assets.HandleCount<Template>("zones/box"));
        AssertNoProblems();
    }

    [Fact]
    public void Sync_instantiate_is_released_by_its_instance_and_missing_templates_fail_the_handle()
    {
        ExpectProblems("no asset at 'zones/none'");
        var instance = Engine.Assets.Instantiate("zones/box")!;
        Assert.NotNull(instance);
        Assert.Same(Engine.Scenes.GetActiveScene(), instance.Scene);
        // True only for an object the asset system created by address; a plain GameObject is
        // refused with false.
        Assert.True(Engine.Assets.ReleaseInstance(instance));
        Assert.False(Engine.Assets.ReleaseInstance(new GameObject("Other")));
        Host.Step();
        Assert.True(instance == null);

        // A missing address does not throw at the call; the failure shows up in the handle's
        // status after the next step.
        var missing = Engine.Assets.InstantiateAsync("zones/none");
        Host.Step();
        Assert.True(missing.IsDone);
        Assert.Equal(AsyncOperationStatus.Failed, missing.Status);
        Assert.Contains("zones/none", missing.ErrorMessage);
        Assert.Null(missing.Result);
    }

    [Fact]
    public async Task Awaiting_an_instance_handle_gives_the_instance()
    {
        var handle = Engine.Assets.InstantiateAsync("zones/box");
        // The handle completes during a step, and nothing else here advances frames, so the await
        // needs this to come first.
        Host.Step();
        var instance = await handle;
        Assert.Same(handle.Result, instance);
    }

    [Fact]
    public void Fields_may_hold_a_template_root_to_instantiate()
    {
        WriteScene("Spawner", """
            { "format": 1, "objects": [ { "name": "Spawner", "components": [ { "type": "LinkProbe", "label": "S", "prefab": "zones/box" } ] } ] }
            """);
        Engine.Scenes.LoadScene("Spawner");
        // The field holds the template's own root, not a copy. Changing it would change the shared
        // prototype, so callers instantiate it first, and only that copy belongs to a scene.
        var prefab = Find("Spawner").GetComponent<LinkProbe>()!.prefab!;
        Assert.Same(Engine.Assets.LoadTemplate("zones/box")!.Root, prefab);
        var copy = EngineObject.Instantiate(prefab);
        Assert.Equal("Box(Clone)", copy.Name);
        Assert.NotNull(copy.Scene);
    }
}
