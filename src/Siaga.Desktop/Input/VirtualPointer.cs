using System.Numerics;

namespace Siaga.Desktop.Input;

/// <summary>
/// The pointer's screen position (pixels, origin bottom-left), moved by the mouse or by the gamepad's right stick.
/// The stick glides the pointer across the screen; pushed on against an edge it turns the head instead, so one stick both
/// points at panels and looks around.
/// </summary>
public sealed class VirtualPointer
{
    /// <summary>Pixels per second with the stick fully over.</summary>
    public const float StickPixelsPerSecond = 900f;

    public Vector2 Position { get; private set; }
    private Vector2? lastMouse;

    /// <summary>Moves the pointer for one frame; returns the head turn asked for by pushing past an edge (in pointer pixels, y up).</summary>
    public Vector2 Update(Vector2 mouse, Vector2 stick, float realDelta, Vector2 screenSize)
    {
        if (lastMouse is null || Vector2.DistanceSquared(mouse, lastMouse.Value) > 0.25f) Position = mouse;
        lastMouse = mouse;
        if (stick == Vector2.Zero || realDelta <= 0f) return Vector2.Zero;
        var wanted = Position + stick * StickPixelsPerSecond * realDelta;
        var kept = Vector2.Clamp(wanted, Vector2.Zero, Vector2.Max(screenSize, Vector2.Zero));
        Position = kept;
        return wanted - kept;
    }
}
