using Siaga.Engine.Core;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.UI;

namespace Siaga.Game.Objectives;

/// <summary>
/// The run's objectives in display order. Every completion is announced (the objective's event, notifications, a
/// sound, a banner); once every required objective is complete the run is won. Listeners get this very list.
/// </summary>
public sealed class ObjectiveManager : Component
{
    public List<ObjectiveData> objectives = [];
    /// <summary>Not read: a banner lasts the display's own duration (<see cref="UIManager.notificationDuration"/>).</summary>
    public float notificationDuration = 3f;

    public static ObjectiveManager? Instance => World.Current?.Instances.Get<ObjectiveManager>();

    public event Action<ObjectiveData>? OnObjectiveCompleted;
    public event Action<List<ObjectiveData>>? OnObjectivesUpdated;
    public event Action? OnAllObjectivesCompleted;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    protected override void OnFirstFrame()
    {
        if (Instance == this) OnObjectivesUpdated?.Invoke(objectives);
    }

    /// <summary>Completes the first objective with this id; nothing when there is none or it is complete already.</summary>
    public void CompleteObjective(string id)
    {
        // Listeners may change the list: find first, raise afterwards, never while walking the list.
        var objective = objectives.Find(o => o is not null && o.id == id);
        if (objective is null || objective.isCompleted) return;

        objective.isCompleted = true;
        objective.onCompleted?.Invoke();
        OnObjectiveCompleted?.Invoke(objective);
        OnObjectivesUpdated?.Invoke(objectives);
        AudioFeedbackManager.Instance?.PlayObjectiveComplete();
        UIManager.Instance?.ShowObjectiveNotification("✓ " + objective.description);
        CheckAllCompleted();
    }

    /// <summary>Appends an objective with a new id and announces it; an id already present is ignored.</summary>
    public void AddObjective(ObjectiveData newObj)
    {
        if (newObj is null || objectives.Exists(o => o is not null && o.id == newObj.id)) return;
        objectives.Add(newObj);
        OnObjectivesUpdated?.Invoke(objectives);
        UIManager.Instance?.ShowObjectiveNotification("📋 Tugas baru: " + newObj.description);
    }

    /// <summary>Removes every objective with this id; does not test for victory.</summary>
    public void RemoveObjective(string id)
    {
        objectives.RemoveAll(o => o is not null && o.id == id);
        OnObjectivesUpdated?.Invoke(objectives);
    }

    public bool IsCompleted(string id) => objectives.Exists(o => o is not null && o.id == id && o.isCompleted);

    /// <summary>A new list of the open objectives, optional ones included.</summary>
    public List<ObjectiveData> GetActiveObjectives() => objectives.FindAll(o => o is not null && !o.isCompleted);

    /// <summary>Completed over all, optional ones counted in both; 1 for an empty list.</summary>
    public float GetCompletionRatio()
    {
        if (objectives.Count == 0) return 1f;
        return (float)objectives.Count(o => o is not null && o.isCompleted) / objectives.Count;
    }

    public void BroadcastUpdate() => OnObjectivesUpdated?.Invoke(objectives);

    private void CheckAllCompleted()
    {
        bool allDone = objectives.TrueForAll(o => o is null || o.isCompleted || o.isOptional);
        if (!allDone) return;
        OnAllObjectivesCompleted?.Invoke();
        GameManager.Instance?.TriggerVictory();
    }
}
