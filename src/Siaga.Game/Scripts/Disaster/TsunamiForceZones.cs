using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;

namespace Siaga.Game.Disaster;

/// <summary>
/// The box-shaped trigger the crest drags along with itself: every physics step it makes the rigid bodies inside sluggish,
/// carries them along the travel direction and upward, and can hurt what accepts damage.
/// </summary>
public sealed class TsunamiForceZone : Component
{
    public float horizontalPush = 60f;
    public float upwardPush = 8f;
    public float damping = 0.2f;
    public float additionalDrag = 2f;
    public bool applyDamage;
    public float damagePerSecond = 25f;

    private BoxCollider? _col;
    private Vector3 _dir = Angles.Forward;
    private float _crestHeight;
    private float _waterY;

    /// <summary>The normalised push direction of the last fit to the crest.</summary>
    public Vector3 PushDirection => _dir;
    /// <summary>Crest height and water level of the last fit (kept for inspection).</summary>
    public float LastCrestHeight => _crestHeight;
    public float LastWaterY => _waterY;

    protected override void OnCreated() => FindBox();

    /// <summary>Moves, turns and sizes the zone to the band of <paramref name="thickness"/> ahead of the crest.</summary>
    public void UpdateZone(Vector3 crestPos, Vector3 dir, float thickness, float crestHeight, float waterY)
    {
        if (!IsFinite(crestPos) || !float.IsFinite(thickness)) return;
        // The crest may fit its zone at its own creation, before this zone was created.
        FindBox();
        _dir = IsFinite(dir) && dir.Length() > 0.00001f ? Vector3.Normalize(dir) : Vector3.Zero;
        if (float.IsFinite(crestHeight)) _crestHeight = crestHeight;
        if (float.IsFinite(waterY)) _waterY = waterY;

        if (_col is not null) _col.Size = _col.Size with { Z = thickness };
        Transform.Position = crestPos;
        Transform.Rotation = Orientation.LookRotation(_dir, Angles.Up, Transform.Rotation);
        // Half the thickness along the parent's own z axis, in the parent's units: the scene's tree decides the axis.
        Transform.LocalPosition += new Vector3(0f, 0f, thickness * 0.5f);
    }

    // The engine says "entered" on the first step inside and "still inside" on each later one: together, every step once,
    // for every collider inside, with a body or without.
    protected override void OnTriggerEntered(Collider other) => ActOnContact(other);
    protected override void OnTriggerStaying(Collider other) => ActOnContact(other);

    /// <summary>One physics step's effect on one collider inside the zone: slows and pushes its body, damages its object.</summary>
    public void ActOnContact(Collider other)
    {
        if (!Live.Is(other)) return;
        float step = Time.FixedStep;
        var body = other.AttachedBody;
        if (body is not null)
        {
            body.Drag = MathF.Max(body.Drag, additionalDrag);
            var v = body.Velocity * (1f - damping) + (_dir * horizontalPush + Angles.Up * upwardPush) * step;
            if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) body.Velocity = v;
        }
        if (applyDamage && other.Owner.FindComponent<IDamageable>() is { } target)
            target.ApplyDamage(damagePerSecond * step);
    }

    private void FindBox()
    {
        if (_col is not null && Live.Is(_col)) return;
        _col = FindComponent<BoxCollider>();
        if (_col is null) return;
        _col.IsTrigger = true;
        // A collider without a body can still be damaged, so the zone meets those too, moved by the crest or not.
        _col.ReachesStillColliders = true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>Something the tsunami's push zone can hurt; what the damage does is the implementer's business.</summary>
public interface IDamageable
{
    void ApplyDamage(float amount);
}
