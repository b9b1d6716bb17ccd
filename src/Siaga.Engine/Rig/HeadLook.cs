using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Rig;

/// <summary>
/// Turns the head camera by the input's look movement (the mouse on the desktop): yaw and pitch of its local rotation only,
/// pitch kept within <see cref="MinPitch"/>..<see cref="MaxPitch"/>. It never touches the head's local position, which the
/// earthquake shakes. Works while the run is paused, as a headset would.
/// </summary>
public sealed class HeadLook : Component
{
    /// <summary>Degrees per unit of look movement (per mouse pixel).</summary>
    public float DegreesPerUnit { get; set; } = 0.15f;
    public float MinPitch { get; set; } = -85f;
    public float MaxPitch { get; set; } = 85f;
    public bool InvertY { get; set; }

    protected internal override void OnFrame()
    {
        var delta = World.Input.LookDelta;
        if (delta == System.Numerics.Vector2.Zero) return;
        var e = Angles.ToEuler(Transform.LocalRotation);
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        float yaw = e.Y;
        yaw += delta.X * DegreesPerUnit;
        // A positive pitch looks down, so moving the mouse up lowers it.
        pitch += (InvertY ? delta.Y : -delta.Y) * DegreesPerUnit;
        pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        Transform.LocalRotation = Angles.Euler(pitch, yaw, 0f);
    }
}
