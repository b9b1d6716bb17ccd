using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Navigation;

/// <summary>
/// Sends the <see cref="WalkingAgent"/> on its object to a target object placed in the scene, and again whenever the
/// target has moved by more than <see cref="RepathDistance"/>: a scene can then give an agent somewhere to go as data.
/// </summary>
public sealed class WalkToTarget : Component
{
    private WalkingAgent? agent;
    private Vector3 sentTo;
    private bool sent;

    public Transform? Target { get; set; }
    /// <summary>How far the target may move before the agent is sent again, metres.</summary>
    public float RepathDistance { get; set; } = 0.5f;
    /// <summary>How close (along the path, past the agent's stopping distance) counts as arrived, metres.</summary>
    public float ArrivalTolerance { get; set; } = 0.1f;

    /// <summary>Whether the agent stands at the end of its path to the target.</summary>
    public bool HasArrived =>
        sent && Live.Is(agent) && agent!.HasPath && agent.RemainingDistance <= MathF.Max(agent.StoppingDistance, 0f) + ArrivalTolerance;

    protected internal override void OnCreated() => agent = FindComponent<WalkingAgent>();

    protected internal override void OnFrame()
    {
        if (!Live.Is(agent) || !Live.Is(Target)) return;
        var goal = Target!.Position;
        if (sent && agent!.HasPath && Vector3.Distance(goal, sentTo) <= RepathDistance) return;
        sent = agent!.SetDestination(goal);
        sentTo = goal;
    }
}
