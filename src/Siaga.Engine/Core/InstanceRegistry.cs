namespace Siaga.Engine.Core;

/// <summary>
/// Class-wide single-instance registrations, kept per world so tests never share them. A destroyed instance counts as
/// absent.
/// <para>
/// Which per-world store to use: a component of which a scene has one registered instance (a manager that others reach
/// as <c>Instance</c>) registers here at creation, first wins or newest wins. Every other class-wide value (a cache, a
/// counter, a flag, a broadcast) lives in <see cref="ClassState"/>.
/// </para>
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, Component> instances = [];

    /// <summary>The registered live instance of <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : Component =>
        instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    /// <summary>The first registered live instance that answers <typeparamref name="TSeam"/>, or none.</summary>
    public TSeam? FindServing<TSeam>() where TSeam : class
    {
        foreach (var c in instances.Values)
            if (!c.IsDestroyed && c is TSeam seam) return seam;
        return null;
    }

    /// <summary>
    /// First wins: registers <paramref name="candidate"/> when no live instance is registered and returns true; otherwise
    /// destroys the candidate's whole object and returns false.
    /// </summary>
    public bool RegisterFirstWins<T>(T candidate) where T : Component
    {
        var current = Get<T>();
        if (current is not null && current != candidate)
        {
            candidate.World.Destroy(candidate.Owner);
            return false;
        }
        instances[typeof(T)] = candidate;
        return true;
    }

    /// <summary>Newest wins: destroys the older live instance's component and registers the candidate.</summary>
    public void RegisterNewestWins<T>(T candidate) where T : Component
    {
        var current = Get<T>();
        if (current is not null && current != candidate) candidate.World.Destroy(current);
        instances[typeof(T)] = candidate;
    }

    /// <summary>Drops destroyed registrations, so a left scene's managers are not kept in memory.</summary>
    internal void ForgetDestroyed()
    {
        foreach (var (type, c) in instances.ToArray()) if (c.IsDestroyed) instances.Remove(type);
    }
}
