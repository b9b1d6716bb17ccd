/*
 * Copies flags between two snapshots taken at start-up: the mirrors are read at creation, the
 * sources at creation and again on the first frame. Later frames only sync these lists, so a child
 * added to either parent afterwards is not picked up.
 */
using Siaga.Engine.Core;

namespace Siaga.Game.Disaster;

/// <summary>Mirrors the shown or hidden state of one parent's children onto another set of objects, index by index, every frame.</summary>
public sealed class ChildCollector : Component
{
    public Transform? parentObject;
    public List<SceneObject?> childObjects = [];
    public SceneObject?[] game = [];
    /// <summary>When set, <see cref="game"/> becomes this object's children at creation.</summary>
    public Transform? gameParent;

    protected override void OnCreated()
    {
        AutoAssignGameArray();
        CollectChildren();
        SyncActiveStates();
    }

    protected override void OnFirstFrame()
    {
        CollectChildren();
        SyncActiveStates();
    }

    protected override void OnFrame() => SyncActiveStates();

    private void AutoAssignGameArray()
    {
        if (!Live.Is(gameParent)) return;
        game = gameParent!.Children.Select(c => (SceneObject?)c.Owner).ToArray();
    }

    private void CollectChildren()
    {
        // Starting from a new list keeps the second collection from doubling the entries; with no
        // live parent it stays empty and the sync does nothing.
        childObjects = [];
        if (!Live.Is(parentObject))
        {
            Log.Warning("Parent object belum di-assign.");
            return;
        }
        foreach (var child in parentObject!.Children) childObjects.Add(child.Owner);
        Log.Info($"Total child yang dikumpulkan: {childObjects.Count}");
    }

    private void SyncActiveStates()
    {
        if (game is null || childObjects is null) return;
        // The shorter list sets the limit: 5 sources and 3 mirrors give 3 pairs, and the other
        // sources are ignored.
        int n = Math.Min(childObjects.Count, game.Length);
        for (int i = 0; i < n; i++)
        {
            var mirror = game[i];
            var source = childObjects[i];
            // Reads the child's own flag, so hiding only the parent leaves the mirrors as they
            // are.
            if (Live.Is(mirror) && Live.Is(source)) mirror!.SetActive(source!.IsActiveItself);
        }
    }
}
