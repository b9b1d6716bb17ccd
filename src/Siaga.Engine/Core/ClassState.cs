namespace Siaga.Engine.Core;

/// <summary>
/// Per-world storage for values kept class-wide (a static cache, a counter, a flag, a static notification), so they are
/// cleared with the world and tests never share them. Each owner keeps its values in a holder class of its own, private
/// to it where it can be, and reads it with <see cref="Get{T}"/>; a single registered instance of a component goes to
/// <see cref="InstanceRegistry"/> instead.
/// </summary>
public sealed class ClassState
{
    private readonly Dictionary<Type, object> slots = [];

    public T Get<T>() where T : class, new()
    {
        if (!slots.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            slots[typeof(T)] = value;
        }
        return (T)value;
    }
}
