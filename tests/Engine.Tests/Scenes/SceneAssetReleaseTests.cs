using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Content;

namespace Engine.Tests.Scenes;

/// <summary>
/// What a scene's loading reads is its own: when the scene goes, the cache lets go of what no scene still loaded, no
/// code and no handle read, and forgets the templates only it placed. What something still holds stays the very
/// instance it holds.
/// </summary>
public class SceneAssetReleaseTests : SceneFixture
{
    public SceneAssetReleaseTests()
    {
        foreach (var name in new[] { "rope", "shared", "held", "kept" }) Content.Write($"sprites/items/{name}.png", TinyPng.Encode(4, 4));
        WriteTemplate("crate", """{ "format": 1, "root": { "name": "Crate", "components": [ { "type": "SpriteRenderer", "sprite": "items/rope" } ] } }""");
        WriteTemplate("box", """{ "format": 1, "root": { "name": "Box" } }""");
        WriteScene("Quay", """
            { "format": 1, "objects": [
              { "name": "Rope", "components": [ { "type": "SpriteRenderer", "sprite": "items/rope" } ] },
              { "name": "Shared", "components": [ { "type": "SpriteRenderer", "sprite": "items/shared" } ] },
              { "name": "Keeper", "components": [ { "type": "SpriteRenderer", "sprite": "items/held" } ] },
              { "name": "Kept", "components": [ { "type": "SpriteRenderer", "sprite": "items/kept" } ] },
              { "template": "crate" },
              { "template": "box" }
            ] }
            """);
        WriteScene("Market", """
            { "format": 1, "objects": [
              { "name": "Stall", "components": [ { "type": "SpriteRenderer", "sprite": "items/shared" } ] },
              { "template": "box" }
            ] }
            """);
    }

    private Sprite SpriteOf(string path) => Find(path).GetComponent<SpriteRenderer>()!.Sprite!;

    private int Templates => Engine.GetSystem<SceneFormat>().TemplateSourceCount;

    [Fact]
    public void Leaving_a_scene_lets_go_of_what_only_it_read_and_keeps_what_is_still_used()
    {
        Engine.Scenes.LoadScene("Quay");
        var shared = SpriteOf("Shared");
        var held = SpriteOf("Keeper");
        EngineObject.DontDestroyOnLoad(Find("Keeper"));
        var kept = Engine.Assets.Load<Sprite>("items/kept");
        var rope = Weakly("Rope");
        Assert.Equal(2, Templates);

        Engine.Scenes.LoadScene("Market");

        // Only the quay read the rope: let go, and gone once nothing refers to it (its renderer left the draw order).
        Assert.False(Engine.Assets.IsLoaded<Sprite>("items/rope"));
        Host.Step();
        Collect();
        Assert.False(rope.TryGetTarget(out _));
        Assert.True(Engine.Assets.IsLoaded<Sprite>("items/shared"));
        Assert.Same(shared, SpriteOf("Stall"));
        Assert.True(Engine.Assets.IsLoaded<Sprite>("items/kept"));
        Assert.Same(kept, Engine.Assets.Load<Sprite>("items/kept"));

        // The kept object still shows its picture: the cache let go, the instance lives on and comes back.
        Assert.False(Engine.Assets.IsLoaded<Sprite>("items/held"));
        Assert.Same(held, SpriteOf("Keeper"));
        Assert.Same(held, Engine.Assets.Load<Sprite>("items/held"));

        // The crate's template went with the quay; the box is placed by the market too.
        Assert.Equal(1, Templates);
        AssertNoProblems();
    }

    [Fact]
    public void An_asset_two_loaded_scenes_read_stays_until_both_have_gone()
    {
        var quay = Engine.Scenes.LoadScene("Quay");
        var market = Engine.Scenes.LoadScene("Market", LoadSceneMode.Additive);
        var shared = SpriteOf("Stall");

        UnloadNow(quay);
        Assert.True(Engine.Assets.IsLoaded<Sprite>("items/shared"));
        Assert.False(Engine.Assets.IsLoaded<Sprite>("items/rope"));
        Assert.Equal(1, Templates);

        UnloadNow(market);
        Assert.False(Engine.Assets.IsLoaded<Sprite>("items/shared"));
        Assert.Equal(0, Templates);
        Assert.Same(shared, Engine.Assets.Load<Sprite>("items/shared")); // still referenced here
        AssertNoProblems();
    }

    private void UnloadNow(Scene scene)
    {
        var op = Engine.Scenes.UnloadSceneAsync(scene);
        Host.Step();
        Assert.True(op.IsDone);
    }

    // Not inlined, so that no hidden local of the test keeps the sprite alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<Sprite> Weakly(string path) => new(SpriteOf(path));

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
