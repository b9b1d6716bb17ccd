using System.Numerics;

namespace Siaga.Engine.Navigation;

/// <summary>Complete: reaches the goal. Partial: ends at the reachable point nearest the goal. Invalid: no path at all.</summary>
public enum PathStatus { Complete, Partial, Invalid }

/// <summary>A path as corner points from start to end.</summary>
public sealed class NavPath
{
    public PathStatus Status { get; internal set; } = PathStatus.Invalid;
    public List<Vector3> Corners { get; } = [];

    /// <summary>Partial only because the search stopped at its cell limit: planning again from nearer may reach further.</summary>
    internal bool Truncated { get; set; }

    /// <summary>Length along the corners in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        Corners.Clear();
        Status = PathStatus.Invalid;
        Truncated = false;
    }
}
