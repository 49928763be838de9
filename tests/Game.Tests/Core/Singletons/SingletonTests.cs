/*
 * Checks the lifetime rules of the three singleton bases, with one empty component for each: which
 * object Instance returns when several exist, and what becomes of it on destruction, on quitting
 * and in a new engine. Instance is static, so every test runs in a fixture of its own, disposed
 * afterwards.
 */
using Engine.Objects;
using Engine.Scenes;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.Tests.Support;

namespace Game.Tests.Core.Singletons;

public sealed class SingletonTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static T Make<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void A_static_instance_follows_the_newest_and_survives_the_loss_of_an_older_one()
    {
        var first = Make<Registry>("first");
        var second = Make<Registry>("second");
        Assert.Same(second, Registry.Instance);

        // Destruction takes effect when the host steps, so Instance is checked after a step.
        EngineObject.Destroy(first.GameObject);
        _game.Host.Step();
        Assert.Same(second, Registry.Instance);

        EngineObject.Destroy(second.GameObject);
        _game.Host.Step();
        Assert.True(Registry.Instance == null);
    }

    [Fact]
    public void The_first_singleton_wins_and_destroying_a_later_copy_keeps_it()
    {
        var first = Make<Service>("first");
        var second = Make<Service>("second");

        Assert.Same(first, Service.Instance);
        // The later copy is not registered, but it is not destroyed either.
        Assert.True(second.IsAlive);

        EngineObject.Destroy(second.GameObject);
        _game.Host.Step();
        Assert.Same(first, Service.Instance);

        EngineObject.Destroy(first.GameObject);
        _game.Host.Step();
        Assert.True(Service.Instance == null);
        // Once the registered object is gone the place is free, and the next one made takes it.
        Assert.Same(Make<Service>("third"), Service.Instance);
    }

    [Fact]
    public void Every_persistent_singleton_survives_scene_loads_but_only_the_first_is_registered()
    {
        var root = new GameObject("Systems");
        // The component sits on a child, yet the whole root moves to the persistent scene.
        var first = new GameObject("audio", root.Transform).AddComponent<Persistent>();
        var second = Make<Persistent>("audio copy");

        Assert.Same(first, Persistent.Instance);
        Assert.Equal(SceneManager.PersistentSceneName, root.Scene!.Name);
        Assert.Equal(SceneManager.PersistentSceneName, second.GameObject.Scene!.Name);
        Assert.Contains(second.GameObject, DontDestroyOnLoadObjectsHandler.IndestructibleObjects);

        DontDestroyOnLoadObjectsHandler.DestroyAll();
        // Both variables still hold their references; they compare equal to null because
        // DestroyAll has destroyed the objects, with no step needed.
        Assert.True(first == null);
        Assert.True(second == null);
        Assert.Empty(DontDestroyOnLoadObjectsHandler.IndestructibleObjects);
    }

    [Fact]
    public void Quitting_destroys_a_static_instance_object()
    {
        var registry = Make<Registry>("registry");

        _game.Engine.Quit();

        // No step follows Quit, so a destruction that is still pending counts too.
        Assert.True(registry.GameObject.IsDestroyPending || registry.GameObject.IsDestroyed);
    }

    [Fact]
    public void Instances_do_not_leak_into_the_next_engine()
    {
        Make<Service>("service");
        // Starting a second engine clears Instance, although the first one has not been disposed
        // yet.
        using var next = new GameFixture();
        Assert.True(Service.Instance == null);
    }

    private sealed class Registry : StaticInstance<Registry>
    {
    }

    private sealed class Service : Singleton<Service>
    {
    }

    private sealed class Persistent : PersistentSingleton<Persistent>
    {
    }
}
