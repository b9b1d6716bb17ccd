using System.Reflection;
using Siaga.Engine.Core;

namespace Siaga.Game.Disaster;

/// <summary>
/// Member lookup by a name written in scene data, narrowed to what the game's own component classes declare:
/// nothing of the engine (lifecycle hooks and their overrides, destruction, engine components' settings), no accessors or
/// operators by their hidden names, no read-only fields.
/// </summary>
internal static class GameMembers
{
    private static readonly Assembly Engine = typeof(Component).Assembly;

    /// <summary>An operation of the name taking one float (or double) when <paramref name="withFloat"/>, else none.</summary>
    public static MethodInfo? FindMethod(Type type, string name, bool withFloat)
    {
        foreach (var m in MemberLookup.FindMethods(type, name))
        {
            if (m.IsSpecialName || !IsGameDeclared(m)) continue;
            var ps = m.GetParameters();
            if (withFloat && ps.Length == 1 && AcceptsFloat(ps[0].ParameterType)) return m;
            if (!withFloat && ps.Length == 0) return m;
        }
        return null;
    }

    public static PropertyInfo? FindProperty(Type type, string name)
    {
        var p = MemberLookup.FindProperty(type, name);
        if (p is null || p.DeclaringType?.Assembly == Engine) return null;
        foreach (var accessor in p.GetAccessors(nonPublic: true))
            if (!IsGameDeclared(accessor)) return null;
        return p;
    }

    public static FieldInfo? FindField(Type type, string name)
    {
        var f = MemberLookup.FindField(type, name);
        return f is null || f.DeclaringType?.Assembly == Engine ? null : f;
    }

    /// <summary>True when the name belongs to the engine's component base, so a by-name message must not carry it.</summary>
    public static bool IsEngineName(string name)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = typeof(Component); t is not null; t = t.BaseType)
            if (t.GetMember(name, all).Length > 0) return true;
        return false;
    }

    public static object ArgumentFor(MethodInfo m, float value) =>
        m.GetParameters()[0].ParameterType == typeof(double) ? (object)(double)value : value;

    private static bool AcceptsFloat(Type t) => t == typeof(float) || t == typeof(double);

    private static bool IsGameDeclared(MethodInfo m) =>
        m.DeclaringType?.Assembly != Engine && m.GetBaseDefinition().DeclaringType?.Assembly != Engine;
}
