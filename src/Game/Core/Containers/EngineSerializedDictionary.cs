using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Serialization;

namespace Game.Core.Containers;

/// <summary>
/// A dictionary that scene and template files can hold: designers write it as two lists, <see cref="keyData"/> and
/// <see cref="valueData"/>, paired by position. After a read the map is rebuilt from the pairs (a repeated key keeps
/// its last value; the longer list's extra entries are ignored); before a copy or a write the lists are rebuilt from
/// the map in its enumeration order.
/// </summary>
[Serializable]
public class EngineSerializedDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, ISerializationHooks
    where TKey : notnull
{
    public List<TKey> keyData = new();
    public List<TValue> valueData = new();

    private readonly Dictionary<TKey, TValue> _dictionary = new();

    public int Count => _dictionary.Count;

    public bool IsReadOnly => false;

    public ICollection<TKey> Keys => _dictionary.Keys;

    public ICollection<TValue> Values => _dictionary.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _dictionary.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _dictionary.Values;

    public TValue this[TKey key]
    {
        get => _dictionary[key];
        set => _dictionary[key] = value;
    }

    public void Add(TKey key, TValue value) => _dictionary.Add(key, value);

    public bool ContainsKey(TKey key) => _dictionary.ContainsKey(key);

    public bool Remove(TKey key) => _dictionary.Remove(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _dictionary.TryGetValue(key, out value);

    public void Clear() => _dictionary.Clear();

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _dictionary.GetEnumerator();

    public void OnAfterDeserialize()
    {
        _dictionary.Clear();
        var count = Math.Min(keyData.Count, valueData.Count);
        for (var i = 0; i < count; i++)
        {
            // A key left empty in a file has nothing to stand for; it is skipped rather than failing the load.
            if (keyData[i] is { } key) _dictionary[key] = valueData[i];
        }
    }

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in _dictionary)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => _dictionary.Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dictionary).Contains(item);

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dictionary).CopyTo(array, arrayIndex);

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)_dictionary).Remove(item);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _dictionary.GetEnumerator();
}
