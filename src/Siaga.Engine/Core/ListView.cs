using System.Collections;

namespace Siaga.Engine.Core;

/// <summary>
/// A read-only view of a list kept by the engine (an object's components, a transform's children). A <c>foreach</c>
/// over it allocates nothing, where one over an <see cref="IReadOnlyList{T}"/> would box the list's enumerator every
/// time: these are walked in every frame.
/// </summary>
public readonly struct ListView<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;
    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
