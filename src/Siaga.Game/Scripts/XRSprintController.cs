using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rig;

namespace Siaga.Game.Scripts;

/// <summary>
/// Writes the rig's walking speed every frame, easing between <see cref="walkSpeed"/> and <see cref="runSpeed"/> while
/// the sprint input is held (or, in toggle mode, switched on by a press). It overrides any other writer of that speed.
/// </summary>
public sealed class XRSprintController : Component
{
    // Refs
    public ContinuousMove? moveProvider;

    // Speed (m/s)
    public float walkSpeed = 1.6f;
    public float runSpeed = 3.8f;

    // Input
    public InputAction? sprintAction;
    public bool holdToSprint = true;

    // Optional Smoothing: rate per second of the exponential easing
    public float speedLerp = 12f;

    private float _currentSpeed;
    private bool _toggledSprint;

    /// <summary>Whether this frame sprints (read by the footsteps).</summary>
    public bool IsSprinting { get; private set; }

    protected override void OnEnabled()
    {
        if (sprintAction is not null) sprintAction.Enabled = true;
        _currentSpeed = walkSpeed;
        if (Live.Is(moveProvider)) moveProvider!.MoveSpeed = walkSpeed;
    }

    protected override void OnDisabled()
    {
        if (sprintAction is not null) sprintAction.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!Live.Is(moveProvider)) return;
        bool held = sprintAction is not null && sprintAction.IsPressed;
        bool sprinting;
        if (holdToSprint) sprinting = held;
        else
        {
            if (sprintAction is not null && sprintAction.WasPressedThisFrame) _toggledSprint = !_toggledSprint;
            sprinting = _toggledSprint;
        }
        IsSprinting = sprinting;
        float target = sprinting ? runSpeed : walkSpeed;
        float k = Math.Clamp(1f - MathF.Exp(-speedLerp * Time.Delta), 0f, 1f);
        _currentSpeed += (target - _currentSpeed) * k;
        moveProvider!.MoveSpeed = _currentSpeed;
    }
}
