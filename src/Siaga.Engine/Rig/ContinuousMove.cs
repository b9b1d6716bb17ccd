using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;

namespace Siaga.Engine.Rig;

/// <summary>
/// Walks the rig's root by the "Vertical" (forward) and "Horizontal" (sideways) axes, relative to where the head looks on
/// the ground plane, at <see cref="MoveSpeed"/> metres per scaled second; a speed of 0 or less stops walking. Moves through
/// the root's <see cref="CharacterBody"/> (so walls stop it) and, with gravity on, lets it fall while not grounded.
/// </summary>
public sealed class ContinuousMove : Component
{
    private float fallSpeed;

    /// <summary>Walking speed in m/s; written by the start countdown (0 locks walking) and the sprint control.</summary>
    public float MoveSpeed { get; set; } = 1.6f;
    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";
    public bool EnableStrafe { get; set; } = true;
    public bool UseGravity { get; set; } = true;
    public float Gravity { get; set; } = 9.81f;
    /// <summary>Whose heading gives "forward" (the head); the root's own when unset.</summary>
    public Transform? Head { get; set; }
    /// <summary>The body moved; the root's own when unset (without one the root is moved directly and does not fall).</summary>
    public CharacterBody? Body { get; set; }

    /// <summary>Whether the last frame walked (input given and a speed above 0).</summary>
    public bool IsMoving { get; private set; }

    protected internal override void OnCreated() => Body ??= FindComponent<CharacterBody>();

    protected internal override void OnFrame()
    {
        var input = World.Input;
        var stick = new Vector2(EnableStrafe ? input.GetAxis(HorizontalAxis) : 0f, input.GetAxis(VerticalAxis));
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        var offset = Vector3.Zero;
        IsMoving = MoveSpeed > 0f && stick != Vector2.Zero && Time.Delta > 0f;
        if (IsMoving)
        {
            var (forward, right) = Heading();
            offset = (forward * stick.Y + right * stick.X) * MoveSpeed * Time.Delta;
        }

        var body = Live.Is(Body) ? Body : null;
        if (UseGravity && body is not null)
        {
            fallSpeed = body.IsGrounded ? 0f : fallSpeed + Gravity * Time.Delta;
            offset.Y -= fallSpeed * Time.Delta;
        }
        if (offset == Vector3.Zero) return;
        if (body is not null) body.Move(offset);
        else Transform.Position += offset;
    }

    private (Vector3 Forward, Vector3 Right) Heading()
    {
        var source = Live.Is(Head) ? Head! : Transform;
        var f = source.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-8f)
        {
            // Looking straight down or up: the head's up points where the face is turned.
            f = source.Up * (source.Forward.Y < 0f ? 1f : -1f);
            f.Y = 0f;
            if (f.LengthSquared() < 1e-8f) f = Transform.Forward with { Y = 0f };
        }
        f = Vector3.Normalize(f);
        return (f, Vector3.Cross(Angles.Up, f));
    }
}
