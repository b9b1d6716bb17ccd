using Siaga.Engine.Core;

namespace Siaga.Game.Disaster;

/// <summary>Shows all, none, one, or only one of a designer-set array of objects; an invalid index changes nothing.</summary>
public sealed class ObjectSetManager : Component
{
    public SceneObject?[] objects = [];

    public void ActivateAll() => SetAll(true);

    public void DeactivateAll() => SetAll(false);

    public void ActivateAtIndex(int index)
    {
        if (IsValidIndex(index)) objects[index]!.SetActive(true);
    }

    public void DeactivateAtIndex(int index)
    {
        if (IsValidIndex(index)) objects[index]!.SetActive(false);
    }

    /// <summary>Shows the entry and hides every other set entry, when the index is valid.</summary>
    public void ActivateOnlyAtIndex(int index)
    {
        if (!IsValidIndex(index)) return;
        for (int i = 0; i < objects.Length; i++)
            if (Live.Is(objects[i])) objects[i]!.SetActive(i == index);
    }

    private void SetAll(bool shown)
    {
        if (objects is null) return;
        foreach (var o in objects) if (Live.Is(o)) o!.SetActive(shown);
    }

    private bool IsValidIndex(int index) => objects is not null && index >= 0 && index < objects.Length && Live.Is(objects[index]);
}
