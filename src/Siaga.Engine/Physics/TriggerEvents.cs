using Siaga.Engine.Core;

namespace Siaga.Engine.Physics;

/// <summary>
/// Scene-bound events of a trigger volume: raised when the first collider (of the wanted tag, when one is set) comes in
/// and when the last one leaves, so a scene can light a lamp or open a gate without code of its own.
/// </summary>
public sealed class TriggerEvents : Component
{
    private readonly HashSet<Collider> inside = new(ReferenceEqualityComparer.Instance);

    /// <summary>Only colliders of objects with this tag count; empty counts every collider.</summary>
    public string OnlyTag { get; set; } = "";
    public SceneEvent OnFirstEntered { get; } = new();
    public SceneEvent OnLastExited { get; } = new();

    /// <summary>How many counted colliders are inside now.</summary>
    public int InsideCount => inside.Count;

    protected internal override void OnTriggerEntered(Collider other)
    {
        if (!Counts(other) || !inside.Add(other)) return;
        if (inside.Count == 1) OnFirstEntered.Invoke();
    }

    protected internal override void OnTriggerExited(Collider other)
    {
        if (!inside.Remove(other)) return;
        if (inside.Count == 0) OnLastExited.Invoke();
    }

    private bool Counts(Collider other) => string.IsNullOrEmpty(OnlyTag) || other.Owner.HasTag(OnlyTag);
}
