namespace Siaga.Engine.Core;

/// <summary>
/// Scene order of components: roots in the world's order, each object before its children, children in their order,
/// and components in their object's order. Sorting takes each component's path of indices once, then compares paths.
/// </summary>
internal static class SceneOrder
{
    public static void Sort<T>(World world, List<T> items) where T : Component
    {
        var keyed = new (int[] Path, T Item)[items.Count];
        var rootIndex = new Dictionary<SceneObject, int>();
        for (int i = 0; i < world.Roots.Count; i++) rootIndex[world.Roots[i]] = i;
        for (int i = 0; i < items.Count; i++) keyed[i] = (PathOf(items[i], rootIndex), items[i]);
        Array.Sort(keyed, static (a, b) => Compare(a.Path, b.Path));
        for (int i = 0; i < keyed.Length; i++) items[i] = keyed[i].Item;
    }

    private static int[] PathOf(Component c, Dictionary<SceneObject, int> rootIndex)
    {
        int depth = 0;
        for (var t = c.Owner.Transform; t.Parent is not null; t = t.Parent) depth++;
        // One index per level from the root down, then the component's place on its object.
        var path = new int[depth + 2];
        path[^1] = c.Owner.components.IndexOf(c);
        int level = depth;
        var node = c.Owner.Transform;
        for (; node.Parent is not null; node = node.Parent) path[level--] = IndexIn(node.Parent.Children, node);
        path[0] = rootIndex.TryGetValue(node.Owner, out int r) ? r : int.MaxValue;
        return path;
    }

    private static int IndexIn(IReadOnlyList<Transform> children, Transform child)
    {
        for (int i = 0; i < children.Count; i++) if (children[i] == child) return i;
        return int.MaxValue;
    }

    // Lexicographic, and the object's own components (shorter path, last index) before its children's.
    private static int Compare(int[] a, int[] b)
    {
        int objectsA = a.Length - 1, objectsB = b.Length - 1;
        int shared = Math.Min(objectsA, objectsB);
        for (int i = 0; i < shared; i++)
        {
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        }
        if (objectsA != objectsB) return objectsA.CompareTo(objectsB);
        return a[^1].CompareTo(b[^1]);
    }
}
