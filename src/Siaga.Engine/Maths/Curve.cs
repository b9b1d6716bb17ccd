namespace Siaga.Engine.Maths;

public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A designer curve: keys (time, value) joined by smooth (ease-in-out) segments, or straight ones when
/// <see cref="IsLinear"/> is set; held flat outside its keys. Keys may be given in any order.
/// </summary>
public sealed class Curve
{
    private List<CurveKey> keys = [];
    private bool sorted = true;

    public List<CurveKey> Keys
    {
        get { sorted = false; return keys; }
        set { keys = value ?? []; sorted = false; }
    }

    /// <summary>Straight segments between keys instead of eased ones.</summary>
    public bool IsLinear { get; set; }

    public Curve() { }
    public Curve(params CurveKey[] keys) => Keys = [.. keys];

    /// <summary>Ease-in-out from (t0, v0) to (t1, v1); by default 0 to 1 over 0..1.</summary>
    public static Curve EaseInOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f) => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Linear01() => Linear(0f, 0f, 1f, 1f);

    public static Curve Linear(float t0, float v0, float t1, float v1) => new(new CurveKey(t0, v0), new CurveKey(t1, v1)) { IsLinear = true };

    /// <summary>A curve through the given keys (eased, or straight when <paramref name="linear"/>).</summary>
    public static Curve FromKeys(bool linear, params CurveKey[] keys) => new(keys) { IsLinear = linear };

    public float Evaluate(float t)
    {
        var k = keys;
        if (!sorted)
        {
            // Someone may have edited the list through Keys: order it once before reading.
            for (int i = 1; i < k.Count; i++)
            {
                if (k[i].Time < k[i - 1].Time) { k.Sort(static (a, b) => a.Time.CompareTo(b.Time)); break; }
            }
            sorted = true;
        }
        if (k.Count == 0) return 0f;
        if (float.IsNaN(t)) t = k[0].Time;
        if (k.Count == 1 || t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        for (int i = 1; i < k.Count; i++)
        {
            var a = k[i - 1];
            var b = k[i];
            if (t > b.Time) continue;
            float span = b.Time - a.Time;
            float u = span <= 0f ? 1f : (t - a.Time) / span;
            if (!IsLinear) u = u * u * (3f - 2f * u);
            return a.Value + (b.Value - a.Value) * u;
        }
        return k[^1].Value;
    }
}
