/*
 * Looks by reflection for a public Key field or property that holds Escape on a component in the
 * world. WindowRun asks before its loop and again when the active scene changes, and passes the
 * answer to its quit prompt.
 */
using System.Reflection;
using Siaga.Engine.Core;
using Siaga.Engine.Input;

namespace Siaga.Desktop.Input;

/// <summary>Whether a component of the loaded scene has Esc as one of its keys: then Esc belongs to the scene, not to quitting.</summary>
public static class EscapeUse
{
    /// <summary>
    /// Accessors cached per component type; the key values themselves are read afresh on each call.
    /// </summary>
    private static readonly Dictionary<Type, Func<object, Key>[]> readers = [];

    public static bool SceneUsesEscape(World world)
    {
        foreach (var obj in world.AllObjects())
        {
            foreach (var c in obj.Components)
            {
                foreach (var read in ReadersOf(c.GetType()))
                {
                    if (read(c) == Key.Escape) return true;
                }
            }
        }
        return false;
    }

    private static Func<object, Key>[] ReadersOf(Type type)
    {
        if (readers.TryGetValue(type, out var found)) return found;
        var list = new List<Func<object, Key>>();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(Key)) list.Add(o => (Key)f.GetValue(o)!);
        // Indexers are left out because GetValue without index arguments would throw on them.
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.PropertyType == typeof(Key) && p.CanRead && p.GetIndexParameters().Length == 0) list.Add(o => (Key)p.GetValue(o)!);
        found = [.. list];
        readers[type] = found;
        return found;
    }
}
