using Siaga.Engine.Core;

namespace Siaga.Game.Objectives;

// Minimal surface; the full component is built with the residents.
public sealed class ObjectiveManager : Component
{
    private readonly HashSet<string> _completed = [];

    public List<ObjectiveData> objectives = [];

    public static ObjectiveManager? Instance => World.Current?.Instances.Get<ObjectiveManager>();

    public event Action<List<ObjectiveData>>? OnObjectivesUpdated;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    public void CompleteObjective(string id)
    {
        if (_completed.Add(id)) Log.Info("[ObjectiveManager] completed: " + id);
    }

    public void BroadcastUpdate() => OnObjectivesUpdated?.Invoke(objectives);
}
