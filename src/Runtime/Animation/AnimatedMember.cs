using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using MathColor = Tarnwick.Runtime.Mathematics.Color;

namespace Tarnwick.Runtime.Animation;

/// <summary>
/// A property that curves can write: a member of a component class, or one of the object's own
/// (placement and active switch). Numbers are read and written as the channels of a Vector4 so
/// that a playing clip allocates nothing per frame; the accessors are compiled once per class and
/// member. A name may pick one channel ("color.a", "localPosition.x"): that curve writes a number
/// into the value and leaves the other channels as they are.
/// </summary>
internal sealed class AnimatedMember
{
    private static readonly ConcurrentDictionary<(Type, string), AnimatedMember> Cache = new();
    private static readonly Type[] WholeTypes = [typeof(float), typeof(bool), typeof(Vector2), typeof(Vector3), typeof(MathColor), typeof(Sprite)];

    private AnimatedMember(string name, AnimatedValueKind kind, float defaultZ)
    {
        Name = name;
        Kind = kind;
        DefaultZ = defaultZ;
    }

    /// <summary>The member's name, with the channel: "Color", "Color.a", "localScale".</summary>
    public string Name { get; }

    public AnimatedValueKind Kind { get; }

    /// <summary>What a key of two numbers gives a three-number value: 1 for a scale, 0 otherwise.</summary>
    public float DefaultZ { get; }

    public Func<object, Vector4> ReadNumbers { get; private init; } = null!;
    public Action<object, Vector4> WriteNumbers { get; private init; } = null!;
    public Func<object, object?> ReadReference { get; private init; } = null!;
    public Action<object, object?> WriteReference { get; private init; } = null!;

    public bool IsReference => Kind == AnimatedValueKind.Sprite;

    /// <summary>The object's own properties: what clip files reach through the component name "object".</summary>
    public static AnimatedMember? OfObject(string property, out string problem)
    {
        var (name, channel) = Split(property);
        problem = $"the object has no animatable property '{property}' (properties: localPosition, localScale, localEulerAngles, active; a vector's .x, .y or .z)";
        var key = (typeof(SceneObject), Canonical(name) + (channel is null ? "" : "." + channel));
        if (Cache.TryGetValue(key, out var cached)) return cached;
        AnimatedMember? made = Canonical(name) switch
        {
            "localPosition" => Make<Vector3>(key.Item2, channel, static o => ((SceneObject)o).LocalPosition, static (o, v) => ((SceneObject)o).LocalPosition = v, 0f),
            "localScale" => Make<Vector3>(key.Item2, channel, static o => ((SceneObject)o).LocalScale, static (o, v) => ((SceneObject)o).LocalScale = v, 1f),
            "localEulerAngles" => Make<Vector3>(key.Item2, channel, static o => ((SceneObject)o).LocalEulerAngles, static (o, v) => ((SceneObject)o).LocalEulerAngles = v, 0f),
            "active" => channel is null ? Make<bool>(key.Item2, null, static o => ((SceneObject)o).ActiveSelf, static (o, v) => ((SceneObject)o).SetActive(v), 0f) : null,
            _ => null,
        };
        return made is null ? null : Cache.GetOrAdd(key, made);

        // The object's properties read as scene files write them; a capital first letter is accepted too.
        static string Canonical(string n) => n.Length > 0 ? char.ToLowerInvariant(n[0]) + n[1..] : n;
    }

    /// <summary>
    /// A member of a component class: an authored field or property (a small first letter is
    /// allowed for a property, as in scene files), else a public field or a public read-write
    /// property, of a type curves can write.
    /// </summary>
    public static AnimatedMember? OfComponent(Type type, string property, out string problem)
    {
        var (name, channel) = Split(property);
        problem = "";
        var member = FindMember(type, name);
        if (member is null)
        {
            problem = $"{type.Name} has no animatable property '{name}' (properties: {string.Join(", ", Candidates(type).DefaultIfEmpty("none"))})";
            return null;
        }
        var valueType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        if (!WholeTypes.Contains(valueType))
        {
            problem = $"{type.Name}.{member.Name} is a {valueType.Name}; curves write float, bool, Vector2, Vector3, Color and Sprite values";
            return null;
        }
        var key = (type, member.Name + (channel is null ? "" : "." + channel));
        if (Cache.TryGetValue(key, out var cached)) return cached;
        var made = (AnimatedMember?)typeof(AnimatedMember).GetMethod(nameof(Compile), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(valueType).Invoke(null, [type, member, key.Item2, channel]);
        if (made is null)
        {
            problem = $"{type.Name}.{member.Name} has no channel '{channel}' (a Color has r, g, b, a; a vector x, y, z)";
            return null;
        }
        return Cache.GetOrAdd(key, made);
    }

    private static AnimatedMember? Compile<T>(Type type, MemberInfo member, string name, string? channel)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var access = Expression.MakeMemberAccess(Expression.Convert(target, type), member);
        var get = Expression.Lambda<Func<object, T>>(access, target).Compile();
        var set = Expression.Lambda<Action<object, T>>(Expression.Assign(access, value), target, value).Compile();
        return Make(name, channel, get, set, 0f);
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        if (AuthoredFields.Find(type, name) is { } authored) return Declared(type, authored.Name);
        if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false } field) return field;
        if (Writable(Declared(type, name))) return Declared(type, name);
        // As in scene files, a small first letter may stand for a property's capital one.
        if (name.Length > 0 && char.IsLower(name[0]) && Declared(type, char.ToUpperInvariant(name[0]) + name[1..]) is PropertyInfo p && Writable(p))
            return p;
        return null;

        static bool Writable(MemberInfo? m) =>
            m is PropertyInfo { CanRead: true, SetMethod.IsPublic: true, GetMethod.IsPublic: true } p && p.GetIndexParameters().Length == 0;
    }

    /// <summary>The member of that name nearest to the class itself (a hiding member wins over the base's).</summary>
    private static MemberInfo? Declared(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetProperty(name, flags) is { } p) return p;
            if (t.GetField(name, flags) is { } f) return f;
        }
        return null;
    }

    private static IEnumerable<string> Candidates(Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.CanRead && p.SetMethod is { IsPublic: true } && WholeTypes.Contains(p.PropertyType))
            .Select(p => p.Name)
            .Concat(type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && WholeTypes.Contains(f.FieldType)).Select(f => f.Name))
            .Concat(AuthoredFields.Of(type).Where(m => WholeTypes.Contains(m.FieldType)).Select(m => m.Name))
            .Distinct()
            .Order(StringComparer.Ordinal);

    private static (string Name, string? Channel) Split(string property)
    {
        int dot = property.LastIndexOf('.');
        return dot < 0 ? (property, null) : (property[..dot], property[(dot + 1)..]);
    }

    /// <summary>Wraps typed accessors as channel accessors; null for a channel the type has not.</summary>
    private static AnimatedMember? Make<T>(string name, string? channel, Func<object, T> get, Action<object, T> set, float defaultZ)
    {
        if (typeof(T) == typeof(Sprite))
        {
            if (channel is not null) return null;
            var g = (Func<object, Sprite?>)(object)get;
            var s = (Action<object, Sprite?>)(object)set;
            return new AnimatedMember(name, AnimatedValueKind.Sprite, 0f)
            {
                ReadReference = o => g(o),
                WriteReference = (o, v) => s(o, (Sprite?)v),
            };
        }
        var (read, write, kind) = Numbers(get, set);
        if (channel is null) return new AnimatedMember(name, kind, defaultZ) { ReadNumbers = read, WriteNumbers = write };
        int index = ChannelIndex(kind, channel);
        if (index < 0) return null;
        return new AnimatedMember(name, AnimatedValueKind.Float, 0f)
        {
            ReadNumbers = o => new Vector4(read(o)[index], 0f, 0f, 0f),
            WriteNumbers = (o, v) =>
            {
                var whole = read(o);
                whole[index] = v.X;
                write(o, whole);
            },
        };
    }

    private static int ChannelIndex(AnimatedValueKind kind, string channel) => (kind, channel) switch
    {
        (AnimatedValueKind.Vector2 or AnimatedValueKind.Vector3, "x") => 0,
        (AnimatedValueKind.Vector2 or AnimatedValueKind.Vector3, "y") => 1,
        (AnimatedValueKind.Vector3, "z") => 2,
        (AnimatedValueKind.Color, "r") => 0,
        (AnimatedValueKind.Color, "g") => 1,
        (AnimatedValueKind.Color, "b") => 2,
        (AnimatedValueKind.Color, "a") => 3,
        _ => -1,
    };

    private static (Func<object, Vector4>, Action<object, Vector4>, AnimatedValueKind) Numbers<T>(Func<object, T> get, Action<object, T> set)
    {
        switch (get)
        {
            case Func<object, float> g:
            {
                var s = (Action<object, float>)(object)set;
                return (o => new Vector4(g(o), 0f, 0f, 0f), (o, v) => s(o, v.X), AnimatedValueKind.Float);
            }
            case Func<object, bool> g:
            {
                var s = (Action<object, bool>)(object)set;
                return (o => new Vector4(g(o) ? 1f : 0f, 0f, 0f, 0f), (o, v) => s(o, v.X >= 0.5f), AnimatedValueKind.Bool);
            }
            case Func<object, Vector2> g:
            {
                var s = (Action<object, Vector2>)(object)set;
                return (o => new Vector4(g(o), 0f, 0f), (o, v) => s(o, new Vector2(v.X, v.Y)), AnimatedValueKind.Vector2);
            }
            case Func<object, Vector3> g:
            {
                var s = (Action<object, Vector3>)(object)set;
                return (o => new Vector4(g(o), 0f), (o, v) => s(o, new Vector3(v.X, v.Y, v.Z)), AnimatedValueKind.Vector3);
            }
            case Func<object, MathColor> g:
            {
                var s = (Action<object, MathColor>)(object)set;
                return (o => { var c = g(o); return new Vector4(c.R, c.G, c.B, c.A); }, (o, v) => s(o, new MathColor(v.X, v.Y, v.Z, v.W)), AnimatedValueKind.Color);
            }
            default:
                throw new NotSupportedException($"curves cannot write {typeof(T).Name}");
        }
    }
}
