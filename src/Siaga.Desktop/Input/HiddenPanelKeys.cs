using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Input;

/// <summary>
/// The show key of a hidden head-following panel. A hidden panel's object is switched off, so its own key test no longer
/// runs and its label's promise ("H: tampilkan / sembunyikan") would fail; the host carries that one key for it. Hiding
/// stays the panel's own: a panel shown at the start of the frame hides itself on the same key.
/// </summary>
public sealed class HiddenPanelKeys
{
    private readonly List<IShownByKey> waiting = [];

    /// <summary>Before the world steps: the hidden panels whose show key went down this frame.</summary>
    public void BeforeStep(World world)
    {
        waiting.Clear();
        var input = world.Input;
        foreach (var panel in world.Each<IShownByKey>(includeInactive: true))
        {
            var owner = ((Component)panel).Owner;
            if (owner.IsActiveInScene || panel.ShowKey is not { } key) continue;
            var parent = owner.Transform.Parent;
            if (parent is not null && !parent.Owner.IsActiveInScene) continue;
            if (input.WasPressedThisFrame(key)) waiting.Add(panel);
        }
    }

    /// <summary>After the step: those still hidden are shown, as the panel's key would have done.</summary>
    public void AfterStep()
    {
        foreach (var panel in waiting)
            if (panel is Component { IsDestroyed: false, Owner.IsActiveInScene: false }) panel.Show();
        waiting.Clear();
    }
}
