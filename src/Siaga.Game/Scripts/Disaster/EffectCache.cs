using Siaga.Engine.Core;

namespace Siaga.Game.Disaster;

/// <summary>
/// The visual effects of a wave chooser: one per entry, created from its template once and then only shown and hidden,
/// with at most one shown. A destroyed effect counts as missing.
/// </summary>
internal sealed class EffectCache
{
    private readonly Dictionary<int, SceneObject> spawned = [];
    private SceneObject? active;

    public SceneObject? Active => Live.Is(active) ? active : null;

    public void HideActive()
    {
        if (Live.Is(active)) active!.SetActive(false);
    }

    public SceneObject? Find(int index) => spawned.TryGetValue(index, out var o) && Live.Is(o) ? o : null;

    /// <summary>A new effect from the template under the parent, the template's own placement taken relative to it.</summary>
    public SceneObject Create(World world, int index, SceneObject template, Transform parent)
    {
        var o = world.Clone(template, parent);
        spawned[index] = o;
        return o;
    }

    /// <summary>Shows the effect and makes it the active one; none leaves nothing shown.</summary>
    public void Show(SceneObject? effect)
    {
        active = effect;
        effect?.SetActive(true);
    }

    /// <summary>Forgets the entry only while it still maps to this effect, so a newer effect of the entry stays cached.</summary>
    public void Forget(int index, SceneObject effect)
    {
        if (spawned.TryGetValue(index, out var o) && ReferenceEquals(o, effect)) spawned.Remove(index);
    }
}
