/*
 * Copies a tree in two passes. CopyStructure builds the objects and components and records each
 * source and its copy in _map; CopyFields then fills the designer fields, so a reference to a part
 * that comes later in the tree already has a copy to point at. CopyValue decides for each value
 * whether to share, remap or copy it. Nothing is woken here: ObjectSystem.Instantiate activates
 * the finished tree, then may call Map to find one copied component.
 */
using System.Collections;
using System.Reflection;
using Engine.Content;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Runtime;

/// <summary>
/// Copies an object tree the way a template is instantiated: the structure, names, flags, local transforms and every
/// designer-set field. References to objects and components inside the tree point at their copies; references
/// outside it, and assets, are shared. Runtime state (fields that are not designer-set) is not copied.
/// </summary>
internal sealed class ObjectCopier
{
    private const int MaxDepth = 64;
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Needs CopyTree to have run. A component that was skipped, such as a destroyed one, throws
    /// KeyNotFoundException.
    /// </summary>
    public Component Map(Component source) => (Component)_map[source];

    public GameObject CopyTree(GameObject source)
    {
        var clone = CopyStructure(source, null);
        CopyFields(source);
        return clone;
    }

    private GameObject CopyStructure(GameObject source, Transform? parent)
    {
        var clone = new GameObject(source.Name, null, source.Transform is UI.RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        clone._activeSelf = source._activeSelf;
        // Starts inactive so that ObjectSystem.CollectActivation later sees the copy as newly
        // active and wakes it.
        clone._activeInHierarchy = false;
        _map[source] = clone;
        _map[source.Transform] = clone.Transform;
        clone.Transform.CopyLocalFrom(source.Transform);
        if (parent is not null)
        {
            clone.Transform._parent = parent;
            parent._children.Add(clone.Transform);
        }

        foreach (var c in source._components)
        {
            // The clone already has its transform, mapped above, so creating another here would
            // give it two.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), true)!;
            if (c is Behaviour b) ((Behaviour)copy).SetEnabledSilently(b.Enabled);
            clone.AttachComponent(copy, wake: false);
            _map[c] = copy;
        }

        foreach (var child in source.Transform._children)
        {
            if (!child.IsDestroyed) CopyStructure(child.GameObject, clone.Transform);
        }

        return clone;
    }

    private void CopyFields(GameObject source)
    {
        foreach (var c in source._components)
        {
            if (c.IsDestroyed || !_map.TryGetValue(c, out var target)) continue;
            if (c is Transform) continue;
            CopyDesignerFields(c, target, 0);
            if (c is ICopyable copyable) copyable.CopyFrom(c, (Component)target, MapReference);
        }

        foreach (var child in source.Transform._children)
        {
            if (!child.IsDestroyed) CopyFields(child.GameObject);
        }
    }

    private object? MapReference(object? value) => value is EngineObject eo && _map.TryGetValue(eo, out var m) ? m : value;

    private void CopyDesignerFields(object source, object target, int depth)
    {
        // Records with a second form of their data (a map over key and value lists) rebuild it like a loaded one.
        if (source is ISerializationHooks before) before.OnBeforeSerialize();
        foreach (var f in DesignerFields.For(source.GetType()))
        {
            f.SetValue(target, CopyValue(f.GetValue(source), f.FieldType, depth + 1));
        }

        if (target is ISerializationHooks after) after.OnAfterDeserialize();
    }

    /// <summary>
    /// Engine objects and assets are tested first, so the general cases below never copy them field
    /// by field. Delegates become null, so handlers are not carried over. Plain objects are not
    /// recorded in _map: two fields that share one list end up with two separate lists.
    /// </summary>
    private object? CopyValue(object? value, Type declared, int depth)
    {
        if (value is null) return null;
        // Beyond 64 levels the value is shared instead of copied, which ends the recursion on data
        // that refers back to itself.
        if (depth > MaxDepth) return value;
        switch (value)
        {
            case string:
                return value;
            case EngineObject eo:
                return _map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case IAsset:
                return value;
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var elem = type.GetElementType()!;
            var dst = Array.CreateInstance(elem, src.Length);
            if (src.Rank == 1)
            {
                for (var i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), elem, depth + 1), i);
                return dst;
            }

            var lengths = new int[src.Rank];
            for (var d = 0; d < src.Rank; d++) lengths[d] = src.GetLength(d);
            var multi = Array.CreateInstance(elem, lengths);
            var index = new int[src.Rank];
            CopyMulti(src, multi, index, 0, elem, depth);
            return multi;
        }

        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, elem, depth + 1));
            return copy;
        }

        // Keys are copied as well as values, so a key that is an object of the tree becomes its
        // copy.
        if (value is IDictionary dict && type.IsGenericType)
        {
            var args = type.GetGenericArguments();
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, args[0], depth + 1)!] = CopyValue(e.Value, args[1], depth + 1);
            return copy;
        }

        if (type.IsValueType)
        {
            // Structs may hold references (a list inside a record struct); copy their designer fields too.
            if (DesignerFields.For(type).Length == 0) return value;
            // Kept boxed because reflection writes the fields into this box; a struct-typed
            // variable would be boxed anew for the call and stay unchanged.
            var boxed = Activator.CreateInstance(type)!;
            CopyDesignerFields(value, boxed, depth);
            return boxed;
        }

        // A class is copied only if it is marked Serializable and has a parameterless constructor,
        // public or not. Other objects reach the end and are shared with the source.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type, true)!;
            CopyDesignerFields(value, copy, depth);
            return copy;
        }

        return value;
    }

    /// <summary>
    /// Handles one dimension per call and shares a single index array; only the last dimension
    /// copies elements. A 2 by 3 array is visited as [0,0], [0,1], [0,2], [1,0] and so on. The
    /// depth counts nested values, not dimensions, so it is passed down unchanged.
    /// </summary>
    private void CopyMulti(Array src, Array dst, int[] index, int dim, Type elem, int depth)
    {
        for (var i = 0; i < src.GetLength(dim); i++)
        {
            index[dim] = i;
            if (dim == src.Rank - 1) dst.SetValue(CopyValue(src.GetValue(index), elem, depth + 1), index);
            else CopyMulti(src, dst, index, dim + 1, elem, depth);
        }
    }
}
