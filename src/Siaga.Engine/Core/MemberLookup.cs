using System.Reflection;

namespace Siaga.Engine.Core;

/// <summary>
/// Looks up operations, fields and properties by name on a component's own class and its game-side bases,
/// public or not. Members of the engine's <see cref="Component"/> base (lifecycle hooks, destruction) are never reached.
/// </summary>
public static class MemberLookup
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The operation with this name whose parameters accept the given argument types; none when absent.</summary>
    public static MethodInfo? FindMethod(Type type, string name, Type[] argumentTypes)
    {
        foreach (var t in OwnTypes(type))
        {
            foreach (var m in t.GetMethods(Instance))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || OverridesEngineHook(m)) continue;
                var ps = m.GetParameters();
                if (ps.Length != argumentTypes.Length) continue;
                bool fits = true;
                for (int i = 0; i < ps.Length && fits; i++)
                    fits = ps[i].ParameterType.IsAssignableFrom(argumentTypes[i]);
                if (fits) return m;
            }
        }
        return null;
    }

    /// <summary>Operations with this name taking no argument or exactly one, first by declaring class.</summary>
    public static IEnumerable<MethodInfo> FindMethods(Type type, string name)
    {
        foreach (var t in OwnTypes(type))
            foreach (var m in t.GetMethods(Instance))
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 && !OverridesEngineHook(m)) yield return m;
    }

    /// <summary>
    /// A game override of a lifecycle hook is still the engine's member: calling it by name would run a hook out of its
    /// order (a message "OnDestroyed" must not tear down a live component).
    /// </summary>
    private static bool OverridesEngineHook(MethodInfo m) => m.GetBaseDefinition().DeclaringType == typeof(Component);

    public static FieldInfo? FindField(Type type, string name)
    {
        foreach (var t in OwnTypes(type))
        {
            var f = t.GetField(name, Instance);
            if (f is not null) return f;
        }
        return null;
    }

    public static PropertyInfo? FindProperty(Type type, string name)
    {
        foreach (var t in OwnTypes(type))
        {
            var p = t.GetProperty(name, Instance);
            if (p is not null && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    /// <summary>The type and its bases up to (not including) the engine's component base or object.</summary>
    public static IEnumerable<Type> OwnTypes(Type type)
    {
        var engine = typeof(Component).Assembly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t == typeof(Component)) yield break;
            if (t.Assembly == engine && typeof(Component).IsAssignableFrom(t) && type.Assembly != engine) yield break;
            yield return t;
        }
    }
}
