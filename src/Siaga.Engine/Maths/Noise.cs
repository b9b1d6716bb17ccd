namespace Siaga.Engine.Maths;

/// <summary>
/// Smooth 2D gradient noise in 0..1: the same input always gives the same value, nearby inputs give nearby values,
/// and whole-number inputs give 0.5.
/// </summary>
public static class Noise
{
    private static readonly byte[] Permutation = BuildPermutation();

    // Largest magnitude of the raw 2D sum with unit gradients is sqrt(1/2).
    private const float RawScale = 0.70710678f;

    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        // Wrap far inputs so the fractional part keeps its precision.
        x = Scalar.Repeat(x, 65536f);
        y = Scalar.Repeat(y, 65536f);
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float xf = x - xi;
        float yf = y - yi;
        float u = Fade(xf);
        float v = Fade(yf);
        float n00 = Gradient(Hash(xi, yi), xf, yf);
        float n10 = Gradient(Hash(xi + 1, yi), xf - 1f, yf);
        float n01 = Gradient(Hash(xi, yi + 1), xf, yf - 1f);
        float n11 = Gradient(Hash(xi + 1, yi + 1), xf - 1f, yf - 1f);
        float nx0 = n00 + (n10 - n00) * u;
        float nx1 = n01 + (n11 - n01) * u;
        float n = nx0 + (nx1 - nx0) * v;
        return Scalar.Clamp01(0.5f + 0.5f * n / RawScale);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static int Hash(int x, int y) => Permutation[(Permutation[x & 255] + y) & 255];

    private static float Gradient(int hash, float x, float y)
    {
        // Eight unit directions, 45 degrees apart.
        const float d = 0.70710678f;
        return (hash & 7) switch
        {
            0 => x,
            1 => -x,
            2 => y,
            3 => -y,
            4 => (x + y) * d,
            5 => (x - y) * d,
            6 => (-x + y) * d,
            _ => (-x - y) * d,
        };
    }

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle (small linear congruential generator), so noise is the same on every run and machine.
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        uint state = 0x5EED1234u;
        for (int i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            int j = (int)((state >> 8) % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
