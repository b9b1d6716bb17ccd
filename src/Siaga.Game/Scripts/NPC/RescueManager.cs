using Siaga.Engine.Core;

namespace Siaga.Game.NPC;

/// <summary>
/// The scene's rescue tally: residents counted at the first frame, residents registered as rescued (each once) and
/// their ratio, which the final score and the ending read.
/// </summary>
public sealed class RescueManager : Component
{
    private readonly List<NPCRescue> _rescuedList = [];

    public static RescueManager? Instance => World.Current?.Instances.Get<RescueManager>();

    /// <summary>Residents on active objects at the first frame; never updated afterwards.</summary>
    public int TotalNPCs { get; private set; }
    public int RescuedCount { get; private set; }

    /// <summary>Raised when a resident is registered for the first time.</summary>
    public event Action<NPCRescue>? OnNPCRescued;

    /// <summary>Rescued over counted; 0 when none were counted; above 1 when more were rescued than counted.</summary>
    public float RescueRatio => TotalNPCs > 0 ? (float)RescuedCount / TotalNPCs : 0f;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    protected override void OnFirstFrame() => TotalNPCs = World.FindAll<NPCRescue>().Count;

    public void RegisterRescue(NPCRescue npc)
    {
        if (npc is null || _rescuedList.Contains(npc)) return;
        _rescuedList.Add(npc);
        RescuedCount++;
        OnNPCRescued?.Invoke(npc);
    }

    /// <summary>A copy of the rescued residents in registration order.</summary>
    public List<NPCRescue> GetRescuedList() => [.. _rescuedList];
}
