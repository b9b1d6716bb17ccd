/*
 * Keeps one index into an array of scene objects and, at the first frame and after every step,
 * switches the live entry at that index on and the other live ones off.
 */
using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>Pages through <see cref="objects"/>, one shown at a time, wrapping round at both ends.</summary>
public sealed class ObjectManagerQuestion : Component
{
    public SceneObject?[] objects = [];

    private int currentIndex;

    protected override void OnFirstFrame() => ShowCurrent();

    public void NextObject()
    {
        currentIndex++;
        if (currentIndex >= Count) currentIndex = 0;
        ShowCurrent();
    }

    public void PrevObject()
    {
        currentIndex--;
        // With 4 objects, stepping back from 0 gives 3; with none, Count - 1 is -1 and Max holds
        // the index at 0.
        if (currentIndex < 0) currentIndex = Math.Max(0, Count - 1);
        ShowCurrent();
    }

    private int Count => objects?.Length ?? 0;

    private void ShowCurrent()
    {
        for (int i = 0; i < Count; i++)
        {
            if (Live.Is(objects[i])) objects[i]!.SetActive(i == currentIndex);
        }
    }
}
