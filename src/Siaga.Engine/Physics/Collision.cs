using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Physics;

/// <summary>A contact between two solid colliders, as the receiving side sees it.</summary>
public sealed class Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = other;

    /// <summary>The other side's object: the one owning its rigid body when it has one, else the collider's own.</summary>
    public SceneObject Object => Collider.AttachedBody?.Owner ?? Collider.Owner;

    public Vector3 Point { get; } = point;

    /// <summary>Points from the other side towards the receiver.</summary>
    public Vector3 Normal { get; } = normal;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
