namespace Siaga.Engine.Core;

// Finding objects and components, in scene order: roots in order, children depth first.
public sealed partial class World
{
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in roots.ToArray())
            foreach (var o in Subtree(root))
                yield return o;
    }

    internal static IEnumerable<SceneObject> Subtree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children.ToArray())
            foreach (var o in Subtree(child.Owner))
                yield return o;
    }

    /// <summary>The first active object with this name, or a path of names ("Parent/Child"); none when absent.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var root in roots)
            {
                if (root.Name != parts[0]) continue;
                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(string.Join('/', parts.Skip(1)));
                if (found is not null && found.Owner.IsActiveInScene) return found.Owner;
            }
            foreach (var o in AllObjects())
            {
                if (o.Name != parts[0]) continue;
                var found = o.Transform.Find(string.Join('/', parts.Skip(1)));
                if (found is not null && found.Owner.IsActiveInScene) return found.Owner;
            }
            return null;
        }
        foreach (var o in AllObjects()) if (o.Name == nameOrPath && o.IsActiveInScene) return o;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in AllObjects()) if (o.Name == name && !o.IsDestroying) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects()) if (o.Tag == tag && o.IsActiveInScene) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag && o.IsActiveInScene).ToList();

    /// <summary>Every live component of the type, in scene order (active ones only unless asked), in a new list.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in Each<T>(includeInactive)) list.Add(c);
        return list;
    }

    /// <summary>Like <see cref="FindAll"/> without the copy: for lookups made every frame.</summary>
    public ComponentsOfType<T> Each<T>(bool includeInactive = false) where T : class => new(index.Snapshot<T>(), includeInactive);

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Each<T>(includeInactive)) return c;
        return null;
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);
}
