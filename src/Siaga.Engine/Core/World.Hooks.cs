namespace Siaga.Engine.Core;

// The one place a component moves through its hooks. Each flag changes before its hook runs, so a hook that switches
// its own object off, destroys it or adds a component meets a component that already counts as created, enabled or
// disabled and is not called twice. A hook that throws is logged with its component and phase; the frame goes on.
public sealed partial class World
{
    private static readonly Action<Component> createdHook = static c => c.OnCreated();
    private static readonly Action<Component> enabledHook = static c => c.OnEnabled();
    private static readonly Action<Component> firstFrameHook = static c => c.OnFirstFrame();
    private static readonly Action<Component> disabledHook = static c => c.OnDisabled();
    private static readonly Action<Component> destroyedHook = static c => c.OnDestroyed();

    /// <summary>Creation, then the enable call when the component is on and its object active.</summary>
    private void Create(Component c)
    {
        c.created = true;
        Guard(c, "creation", createdHook);
        if (!c.IsDestroyed && c.Enabled && c.Owner.IsActiveInScene) Enable(c);
    }

    /// <summary>The enable call, unless the component has had one since its last disable call.</summary>
    private void Enable(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        Guard(c, "enable", enabledHook);
    }

    /// <summary>The disable call, only for a component whose enable call came before.</summary>
    private void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Guard(c, "disable", disabledHook);
    }

    private void StartFirstFrame(Component c)
    {
        c.startedFirstFrame = true;
        Guard(c, "first frame", firstFrameHook);
    }

    /// <summary>The destroy call (for a created component) and its removal from every lookup; after its disable call.</summary>
    private void Retire(Component c)
    {
        if (c.created) Guard(c, "destroy", destroyedHook);
        c.IsDestroyed = true;
        index.Removed(c);
        componentsDestroyed = true;
    }

    private void Guard(Component c, string phase, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Logs.Error($"[{c.GetType().Name}] {phase} failed on '{c.Name}': {e}");
        }
    }
}
