/*
 * Serves a location's small background picture by scene name to callers that reach the component
 * through the static Instance. Start claims that slot and registers the object to outlive scene
 * loads, a later copy destroys itself there, and OnDestroy gives the slot back.
 */
using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core;
using Game.Core.Startup;

namespace Game.Interface.MainMenu;

/// <summary>The small background pictures of the locations, by scene name; kept across scene loads, the first one wins.</summary>
public sealed class MiniBackStorage : Behaviour
{
    private static readonly EngineScoped<MiniBackStorage?> _instance = new();

    [SerializeField] private MiniBackStorageContainer? _container;

    public static MiniBackStorage? Instance => _instance.Value;

    protected override void Start()
    {
        var existing = _instance.Value;
        if (existing && existing != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Start passes through here too; the reference check keeps it
        // from clearing the surviving storage's registration.
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>The picture of a location, or null with a warning.</summary>
    public Sprite? GetMiniBackImage(string name)
    {
        // A missing container takes the same warning path as an unknown name.
        var pictures = _container?.Minibacks;
        if (pictures is null || !pictures.TryGetValue(name, out var sprite))
        {
            GameEngine.Current.Log.Warning("Location " + name + " does not exist, check location name.", this);
            return null;
        }

        if (sprite is null)
        {
            GameEngine.Current.Log.Warning("Location " + name + " exists in MiniBackStorage, but value is null", this);
            return null;
        }

        return sprite;
    }
}
