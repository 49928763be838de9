/*
 * Turns JSON into typed objects by reflection. Parse and ParseFile give a token tree with line
 * information; ReadRecord picks the type, makes the instance and hands it to Populate, which
 * matches keys to fields and calls ReadValue for each value. ReadValue dispatches on the field's
 * type and comes back to ReadRecord for nested records, while the place string grows on the way
 * down so that Error can name the exact spot. References must be set before a value with a "ref"
 * id or an event binding is read. Parsed trees may be shared between readers through a static
 * cache, so reading must leave them unchanged.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Content;
using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Serialization;

/// <summary>
/// Reads designer data from JSON by the rules of scene files: keys name designer fields (exactly, or without regard
/// to case and a leading "_" or "m_"), values are converted to the field's type, nested records may name their kind
/// with "$type" from the <see cref="TypeRegistry"/>, assets are addresses. Scene, template and data-asset readers use
/// it, and so may any code that fills records from content (content validation, tools).
/// <para>Every fault is a <see cref="ContentLoadException"/> naming the file, the place ("Office/Door: Door.sprite",
/// or "items[2].name" in a data file) and the line.</para>
/// </summary>
public sealed class DesignerDataReader
{
    public const string TypeKey = "$type";
    public const string RefKey = "ref";

    /// <summary>Deeper JSON than this is refused; it is never hand-written and would only exhaust the stack.</summary>
    public const int MaxDepth = 256;

    private readonly TypeRegistry _types;
    /// <summary>
    /// When null, ReadAsset refuses any address, even an empty one.
    /// </summary>
    private readonly AssetDatabase? _assets;

    public DesignerDataReader(string file, TypeRegistry types, AssetDatabase? assets = null)
    {
        File = file;
        _types = types;
        _assets = assets;
    }

    /// <summary>The file named in messages (relative to the content root where there is one).</summary>
    public string File { get; }

    /// <summary>Ids of the file being built; null where references cannot be written (data assets).</summary>
    internal IReferenceTable? References { get; set; }

    /// <summary>Appended to every message: where a template's contents were instantiated from.</summary>
    internal string? Origin { get; set; }

    // ---- parsing ----------------------------------------------------------------------------------------------

    /// <summary>Parses JSON text keeping line numbers; malformed text is a <see cref="ContentLoadException"/>.</summary>
    public static JToken Parse(string text, string file)
    {
        try
        {
            // Date-like strings must stay strings: Newtonsoft would otherwise make date tokens of
            // them, which ReadValue refuses for a string field. Floats are kept as double because
            // ReadInteger and ReadDouble match on that type. Nesting beyond MaxDepth throws a
            // JsonException, which the catch below turns into a content error.
            using var reader = new JsonTextReader(new StringReader(text))
            {
                MaxDepth = MaxDepth,
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            // Line information feeds the messages built by Error. Without the duplicate rule the
            // last of two equal keys would win silently. Comments are dropped here, so the readers
            // do not meet comment tokens.
            var settings = new JsonLoadSettings
            {
                LineInfoHandling = LineInfoHandling.Load,
                DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
                CommentHandling = CommentHandling.Ignore,
            };
            var token = JToken.ReadFrom(reader, settings);
            // Text after the first value ("{...} }") is as malformed as a missing brace.
            while (reader.Read())
            {
                // ReadFrom stops after the first value, so the rest is read by hand. Trailing
                // comments are allowed.
                if (reader.TokenType != JsonToken.Comment)
                    throw new ContentLoadException(file, null, $"unexpected text after the end of the data{LineText(reader)}");
            }

            return token;
        }
        catch (JsonException e)
        {
            throw new ContentLoadException(file, null, "malformed JSON: " + e.Message, e);
        }
    }

    /// <summary>Reads and parses a file; unreadable files are a <see cref="ContentLoadException"/> too.</summary>
    public static JToken ParseFile(string fullPath, string file)
    {
        string text;
        // System.IO.File is written in full because plain File means this class's own property.
        try { text = System.IO.File.ReadAllText(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentLoadException(file, null, "could not be read: " + e.Message, e);
        }

        // Without a current engine the option reads as null, which is not true, so the text is
        // parsed afresh. Short texts take the same way.
        if (GameEngine.CurrentOrNull?.Options.ShareParsedContent != true || text.Length < SharedMinimumLength) return Parse(text, file);
        // The key is the whole text, not the path: an edited file misses the cache, and two files
        // with equal text share one tree. The tree holds line numbers but no file name, so each
        // reader still reports its own File.
        if (SharedParses.TryGetValue(text, out var known)) return known;
        var parsed = Parse(text, file);
        // Each miss adds to the count, stored or not, and the count does not go down here. Once it
        // passes the maximum no further trees are stored, while those already stored keep serving.
        // Of two threads that parse the same text at once, TryAdd keeps one tree.
        if (Interlocked.Add(ref _sharedLength, text.Length) <= SharedMaximumLength) SharedParses.TryAdd(text, parsed);
        return parsed;
    }

    // Parsed files by their text, for engines that share them (EngineOptions.ShareParsedContent). Small files are
    // cheap to parse and mostly a test's own; the total is bounded so that one-off files cannot grow it without end.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, JToken> SharedParses = new(StringComparer.Ordinal);
    /// <summary>
    /// Counted in characters of text, not in bytes.
    /// </summary>
    private const int SharedMinimumLength = 2048;
    /// <summary>
    /// 64 × 2^20 = 67,108,864 characters of source text; the parsed trees take additional memory.
    /// </summary>
    private const long SharedMaximumLength = 64L << 20;
    private static long _sharedLength;

    private static string LineText(IJsonLineInfo info) =>
        info.HasLineInfo() ? $" (line {info.LineNumber}, position {info.LinePosition})" : "";

    // ---- errors -----------------------------------------------------------------------------------------------

    /// <summary>An exception naming this file, <paramref name="place"/> and the line of <paramref name="at"/>.</summary>
    public ContentLoadException Error(JToken? at, string? place, string problem, Exception? inner = null)
    {
        // Tokens made in code, such as the keys built by ReadKey, carry no line information, and
        // LineText then gives an empty string. The final message is the problem, then the line,
        // then Origin.
        var line = at is IJsonLineInfo info ? LineText(info) : "";
        var origin = Origin is null ? "" : " " + Origin;
        return new ContentLoadException(File, string.IsNullOrEmpty(place) ? null : place, problem + line + origin, inner);
    }

    /// <summary>"place.key", or just "key" at the top of a data file.</summary>
    public static string Join(string place, string key) => place.Length == 0 ? key : place.EndsWith(": ", StringComparison.Ordinal) ? place + key : place + "." + key;

    /// <summary>Keys that are notes for people, never fields: "//..." and "$comment".</summary>
    public static bool IsComment(string key) => key.StartsWith("//", StringComparison.Ordinal) || key == "$comment";

    // ---- records ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Sets the designer fields of <paramref name="target"/> from the keys of <paramref name="json"/>, skipping
    /// <paramref name="reservedKeys"/> and comments. Calls <see cref="ISerializationHooks.OnAfterDeserialize"/> after.
    /// </summary>
    public void Populate(object target, JObject json, string place, IReadOnlyCollection<string>? reservedKeys = null)
    {
        // The lookup is made for the runtime type, so a record read through a base-typed field
        // gets the fields of its actual kind.
        var lookup = DesignerFieldLookup.For(target.GetType());
        // On a lenient type a value that cannot be read or stored is logged and the field keeps
        // its default. Unknown keys and fields set twice still throw, because those checks stand
        // before the try below.
        var lenient = lookup.Lenient;
        // Tracks fields, not keys. The parser refuses equal keys, but "speed" and "_speed" are
        // different keys that can lead to the same field.
        HashSet<FieldInfo>? seen = null;
        foreach (var property in json.Properties())
        {
            var key = property.Name;
            // Reserved keys were already used by the caller, such as the "$type" that ReadRecord
            // resolved; looking them up as fields would fail.
            if (IsComment(key) || (reservedKeys is not null && reservedKeys.Contains(key))) continue;
            var fieldPlace = Join(place, key);
            var field = lookup.Find(key, out var problem);
            if (field is null)
            {
                // A problem text from the lookup explains why the key matched no field; without
                // one the key is reported as unknown, with the type's fields described.
                throw Error(property, fieldPlace, problem ?? $"unknown field '{key}' on {_types.NameOf(target.GetType())} ({lookup.DescribeFields()})");
            }

            seen ??= new HashSet<FieldInfo>();
            if (!seen.Add(field)) throw Error(property, fieldPlace, $"field '{field.Name}' is set twice");
            if (lenient)
            {
                // The catch covers the whole value: a fault deep inside a nested record or list
                // that reaches this point drops all of this field's value, not just the faulty
                // part.
                try { SetField(target, field, ReadValue(property.Value, field.FieldType, fieldPlace), property, fieldPlace); }
                catch (ContentLoadException e)
                {
                    GameEngine.CurrentOrNull?.Log.Warning($"{e.Message}; the field keeps its default.", target);
                }

                continue;
            }

            SetField(target, field, ReadValue(property.Value, field.FieldType, fieldPlace), property, fieldPlace);
        }

        // Comes after the loop so that hooks and checks see every field that was written.
        AfterRead(target, json, place);
    }

    /// <summary>Sets one designer field found by the key rules; false when the type has no such field.</summary>
    internal bool TrySetField(object target, string key, JToken value, string place)
    {
        // Sets one field without the duplicate check and without AfterRead, so a caller that needs
        // the hooks has to run AfterRead itself once its fields are set.
        var field = DesignerFieldLookup.For(target.GetType()).Find(key, out var problem);
        if (field is null)
        {
            // No field but a problem text is a fault in the key, not a missing field, so it throws
            // instead of returning false. The parent of a property's value is the property, which
            // puts the reported line at the key.
            if (problem is not null) throw Error(value.Parent ?? value, place, problem);
            return false;
        }

        SetField(target, field, ReadValue(value, field.FieldType, place), value.Parent ?? value, place);
        return true;
    }

    /// <summary>
    /// The target is passed as object, so a struct record stays in one box: SetValue writes into
    /// that box, and ReadRecord returns the same box with its fields filled.
    /// </summary>
    private void SetField(object target, FieldInfo field, object? value, JToken at, string place)
    {
        try { field.SetValue(target, value); }
        catch (ArgumentException e)
        {
            throw Error(at, place, $"cannot store this value in '{field.Name}' ({Describe(field.FieldType)})", e);
        }
    }

    /// <summary>
    /// Also called by ReadEvent, whose objects do not go through Populate.
    /// </summary>
    internal void AfterRead(object target, JToken at, string place)
    {
        if (target is ISerializationHooks hooks)
        {
            // A hook that throws fails the load, wrapped with place and line. A
            // ContentLoadException passes unchanged, since it already names its place.
            try { hooks.OnAfterDeserialize(); }
            catch (Exception e) when (e is not ContentLoadException)
            {
                throw Error(at, place, $"{_types.NameOf(target.GetType())} refused its data: {e.Message}", e);
            }
        }

        // Runs after the hook, so it judges the data as the hook left it. A problem found here is
        // logged and the object is kept; Error serves just to format the message and is not
        // thrown.
        if (target is IDesignerDataCheck check && check.FindDesignerProblem() is { } problem)
            GameEngine.CurrentOrNull?.Log.Warning(Error(at, place, problem).Message, target as EngineObject);
    }

    /// <summary>
    /// A record of <paramref name="declared"/> type or, when <paramref name="typeKey"/> is present, of the named
    /// registered type (which must be a kind of the declared one).
    /// </summary>
    public object ReadRecord(JObject json, Type declared, string place, string typeKey = TypeKey)
    {
        // Nested records use "$type", while the top level of a data file passes "type" as its key.
        // Without the key the declared type itself is made, so it has to be concrete.
        var type = declared;
        if (json.TryGetValue(typeKey, out var typeToken))
        {
            if (typeToken.Type != JTokenType.String) throw Error(typeToken, Join(place, typeKey), "expected a type name");
            var name = (string)typeToken!;
            if (!_types.TryResolve(name, declared, out type, out var problem)) throw Error(typeToken, Join(place, typeKey), problem!);
            // Makes sure the result fits the field: a registered type outside the declared family
            // is refused here, before an instance exists.
            if (!declared.IsAssignableFrom(type)) throw Error(typeToken, Join(place, typeKey), $"'{name}' is not a kind of {_types.NameOf(declared)}");
        }
        else if (declared.IsAbstract || declared.IsInterface)
        {
            throw Error(json, place, $"{_types.NameOf(declared)} has several kinds: add \"{typeKey}\" to say which");
        }

        // Catches a named type that is itself abstract; a declared abstract type without a key was
        // refused above.
        if (type.IsAbstract || type.IsInterface) throw Error(json, place, $"{_types.NameOf(type)} is abstract: name one of its kinds with \"{typeKey}\"");
        if (typeof(EngineObject).IsAssignableFrom(type)) throw Error(json, place, $"{_types.NameOf(type)} is a component; components are added to objects, not written inside fields");
        if (!IsRecordType(type)) throw Error(json, place, $"{_types.NameOf(type)} is not a [Serializable] record");

        object record;
        // Constructors that are not public are accepted. An exception thrown inside one arrives
        // wrapped in TargetInvocationException, so the inner message is the one reported.
        try { record = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException e) { throw Error(json, place, $"{_types.NameOf(type)} has no constructor without arguments", e); }
        catch (TargetInvocationException e) { throw Error(json, place, $"{_types.NameOf(type)} could not be made: {(e.InnerException ?? e).Message}", e); }

        // The type key is reserved, so Populate does not take it for a field.
        Populate(record, json, place, new[] { typeKey });
        return record;
    }

    /// <summary>
    /// A struct needs no attribute. A class must carry [Serializable] itself, since the attribute
    /// is not looked up on base classes, or derive from DataAsset.
    /// </summary>
    private static bool IsRecordType(Type type) =>
        type.IsValueType ? !type.IsPrimitive && !type.IsEnum : type.IsDefined(typeof(SerializableAttribute), false) || typeof(DataAsset).IsAssignableFrom(type);

    // ---- values -----------------------------------------------------------------------------------------------

    public T? ReadValue<T>(JToken token, string place) => (T?)ReadValue(token, typeof(T), place);

    /// <summary>Converts a JSON value to <paramref name="type"/> by the scene-file rules.</summary>
    public object? ReadValue(JToken token, Type type, string place)
    {
        // An explicit null is stored in reference and nullable fields, replacing their default,
        // while a key left out keeps it. Other value types refuse null.
        var underlying = Nullable.GetUnderlyingType(type);
        if (token.Type == JTokenType.Null)
        {
            if (!type.IsValueType || underlying is not null) return null;
            throw Expected(token, type, place);
        }

        // From here on int? is read as int; reflection stores the boxed int in a nullable field.
        if (underlying is not null) type = underlying;
        if (type == typeof(string)) return token.Type == JTokenType.String ? (string?)token : throw Expected(token, type, place);
        if (type == typeof(bool)) return token.Type == JTokenType.Boolean ? (bool)token : throw Expected(token, type, place);
        if (type.IsEnum) return ReadEnum(token, type, place);
        // Float and double are primitives too, so they must be matched before the IsPrimitive
        // test; ReadInteger would refuse 0.5.
        if (type == typeof(float)) return (float)ReadDouble(token, type, place);
        if (type == typeof(double)) return ReadDouble(token, type, place);
        if (type == typeof(decimal)) return (decimal)ReadDouble(token, type, place);
        // The integer types are left, and char, which takes a character code: 65 gives 'A'.
        if (type.IsPrimitive) return ReadInteger(token, type, place);
        // These structs would also pass IsRecordType further down, so they are matched first; read
        // as records they would lose the [x, y] form.
        if (type == typeof(Vector2)) return ReadVector2(token, place);
        if (type == typeof(Vector3)) return ReadVector3(token, place, 0f);
        if (type == typeof(Vector4)) return ReadVector4(token, place);
        if (type == typeof(Quaternion)) return ReadRotation(token, place);
        if (type == typeof(Color)) return ReadColor(token, place);
        if (type == typeof(Rect)) return ReadRect(token, place);
        if (type == typeof(Vector2Int)) return ReadVector2Int(token, place);
        if (typeof(DesignerEventBase).IsAssignableFrom(type)) return ReadEvent(token, type, place);
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadObjectReference(token, type, place);
        if (typeof(IAsset).IsAssignableFrom(type)) return ReadAsset(token, type, place);
        if (type == typeof(object)) return ReadUntyped(token, place);
        if (type.IsArray) return ReadArray(token, type, place);
        if (type.IsGenericType)
        {
            // List, Dictionary and SortedDictionary are matched exactly. A class derived from one
            // of them goes on to the record rules below.
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>)) return ReadList(token, type, place);
            if (definition == typeof(Dictionary<,>) || definition == typeof(SortedDictionary<,>)) return ReadDictionary(token, type, place);
        }

        if (typeof(Delegate).IsAssignableFrom(type)) throw Error(token, place, "code callbacks cannot be set from files; use a designer event");
        // Abstract and interface types are let through although they are not records themselves:
        // ReadRecord resolves their "$type" or asks for one.
        if (token is JObject obj && (IsRecordType(type) || type.IsAbstract || type.IsInterface)) return ReadRecord(obj, type, place);
        if (token is not JObject && (IsRecordType(type) || type.IsAbstract || type.IsInterface)) throw Expected(token, type, place);
        throw Error(token, place, $"fields of type {type.Name} cannot be set from files");
    }

    private ContentLoadException Expected(JToken token, Type type, string place) =>
        Error(token, place, $"expected {Describe(type)}, found {DescribeToken(token)}");

    /// <summary>How a type reads in messages: "a whole number", "a list of Item".</summary>
    public string Describe(Type type)
    {
        // Recurses into the inner type: int? becomes "a whole number or null", and a list of int
        // "a list of a whole number".
        var u = Nullable.GetUnderlyingType(type);
        if (u is not null) return Describe(u) + " or null";
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(type))}";
        if (type.IsPrimitive) return "a whole number";
        if (type == typeof(Vector2)) return "a vector [x, y]";
        if (type == typeof(Vector3)) return "a vector [x, y, z]";
        if (type == typeof(Vector4)) return "a vector [x, y, z, w]";
        if (type == typeof(Quaternion)) return "a rotation (degrees about z, or [x, y, z])";
        if (type == typeof(Color)) return "a colour \"#RRGGBBAA\"";
        if (type == typeof(Rect)) return "a rectangle [x, y, width, height]";
        if (type == typeof(Vector2Int)) return "a vector of whole numbers [x, y]";
        if (type.IsArray) return type.GetArrayRank() > 1 ? $"nested lists of {Describe(type.GetElementType()!)}" : $"a list of {Describe(type.GetElementType()!)}";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return $"a list of {Describe(type.GetGenericArguments()[0])}";
        if (typeof(EngineObject).IsAssignableFrom(type)) return $"a reference {{\"ref\": \"id\"}} to a {type.Name}";
        if (typeof(IAsset).IsAssignableFrom(type)) return $"the address of a {type.Name}";
        return _types.NameOf(type);
    }

    private static string DescribeToken(JToken token) => token.Type switch
    {
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        JTokenType.String => $"the string \"{Shorten((string?)token)}\"",
        JTokenType.Integer or JTokenType.Float => $"the number {token.ToString(Formatting.None)}",
        JTokenType.Boolean => (bool)token ? "true" : "false",
        JTokenType.Null => "null",
        _ => token.Type.ToString(),
    };

    /// <summary>
    /// A string over 40 characters is cut to its first 37 plus three dots, so a quoted value takes
    /// at most 40.
    /// </summary>
    private static string Shorten(string? s) => s is null ? "" : s.Length <= 40 ? s : s[..37] + "...";

    /// <summary>
    /// Reads whole numbers for integer fields, for the underlying value of enums and for
    /// Vector2Int, converting to the exact type asked for.
    /// </summary>
    private object ReadInteger(JToken token, Type type, string place)
    {
        // Newtonsoft stores a whole number as long where it fits and as BigInteger beyond that;
        // the cases below rely on this.
        object? raw = token is JValue v ? v.Value : null;
        try
        {
            switch (token.Type)
            {
                case JTokenType.Integer when raw is long l:
                    // ChangeType checks the range: 300 for a byte field throws OverflowException,
                    // reported as out of range for Byte.
                    return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                case JTokenType.Integer when raw is BigInteger:
                    throw Error(token, place, $"{token} is too large for this field");
                // A float without a fraction counts as whole, so 3.0 gives 3. A value like 3.5
                // matches no case, leaves the switch and ends in the Expected error at the bottom.
                case JTokenType.Float when raw is double d && Math.Floor(d) == d && !double.IsInfinity(d):
                    return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
        }
        catch (OverflowException e)
        {
            throw Error(token, place, $"{token} is out of range for {type.Name}", e);
        }
        catch (InvalidCastException e)
        {
            throw Error(token, place, $"fields of type {type.Name} cannot be set from files", e);
        }

        throw Expected(token, type, place);
    }

    /// <summary>
    /// The type does not change the result, which is a double; it selects the float range check and
    /// the wording of the error.
    /// </summary>
    private double ReadDouble(JToken token, Type type, string place)
    {
        if (token.Type is not (JTokenType.Integer or JTokenType.Float)) throw Expected(token, type, place);
        var raw = ((JValue)token).Value;
        var d = raw switch
        {
            long l => l,
            double x => x,
            BigInteger b => (double)b,
            _ => throw Expected(token, type, place),
        };
        // 1e39 is a fine double but lies above float.MaxValue (about 3.4e38), and the caller's
        // cast to float would make it infinity.
        if (double.IsNaN(d) || double.IsInfinity(d) || (type == typeof(float) && Math.Abs(d) > float.MaxValue))
            throw Error(token, place, $"{token} is not a usable number");
        return d;
    }

    private object ReadEnum(JToken token, Type type, string place)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (token.Type == JTokenType.String)
        {
            var text = ((string?)token ?? "").Trim();
            // Enum.TryParse also accepts digits as text, which would let "7" through without a
            // member of that value. Text starting with a digit or a minus is therefore refused;
            // numbers are written unquoted.
            if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-')
            {
                // TryParse separates names by commas, so "Left|Right" is passed as "Left,Right"
                // and the values are combined. The exact case is tried first, which matters when
                // two members differ in case alone.
                if (Enum.TryParse(type, text.Replace('|', ','), ignoreCase: false, out var exact)) return exact!;
                if (Enum.TryParse(type, text.Replace('|', ','), ignoreCase: true, out var loose)) return loose!;
            }

            throw Error(token, place, $"'{text}' is not {Describe(type)}");
        }

        if (token.Type is JTokenType.Integer or JTokenType.Float)
        {
            var number = ReadInteger(token, Enum.GetUnderlyingType(type), place);
            var value = Enum.ToObject(type, number);
            // A combination of flags such as 3 = 1 | 2 need not have a name of its own, so the
            // defined-value test is left out for [Flags] enums.
            if (!flags && !Enum.IsDefined(type, value)) throw Error(token, place, $"{token} is not {Describe(type)}");
            return value;
        }

        throw Expected(token, type, place);
    }

    // ---- maths ------------------------------------------------------------------------------------------------

    private static readonly string[] Xyzw = { "x", "y", "z", "w" };
    private static readonly string[] Rgba = { "r", "g", "b", "a" };
    /// <summary>
    /// The order counts in arrays like this: a name's index is also its index in the list form and
    /// in the result.
    /// </summary>
    private static readonly string[] RectKeys = { "x", "y", "width", "height" };

    /// <summary>Numbers of a vector written as [a, b, ...] or {"x": a, ...}; keys left out keep their defaults.</summary>
    private float[] ReadNumbers(JToken token, string place, string[] names, int min, float[] defaults, string what)
    {
        // Starting from a copy of the defaults fills whatever the data leaves out. The defaults
        // must be as long as names, because both forms write at indexes up to names.Length - 1.
        var result = (float[])defaults.Clone();
        if (token is JArray array)
        {
            // For a Vector3 (min 2, three names) [1, 2] is accepted and z keeps its default, while
            // [1] fails with "expected a vector of 2 to 3 numbers, found 1".
            if (array.Count < min || array.Count > names.Length)
            {
                var counts = min == names.Length ? $"{min}" : $"{min} to {names.Length}";
                throw Error(token, place, $"expected {what} of {counts} numbers, found {array.Count}");
            }

            for (var i = 0; i < array.Count; i++) result[i] = (float)ReadDouble(array[i], typeof(float), $"{place}[{i}]");
            return result;
        }

        // The minimum does not apply to this form: {"x": 5} is enough. Keys must match exactly,
        // unlike field keys, which ignore case.
        if (token is JObject obj)
        {
            foreach (var p in obj.Properties())
            {
                if (IsComment(p.Name)) continue;
                var i = Array.IndexOf(names, p.Name);
                if (i < 0) throw Error(p, Join(place, p.Name), $"unknown key '{p.Name}' in {what} (keys: {string.Join(", ", names)})");
                result[i] = (float)ReadDouble(p.Value, typeof(float), Join(place, p.Name));
            }

            return result;
        }

        throw Error(token, place, $"expected {what}, found {DescribeToken(token)}");
    }

    private Vector2 ReadVector2(JToken token, string place)
    {
        // Slicing the names also sets the limits: two names mean at most two numbers, and a "z"
        // key is refused.
        var n = ReadNumbers(token, place, Xyzw[..2], 2, new float[2], "a vector");
        return new Vector2(n[0], n[1]);
    }

    /// <summary>[x, y] or [x, y, z]; z defaults to <paramref name="defaultZ"/> (1 for scales).</summary>
    internal Vector3 ReadVector3(JToken token, string place, float defaultZ)
    {
        // The default z comes from the caller because a missing z means 0 for a position but 1 for
        // a scale.
        var n = ReadNumbers(token, place, Xyzw[..3], 2, new[] { 0f, 0f, defaultZ }, "a vector");
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Two to four numbers are accepted; z and w are 0 when left out.
    /// </summary>
    private Vector4 ReadVector4(JToken token, string place)
    {
        var n = ReadNumbers(token, place, Xyzw, 2, new float[4], "a vector");
        return new Vector4(n[0], n[1], n[2], n[3]);
    }

    /// <summary>Euler degrees: a number (about z), [x, y, z]; or a raw quaternion {"x","y","z","w"}.</summary>
    internal Quaternion ReadRotation(JToken token, string place)
    {
        if (token.Type is JTokenType.Integer or JTokenType.Float)
        {
            return VectorMath.FromEuler(new Vector3(0f, 0f, (float)ReadDouble(token, typeof(float), place)));
        }

        // The "w" key tells a quaternion from Euler degrees: {"x", "y", "z"} alone are degrees.
        // This test must come first, since the names used below do not include "w".
        if (token is JObject obj && obj.ContainsKey("w"))
        {
            var q = ReadNumbers(token, place, Xyzw, 4, new float[4], "a quaternion");
            var quaternion = new Quaternion(q[0], q[1], q[2], q[3]);
            // Normalizing divides by the length, so a zero quaternion would give NaN. The limit
            // 1e-8 on the squared length is a length of 0.0001.
            if (quaternion.LengthSquared() < 1e-8f) throw Error(token, place, "a rotation quaternion cannot be zero");
            // The written values need not have unit length: {"z": 1, "w": 1} becomes about 0.707
            // each, a quarter turn about z.
            return Quaternion.Normalize(quaternion);
        }

        var e = ReadNumbers(token, place, Xyzw[..3], 1, new float[3], "a rotation in degrees");
        // A single number in a list means degrees about z, as a bare number does; without this
        // line [90] would turn about x.
        if (token is JArray { Count: 1 }) return VectorMath.FromEuler(new Vector3(0f, 0f, e[0]));
        return VectorMath.FromEuler(new Vector3(e[0], e[1], e[2]));
    }

    private Color ReadColor(JToken token, string place)
    {
        if (token.Type == JTokenType.String)
        {
            var text = (string?)token;
            // Hex is accepted with a leading '#'; any string that fails here is tried as a colour
            // name.
            if (Color.TryParseHex(text, out var c) && text!.StartsWith('#')) return c;
            if (Color.TryParseName(text, out c)) return c;
            throw Error(token, place, $"'{text}' is not a colour; write \"#RRGGBBAA\" or \"#RRGGBB\"");
        }

        // Three numbers are enough, and alpha is then 1. The numbers are handed to Color as
        // written, without scaling.
        var n = ReadNumbers(token, place, Rgba, 3, new[] { 0f, 0f, 0f, 1f }, "a colour");
        return new Color(n[0], n[1], n[2], n[3]);
    }

    private Rect ReadRect(JToken token, string place)
    {
        // The list form needs all four numbers, while in the object form a key left out is 0.
        var n = ReadNumbers(token, place, RectKeys, 4, new float[4], "a rectangle");
        return new Rect(n[0], n[1], n[2], n[3]);
    }

    private Vector2Int ReadVector2Int(JToken token, string place)
    {
        // Uses ReadInteger and not ReadNumbers, so 2.5 is refused and large values stay exact; a
        // float cannot hold every whole number above 2^24. A list of any other length ends in the
        // Expected error.
        if (token is JArray { Count: 2 } a)
            return new Vector2Int((int)ReadInteger(a[0], typeof(int), place + "[0]"), (int)ReadInteger(a[1], typeof(int), place + "[1]"));
        if (token is JObject o)
        {
            // Starts at zero, so a key left out gives 0.
            var v = new Vector2Int();
            foreach (var p in o.Properties())
            {
                if (IsComment(p.Name)) continue;
                if (p.Name == "x") v.x = (int)ReadInteger(p.Value, typeof(int), Join(place, "x"));
                else if (p.Name == "y") v.y = (int)ReadInteger(p.Value, typeof(int), Join(place, "y"));
                else throw Error(p, Join(place, p.Name), $"unknown key '{p.Name}' in a vector (keys: x, y)");
            }

            return v;
        }

        throw Expected(token, typeof(Vector2Int), place);
    }

    // ---- collections ------------------------------------------------------------------------------------------

    private object ReadArray(JToken token, Type type, string place)
    {
        var element = type.GetElementType()!;
        var rank = type.GetArrayRank();
        if (token is not JArray array) throw Expected(token, type, place);
        if (rank == 1)
        {
            // Elements are converted one by one with their index in the place, so an error reads
            // like "items[2]". An empty list gives an empty array, not null.
            var result = Array.CreateInstance(element, array.Count);
            for (var i = 0; i < array.Count; i++) result.SetValue(ReadValue(array[i], element, $"{place}[{i}]"), i);
            return result;
        }

        // A 2D (or deeper) array is written as nested lists that must all have the same length at each level.
        var lengths = new int[rank];
        // Measures each dimension along the first element: [[1, 2, 3], [4, 5, 6]] gives lengths 2
        // and 3. The other rows are checked later by FillMulti.
        JToken level = array;
        for (var d = 0; d < rank; d++)
        {
            if (level is not JArray a) throw Error(level, place, $"expected {rank} levels of nested lists");
            lengths[d] = a.Count;
            // With no first element to follow, the deeper lengths stay 0, so [] becomes a 0 × 0
            // array for rank 2.
            if (a.Count == 0) break;
            level = a[0];
        }

        var multi = Array.CreateInstance(element, lengths);
        FillMulti(array, multi, element, new int[rank], 0, place);
        return multi;
    }

    /// <summary>
    /// Walks one dimension per call. The index array is shared by all levels: each level writes its
    /// own slot, and SetValue uses the whole index at the innermost one.
    /// </summary>
    private void FillMulti(JArray array, Array target, Type element, int[] index, int dim, string place)
    {
        // For [[1, 2], [3]] the second row fails at "place[1]": rows must be 2 long and this one
        // has 1.
        if (array.Count != target.GetLength(dim))
            throw Error(array, place, $"rows must all be {target.GetLength(dim)} long; this one has {array.Count}");
        for (var i = 0; i < array.Count; i++)
        {
            index[dim] = i;
            var at = $"{place}[{i}]";
            // At the last dimension the elements are values; above it they must be lists again.
            if (dim == target.Rank - 1)
            {
                target.SetValue(ReadValue(array[i], element, at), index);
                continue;
            }

            if (array[i] is not JArray inner) throw Error(array[i], at, $"expected a nested list, found {DescribeToken(array[i])}");
            FillMulti(inner, target, element, index, dim + 1, at);
        }
    }

    private object ReadList(JToken token, Type type, string place)
    {
        if (token is not JArray array) throw Expected(token, type, place);
        var element = type.GetGenericArguments()[0];
        // The count goes to the List constructor as capacity, which saves regrowing; the list
        // still starts empty.
        var list = (IList)Activator.CreateInstance(type, array.Count)!;
        for (var i = 0; i < array.Count; i++) list.Add(ReadValue(array[i], element, $"{place}[{i}]"));
        return list;
    }

    /// <summary>{"keys": [...], "values": [...]}, or a plain object when the keys are strings, enums or numbers.</summary>
    private object ReadDictionary(JToken token, Type type, string place)
    {
        var args = type.GetGenericArguments();
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        if (token is not JObject obj) throw Error(token, place, "expected a dictionary {\"keys\": [...], \"values\": [...]}");
        // The paired form is recognised by exactly these two keys, both holding lists. Anything
        // else is read as a plain object with one entry per key, so {"keys": 1, "values": 2} gives
        // two entries.
        if (obj.Count == 2 && obj["keys"] is JArray keys && obj["values"] is JArray values)
        {
            if (keys.Count != values.Count)
                throw Error(obj, place, $"a dictionary needs as many values as keys ({keys.Count} keys, {values.Count} values)");
            for (var i = 0; i < keys.Count; i++)
            {
                // Keys and values are matched by index. A null key is refused here because the
                // dictionaries do not accept one.
                var key = ReadValue(keys[i], args[0], $"{place}.keys[{i}]") ?? throw Error(keys[i], $"{place}.keys[{i}]", "a key cannot be null");
                if (dict.Contains(key)) throw Error(keys[i], $"{place}.keys[{i}]", $"key {key} appears twice");
                dict[key] = ReadValue(values[i], args[1], $"{place}.values[{i}]");
            }

            return dict;
        }

        foreach (var p in obj.Properties())
        {
            if (IsComment(p.Name)) continue;
            var at = $"{place}[{p.Name}]";
            var key = ReadKey(p, args[0], at);
            // Different texts can give the same key: for int keys "1" and "01" both become 1,
            // which the parser's duplicate check cannot see.
            if (dict.Contains(key)) throw Error(p, at, $"key {key} appears twice");
            dict[key] = ReadValue(p.Value, args[1], at);
        }

        return dict;
    }

    /// <summary>
    /// JSON property names are strings, so the name is turned into a token and sent through
    /// ReadValue to get the usual conversion and range checks. Such a token has no line, so errors
    /// from that conversion name the place alone.
    /// </summary>
    private object ReadKey(JProperty p, Type type, string place)
    {
        if (type == typeof(string)) return p.Name;
        if (type.IsEnum || type == typeof(bool)) return ReadValue(new JValue(p.Name), type, place)!;
        // The text must be a whole number even for float keys: "2" works, "2.5" falls through to
        // the error. Char keys need the paired form.
        if (type.IsPrimitive && type != typeof(char) && long.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
            return ReadValue(new JValue(l), type, place)!;
        throw Error(p, place, $"keys of type {type.Name} are written as {{\"keys\": [...], \"values\": [...]}}");
    }

    // ---- references and assets --------------------------------------------------------------------------------

    private object? ReadUntyped(JToken token, string place) => token.Type switch
    {
        JTokenType.String => (string?)token,
        JTokenType.Boolean => (bool)token,
        JTokenType.Integer => ((JValue)token).Value is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : ReadDouble(token, typeof(double), place),
        JTokenType.Float => (float)ReadDouble(token, typeof(float), place),
        JTokenType.Object when ((JObject)token).ContainsKey(RefKey) => ReadObjectReference(token, typeof(EngineObject), place),
        JTokenType.Object when ((JObject)token).ContainsKey(TypeKey) => ReadRecord((JObject)token, typeof(object), place),
        _ => throw Error(token, place, $"a field of any type takes a string, number, true/false or {{\"ref\": \"id\"}}, not {DescribeToken(token)}"),
    };

    /// <summary>
    /// <c>{"ref": "id"}</c> to an object or component of this file; a string is a template's address, whose root
    /// object (or its component of the field's type) is shared, for fields that hold what to instantiate.
    /// </summary>
    private object? ReadObjectReference(JToken token, Type type, string place)
    {
        // A plain string is a template address and needs no id table, so this form also works
        // where References is null.
        if (token.Type == JTokenType.String) return ReadTemplateRoot(token, type, place);
        var id = RefId(token, place);
        if (References is null) throw Error(token, place, "references to objects can only be written in scene and template files");
        if (!References.TryGet(id, out var target)) throw Error(token, place, $"no object or component with id '{id}' in this file");
        return Narrow(target, type, id, token, place);
    }

    /// <summary>The id of a <c>{"ref": "id"}</c> value.</summary>
    internal string RefId(JToken token, string place)
    {
        if (token is not JObject obj || !obj.TryGetValue(RefKey, out var idToken))
            throw Error(token, place, $"expected a reference {{\"ref\": \"id\"}}, found {DescribeToken(token)}");
        // Extra keys are refused, so a misspelt or misplaced key beside "ref" is reported and not
        // ignored.
        foreach (var p in obj.Properties())
        {
            if (p.Name != RefKey && !IsComment(p.Name)) throw Error(p, place, $"unknown key '{p.Name}' in a reference (write only \"ref\")");
        }

        if (idToken.Type != JTokenType.String || string.IsNullOrEmpty((string?)idToken))
            throw Error(idToken, place, "a reference's id must be a non-empty string");
        return (string)idToken!;
    }

    /// <summary>The part of <paramref name="target"/> a field of <paramref name="type"/> holds.</summary>
    internal object Narrow(EngineObject target, Type type, string id, JToken token, string place)
    {
        // An exact fit wins, then the object that owns the target, then a component on that
        // object. An id of a Door component can thus fill a GameObject field or a field for
        // another component on the same object.
        if (type.IsInstanceOfType(target)) return target;
        // Null when the target is neither a game object nor a component attached to one; then just
        // the exact fit above could have matched.
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (type == typeof(GameObject) && go is not null) return go;
        if (go is not null && typeof(Component).IsAssignableFrom(type))
        {
            var c = go.GetComponent(type);
            if (c is not null) return c;
            throw Error(token, place, $"'{id}' ({go.Name}) has no {type.Name}");
        }

        throw Error(token, place, $"'{id}' is a {target.GetType().Name}, not a {type.Name}");
    }

    private object ReadTemplateRoot(JToken token, Type type, string place)
    {
        var address = (string)token!;
        var template = (Template)ReadAsset(token, typeof(Template), place)!;
        // Gives the template's own root or a component on it, not a new instance, so each field
        // naming this address refers to the same object.
        if (type.IsInstanceOfType(template.Root)) return template.Root;
        if (typeof(Component).IsAssignableFrom(type) && template.Root.GetComponent(type) is { } c) return c;
        throw Error(token, place, $"the root of template '{address}' has no {type.Name}");
    }

    private object? ReadAsset(JToken token, Type type, string place)
    {
        if (token.Type != JTokenType.String) throw Expected(token, type, place);
        var address = (string)token!;
        if (_assets is null) throw Error(token, place, "assets cannot be named here");
        // An empty address means no asset, and the field is set to null.
        if (address.Length == 0) return null;
        // Tells the asset database who asked: file and place, plus Origin when the data came from
        // an instantiated template.
        var requestedBy = Origin is null ? $"{File}: {place}" : $"{File}: {place} ({Origin})";
        if (!_assets.TryLoad(type, address, requestedBy, out var asset, out var problem)) throw Error(token, place, problem ?? $"no {type.Name} at '{address}'");
        return asset;
    }

    // ---- designer events --------------------------------------------------------------------------------------

    /// <summary>
    /// A list of bindings (or {"bindings": [...]}), each {"target": {"ref": "id"}, "method": "Name"} with an
    /// optional "arg" (one constant) or "args" (several). Methods are checked now, so a wrong name fails the load.
    /// </summary>
    private object ReadEvent(JToken token, Type type, string place)
    {
        DesignerEventBase designerEvent;
        // Nonpublic constructors are accepted, as for records.
        try { designerEvent = (DesignerEventBase)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
        {
            throw Error(token, place, $"{type.Name} could not be made", e);
        }

        // The object form may hold "bindings" and comments; any other key makes the whole value an
        // error.
        var list = token switch
        {
            JArray a => a,
            JObject o when o["bindings"] is JArray b && o.Properties().All(p => p.Name == "bindings" || IsComment(p.Name)) => b,
            _ => throw Error(token, place, $"expected a list of event bindings, found {DescribeToken(token)}"),
        };

        // DynamicArgumentType goes along so that ReadBinding can also accept methods that take the
        // event's own value.
        for (var i = 0; i < list.Count; i++) designerEvent.AddBindingFromData(ReadBinding(list[i], designerEvent.DynamicArgumentType, $"{place}[{i}]"));
        AfterRead(designerEvent, token, place);
        return designerEvent;
    }

    /// <summary>
    /// Compared by exact case, unlike the keys of designer fields.
    /// </summary>
    private static readonly HashSet<string> BindingKeys = new(StringComparer.Ordinal) { "target", "method", "arg", "args" };

    /// <summary>
    /// Resolves one binding in order: the shape of the object, the target by id, an optional
    /// component in the method name, then the overload that accepts the written arguments.
    /// </summary>
    private DesignerEventBinding ReadBinding(JToken token, Type? dynamicType, string place)
    {
        if (token is not JObject obj) throw Error(token, place, $"expected a binding {{\"target\": {{\"ref\": \"id\"}}, \"method\": \"Name\"}}, found {DescribeToken(token)}");
        foreach (var p in obj.Properties())
        {
            if (!BindingKeys.Contains(p.Name) && !IsComment(p.Name))
                throw Error(p, Join(place, p.Name), $"unknown key '{p.Name}' in a binding (keys: target, method, arg, args)");
        }

        var targetToken = obj["target"] ?? throw Error(obj, place, "a binding needs a \"target\"");
        var methodToken = obj["method"] ?? throw Error(obj, place, "a binding needs a \"method\"");
        if (methodToken.Type != JTokenType.String || string.IsNullOrWhiteSpace((string?)methodToken))
            throw Error(methodToken, Join(place, "method"), "a method name must be a non-empty string");
        if (obj.ContainsKey("arg") && obj.ContainsKey("args")) throw Error(obj, place, "write \"arg\" or \"args\", not both");

        if (References is null) throw Error(targetToken, Join(place, "target"), "event bindings can only be written in scene and template files");
        // The target may be written as a plain id string, a short form of {"ref": "id"} that
        // ReadObjectReference does not offer: there a string is a template address.
        var id = targetToken.Type == JTokenType.String ? (string)targetToken! : RefId(targetToken, Join(place, "target"));
        if (!References.TryGet(id, out var target)) throw Error(targetToken, Join(place, "target"), $"no object or component with id '{id}' in this file");

        var method = (string)methodToken!;
        // The last dot splits the name, so a dotted type name stays whole: "Props.Door.Open" means
        // method "Open" on type "Props.Door".
        var dot = method.LastIndexOf('.');
        if (dot > 0)
        {
            // "Door.Open" on an object: the object's Door component.
            var typeName = method[..dot];
            if (!_types.TryResolve(typeName, out var componentType, out var problem)) throw Error(methodToken, Join(place, "method"), problem!);
            // Narrow returns the target, its game object or one of its components, all of them
            // EngineObject, so the cast holds.
            target = (EngineObject)Narrow(target, componentType, id, targetToken, Join(place, "target"));
            method = method[(dot + 1)..];
        }

        // A single "arg" is wrapped in a list, so "arg": [1, 2] is one argument, for example a
        // vector, while "args": [1, 2] is two. "arg": null passes one null; leaving both out
        // passes nothing.
        var argTokens = obj["args"] is { } many
            ? many as JArray ?? throw Error(many, Join(place, "args"), "\"args\" must be a list")
            : obj["arg"] is { } one ? new JArray(one) : new JArray();

        var candidates = DesignerEventBinding.Candidates(target.GetType(), method, argTokens.Count, dynamicType);
        if (candidates.Count == 0)
        {
            var what = argTokens.Count switch { 0 => "no argument", 1 => "one argument", _ => $"{argTokens.Count} arguments" };
            throw Error(methodToken, Join(place, "method"), $"{target.GetType().Name} '{target.Name}' has no method '{method}' taking {what}");
        }

        ContentLoadException? firstFault = null;
        // Converting the arguments is the test of an overload: the first candidate whose
        // parameters accept them all is bound. A fault moves on to the next, and the first one is
        // kept because it comes from the best-fitting overload.
        foreach (var candidate in OrderByFit(candidates, argTokens))
        {
            try
            {
                var parameters = candidate.GetParameters();
                var args = new object?[argTokens.Count];
                // The written constants fill the leading parameters. One parameter more than
                // constants means that the last is supplied by the event when it is raised.
                for (var i = 0; i < args.Length; i++) args[i] = ReadValue(argTokens[i], parameters[i].ParameterType, $"{place}.args[{i}]");
                return DesignerEventBinding.FromData(target, candidate, args, passesEventValue: parameters.Length == argTokens.Count + 1);
            }
            catch (ContentLoadException e)
            {
                firstFault ??= e;
            }
        }

        // Not null here: there was at least one candidate, and each either returned a binding or
        // left a fault.
        throw firstFault!;
    }

    /// <summary>Overloads whose parameter kinds match the written constants first (an integer prefers int over float).</summary>
    private static IEnumerable<MethodInfo> OrderByFit(List<MethodInfo> candidates, JArray args) =>
        candidates.OrderByDescending(m =>
        {
            // For the arguments 1 and "a", (int, string) scores 3 + 3 = 6 and (float, string) 2 +
            // 3 = 5, so the int overload is tried first. The sort is stable, so equal scores keep
            // the order of the candidates.
            var ps = m.GetParameters();
            var score = 0;
            for (var i = 0; i < args.Count; i++) score += Fit(args[i], ps[i].ParameterType);
            return score;
        });

    /// <summary>
    /// Ranks, but does not exclude: a byte parameter scores 0 for the number 5 and is still tried,
    /// and ReadValue decides whether it fits.
    /// </summary>
    private static int Fit(JToken token, Type type) => token.Type switch
    {
        JTokenType.String when type == typeof(string) => 3,
        JTokenType.String when type.IsEnum || typeof(IAsset).IsAssignableFrom(type) => 2,
        JTokenType.Integer when type == typeof(int) => 3,
        JTokenType.Integer when type == typeof(float) || type == typeof(double) => 2,
        JTokenType.Float when type == typeof(float) => 3,
        JTokenType.Float when type == typeof(double) => 2,
        JTokenType.Boolean when type == typeof(bool) => 3,
        JTokenType.Object when typeof(EngineObject).IsAssignableFrom(type) => 3,
        JTokenType.Null when !type.IsValueType => 1,
        _ => type == typeof(object) ? 1 : 0,
    };
}
