using System.Collections;
using Engine.Runtime;

namespace Engine.Objects;

/// <summary>
/// A component with an enabled flag that can host routines. Disabling a behaviour delivers <c>OnDisable</c> and
/// takes it out of the frame's update lists; its routines keep running. Deactivating or destroying its object stops
/// them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal List<Routine>? _routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (HasObject && !IsDestroyed) GameEngine.Current.Objects.RefreshEnabledState(this);
        }
    }

    internal override bool EnabledFlag => _enabled;

    /// <summary>Sets the flag without any lifecycle call; for loaders that build objects before they wake.</summary>
    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Runs <paramref name="routine"/> to its first yield now, then once per frame as its waits allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine handle) => GameEngine.Current.Routines.Stop(handle);

    public void StopAllCoroutines() => GameEngine.Current.Routines.StopAll(this);
}
