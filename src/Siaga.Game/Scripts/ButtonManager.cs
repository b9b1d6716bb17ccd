using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>A one-of-N panel switch: shows exactly one entry of <see cref="objectsToActivate"/>, or hides them all.</summary>
public sealed class ButtonManager : Component
{
    public SceneObject?[] objectsToActivate = [];

    /// <summary>Shows entry <paramref name="index"/> and hides every other; an index outside the list hides all.</summary>
    public void ActivateObject(int index)
    {
        if (objectsToActivate is null) return;
        for (int i = 0; i < objectsToActivate.Length; i++)
        {
            if (Live.Is(objectsToActivate[i])) objectsToActivate[i]!.SetActive(i == index);
        }
    }

    public void DeactivateAllObjects() => ActivateObject(-1);
}
