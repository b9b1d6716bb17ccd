using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// Display lists rebuilt from scratch on every change: the container's old rows are destroyed (they vanish from layout,
/// drawing and the pointer at once, and are gone at the end of the frame) and one row per entry is made from the template.
/// </summary>
public static class RowList
{
    /// <summary>Destroys every child of the container, from the last to the first (but <paramref name="keep"/>, a template kept there).</summary>
    public static void Clear(Transform container, SceneObject? keep = null)
    {
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).Owner;
            if (child != keep) container.Owner.World.Destroy(child);
        }
    }

    /// <summary>
    /// Clears the container and makes a row per entry from <paramref name="template"/> (switched on even when the template is
    /// kept switched off), calling <paramref name="fill"/> with the row, the entry and its index. Returns the rows in order.
    /// </summary>
    public static List<SceneObject> Rebuild<T>(Transform container, SceneObject template, IEnumerable<T> entries, Action<SceneObject, T, int>? fill = null)
    {
        Clear(container, keep: template);
        var world = container.Owner.World;
        var rows = new List<SceneObject>();
        int index = 0;
        foreach (var entry in entries)
        {
            var row = world.Clone(template, container);
            row.SetActive(true);
            fill?.Invoke(row, entry, index++);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>The container's rows that are not being destroyed, in order.</summary>
    public static List<SceneObject> Rows(Transform container, SceneObject? template = null) =>
        container.Children.Select(t => t.Owner).Where(o => o.Exists && !o.IsDestroying && o != template).ToList();
}
