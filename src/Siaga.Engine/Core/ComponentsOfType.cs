namespace Siaga.Engine.Core;

/// <summary>
/// The live components of one type in scene order, read straight from the world's index without copying:
/// <c>foreach (var panel in world.Each&lt;Panel&gt;())</c>. Active ones only unless asked; activity is read as it is
/// reached, so what a loop body switches on or off is seen by the rest of the loop.
/// </summary>
public readonly struct ComponentsOfType<T>(List<Component> items, bool includeInactive) where T : class
{
    public Enumerator GetEnumerator() => new(items, includeInactive);

    public struct Enumerator(List<Component> items, bool includeInactive)
    {
        private int next;

        public T Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (next < items.Count)
            {
                var c = items[next++];
                if (c.IsDestroyed || (!includeInactive && !c.Owner.IsActiveInScene)) continue;
                Current = (T)(object)c;
                return true;
            }
            return false;
        }
    }
}
