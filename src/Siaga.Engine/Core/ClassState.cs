namespace Siaga.Engine.Core;

/// <summary>
/// Per-world storage for state the game keeps class-wide (a static cache, a static notification), so it is cleared with the world.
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
