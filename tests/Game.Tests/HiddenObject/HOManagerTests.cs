/*
 * Checks the hidden-object service on its own and with a scene loaded. Most tests build small
 * object trees in code and call the static look-ups and switches on them directly; the last loads
 * a scene and goes through the service to its current controller. Many checks rest on the problems
 * the host collects: AssertNoProblems at the end names the messages a test expects.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Preferences;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Pairs;
using Game.Interface.Options;

namespace Game.Tests.HiddenObject;

/// <summary>The hidden-object service: one of it, its look-ups and its switching of scene objects.</summary>
public sealed class HOManagerTests : HiddenObjectWorld
{
    [Fact]
    public void A_second_service_removes_itself_and_after_the_main_menu_a_new_one_takes_over()
    {
        var first = Manager;
        // The fixture already runs one service, so loading its scene again brings a second. The
        // newcomer gives way, Instance stays the first, and the first still has its three
        // animators.
        Host.LoadScene("ho_systems");
        Assert.Same(first, HOManager.Instance);
        Assert.Contains(Host.Problems, p => p.Message.Contains("HOManager: one is already running", StringComparison.Ordinal));
        Assert.Equal(3, first.Transform.GetComponentsInChildren<Engine.Animation.Animator>(includeInactive: true).Length);

        new GameObject("Settings").AddComponent<Settings>();
        OptionsScriptPort.RaiseGoToMainMenu();
        Host.Step();
        // The C# reference is still set after the object is destroyed; the engine's own operator
        // is what reports it as gone, so a plain null check would not do here.
        Assert.True(!first);
        Assert.Null(HOManager.Instance);

        Host.LoadScene("ho_systems");
        Assert.NotNull(HOManager.Instance);
        Assert.NotSame(first, HOManager.Instance);
        Assert.Null(HOManager.CurrentHO);
        Game.AssertNoProblems("one is already running");
    }

    [Fact]
    public void Look_ups_take_the_first_match_and_a_missing_object_is_made_under_its_name_with_a_warning()
    {
        var shared = new GameObject("shared");
        // The same object goes into both tasks, so the result shows that list order decides. A
        // task made under a name no object bears starts with a single null entry, and the look-up
        // has to pass over it to reach the shared object.
        var tasks = new List<HOTask> { new("one"), new("two") };
        tasks[0].ListTaskSceneObjects.Add(shared);
        tasks[1].ListTaskSceneObjects.Add(shared);
        var other = new GameObject("other");
        // The two pairs fill different sides and leave the other null, so the match on the second
        // shows that Object2 is compared as well and that a null side does no harm.
        var pairs = new List<HOPairTask> { new() { Object1 = other }, new() { Object2 = shared } };

        Assert.Same(tasks[0], HOManager.GetTaskByTaskSceneObject(tasks, shared));
        Assert.Null(HOManager.GetTaskByTaskSceneObject(tasks, other));
        Assert.Same(pairs[1], HOManager.GetPairTaskByObject(pairs, shared));
        Assert.Null(HOManager.GetPairTaskByObject(pairs, new GameObject("none")));
        Assert.Equal(new GameObject?[] { null }, new HOTask("three").ListTaskSceneObjects);

        var root = new GameObject("root");
        var hidden = new GameObject("lid", root.Transform);
        hidden.SetActive(false);
        // The look-up finds inactive objects too. With a root given it searches only that tree, so
        // the same name under another root yields null.
        Assert.Same(hidden, HOManager.FindSceneObjectOnSceneByName("lid"));
        Assert.Same(hidden, HOManager.FindSceneObjectOnSceneByName("lid", root));
        Assert.Null(HOManager.FindSceneObjectOnSceneByName("lid", other));
        Assert.Same(hidden, HOManager.FindSceneObjectOnSceneByNameOrCreateIfNotFound("lid", null, root.Transform, Vector3.Zero));

        // The substitute takes the missing name, the given parent and the vector as its local
        // position, so callers get an object instead of null.
        var dummy = HOManager.FindSceneObjectOnSceneByNameOrCreateIfNotFound("ghost", null, root.Transform, new Vector3(1, 2, 0));
        Assert.Equal("ghost", dummy.Name);
        Assert.Same(root.Transform, dummy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), dummy.Transform.LocalPosition);
        Assert.Contains(Host.Problems, p => p.Message == "Object with name \"ghost\" not found! DUMMY created!");

        // An empty list counts as all active; one inactive entry is enough for false.
        Assert.True(HOManager.IsAllSceneObjectsInListAreActive(new List<GameObject>()));
        Assert.False(HOManager.IsAllSceneObjectsInListAreActive(new List<GameObject> { shared, hidden }));
        Game.AssertNoProblems("DUMMY created!");
    }

    [Fact]
    public void Input_and_visibility_switch_whole_trees_and_a_missing_name_only_warns()
    {
        var box = new GameObject("box");
        box.AddComponent<BoxCollider2D>();
        var lid = new GameObject("lid", box.Transform);
        lid.AddComponent<CircleCollider2D>();
        var sprite = lid.AddComponent<SpriteRenderer>();
        var label = new GameObject("label", lid.Transform).AddComponent<TextLabel>();
        var panel = new GameObject("panel", new GameObject("canvas").AddComponent<Canvas>().Transform);
        var image = panel.AddComponent<Image>();
        var childImage = new GameObject("child", panel.Transform).AddComponent<Image>();

        // A null object is accepted and ignored without a report; the closing check would fail on
        // one.
        HOManager.SetInputSceneObject(null, false);
        HOManager.SetInputSceneObjectByName("box", false);
        Assert.All(box.GetComponentsInChildren<Collider2D>(), c => Assert.False(c.Enabled));
        // Under a canvas input is switched through each image's RaycastTarget, where the world
        // objects above have their colliders disabled. Both ways reach the children.
        HOManager.SetInputSceneObject(panel, false);
        Assert.False(image.RaycastTarget);
        Assert.False(childImage.RaycastTarget);

        HOManager.SetVisibleSceneObjectByName("box", false);
        Assert.False(sprite.Enabled);
        Assert.False(label.Enabled);
        // This variant stops at the object itself, so the child's image stays visible.
        HOManager.SetVisibleSceneObjectWithoutChild(panel, false);
        Assert.False(image.Enabled);
        Assert.True(childImage.Enabled);

        HOManager.SetActiveSceneObjectByName("lid", false);
        Assert.False(lid.ActiveSelf);
        // The name look-up behind this switch sees only active objects: lid was just switched off,
        // so the second call cannot find it, warns and leaves it off. An object hidden by name
        // cannot be brought back by name.
        HOManager.SetActiveSceneObjectByName("lid", true);
        Assert.Contains(Host.Problems, p => p.Message == "Object with name 'lid' not found!");
        Game.AssertNoProblems("Object with name 'lid' not found!");
    }

    [Fact]
    public void A_sprite_object_tree_becomes_canvas_images_of_the_sprites_size_without_pointer_hits()
    {
        var sign = new GameObject("Sign");
        var sprite = Game.Engine.Assets.Load<Sprite>("sprites/dot");
        sign.AddComponent<SpriteRenderer>().Sprite = sprite;
        var child = new GameObject("Child", sign.Transform);
        child.AddComponent<SpriteRenderer>().Sprite = sprite;

        HOManager.ConvertSpriteRendererToImage(sign);

        // The child must be converted along with its parent. The cast to RectTransform also checks
        // that the plain transform was replaced, and its size is the sprite's, 16 by 16.
        foreach (var obj in new[] { sign, child })
        {
            Assert.Null(obj.GetComponent<SpriteRenderer>());
            var image = obj.GetComponent<Image>()!;
            Assert.Same(sprite, image.Sprite);
            Assert.False(image.RaycastTarget);
            Assert.Equal(new Vector2(16, 16), ((RectTransform)obj.Transform).SizeDelta);
        }

        Game.AssertNoProblems();
    }

    [Fact]
    public void The_debug_win_and_the_forwarding_reach_the_current_scene()
    {
        WriteScene(Name, Scene(Stage("s", "a", "b"), new[] { "a", "b" }, ", \"winType\": \"WithoutDialogWindow\""));
        OpenScene();
        Host.LoadScene(Name);
        var stage = (StandInStage)Controller.HOStages[0];

        Assert.True(Controller.IsHintable());
        Assert.Equal(Name, Controller.GetName());
        Assert.Empty(Controller.GetObjectsBlockedByThis());
        Assert.Empty(Controller.GetHintTarget(out var reset));
        Assert.False(reset);
        Assert.Contains(Host.Problems, p => p.Message == "HOController: something went wrong");

        // Asking for hint positions logs the skip-achievement check with true, meaning help was
        // used; a win without hints logs it with false.
        HOManager.GetHintPositions(out _);
        Assert.True(Game.Log.Contains("CheckHintSkipAchievement ho_test true"));

        // Neither a nor b has been found, yet the debug win goes through the closing steps: the
        // win object comes on, the stage is closed last and CurrentHO is cleared, all without a
        // frame being stepped.
        HOManager.CheaterWin();
        Assert.True(Find("win_ho_test").ActiveSelf);
        Assert.True(Game.Log.Contains("CheckTimeAchievement ho_test"));
        Assert.Null(HOManager.CurrentHO);
        Assert.Equal("OnHOClose", stage.Calls[^1]);
        Game.AssertNoProblems("something went wrong");
    }
}
