using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Physics;

namespace Siaga.Game.Disaster;

/// <summary>
/// A vessel driven from the desktop: the "Vertical" and "Horizontal" axes push it forward and sideways, and six keys
/// heave, pitch, roll and yaw it through forces and torques on its rigid body. The default keys stay clear of walking
/// (W A S D), turning (left and right arrows), the head-following panel (H J K) and the water test keys (T 9 0 -).
/// </summary>
public sealed class ShipManager : Component
{
    public float surgeForce = 10f;
    public float swayForce = 5f;
    public float heaveForce = 5f;
    public float rollTorque = 2f;
    public float pitchTorque = 2f;
    public float yawTorque = 5f;

    public Key heaveUpKey = Key.E;
    public Key heaveDownKey = Key.Q;
    public Key pitchPositiveKey = Key.UpArrow;
    public Key pitchNegativeKey = Key.DownArrow;
    public Key rollPositiveKey = Key.U;
    public Key rollNegativeKey = Key.O;
    public Key yawPositiveKey = Key.Z;
    public Key yawNegativeKey = Key.C;

    private RigidBody? rb;

    protected override void OnFirstFrame()
    {
        rb = FindComponent<RigidBody>();
        if (rb is null)
        {
            Log.Warning($"[ShipManager] '{Name}' tidak punya RigidBody; kapal tidak bergerak.");
            return;
        }
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.AngularDrag = 1f;
    }

    protected override void OnFixedStep()
    {
        if (!Live.Is(rb)) return;
        var input = World.Input;
        float v = input.GetAxis("Vertical");
        float h = input.GetAxis("Horizontal");
        float heave = Pair(input, heaveUpKey, heaveDownKey);
        var t = Transform;
        rb!.AddForce(t.Forward * (v * surgeForce) + t.Right * (h * swayForce) + t.Up * (heave * heaveForce), ForceMode.Force);

        float pitch = Pair(input, pitchPositiveKey, pitchNegativeKey);
        float roll = Pair(input, rollPositiveKey, rollNegativeKey);
        float yaw = Pair(input, yawPositiveKey, yawNegativeKey);
        rb.AddTorque(t.Right * (pitch * pitchTorque) + t.Forward * (roll * rollTorque) + t.Up * (yaw * yawTorque), ForceMode.Force);
    }

    /// <summary>1 while the first key is held, else -1 while the second is, else 0: the first wins when both are held.</summary>
    private static float Pair(InputState input, Key positive, Key negative) =>
        input.IsHeld(positive) ? 1f : input.IsHeld(negative) ? -1f : 0f;
}
