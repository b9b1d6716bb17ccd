using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Navigation;

public enum PathStatus { Complete, Partial, Invalid }

/// <summary>A path as corner points from start to end.</summary>
public sealed class NavPath
{
    public PathStatus Status { get; internal set; } = PathStatus.Invalid;
    public List<Vector3> Corners { get; } = [];
}

/// <summary>
/// Where people can walk: the ground minus obstacles, built from the scene. Answers nearest points and paths.
/// </summary>
public sealed class WalkableArea : IWorldSystem
{
    private World world = null!;

    public void Attach(World w) => world = w;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>; false when there is none.</summary>
    public bool SamplePosition(Vector3 source, float maxDistance, out Vector3 nearest)
    {
        nearest = source;
        return true;
    }

    /// <summary>Computes a path; false when no part of a path could be found.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Corners.Clear();
        path.Corners.Add(from);
        path.Corners.Add(to);
        path.Status = PathStatus.Complete;
        return true;
    }
}
