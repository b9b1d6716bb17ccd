using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Game.Disaster;

/// <summary>Glues its object to a target: a world offset that does not turn with the target, and a turn after the target's own.</summary>
public sealed class FollowObjectSticky : Component
{
    public Transform? target;
    public Vector3 offset;
    /// <summary>Degrees, applied in the target's own frame.</summary>
    public Vector3 rotationOffset;

    protected override void OnFrame()
    {
        if (!Live.Is(target)) return;
        Transform.Position = target!.Position + offset;
        Transform.Rotation = target.Rotation * Angles.Euler(rotationOffset);
    }
}
