using System.Collections;
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Core;

namespace Siaga.Game.Scripts;

/// <summary>
/// Keeps a world-space panel readable in the headset. In <see cref="FollowMode.Follow"/> it rides ahead of the head,
/// aiming at the head's pose of <see cref="followDelaySeconds"/> ago and smoothed, so it trails quick head turns; in
/// <see cref="FollowMode.Static"/> it stays at a stored pose or on an anchor and may turn to face the viewer.
/// It fades through its panel group; desktop keys (H, J, K by default) toggle it, switch the mode and anchor it here.
/// </summary>
public sealed partial class UIFollowCameraVR : Component, IShownByKey
{
    public enum FollowMode
    {
        Follow = 0,
        Static = 1,
    }

    /// <summary>One buffered desired pose, stamped with the game time it was computed at.</summary>
    public readonly record struct PoseSample(Vector3 pos, Quaternion rot, float time);

    private const int UndelayedBufferLimit = 5;

    public FollowMode mode = FollowMode.Follow;
    public Transform? targetCamera;
    public float distance = 1.6f;
    public Vector3 localOffset = new(0f, -0.05f, 0f);
    public bool lockPitchAndRoll = true;
    public float followDelaySeconds = 0.15f;
    public float moveSmoothTime = 0.12f;
    public float rotateLerpSpeed = 12f;
    public float fadeDuration = 0.25f;
    public bool startVisible = true;
    public bool staticLookAtCamera = true;
    public float staticRotateLerpSpeed = 10f;
    public Transform? staticAnchor;
    public bool enableKeyboardToggle = true;
    public Key toggleKey = Key.H;
    public Key toggleModeKey = Key.J;
    public Key anchorHereKey = Key.K;

    private PanelGroup canvasGroup = null!;
    private Vector3 velocity;
    private readonly PoseQueue poseBuffer = new();
    private Transform tr = null!;
    private bool isVisible = true;
    private Vector3 staticPos;
    private Quaternion staticRot = Quaternion.Identity;

    /// <summary>The visibility last asked for (it can read true while a fade-out still ends hidden).</summary>
    public bool IsVisible => isVisible;

    /// <summary>How many desired poses wait in the delay buffer.</summary>
    public int BufferedPoseCount => poseBuffer.Count;

    protected override void OnCreated()
    {
        tr = Transform;
        if (targetCamera is null) targetCamera = FindHead();
        canvasGroup = FindComponent<PanelGroup>() ?? Owner.AddComponent<PanelGroup>();
        isVisible = startVisible;
        // A panel that starts hidden switches its own object off here; the rest of the set-up still runs.
        ApplyVisibilityInstant(isVisible);
        if (Live.Is(targetCamera))
        {
            var (pos, rot) = ComputeDesiredPose(targetCamera!);
            tr.SetPositionAndRotation(pos, rot);
        }
        CaptureStaticPose();
    }

    protected override void OnFrame()
    {
        if (!Live.Is(targetCamera)) return;
        if (enableKeyboardToggle)
        {
            var input = World.Input;
            if (input.WasPressedThisFrame(toggleKey)) SetVisible(!isVisible, fadeDuration);
            if (input.WasPressedThisFrame(toggleModeKey)) ToggleFollowMode();
            if (input.WasPressedThisFrame(anchorHereKey)) AnchorHere();
        }
        if (mode == FollowMode.Static) StaticStep(targetCamera!);
        else FollowStep(targetCamera!);
    }

    public void Show() => SetVisible(true, fadeDuration);

    Key? IShownByKey.ShowKey => enableKeyboardToggle && Live.Is(targetCamera) ? toggleKey : null;

    public void Hide() => SetVisible(false, fadeDuration);

    /// <summary>Fades to the visibility over <paramref name="duration"/> scaled seconds; instant while the panel is switched off.</summary>
    public void SetVisible(bool visible, float duration)
    {
        if (Owner.IsActiveInScene) StartRoutine(FadeRoutine(visible, MathF.Max(duration, 0f)), nameof(FadeRoutine));
        else ApplyVisibilityInstant(visible);
    }

    public void SetMode(FollowMode newMode)
    {
        if (newMode == mode) return;
        mode = newMode;
        if (newMode == FollowMode.Static && staticAnchor is null) CaptureStaticPose();
        poseBuffer.Clear();
    }

    public void ToggleFollowMode() => SetMode(mode == FollowMode.Follow ? FollowMode.Static : FollowMode.Follow);

    /// <summary>Drops the anchor and keeps the panel's current pose as its static pose; the mode stays.</summary>
    public void AnchorHere()
    {
        staticAnchor = null;
        CaptureStaticPose();
    }

    public void SetAnchor(Transform? anchorTransform)
    {
        staticAnchor = anchorTransform;
        if (mode == FollowMode.Static && Live.Is(anchorTransform)) tr.SetPositionAndRotation(anchorTransform!.Position, anchorTransform.Rotation);
    }

    public void SetStaticPose(Vector3 worldPos, Quaternion worldRot)
    {
        staticAnchor = null;
        staticPos = worldPos;
        staticRot = worldRot;
        if (mode == FollowMode.Static) tr.SetPositionAndRotation(worldPos, worldRot);
    }

    private Transform? FindHead()
    {
        var head = World.Find("Main Camera")
            ?? World.Find(PlayerStats.RigNameFragment + "/Camera Offset/Main Camera");
        return head?.Transform ?? Camera.Main(World)?.Transform;
    }

    private (Vector3 Position, Quaternion Rotation) ComputeDesiredPose(Transform cam)
    {
        var c = cam.Position;
        var f = cam.Forward;
        var position = c + f * distance + cam.Right * localOffset.X + cam.Up * localOffset.Y + f * localOffset.Z;

        Vector3 facing;
        if (lockPitchAndRoll)
        {
            facing = VectorMaths.Horizontal(f);
            // Looking straight up or down leaves no heading: face world forward.
            if (facing.LengthSquared() < 0.0001f) facing = Angles.Forward;
        }
        else
        {
            facing = NormalizeOrZero(position - c);
            if (facing.LengthSquared() < 0.000001f) facing = f;
        }
        return (position, Orientation.LookRotation(facing, Angles.Up, Quaternion.Identity));
    }

    private void FollowStep(Transform cam)
    {
        var (pos, rot) = ComputeDesiredPose(cam);
        float now = (float)Time.ScaledSinceStart;
        poseBuffer.Append(new PoseSample(pos, rot, now));

        var target = new PoseSample(pos, rot, now);
        if (followDelaySeconds <= 0f)
        {
            while (poseBuffer.Count > UndelayedBufferLimit) poseBuffer.DropOldest();
        }
        else
        {
            // The newest sample older than the delay; this frame's own pose when none is that old yet.
            while (poseBuffer.Count > 0 && now - poseBuffer.Oldest.time > followDelaySeconds) target = poseBuffer.DropOldest();
        }

        float dt = Time.Delta;
        tr.Position = Smoothing.Damp(tr.Position, target.pos, ref velocity, moveSmoothTime, dt);
        tr.Rotation = Orientation.SlerpClamped(tr.Rotation, target.rot, dt * rotateLerpSpeed);
    }

    private void StaticStep(Transform cam)
    {
        bool anchored = Live.Is(staticAnchor);
        tr.Position = anchored ? staticAnchor!.Position : staticPos;
        if (staticLookAtCamera)
        {
            var facing = -NormalizeOrZero(cam.Position - tr.Position);
            var targetRotation = Orientation.LookRotation(facing, Angles.Up, Quaternion.Identity);
            tr.Rotation = Orientation.SlerpClamped(tr.Rotation, targetRotation, Time.Delta * staticRotateLerpSpeed);
        }
        else
        {
            tr.Rotation = anchored ? staticAnchor!.Rotation : staticRot;
        }
    }

    private void CaptureStaticPose()
    {
        staticPos = tr.Position;
        staticRot = tr.Rotation;
    }

    private void ApplyVisibilityInstant(bool visible)
    {
        isVisible = visible;
        canvasGroup.Alpha = visible ? 1f : 0f;
        canvasGroup.Interactable = visible;
        canvasGroup.BlocksPointer = visible;
        Owner.SetActive(visible);
    }

    private IEnumerator FadeRoutine(bool toVisible, float duration)
    {
        isVisible = toVisible;
        if (toVisible) Owner.SetActive(true);
        float start = canvasGroup.Alpha;
        float target = toVisible ? 1f : 0f;
        float t = 0f;
        while (t < duration)
        {
            t += Time.Delta;
            float k = Scalar.Clamp01(t / duration);
            canvasGroup.Alpha = start + (target - start) * Scalar.Clamp01(EaseOutQuad(k));
            yield return null;
        }
        canvasGroup.Alpha = target;
        canvasGroup.Interactable = toVisible;
        canvasGroup.BlocksPointer = toVisible;
        // Switching the object off also ends any other fade still running on it.
        if (!toVisible) Owner.SetActive(false);
    }

    private static float EaseOutQuad(float x) => 1f - (1f - x) * (1f - x);

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}
