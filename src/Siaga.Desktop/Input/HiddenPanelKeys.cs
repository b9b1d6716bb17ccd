using Siaga.Engine.Core;
using Siaga.Game.Scripts;

namespace Siaga.Desktop.Input;

/// <summary>
/// The show key of a hidden head-following panel. A hidden panel's object is switched off, so its own key test no longer
/// runs and its label's promise ("H: tampilkan / sembunyikan") would fail; the host carries that one key for it. Hiding
/// stays the panel's own: a panel shown at the start of the frame hides itself on the same key.
/// </summary>
public sealed class HiddenPanelKeys
{
    private readonly List<UIFollowCameraVR> waiting = [];

    /// <summary>Before the world steps: the hidden panels whose show key went down this frame.</summary>
    public void BeforeStep(World world)
    {
        waiting.Clear();
        var input = world.Input;
        foreach (var panel in world.FindAll<UIFollowCameraVR>(includeInactive: true))
        {
            if (panel.Owner.IsActiveInScene || !panel.enableKeyboardToggle || !Live.Is(panel.targetCamera)) continue;
            var parent = panel.Transform.Parent;
            if (parent is not null && !parent.Owner.IsActiveInScene) continue;
            if (input.WasPressedThisFrame(panel.toggleKey)) waiting.Add(panel);
        }
    }

    /// <summary>After the step: those still hidden are shown, as the panel's key would have done.</summary>
    public void AfterStep()
    {
        foreach (var panel in waiting)
            if (Live.Is(panel) && !panel.Owner.IsActiveInScene) panel.Show();
        waiting.Clear();
    }
}
