using Engine.Objects;

namespace Game.Core.Preferences;

/// <summary>
/// Base of components that follow option changes: a subclass subscribes <see cref="OnSettingsChanged"/> to the
/// <see cref="Settings"/> events it cares about and redraws itself in <see cref="UpdateState"/>.
/// </summary>
public abstract class SettingsListener : Behaviour
{
    public abstract void UpdateState();

    public virtual void OnSettingsChanged() => UpdateState();
}
