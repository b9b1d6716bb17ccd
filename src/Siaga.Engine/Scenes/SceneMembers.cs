using System.Collections.Concurrent;
using System.Reflection;
using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>One designer-visible member of a component or plain record: a field or a property.</summary>
public sealed class SceneMember
{
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? property;

    internal SceneMember(FieldInfo f) => fieldInfo = f;
    internal SceneMember(PropertyInfo p) => property = p;

    public string Name => fieldInfo?.Name ?? property!.Name;
    public Type Type => fieldInfo?.FieldType ?? property!.PropertyType;

    /// <summary>False for read-only fields and get-only properties: their value (a list, an event, a record) is filled in place.</summary>
    public bool CanWrite => fieldInfo is not null ? !fieldInfo.IsInitOnly : property!.SetMethod is { IsPublic: true };

    public object? Get(object owner) => fieldInfo is not null ? fieldInfo.GetValue(owner) : property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (fieldInfo is not null) fieldInfo.SetValue(owner, value);
        else property!.SetValue(owner, value);
    }

    public override string ToString() => Name;
}

/// <summary>
/// The members a scene description may set, in declaration order: public instance fields, public properties with a
/// public getter (settable, or get-only holding something filled in place), and non-public fields marked
/// <see cref="SceneFieldAttribute"/>. Members of the engine's <see cref="Component"/> base are never included.
/// </summary>
public static class SceneMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<SceneMember>> cache = new();

    public static IReadOnlyList<SceneMember> Of(Type type) => cache.GetOrAdd(type, Build);

    public static SceneMember? Find(Type type, string name)
    {
        foreach (var m in Of(type)) if (m.Name == name) return m;
        return null;
    }

    private static IReadOnlyList<SceneMember> Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var list = new List<SceneMember>();
        var seen = new HashSet<string>();
        // Base members first, then the derived type's own, each in declaration order; a redeclared name keeps the most derived.
        foreach (var t in chain)
        {
            foreach (var member in t.GetMembers(Declared).OrderBy(m => m.MetadataToken))
            {
                SceneMember? found = member switch
                {
                    FieldInfo f when IsSceneField(f) => new SceneMember(f),
                    PropertyInfo p when IsSceneProperty(p) => new SceneMember(p),
                    _ => null,
                };
                if (found is null) continue;
                if (!seen.Add(found.Name)) list.RemoveAll(m => m.Name == found.Name);
                list.Add(found);
            }
        }
        return list;
    }

    private static bool IsSceneField(FieldInfo f)
    {
        if (f.IsStatic || f.IsLiteral || f.Name.Contains('<')) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        return f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), inherit: true);
    }

    private static bool IsSceneProperty(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true, IsStatic: false }) return false;
        if (typeof(Delegate).IsAssignableFrom(p.PropertyType)) return false;
        if (p.SetMethod is { IsPublic: true }) return true;
        // Get-only: only what can be filled in place (lists, dictionaries, events, plain records) is a designer member.
        return FillsInPlace(p.PropertyType);
    }

    internal static bool FillsInPlace(Type t) =>
        !t.IsValueType && t != typeof(string) && !t.IsArray
        && !typeof(SceneObject).IsAssignableFrom(t) && !typeof(Transform).IsAssignableFrom(t) && !typeof(Component).IsAssignableFrom(t)
        && (IsEvent(t) || IsList(t, out _) || IsDictionary(t, out _) || t.GetConstructor(Type.EmptyTypes) is not null);

    public static bool IsEvent(Type t) => t == typeof(SceneEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SceneEvent<>));

    /// <summary>A <c>List&lt;T&gt;</c> (or an interface a list offers, for settable members).</summary>
    public static bool IsList(Type t, out Type element)
    {
        element = typeof(object);
        if (!t.IsGenericType) return false;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
            || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
        {
            element = t.GetGenericArguments()[0];
            return true;
        }
        return false;
    }

    public static bool IsDictionary(Type t, out Type value)
    {
        value = typeof(object);
        if (!t.IsGenericType) return false;
        var def = t.GetGenericTypeDefinition();
        if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
            && t.GetGenericArguments()[0] == typeof(string))
        {
            value = t.GetGenericArguments()[1];
            return true;
        }
        return false;
    }
}
