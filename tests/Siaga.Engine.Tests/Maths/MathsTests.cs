/*
 * Pins down the conventions and edge cases of the maths helpers: signed angles, clamping,
 * smoothing, noise, curves, repeating and rotations. The tests call static functions or small
 * curve objects and need no world, so they are independent of one another. Besides ordinary values
 * they cover zero vectors, NaN, reversed ranges and parameters outside 0..1, where the helpers
 * return a defined value instead of throwing.
 */
using System.Numerics;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Tests.Maths;

public class MathsTests
{
    /// <summary>
    /// Exactly opposite vectors must give +180, not -180, and a zero vector gives 0 rather than
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]     // +z to +x is a positive yaw
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]      // zero vector: no angle
    public void Signed_angle_about_up(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        Assert.Equal(expected, Angles.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Angles.Up), 3);
    }

    [Fact]
    public void Signed_angle_agrees_with_the_rotation_convention()
    {
        // Turning forward by a yaw of 30 and measuring it back ties SignedAngle to Euler: if
        // either changed its sign, the result would be -30.
        var turned = Angles.Euler(0, 30, 0).Rotate(Angles.Forward);
        Assert.Equal(30f, Angles.SignedAngle(Angles.Forward, turned, Angles.Up), 3);
        // The added 5 m of height must not count, as SignedYaw compares headings only.
        Assert.Equal(30f, Angles.SignedYaw(Angles.Forward, turned + new Vector3(0, 5, 0)), 3);
    }

    /// <summary>
    /// The lower bound is tested first, which decides reversed ranges: with min 10 and max 0, 5 is
    /// below min and gives 10, while 20 is not and gives max, 0. NaN fails both comparisons and
    /// comes back unchanged. Math.Clamp would throw on the reversed ranges.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]   // empty range: below min gives min
    [InlineData(20f, 10f, 0f, 0f)]   // otherwise above max gives max
    [InlineData(float.NaN, 0f, 1f, float.NaN)]
    public void Clamp_never_throws(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Scalar.Clamp(value, min, max));
    }

    [Theory]
    [InlineData(0f, 10f, 0.1f)]
    [InlineData(3f, -2f, 0.5f)]
    [InlineData(-4f, 4f, 1.5f)]
    public void Damped_smoothing_converges_without_overshoot(float from, float to, float smoothTime)
    {
        float value = from, velocity = 0f;
        // 600 steps of 1/60 s make 10 s, more than six times the longest smoothing time used here.
        for (int i = 0; i < 600; i++)
        {
            float next = Smoothing.Damp(value, to, ref velocity, smoothTime, 1f / 60f);
            // The distance to the target may not grow in any step, and the next line checks that
            // the value stays on the side it came from. The 1e-5 allows for float rounding.
            Assert.True(MathF.Abs(next - to) <= MathF.Abs(value - to) + 1e-5f);
            Assert.True(to > from ? next <= to + 1e-5f : next >= to - 1e-5f);
            value = next;
        }
        Assert.Equal(to, value, 2);
    }

    [Fact]
    public void Damped_smoothing_of_a_vector_with_a_carried_velocity_stops_at_the_target()
    {
        var p = Vector3.Zero;
        var v = new Vector3(50, 0, 0); // already rushing towards the target
        var target = new Vector3(1, 0, 0);
        // At 50 m/s a 1/60 s frame covers about 0.83 m, so two undamped frames would already pass
        // the target at 1.
        for (int i = 0; i < 300; i++) p = Smoothing.Damp(p, target, ref v, 0.3f, 1f / 60f);
        Assert.True(p.X <= 1f + 1e-5f);
        Assert.Equal(1f, p.X, 3);
        // Frame length does not change where it ends up after the same time.
        float a = 0f, va = 0f, b = 0f, vb = 0f;
        // 30 steps of 1/30 s and 120 steps of 1/120 s both cover one second.
        for (int i = 0; i < 30; i++) a = Smoothing.Damp(a, 1f, ref va, 0.5f, 1f / 30f);
        for (int i = 0; i < 120; i++) b = Smoothing.Damp(b, 1f, ref vb, 0.5f, 1f / 120f);
        Assert.Equal(a, b, 4);
    }

    [Fact]
    public void Perlin_noise_stays_in_range_is_continuous_and_repeatable()
    {
        // The bounds start reversed, so the first sample sets both of them.
        float min = 1f, max = 0f;
        for (int i = 0; i < 20000; i++)
        {
            // y starts at -40, so negative coordinates are sampled as well; the uneven factors
            // keep the samples from falling on whole numbers again and again.
            float x = i * 0.0737f, y = i * 0.0311f - 40f;
            float n = Noise.Perlin(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.True(MathF.Abs(n - Noise.Perlin(x + 0.001f, y)) < 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.6f, "noise should use most of its range");
        Assert.Equal(Noise.Perlin(3.3f, 7.7f), Noise.Perlin(3.3f, 7.7f));
        // NaN gives the middle of the range, so a bad coordinate does not spread into the result.
        Assert.Equal(0.5f, Noise.Perlin(float.NaN, 1f));
    }

    /// <summary>
    /// The eased column matches 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Outside 0..1
    /// the end values hold.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(2f, 1f, 1f)]
    public void Curves_ease_in_out_by_default_and_can_be_linear(float t, float eased, float linear)
    {
        Assert.Equal(eased, Curve.EaseInOut().Evaluate(t), 4);
        Assert.Equal(linear, Curve.Linear01().Evaluate(t), 4);
    }

    [Fact]
    public void Custom_keys_in_any_order_are_evaluated_in_time_order()
    {
        // Sorted by time the keys are 0, 10, 0 at times 0, 1, 2, so both half-way points give 5.
        var curve = Curve.FromKeys(true, new CurveKey(2, 0), new CurveKey(0, 0), new CurveKey(1, 10));
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(5f, curve.Evaluate(1.5f), 4);
    }

    /// <summary>
    /// Repeat wraps negatives upwards: -0.5 in length 2 gives 1.5. PingPong folds back at the end:
    /// 2.5 is 0.5 past 2 and gives 1.5. A length of zero gives 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f, 0.5f)]
    [InlineData(2.5f, 2f, 0.5f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(3f, 0f, 0f, 0f)]
    public void Repeat_and_ping_pong(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, Scalar.Repeat(t, length), 4);
        Assert.Equal(pingPong, Scalar.PingPong(t, length), 4);
    }

    [Fact]
    public void Rotation_helpers_clamp_and_stay_finite()
    {
        var a = Quaternion.Identity;
        var b = Angles.Euler(0, 90, 0);
        // A factor of 5 acts as 1 and -1 acts as 0, so the rotation never goes beyond either end.
        Assert.Equal(0f, Orientation.AngleBetween(Orientation.SlerpClamped(a, b, 5f), b), 2);
        Assert.Equal(0f, Orientation.AngleBetween(Orientation.SlerpClamped(a, b, -1f), a), 2);
        Assert.Equal(30f, Orientation.AngleBetween(a, Orientation.RotateTowards(a, b, 30f)), 2);
        Assert.Equal(a, Orientation.LookRotation(Vector3.Zero));
        Assert.Equal(new Vector3(1, 0, 3), VectorMaths.Horizontal(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(0.5f, 0, 0), VectorMaths.MoveTowards(Vector3.Zero, Vector3.UnitX, 0.5f));
        // Equal ends would divide by zero; the result is defined as 0.
        Assert.Equal(0f, Scalar.InverseLerp(2f, 2f, 5f));
    }
}
