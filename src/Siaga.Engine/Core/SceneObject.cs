using System.Numerics;

using Siaga.Engine.Scenes;

namespace Siaga.Engine.Core;

/// <summary>
/// An object in the world: a name, a tag, a layer, an own active flag, a <see cref="Transform"/> and an ordered list of components.
/// An object is active in the scene when it and all its parents are active. A destroyed object is gone everywhere:
/// test <see cref="Exists"/> (or <c>Live.Is</c>) before trusting a held reference.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = [];
    private bool activeItself = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public long Id { get; }

    /// <summary>The scene that owns the object; none for objects that survive scene loads.</summary>
    public LoadedScene? Scene { get; internal set; }

    public bool SurvivesSceneLoads => Scene is null;

    /// <summary>True until the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>Set when destruction was asked for; the object still exists until the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool IsActiveItself => activeItself;

    public bool IsActiveInScene
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Owner.activeItself) return false;
            }
            return Exists;
        }
    }

    public ListView<Component> Components => new(components);

    public void SetActive(bool value)
    {
        if (activeItself == value || !Exists) return;
        bool wasActive = IsActiveInScene;
        activeItself = value;
        World.OnActivationChanged(this, wasActive);
    }

    public bool HasTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.");
        return World.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>First live component of the type (or interface) on this object; none when absent.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? FindComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryFindComponent<T>(out T component) where T : class
    {
        component = FindComponent<T>()!;
        return component is not null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or its descendants, depth first in child order.</summary>
    public T? FindComponentBelow<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInScene) return null;
        var own = FindComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.FindComponentBelow<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindComponentsBelow<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, includeInactive, list);
        return list;

        static void Collect(SceneObject o, bool inactive, List<T> into)
        {
            if (!inactive && !o.IsActiveInScene) return;
            into.AddRange(o.FindComponents<T>());
            foreach (var child in o.Transform.Children) Collect(child.Owner, inactive, into);
        }
    }

    /// <summary>First component of the type on this object or its nearest ancestor.</summary>
    public T? FindComponentAbove<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Owner.FindComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the operation named <paramref name="operation"/> on every component of this object that declares one.</summary>
    public void SendByName(string operation, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, operation, argument, requireReceiver);

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => Name;
}

/// <summary>Existence tests that read well at call sites: a destroyed object or component counts as absent.</summary>
public static class Live
{
    public static bool Is(SceneObject? o) => o is not null && o.Exists;
    public static bool Is(Component? c) => c is not null && !c.IsDestroyed;
    public static bool Is(Transform? t) => t is not null && t.Owner.Exists;
}
