using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// Fades and locks everything below it: alpha (multiplied down the tree), whether its elements take input, whether it
/// stops the pointer. A group that does not block lets the pointer pass through its elements to whatever lies behind.
/// </summary>
public sealed class PanelGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;

    /// <summary>False when any enabled group on the object or above it (up to its panel) is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var g in t.Owner.FindComponents<PanelGroup>())
                if (g.Enabled && !g.Interactable) return false;
            if (t.Owner.FindComponent<Panel>() is not null) break;
        }
        return true;
    }
}
