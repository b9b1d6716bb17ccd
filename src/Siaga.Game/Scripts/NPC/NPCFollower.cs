using Siaga.Engine.Core;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Game.Core;
using Siaga.Game.Navigation;

namespace Siaga.Game.NPC;

/// <summary>
/// Walks a resident after the player on the walkable area once its rescue has started, and books the rescue when the
/// resident reaches a trigger tagged "SafeZone"; it can also send the resident on its own to the evacuation waypoint.
/// </summary>
public sealed class NPCFollower : Component
{
    private const string SafeZoneTag = "SafeZone";

    public Transform? playerTransform;
    public float followDistance = 2f;
    public float followSpeed = 2.5f;
    public float safeZoneSpeed = 3.5f;

    public Transform? safeZoneTarget;

    private WalkingAgent? _agent;
    private bool _isFollowing;
    private bool _headingToSafeZone;
    private bool _warnedNoAgent;

    public bool IsFollowing => _isFollowing;
    public bool IsHeadingToSafeZone => _headingToSafeZone;

    /// <summary>How fast the resident walks now (metres per second); 0 without an agent.</summary>
    public float AgentSpeed => Live.Is(_agent) ? _agent!.Velocity.Length() : 0f;

    protected override void OnCreated()
    {
        _agent = FindComponent<WalkingAgent>();
        if (_agent is not null) _agent.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        playerTransform = PlayerReference.Resolve(playerTransform);
        if (safeZoneTarget is null)
        {
            var point = World.FindAll<Waypoint>().FirstOrDefault(w => w.isEvacuationPoint);
            if (point is not null) safeZoneTarget = point.Transform;
        }
    }

    public void StartFollowing()
    {
        if (!HasAgent()) return;
        playerTransform = PlayerReference.Resolve(playerTransform);
        if (!PlayerReference.IsSetAndActive(playerTransform))
        {
            Log.Warning("[NPCFollower] StartFollowing failed: Active player reference not found in scene.");
            return;
        }
        _agent!.Enabled = true;
        _agent.Speed = followSpeed;
        _agent.StoppingDistance = followDistance;
        _isFollowing = true;
        _headingToSafeZone = false;
    }

    protected override void OnFrame()
    {
        if (!_isFollowing || _headingToSafeZone || !Live.Is(_agent)) return;
        playerTransform = PlayerReference.Resolve(playerTransform);
        if (PlayerReference.IsSetAndActive(playerTransform)) _agent!.SetDestination(playerTransform!.Position);
    }

    /// <summary>Stops the chase and drops the path; the agent stays switched on.</summary>
    public void StopFollowing()
    {
        _isFollowing = false;
        if (!HasAgent()) return;
        _agent!.StoppingDistance = 0f;
        _agent.ResetPath();
    }

    /// <summary>Sends the resident to the safe-zone target; only a resident that has been following (agent on) walks there.</summary>
    public void SendToSafeZone()
    {
        if (!Live.Is(safeZoneTarget) || !HasAgent()) return;
        _headingToSafeZone = true;
        _agent!.Speed = safeZoneSpeed;
        _agent.SetDestination(safeZoneTarget!.Position);
    }

    protected override void OnTriggerEntered(Collider other) => HandleSafeZoneContact(other);

    /// <summary>What a contact with another collider does: a "SafeZone" trigger rescues a following resident.</summary>
    public void HandleSafeZoneContact(Collider other)
    {
        if (!_isFollowing || !other.HasTag(SafeZoneTag)) return;
        FindComponent<NPCRescue>()?.SetState(NPCState.Rescued);
    }

    // A resident's death must still raise its notification, morality change and toast: a missing agent is only reported.
    private bool HasAgent()
    {
        if (Live.Is(_agent)) return true;
        if (!_warnedNoAgent)
        {
            _warnedNoAgent = true;
            Log.Warning($"[NPCFollower] '{Owner.Name}' has no navigation agent; it cannot walk.");
        }
        return false;
    }
}
