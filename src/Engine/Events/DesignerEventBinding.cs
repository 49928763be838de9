using System.Reflection;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Events;

/// <summary>
/// One designer-set call of a <see cref="DesignerEvent"/>: a method of a target object or component, with constant
/// arguments (none, or one string, int, float, bool or object; several for methods that take several), or passing
/// the event's own value for a <see cref="DesignerEvent{T}"/>. Copies of an object carry their bindings, retargeted
/// at the copies of objects inside the copied tree.
/// </summary>
[Serializable]
public sealed class DesignerEventBinding
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [SerializeField] private EngineObject? _target;
    [SerializeField] private string _method = "";
    [SerializeField] private object?[] _arguments = Array.Empty<object?>();
    [SerializeField] private bool _passesEventValue;

    // Looked up again after a copy: the method is found by name on the target's type.
    private MethodInfo? _resolved;
    private object?[]? _callArguments;

    private DesignerEventBinding()
    {
    }

    /// <summary>A binding made by code; throws <see cref="ArgumentException"/> when the target has no such method.</summary>
    public DesignerEventBinding(EngineObject target, string method, params object?[] arguments)
    {
        _target = target ?? throw new ArgumentNullException(nameof(target));
        _method = method;
        _arguments = arguments ?? Array.Empty<object?>();
        if (Resolve(null) is { } problem) throw new ArgumentException(problem, nameof(method));
    }

    public EngineObject? Target => _target;

    public string Method => _method;

    public IReadOnlyList<object?> Arguments => _arguments;

    /// <summary>True when the method also receives the value the event is invoked with (after the constants).</summary>
    public bool PassesEventValue => _passesEventValue;

    internal static DesignerEventBinding FromData(EngineObject target, MethodInfo method, object?[] arguments, bool passesEventValue) => new()
    {
        _target = target,
        _method = method.Name,
        _arguments = arguments,
        _passesEventValue = passesEventValue,
        _resolved = method,
    };

    /// <summary>
    /// Methods named <paramref name="name"/> on <paramref name="type"/> that take <paramref name="constants"/>
    /// arguments, or one more of <paramref name="dynamicType"/> (the event's value). Game objects offer their public
    /// methods; components their public and private ones.
    /// </summary>
    internal static List<MethodInfo> Candidates(Type type, string name, int constants, Type? dynamicType)
    {
        var flags = typeof(GameObject).IsAssignableFrom(type) ? BindingFlags.Instance | BindingFlags.Public : Instance;
        var found = new List<MethodInfo>();
        var exact = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsSpecialName) continue;
                var ps = m.GetParameters();
                if (ps.Any(p => p.ParameterType.IsByRef)) continue;
                if (ps.Length == constants) exact.Add(m);
                else if (dynamicType is not null && ps.Length == constants + 1 && ps[^1].ParameterType.IsAssignableFrom(dynamicType)) found.Add(m);
            }
        }

        // Constants alone first: a method taking exactly what was written is the designer's evident meaning.
        exact.AddRange(found);
        return exact;
    }

    /// <summary>Finds the method again (after a copy); null when fine, else what is wrong.</summary>
    internal string? Resolve(Type? dynamicType)
    {
        if (_resolved is not null) return null;
        if (_target is null) return "the binding has no target";
        foreach (var m in Candidates(_target.GetType(), _method, _arguments.Length, _passesEventValue ? dynamicType : null))
        {
            var ps = m.GetParameters();
            if (_passesEventValue != (ps.Length == _arguments.Length + 1)) continue;
            var fits = true;
            for (var i = 0; i < _arguments.Length && fits; i++)
            {
                var a = _arguments[i];
                fits = a is null ? !ps[i].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[i].ParameterType) is not null : ps[i].ParameterType.IsInstanceOfType(a);
            }

            if (!fits) continue;
            _resolved = m;
            return null;
        }

        return $"{_target.GetType().Name} '{_target.Name}' has no method '{_method}' taking these arguments";
    }

    /// <summary>Calls the method; false when the target is gone (destroyed objects are skipped quietly).</summary>
    internal bool Invoke(object? eventValue, Type? dynamicType)
    {
        if (_target is null || _target.IsDestroyed) return false;
        if (Resolve(dynamicType) is { } problem) throw new InvalidOperationException(problem);
        var method = _resolved!;
        object?[]? args;
        if (_passesEventValue)
        {
            args = _callArguments ??= new object?[_arguments.Length + 1];
            Array.Copy(_arguments, args, _arguments.Length);
            args[^1] = eventValue;
        }
        else
        {
            args = _arguments.Length == 0 ? null : _arguments;
        }

        method.Invoke(_target, BindingFlags.DoNotWrapExceptions, null, args, null);
        return true;
    }

    public override string ToString() => $"{_target?.Name ?? "(none)"}.{_method}";
}
