using Engine.Objects;

namespace Game.World;

/// <summary>
/// The host of the inventory items' close-up zones, a persistent system of the initialisation scene. Only what
/// start-up waits for is here; the inventory-zone work fills it in.
/// </summary>
public class InvZonesInstancesController : Behaviour
{
    private static readonly Core.EngineScoped<InvZonesInstancesController?> _instance = new();

    public static InvZonesInstancesController? Instance => _instance.Value;

    /// <summary>True until the zones of the inventory are made.</summary>
    public virtual bool IsLoading => false;

    protected override void Awake()
    {
        if (!_instance.Value) _instance.Value = this;
        Core.Startup.DontDestroyOnLoadObjectsHandler.Add(GameObject);
        Core.Settings.Settings.OnGoToMainMenu += StopAndDestroy;
    }

    protected override void OnDestroy()
    {
        Core.Settings.Settings.OnGoToMainMenu -= StopAndDestroy;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    private void StopAndDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Destroy(GameObject);
    }
}
