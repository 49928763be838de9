namespace Game.Core.Containers;

/// <summary>A map addressed by two keys: a first key to a map from a second key to a value.</summary>
public class MultiKeyDictionary<TKey1, TKey2, TValue> : Dictionary<TKey1, Dictionary<TKey2, TValue>>
    where TKey1 : notnull
    where TKey2 : notnull
{
    /// <summary>Reading a missing pair throws <see cref="KeyNotFoundException"/> naming both keys; writing adds it.</summary>
    public TValue this[TKey1 key1, TKey2 key2]
    {
        get
        {
            if (TryGetValue(key1, out var inner) && inner.TryGetValue(key2, out var value)) return value;
            throw new KeyNotFoundException($"No value under ({key1}, {key2}).");
        }
        set
        {
            if (!TryGetValue(key1, out var inner))
            {
                inner = new Dictionary<TKey2, TValue>();
                this[key1] = inner;
            }

            inner[key2] = value;
        }
    }

    public bool ContainsKey(TKey1 key1, TKey2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);
}
