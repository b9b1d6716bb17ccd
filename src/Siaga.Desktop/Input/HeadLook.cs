using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;

namespace Siaga.Desktop.Input;

/// <summary>
/// The mouse stands in for the headset's tracking: it turns the head camera's local rotation (relative to the rig),
/// as a headset would, while the rig's own turning stays with the turn keys.
/// </summary>
public sealed class HeadLook
{
    private Camera? camera;
    private float yaw;
    private float pitch;

    public void Apply(Camera? head, Vector2 deltaDegrees)
    {
        if (head is null) { camera = null; return; }
        if (!ReferenceEquals(head, camera))
        {
            camera = head;
            var euler = head.Transform.LocalEulerAngles;
            yaw = euler.Y;
            pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        }
        if (deltaDegrees == Vector2.Zero) return;
        yaw = Angles.Wrap360(yaw + deltaDegrees.X);
        pitch = Math.Clamp(pitch + deltaDegrees.Y, -85f, 85f);
        head.Transform.LocalRotation = Angles.Euler(pitch, yaw, 0f);
    }
}
