/*
 * Stateless polynomial ramps that rise from exactly 0 at t = 0 to exactly 1 at t = 1, differing
 * only in where they are steep.
 */
namespace Siaga.Engine.Maths;

/// <summary>Fixed easing shapes on 0..1 (input held within 0..1).</summary>
public static class Easing
{
    public static float Linear(float t) => Scalar.Clamp01(t);

    public static float EaseIn(float t)
    {
        t = Scalar.Clamp01(t);
        return t * t;
    }

    public static float EaseOut(float t)
    {
        t = Scalar.Clamp01(t);
        // EaseIn mirrored, fast then slowing: 0.25 gives 1 - 0.75 * 0.75 = 0.4375.
        return 1f - (1f - t) * (1f - t);
    }

    public static float EaseInOut(float t)
    {
        t = Scalar.Clamp01(t);
        // Slope is zero at both ends: 0.25 gives 0.0625 * 2.5 = 0.15625.
        return t * t * (3f - 2f * t);
    }
}
