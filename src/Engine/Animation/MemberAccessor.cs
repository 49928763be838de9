/*
 * Lets animation code read and write component members of different types through one Vector4
 * shape. Find returns a cached accessor or has Build make one: FindMember picks the property or
 * field, ChannelsOf decides whether its type can be animated, and expression trees join the member
 * access to the matching Pack and Unpack methods. Sprite members take a separate path with their
 * own pair of delegates, since a sprite does not fit in a vector. Supporting another value type
 * means extending ChannelsOf, Pack and Unpack together, and UnpackName where the type's name
 * differs from the method's ending.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// Fast get and set of one animatable member (a property or designer field of a component, or a game object's active
/// flag), values packed in a <see cref="Vector4"/>. Found by reflection once per type and member and compiled, so
/// sampling a clip each frame neither reflects nor boxes.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// Failed lookups are stored as null too, so a misspelt member is searched for by reflection
    /// once, not on each request. Threads may race to build the same key, but all of them receive
    /// the one stored instance, which matters because PoseBuffer uses the accessor as part of its
    /// slot key.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberAccessor?> Cache = new();

    /// <summary>
    /// Made by hand because the flag is read from ActiveSelf but written through SetActive, so no
    /// single member could serve both ways. A blended 0.5 or more switches the object on.
    /// </summary>
    internal static readonly MemberAccessor Active = new(
        "Active", 1, false, static o => new Vector4(((GameObject)o).ActiveSelf ? 1f : 0f, 0f, 0f, 0f), static (o, v) => ((GameObject)o).SetActive(v.X >= 0.5f), null, null);

    /// <summary>
    /// Get and set come as null for sprite members, and the sprite pair as null for all others.
    /// </summary>
    private MemberAccessor(string name, int channels, bool euler, Func<object, Vector4>? get, Action<object, Vector4>? set, Func<object, Sprite?>? getSprite, Action<object, Sprite?>? setSprite)
    {
        Name = name;
        Channels = channels;
        IsEuler = euler;
        Get = get!;
        Set = set!;
        GetSprite = getSprite;
        SetSprite = setSprite;
    }

    /// <summary>
    /// The name as declared on the type, not the spelling that was asked for.
    /// </summary>
    internal string Name { get; }

    /// <summary>1 for numbers and flags, 2 to 4 for vectors and colours, 0 for sprite members.</summary>
    internal int Channels { get; }

    /// <summary>
    /// True only for Quaternion members, whose three channels are Euler angles converted on each
    /// read and write; a Vector3 holding angles gives false.
    /// </summary>
    internal bool IsEuler { get; }

    /// <summary>
    /// Null for sprite members despite its type, so test IsSprite before calling it or Set.
    /// </summary>
    internal Func<object, Vector4> Get { get; }

    internal Action<object, Vector4> Set { get; }

    internal Func<object, Sprite?>? GetSprite { get; }

    internal Action<object, Sprite?>? SetSprite { get; }

    internal bool IsSprite => SetSprite is not null;

    /// <summary>The member of <paramref name="type"/> by name (case and a leading "_" or "m_" ignored), or null.</summary>
    internal static MemberAccessor? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    /// <summary>
    /// Gives null when no member matches or its type cannot be animated. The compiled delegates
    /// cast their target to the given type, so an object of an unrelated type throws
    /// InvalidCastException.
    /// </summary>
    private static MemberAccessor? Build(Type type, string name)
    {
        if (typeof(Transform).IsAssignableFrom(type)) name = TransformAlias(name);
        var member = FindMember(type, name);
        if (member is null) return null;
        var valueType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

        var target = Expression.Parameter(typeof(object), "target");
        var packed = Expression.Parameter(typeof(Vector4), "value");
        var typed = Expression.Convert(target, type);
        var access = Expression.MakeMemberAccess(typed, member);

        // Must come before the channel check, which would give 0 for a sprite and reject it.
        if (valueType == typeof(Sprite))
        {
            var sprite = Expression.Parameter(typeof(Sprite), "sprite");
            var getS = Expression.Lambda<Func<object, Sprite?>>(access, target).Compile();
            var setS = Expression.Lambda<Action<object, Sprite?>>(Expression.Assign(access, sprite), target, sprite).Compile();
            return new MemberAccessor(member.Name, 0, false, null, null, getS, setS);
        }

        var channels = ChannelsOf(valueType);
        if (channels == 0) return null;
        // The overload is chosen by the member's exact type, and Unpack by a name put together as
        // text, so renaming either kind of method breaks this at run time, not at compile time.
        var pack = typeof(MemberAccessor).GetMethod(nameof(Pack), BindingFlags.Static | BindingFlags.NonPublic, new[] { valueType })!;
        var unpack = typeof(MemberAccessor).GetMethod("Unpack" + UnpackName(valueType), BindingFlags.Static | BindingFlags.NonPublic)!;
        var get = Expression.Lambda<Func<object, Vector4>>(Expression.Call(pack, access), target).Compile();
        var set = Expression.Lambda<Action<object, Vector4>>(Expression.Assign(access, Expression.Call(unpack, packed)), target, packed).Compile();
        var euler = valueType == typeof(Quaternion);
        return new MemberAccessor(member.Name, channels, euler, get, set, null, null);
    }

    // Clips animate local values; designers may leave out "Local".
    private static string TransformAlias(string name) => name.ToLowerInvariant() switch
    {
        "position" or "localposition" => "LocalPosition",
        "rotation" or "localrotation" or "eulerangles" or "localeulerangles" => "LocalEulerAngles",
        "scale" or "localscale" => "LocalScale",
        _ => name,
    };

    /// <summary>
    /// Properties win over designer fields of the same simplified name.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var wanted = Simplify(name);
        // Climbs from the type to its bases with DeclaredOnly, so the most derived declaration
        // wins. Indexers and properties without a public setter are passed over.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic && Simplify(p.Name) == wanted) return p;
            }
        }

        foreach (var f in DesignerFields.For(type))
        {
            if (Simplify(f.Name) == wanted) return f;
        }

        return null;
    }

    /// <summary>
    /// "_speed", "m_Speed" and "Speed" all become "speed". The "m_" test is case-sensitive, so
    /// "M_Speed" becomes "m_speed" and does not match them.
    /// </summary>
    private static string Simplify(string name)
    {
        if (name.StartsWith("m_", StringComparison.Ordinal)) name = name[2..];
        return name.TrimStart('_').ToLowerInvariant();
    }

    /// <summary>
    /// PoseBuffer builds its full-write mask from this count: 3 channels give (1 &lt;&lt; 3) - 1 =
    /// 7, meaning x, y and z.
    /// </summary>
    private static int ChannelsOf(Type t)
    {
        if (t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool)) return 1;
        if (t == typeof(Vector2)) return 2;
        if (t == typeof(Vector3) || t == typeof(Quaternion)) return 3;
        if (t == typeof(Vector4) || t == typeof(Color)) return 4;
        return 0;
    }

    /// <summary>
    /// The runtime names of float, int and bool are Single, Int32 and Boolean, so they need
    /// mapping; vectors, Color and Quaternion already match their method endings.
    /// </summary>
    private static string UnpackName(Type t) => t == typeof(float) ? "Float" : t == typeof(double) ? "Double" : t == typeof(int) ? "Int" : t == typeof(bool) ? "Bool" : t.Name;

    /// <summary>
    /// Channels a type does not use are filled with 0, and its Unpack ignores them.
    /// </summary>
    private static Vector4 Pack(float v) => new(v, 0f, 0f, 0f);
    private static Vector4 Pack(double v) => new((float)v, 0f, 0f, 0f);
    private static Vector4 Pack(int v) => new(v, 0f, 0f, 0f);
    private static Vector4 Pack(bool v) => new(v ? 1f : 0f, 0f, 0f, 0f);
    private static Vector4 Pack(Vector2 v) => new(v, 0f, 0f);
    private static Vector4 Pack(Vector3 v) => new(v, 0f);
    private static Vector4 Pack(Vector4 v) => v;
    private static Vector4 Pack(Color c) => new(c.r, c.g, c.b, c.a);
    private static Vector4 Pack(Quaternion q) => new(VectorMath.ToEuler(q), 0f);

    private static float UnpackFloat(Vector4 v) => v.X;
    private static double UnpackDouble(Vector4 v) => v.X;
    /// <summary>
    /// Rounds to the nearest whole number, with halves going to the even one: 2.6 gives 3, 2.5
    /// gives 2 and 3.5 gives 4. A bare cast would cut 2.9 down to 2.
    /// </summary>
    private static int UnpackInt(Vector4 v) => (int)MathF.Round(v.X);
    /// <summary>
    /// Blending can leave a flag between 0 and 1; 0.5 already counts as true, the same threshold as
    /// in Active.
    /// </summary>
    private static bool UnpackBool(Vector4 v) => v.X >= 0.5f;
    private static Vector2 UnpackVector2(Vector4 v) => new(v.X, v.Y);
    private static Vector3 UnpackVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector4 UnpackVector4(Vector4 v) => v;
    private static Color UnpackColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    private static Quaternion UnpackQuaternion(Vector4 v) => VectorMath.FromEuler(v.X, v.Y, v.Z);

    /// <summary>The channel a suffix names: x/r 0, y/g 1, z/b 2, w/a 3; -1 for anything else.</summary>
    internal static int Channel(string suffix) => suffix.ToLowerInvariant() switch
    {
        "x" or "r" => 0,
        "y" or "g" => 1,
        "z" or "b" => 2,
        "w" or "a" => 3,
        _ => -1,
    };
}
