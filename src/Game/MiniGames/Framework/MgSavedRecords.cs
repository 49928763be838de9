using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Game.MiniGames.Framework;

/// <summary>
/// The check every mini-game's saved record passes after it parses. The JSON reader takes a <c>null</c> for a list,
/// an array or a nested record without complaint, and a game would read it as empty (a notebook with no word left
/// to fill is won): such a record is bad, never an empty one. A member or an entry the record declares nullable
/// (<c>List&lt;int[]?&gt;</c>: a line that is free) may be null, and so may a map, which the games read as empty.
/// </summary>
public static class MgSavedRecords
{
    private const int MaxDepth = 32;

    /// <summary>The first null where <paramref name="record"/> holds a list, an array or a nested record, as a path ("Pieces[2].Slots"); null when there is none.</summary>
    public static string? FindNull(object record, JsonSerializerSettings? settings = null)
    {
        var resolver = settings?.ContractResolver ?? JsonSerializer.CreateDefault().ContractResolver;
        return FindNullIn(record, null, resolver, new NullabilityInfoContext(), "", 0);
    }

    /// <summary>
    /// Parses <paramref name="text"/> as a <typeparamref name="T"/>; a text that does not parse throws the reader's
    /// <see cref="JsonException"/>, one that gives no record or holds a null where a list or record belongs an
    /// <see cref="MgBadRecordException"/>.
    /// </summary>
    public static T Parse<T>(string text, JsonSerializerSettings? settings = null)
    {
        var record = JsonConvert.DeserializeObject<T>(text, settings);
        if (record is null) throw new MgBadRecordException("it holds no record");
        if (FindNull(record, settings) is { } path) throw new MgBadRecordException("it holds null for \"" + path + "\"");
        return record;
    }

    private static string? FindNullIn(object value, NullabilityInfo? declared, IContractResolver resolver, NullabilityInfoContext nullability, string path, int depth)
    {
        if (depth > MaxDepth) return null;
        switch (resolver.ResolveContract(value.GetType()))
        {
            case JsonObjectContract record:
                foreach (var property in record.Properties)
                {
                    if (property.Ignored || !property.Readable || !property.Writable || property.ValueProvider is null) continue;
                    if (!HoldsStructure(property.PropertyType, resolver)) continue;

                    // A null map is read as an empty one by the games that keep one (a panel with no charge yet).
                    if (property.ValueProvider.GetValue(value) is null && resolver.ResolveContract(property.PropertyType!) is JsonDictionaryContract) continue;
                    var name = path.Length == 0 ? property.PropertyName! : path + "." + property.PropertyName;
                    var info = InfoOf(property, nullability);
                    var member = property.ValueProvider.GetValue(value);
                    if (member is null)
                    {
                        if (info?.ReadState == NullabilityState.Nullable) continue;
                        return name;
                    }

                    if (FindNullIn(member, info, resolver, nullability, name, depth + 1) is { } found) return found;
                }

                return null;
            case JsonDictionaryContract dictionary:
                if (!HoldsStructure(dictionary.DictionaryValueType, resolver)) return null;
                var valueInfo = declared?.GenericTypeArguments is { Length: 2 } pair ? pair[1] : null;
                foreach (DictionaryEntry entry in (IDictionary)value)
                {
                    if (Entry(entry.Value, valueInfo, path + "[" + entry.Key + "]") is { } found) return found;
                }

                return null;
            case JsonArrayContract list:
                if (!HoldsStructure(list.CollectionItemType, resolver)) return null;
                var itemInfo = declared?.ElementType ?? (declared?.GenericTypeArguments is { Length: 1 } one ? one[0] : null);
                var index = 0;
                foreach (var item in (IEnumerable)value)
                {
                    if (Entry(item, itemInfo, path + "[" + index++ + "]") is { } found) return found;
                }

                return null;
            default:
                return null;
        }

        // An entry is bad when null only where its declaration says it never is.
        string? Entry(object? item, NullabilityInfo? info, string name)
        {
            if (item is null) return info?.ReadState == NullabilityState.NotNull ? name : null;
            return FindNullIn(item, info, resolver, nullability, name, depth + 1);
        }
    }

    private static NullabilityInfo? InfoOf(JsonProperty property, NullabilityInfoContext nullability)
    {
        const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var type = property.DeclaringType; type is not null; type = type.BaseType)
        {
            if (type.GetField(property.UnderlyingName!, Members) is { } field) return nullability.Create(field);
            if (type.GetProperty(property.UnderlyingName!, Members) is { } member) return nullability.Create(member);
        }

        return null;
    }

    // Lists, arrays and records; a string, a number or an untyped value may be null by design.
    private static bool HoldsStructure(Type? type, IContractResolver resolver)
    {
        if (type is null || type.IsValueType || type == typeof(string) || type == typeof(object)) return false;
        return resolver.ResolveContract(type) is JsonObjectContract or JsonArrayContract or JsonDictionaryContract;
    }
}
