using System.Numerics;

namespace Siaga.Game.Disaster;

/// <summary>Random offsets for the earthquake shaking.</summary>
internal static class ShakeOffsets
{
    /// <summary>A uniformly random point inside the unit sphere (rejection sampling of the enclosing cube).</summary>
    public static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
