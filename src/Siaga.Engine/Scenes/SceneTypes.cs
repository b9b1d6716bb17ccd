using System.Reflection;
using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Finds component types by name among the assemblies that hold scene components: the engine's own and those the host
/// registers (the program registers the game; a test project also registers its own helper components). A scene names
/// a type by its short class name, or by the namespace-qualified name when two classes share a short name. When several
/// registered assemblies have a class of that short name, the earliest registered wins, so a test's helper never hides
/// the program's own class.
/// </summary>
public static class SceneTypes
{
    private static readonly object gate = new();
    private static readonly List<Assembly> registered = [typeof(Component).Assembly];
    private static Dictionary<string, List<Type>>? byShortName;
    private static Dictionary<string, Type>? byFullName;

    /// <summary>Adds assemblies whose components scenes may name; one already registered is skipped.</summary>
    public static void Register(params Assembly[] assemblies)
    {
        lock (gate)
        {
            foreach (var assembly in assemblies)
            {
                if (registered.Contains(assembly)) continue;
                registered.Add(assembly);
                byShortName = null;
            }
        }
    }

    /// <summary>The component type of this name; none, with <paramref name="problem"/> telling why, when unknown or ambiguous.</summary>
    public static Type? FindComponent(string name, out string? problem)
    {
        problem = null;
        lock (gate)
        {
            Index();
            if (byFullName!.TryGetValue(name, out var exact)) return exact;
            if (byShortName!.TryGetValue(name, out var list))
            {
                var earliest = list.Where(t => t.Assembly == list[0].Assembly).ToList();
                if (earliest.Count == 1) return earliest[0];
                problem = $"component type '{name}' is ambiguous: write one of {string.Join(", ", list.Select(t => t.FullName))}";
                return null;
            }
        }
        problem = $"unknown component type '{name}'";
        return null;
    }

    private static void Index()
    {
        if (byShortName is not null) return;
        var shortNames = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in registered)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) is null) continue;
                fullNames.TryAdd(t.FullName!.Replace('+', '.'), t);
                if (!t.IsVisible) continue;
                if (!shortNames.TryGetValue(t.Name, out var list)) shortNames[t.Name] = list = [];
                list.Add(t);
            }
        }
        byShortName = shortNames;
        byFullName = fullNames;
    }
}
