using Engine.Objects;
using Engine.Scenes;

namespace Engine.Content;

// Templates by address: instances made at once or over frames, each held by a handle until released.
public sealed partial class AssetDatabase
{
    private readonly Dictionary<GameObject, TemplateInstanceHandle> _instances = new(ReferenceEqualityComparer.Instance);

    /// <summary>A template by address ("inv_zones/zone_desk"), or null (logged once) when it is missing or faulty.</summary>
    public Template? LoadTemplate(string address) => Load<Template>(address);

    /// <summary>
    /// Starts instantiating a template under <paramref name="parent"/> (or in the active scene): the template loads
    /// at the start of the next frame and the instance comes up then. Release the instance through the handle (or
    /// <see cref="ReleaseInstance(GameObject)"/>); a failure completes the handle with
    /// <see cref="TemplateInstanceHandle.ErrorMessage"/> set.
    /// </summary>
    public TemplateInstanceHandle InstantiateAsync(string address, Transform? parent = null, bool worldPositionStays = false)
    {
        ForgetDestroyedInstances();
        var handle = new TemplateInstanceHandle(this, address ?? "", parent, worldPositionStays);
        handle.Start();
        return handle;
    }

    /// <summary>Instantiates a template now; null (logged) when it cannot be. Release with <see cref="ReleaseInstance(GameObject)"/>.</summary>
    public GameObject? Instantiate(string address, Transform? parent = null, bool worldPositionStays = false) =>
        InstantiateAsync(address, parent, worldPositionStays).WaitForCompletion();

    /// <summary>Destroys an instance made by address and releases its template; false for objects not made so.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !_instances.TryGetValue(instance, out var handle)) return false;
        ReleaseInstance(handle);
        return true;
    }

    /// <summary>Destroys the handle's instance (at the end of the frame) and releases its template.</summary>
    public void ReleaseInstance(TemplateInstanceHandle? handle)
    {
        if (handle is null) return;
        var instance = handle.Invalidate();
        if (instance is null) return;
        _instances.Remove(instance);
        Objects.EngineObject.Destroy(instance);
    }

    internal void TrackInstance(GameObject instance, TemplateInstanceHandle handle) => _instances[instance] = handle;

    // Instances destroyed some other way (their scene unloaded) still hold their templates until noticed here.
    private void ForgetDestroyedInstances()
    {
        if (_instances.Count == 0) return;
        List<TemplateInstanceHandle>? gone = null;
        foreach (var (instance, handle) in _instances)
        {
            if (instance.IsDestroyed) (gone ??= new List<TemplateInstanceHandle>()).Add(handle);
        }

        if (gone is null) return;
        foreach (var handle in gone) ReleaseInstance(handle);
    }
}
