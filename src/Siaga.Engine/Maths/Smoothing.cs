using System.Numerics;

namespace Siaga.Engine.Maths;

/// <summary>
/// Critically damped smoothing: a value chases its target like a spring that never wobbles. The caller keeps the
/// velocity between frames. Solved exactly per call, so the result does not depend on the frame length.
/// </summary>
public static class Smoothing
{
    /// <summary>
    /// The next value towards <paramref name="target"/> after <paramref name="deltaTime"/> seconds, reaching it in roughly
    /// <paramref name="smoothTime"/> seconds. The value never passes the target; <paramref name="velocity"/> is updated.
    /// </summary>
    public static float Damp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(smoothTime, 1e-4f);
        float omega = 2f / smoothTime;
        float offset = current - target;
        // Keep the chase no faster than the speed limit by moving the target closer.
        if (maxSpeed >= 0f && float.IsFinite(maxSpeed))
        {
            float limit = maxSpeed * smoothTime;
            offset = Scalar.Clamp(offset, -limit, limit);
        }
        float decay = MathF.Exp(-omega * deltaTime);
        float temp = (velocity + omega * offset) * deltaTime;
        float nextOffset = (offset + temp) * decay;
        float nextVelocity = (velocity - omega * temp) * decay;
        float result = target + nextOffset;
        // A carried velocity towards the target could swing past it; stop there instead.
        float before = current - target;
        if (before != 0f && MathF.Sign(before) != MathF.Sign(nextOffset) && nextOffset != 0f)
        {
            result = target;
            nextVelocity = 0f;
        }
        velocity = nextVelocity;
        return result;
    }

    /// <summary>The vector form: the offset to the target is smoothed along its own direction.</summary>
    public static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(smoothTime, 1e-4f);
        float omega = 2f / smoothTime;
        var offset = current - target;
        if (maxSpeed >= 0f && float.IsFinite(maxSpeed)) offset = VectorMaths.ClampLength(offset, maxSpeed * smoothTime);
        float decay = MathF.Exp(-omega * deltaTime);
        var temp = (velocity + omega * offset) * deltaTime;
        var nextOffset = (offset + temp) * decay;
        var nextVelocity = (velocity - omega * temp) * decay;
        if (Vector3.Dot(current - target, nextOffset) < 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        velocity = nextVelocity;
        return target + nextOffset;
    }
}
