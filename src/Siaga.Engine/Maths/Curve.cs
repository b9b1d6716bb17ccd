namespace Siaga.Engine.Maths;

public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A designer curve: keys (time, value) joined by smooth (ease-in-out) segments, held flat outside its keys.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> Keys { get; set; } = [];

    public Curve() { }
    public Curve(params CurveKey[] keys) => Keys = [.. keys];

    /// <summary>Ease-in-out from (0, 0) to (1, 1).</summary>
    public static Curve EaseInOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f) => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Linear01() => new(new CurveKey(0, 0), new CurveKey(1, 1)) { linear = true };

    private bool linear;

    public float Evaluate(float t)
    {
        if (Keys.Count == 0) return 0f;
        if (Keys.Count == 1 || t <= Keys[0].Time) return Keys[0].Value;
        if (t >= Keys[^1].Time) return Keys[^1].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            var a = Keys[i - 1];
            var b = Keys[i];
            if (t > b.Time) continue;
            float span = b.Time - a.Time;
            float u = span <= 0f ? 1f : (t - a.Time) / span;
            if (!linear) u = u * u * (3f - 2f * u);
            return a.Value + (b.Value - a.Value) * u;
        }
        return Keys[^1].Value;
    }
}
