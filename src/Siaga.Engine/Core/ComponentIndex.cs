namespace Siaga.Engine.Core;

/// <summary>
/// The world's live components by type, so a lookup by type reads a list instead of walking the scene tree.
/// <para>Each concrete type keeps its components in the order they were added. A lookup type (a class, a base class or
/// an interface) keeps a view: every live component assignable to it, in scene order (roots in order, children depth
/// first, components in their object's order). A view is rebuilt only when a component of one of its types comes or
/// goes, or when an object moves in the tree; in between, a lookup allocates nothing. Whether a component is active is
/// read at lookup time, so switching objects on and off costs nothing here.</para>
/// </summary>
internal sealed class ComponentIndex(World world)
{
    private readonly Dictionary<Type, Bucket> buckets = [];
    private readonly Dictionary<Type, View> views = [];
    private bool anyDestroyed;

    public void Added(Component c)
    {
        var bucket = BucketOf(c.GetType());
        bucket.Items.Add(c);
        bucket.MarkViewsStale();
    }

    /// <summary>The component is gone; its bucket drops it at the next rebuild or <see cref="Compact"/>.</summary>
    public void Removed(Component c)
    {
        if (!buckets.TryGetValue(c.GetType(), out var bucket)) return;
        bucket.HasDestroyed = true;
        anyDestroyed = true;
        bucket.MarkViewsStale();
    }

    /// <summary>An object moved in the tree (to another parent or to the end of the roots): every order may differ.</summary>
    public void OrderChanged()
    {
        foreach (var view in views.Values) view.Stale = true;
    }

    /// <summary>Drops destroyed components from the buckets that have some.</summary>
    public void Compact()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        foreach (var bucket in buckets.Values) bucket.Compact();
    }

    /// <summary>Every live component assignable to <typeparamref name="T"/>, active or not, in scene order.</summary>
    /// The list is replaced, never changed, when the view is rebuilt, so a caller may go on reading it while the scene changes.
    public List<Component> Snapshot<T>() where T : class
    {
        var type = typeof(T);
        if (!views.TryGetValue(type, out var view))
        {
            view = new View(type);
            views.Add(type, view);
            foreach (var bucket in buckets.Values) bucket.Offer(view);
        }
        if (view.Stale) Rebuild(view);
        return view.Items;
    }

    private Bucket BucketOf(Type type)
    {
        if (buckets.TryGetValue(type, out var bucket)) return bucket;
        bucket = new Bucket(type);
        buckets.Add(type, bucket);
        foreach (var view in views.Values) bucket.Offer(view);
        return bucket;
    }

    private void Rebuild(View view)
    {
        var items = new List<Component>();
        foreach (var bucket in view.Sources)
        {
            bucket.Compact();
            items.AddRange(bucket.Items);
        }
        if (items.Count > 1) SceneOrder.Sort(world, items);
        view.Items = items;
        view.Stale = false;
    }

    private sealed class Bucket(Type type)
    {
        public readonly List<Component> Items = [];
        public readonly List<View> Views = [];
        public bool HasDestroyed;

        public void Offer(View view)
        {
            if (!view.Type.IsAssignableFrom(type)) return;
            Views.Add(view);
            view.Sources.Add(this);
            view.Stale = true;
        }

        public void MarkViewsStale()
        {
            foreach (var view in Views) view.Stale = true;
        }

        public void Compact()
        {
            if (!HasDestroyed) return;
            HasDestroyed = false;
            Items.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private sealed class View(Type type)
    {
        public readonly Type Type = type;
        public readonly List<Bucket> Sources = [];
        public List<Component> Items = [];
        public bool Stale = true;
    }
}
