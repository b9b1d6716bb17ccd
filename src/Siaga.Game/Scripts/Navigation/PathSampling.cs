using System.Numerics;
using Siaga.Engine.Maths;

namespace Siaga.Game.Navigation;

/// <summary>Evenly spaced points along a path of corners, the spacing measured along the path across its corners.</summary>
public static class PathSampling
{
    /// <summary>A final corner closer than this to the last spaced point is not added.</summary>
    public const float FinalCornerDistance = 0.5f;

    /// <summary>
    /// Fills <paramref name="into"/> with points every <paramref name="spacing"/> metres from the first corner, plus the
    /// last corner when it lies more than <see cref="FinalCornerDistance"/> beyond the last point. Fewer than two corners
    /// give no points. False (and no points) for a spacing of 0 or less, which could never advance along the path.
    /// </summary>
    public static bool Resample(IReadOnlyList<Vector3> corners, float spacing, List<Vector3> into)
    {
        into.Clear();
        if (!(spacing > 0f) || !float.IsFinite(spacing)) return false;
        if (corners.Count < 2) return true;

        var current = corners[0];
        into.Add(current);
        float carried = 0f;
        for (int c = 1; c < corners.Count; c++)
        {
            var corner = corners[c];
            float length = Vector3.Distance(current, corner);
            while (carried + length >= spacing && length > 0f)
            {
                current = Vector3.Lerp(current, corner, Scalar.Clamp01((spacing - carried) / length));
                into.Add(current);
                length = Vector3.Distance(current, corner);
                carried = 0f;
            }
            carried += length;
            current = corner;
        }
        if (Vector3.Distance(into[^1], corners[^1]) > FinalCornerDistance) into.Add(corners[^1]);
        return true;
    }
}
