/*
 * Turns a change of active state, parent or component switch into hook calls. wasActive must be
 * read before the change; only a difference from the state afterwards walks the subtree, through
 * Create, Enable and Disable, whose flags stop repeated calls.
 */
namespace Siaga.Engine.Core;

// Objects and components switched on and off: the enable and disable calls follow at once, down the subtree.
public sealed partial class World
{
    internal void OnActivationChanged(SceneObject obj, bool wasActive)
    {
        bool isActive = obj.IsActiveInScene;
        if (isActive == wasActive) return;
        if (isActive) Activate(obj);
        else Deactivate(obj);
    }

    /// <summary>
    /// Runs once the new parent is set, and updates roots and scene lists before any hook, so hooks
    /// see the new hierarchy.
    /// </summary>
    internal void OnReparented(SceneObject obj, bool wasActive)
    {
        index.OrderChanged();
        if (obj.Transform.Parent is null) { if (!roots.Contains(obj)) roots.Add(obj); }
        else
        {
            roots.Remove(obj);
            var scene = obj.Transform.Parent.Owner.Scene;
            // Under an object kept across scenes the scene is null, so the whole subtree leaves
            // its old scene's list.
            if (obj.Scene != scene)
            {
                foreach (var o in Subtree(obj))
                {
                    o.Scene?.Objects.Remove(o);
                    o.Scene = scene;
                    scene?.Objects.Add(o);
                }
            }
        }
        OnActivationChanged(obj, wasActive);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.IsActiveItself) return;
        foreach (var c in obj.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            // ReleaseDeferred later creates the active components added during the batch.
            if (deferDepth > 0 && !c.created) continue;
            if (!c.created) Create(c);
            else if (c.Enabled) Enable(c);
        }
        foreach (var child in obj.Transform.Children.ToArray()) Activate(child.Owner);
    }

    private void Deactivate(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray()) Disable(c);
        Routines.StopAllOf(obj);
        foreach (var child in obj.Transform.Children.ToArray())
        {
            // A child switched off itself was inactive already, so its subtree is skipped.
            if (child.Owner.IsActiveItself) Deactivate(child.Owner);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // An uncreated component needs no call yet: Create reads Enabled when it runs.
        if (!c.created || c.IsDestroyed || !c.Owner.IsActiveInScene) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }
}
