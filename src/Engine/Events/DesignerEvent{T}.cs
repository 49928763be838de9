namespace Engine.Events;

/// <summary>
/// A designer event that passes a value (a toggle's state, a slider's value). Bindings either take the value as
/// their last argument or call with their own constants. See <see cref="DesignerEventBase"/> for the call order.
/// </summary>
[Serializable]
public class DesignerEvent<T> : DesignerEventBase
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    internal override Type? DynamicArgumentType => typeof(T);

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = With(_listeners, listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners = Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        InvokeBindings(value);
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { Report(e, listeners[i].Target); }
        }
    }
}
