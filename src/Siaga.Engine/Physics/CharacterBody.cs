using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders and knows when it stands on something.
/// </summary>
public sealed class CharacterBody : Component
{
    public float Radius { get; set; } = 0.3f;
    public float Height { get; set; } = 1.8f;
    public Vector3 Center { get; set; } = new(0, 0.9f, 0);
    public float SkinWidth { get; set; } = 0.02f;
    public bool IsGrounded { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by the world offset, stopping and sliding at solid colliders.</summary>
    public void Move(Vector3 offset) => World.GetSystem<PhysicsWorld>().MoveCharacter(this, offset);
}
