using System.Reflection;
using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Finds component types by name among the engine's and the game's assemblies: the short class name, or the
/// namespace-qualified name when two classes share a short name.
/// </summary>
public static class SceneTypes
{
    private static readonly object gate = new();
    private static Dictionary<string, List<Type>>? byShortName;
    private static Dictionary<string, Type>? byFullName;
    private static int assemblyCount;
    private static bool triedGame;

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
                if (list.Count == 1) return list[0];
                // A test's helper component never hides the program's own class of the same name.
                var own = list.Where(t => t.Assembly.GetName().Name is "Siaga.Game" or "Siaga.Engine").ToList();
                if (own.Count == 1) return own[0];
                problem = $"component type '{name}' is ambiguous: write one of {string.Join(", ", list.Select(t => t.FullName))}";
                return null;
            }
        }
        problem = $"unknown component type '{name}'";
        return null;
    }

    private static void Index()
    {
        if (!triedGame)
        {
            triedGame = true;
            // The game assembly is referenced by the programs and tests that load scenes, but loads only on first use.
            try { Assembly.Load(new AssemblyName("Siaga.Game")); } catch (IOException) { } catch (BadImageFormatException) { }
        }
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (byShortName is not null && assemblies.Length == assemblyCount) return;
        assemblyCount = assemblies.Length;
        var engine = typeof(Component).Assembly;
        var shortNames = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engine.GetName().Name)) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) is null) continue;
                fullNames[t.FullName!.Replace('+', '.')] = t;
                if (!t.IsVisible) continue;
                if (!shortNames.TryGetValue(t.Name, out var list)) shortNames[t.Name] = list = [];
                list.Add(t);
            }
        }
        byShortName = shortNames;
        byFullName = fullNames;
    }
}
