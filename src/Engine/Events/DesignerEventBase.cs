using Engine.Objects;
using Engine.Serialization;

namespace Engine.Events;

/// <summary>
/// What <see cref="DesignerEvent"/> and <see cref="DesignerEvent{T}"/> share: the designer's bindings (set in scene
/// files, carried by copies) and the order of a call. Invoking runs the bindings in their order, then the listeners
/// code added, in the order they were added. A binding or listener that throws is logged and the others still run.
/// Listeners added or removed during a call take effect from the next call.
/// </summary>
[Serializable]
public abstract class DesignerEventBase
{
    [SerializeField] private List<DesignerEventBinding> _bindings = new();

    /// <summary>The designer's bindings, in call order.</summary>
    public IReadOnlyList<DesignerEventBinding> Bindings => _bindings;

    public int BindingCount => _bindings.Count;

    /// <summary>The type of the value the event passes on (null for events without one).</summary>
    internal virtual Type? DynamicArgumentType => null;

    /// <summary>Binds a method by name; throws <see cref="ArgumentException"/> when the target has none that fits.</summary>
    public void AddBinding(EngineObject target, string method, params object?[] arguments)
    {
        var binding = new DesignerEventBinding(target, method, arguments);
        _bindings.Add(binding);
    }

    public void RemoveBinding(DesignerEventBinding binding) => _bindings.Remove(binding);

    /// <summary>Removes the designer's bindings (listeners added by code stay).</summary>
    public void ClearBindings() => _bindings.Clear();

    internal void AddBindingFromData(DesignerEventBinding binding) => _bindings.Add(binding);

    protected void InvokeBindings(object? value)
    {
        var bindings = _bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            try { binding.Invoke(value, DynamicArgumentType); }
            catch (Exception e) { Report(e, binding.Target); }
        }
    }

    protected static void Report(Exception e, object? context)
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine is not null) engine.Log.Exception(e, context);
    }

    // Listeners live in an array replaced on change, so a call iterates a list nobody changes under it.
    protected static T[] With<T>(T[] list, T item)
    {
        var next = new T[list.Length + 1];
        Array.Copy(list, next, list.Length);
        next[^1] = item;
        return next;
    }

    protected static T[] Without<T>(T[] list, T item) where T : class
    {
        // The most recently added copy goes first, as with C# events.
        var index = Array.LastIndexOf(list, item);
        if (index < 0) return list;
        var next = new T[list.Length - 1];
        Array.Copy(list, next, index);
        Array.Copy(list, index + 1, next, index, list.Length - index - 1);
        return next;
    }
}
