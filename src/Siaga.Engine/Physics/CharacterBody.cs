using System.Numerics;

namespace Siaga.Engine.Physics;

[Flags]
public enum CharacterContacts { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders and knows when it stands on something.
/// It is a collider too: triggers it walks into are told, and rays can hit it.
/// </summary>
public sealed class CharacterBody : Collider
{
    public CharacterBody() => Center = new Vector3(0, 0.9f, 0);

    private float radius = 0.3f;
    private float height = 1.8f;
    public float Radius { get => radius; set => Set(ref radius, value); }
    public float Height { get => height; set => Set(ref height, value); }
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Steepest ground that counts as standing, in degrees from level.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public bool IsGrounded { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Which sides touched something during the last move.</summary>
    public CharacterContacts Contacts { get; internal set; }

    /// <summary>The last solid collider the last move touched; none when it touched nothing.</summary>
    public Collider? LastHit { get; internal set; }
    public Vector3 LastHitNormal { get; internal set; }
    public Vector3 LastHitPoint { get; internal set; }

    /// <summary>Moves by the world offset, stopping and sliding at solid colliders.</summary>
    public void Move(Vector3 offset) => World.GetSystem<PhysicsWorld>().MoveCharacter(this, offset);

    internal override WorldShape ComputeShape()
    {
        float radius = MathF.Max(Radius, 0.01f);
        float half = MathF.Max(Height * 0.5f - radius, 0f);
        var c = Transform.TransformPoint(Center);
        return WorldShape.Capsule(c - new Vector3(0, half, 0), c + new Vector3(0, half, 0), radius);
    }
}
