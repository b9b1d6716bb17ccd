namespace Siaga.Engine.Core;

// Objects and components coming and going: creation, copies, deferred creation, keeping across scenes, destruction.
public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double DueAt)> delayedDestroys = [];
    private readonly List<Component> deferredCreation = [];
    private int deferDepth;
    private long nextObjectId;
    private bool componentsDestroyed;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        // A child belongs to its parent's scene, so children made under an object kept across scenes survive with it.
        var obj = new SceneObject(this, name) { Scene = parent is null ? Scenes.Loading ?? Scenes.Active : parent.Owner.Scene };
        obj.Scene?.Objects.Add(obj);
        if (parent is null) roots.Add(obj);
        else
        {
            parent.Owner.World.roots.Remove(obj);
            obj.Transform.SetParentSilently(parent);
        }
        return obj;
    }

    /// <summary>Makes a copy of the template (and its children) under the parent; a root when none is given.</summary>
    public SceneObject Clone(SceneObject template, Transform? parent = null, bool keepWorld = false)
    {
        using (DeferCreation())
        {
            var copy = ObjectCloner.Clone(this, template, parent);
            if (keepWorld && parent is not null)
            {
                copy.Transform.Position = template.Transform.Position;
                copy.Transform.Rotation = template.Transform.Rotation;
            }
            return copy;
        }
    }

    internal Component AddComponent(SceneObject obj, Component component)
    {
        if (!obj.Exists) throw new InvalidOperationException($"'{obj.Name}' has been destroyed.");
        component.Owner = obj;
        obj.components.Add(component);
        index.Added(component);
        Schedule(component);
        if (deferDepth > 0) deferredCreation.Add(component);
        else if (obj.IsActiveInScene) Create(component);
        return component;
    }

    /// <summary>Holds creation hooks back until disposed, so a batch of objects gets its field values first (scene loads).</summary>
    public IDisposable DeferCreation()
    {
        deferDepth++;
        return new Releaser(this);
    }

    private void ReleaseDeferred()
    {
        if (--deferDepth > 0) return;
        var batch = deferredCreation.ToArray();
        deferredCreation.Clear();
        foreach (var c in batch)
        {
            if (!c.IsDestroyed && !c.created && c.Owner.IsActiveInScene) Create(c);
        }
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.Owner;
        foreach (var o in Subtree(root))
        {
            o.Scene?.Objects.Remove(o);
            o.Scene = null;
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || !obj.Exists) return;
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((obj, Time.ScaledSinceStart + delaySeconds));
            return;
        }
        if (obj.IsDestroying) return;
        foreach (var o in Subtree(obj)) o.IsDestroying = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once (scene switches and disposal): every disable call of the subtree, then every destroy call.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.Exists) return;
        var all = Subtree(obj).ToList();
        foreach (var o in all)
            foreach (var c in o.components.ToArray()) Disable(c);
        foreach (var o in all)
        {
            foreach (var c in o.components.ToArray()) Retire(c);
            o.Exists = false;
            o.Scene?.Objects.Remove(o);
            foreach (var s in systems) s.ObjectDestroyed(o);
        }
        Routines.ForgetDestroyed();
        obj.Transform.DetachFromParent();
        roots.Remove(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        Retire(c);
        c.Owner.components.Remove(c);
        Routines.ForgetDestroyed();
    }

    /// <summary>The end of the frame: delayed destructions that are due, then the queues, until nothing more is queued.</summary>
    private void ProcessDestruction()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.ScaledSinceStart;
            foreach (var (target, due) in delayedDestroys.ToArray())
            {
                if (due <= now + 1e-6)
                {
                    delayedDestroys.Remove((target, due));
                    Destroy(target);
                }
            }
        }
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue.ToArray()) DestroyComponentNow(c);
            componentDestroyQueue.Clear();
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
        if (componentsDestroyed)
        {
            componentsDestroyed = false;
            Unschedule();
            index.Compact();
        }
    }

    /// <summary>After a scene is left: nothing the world keeps for its whole life may still point at that scene.</summary>
    internal void ForgetUnloadedScene()
    {
        Instances.ForgetDestroyed();
        delayedDestroys.RemoveAll(static d => !d.Target.Exists);
        foreach (var s in systems) s.SceneUnloaded();
    }

    private sealed class Releaser(World world) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            world.ReleaseDeferred();
        }
    }
}
