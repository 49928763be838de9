namespace Engine.Events;

/// <summary>
/// An event designers wire in scene files (button clicks, zone openings, animation events) and code listens to.
/// See <see cref="DesignerEventBase"/> for the call order.
/// </summary>
[Serializable]
public class DesignerEvent : DesignerEventBase
{
    private Action[] _listeners = Array.Empty<Action>();

    /// <summary>Number of listeners added by code.</summary>
    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = With(_listeners, listener);
    }

    public void RemoveListener(Action listener) => _listeners = Without(_listeners, listener);

    /// <summary>Removes every listener added by code; the designer's bindings stay.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        InvokeBindings(null);
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Report(e, listeners[i].Target); }
        }
    }
}
