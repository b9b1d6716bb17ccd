using System.Numerics;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Navigation;

/// <summary>A 20 x 20 m yard with a wall across the middle from x = -6 to x = 4 (gap on the right side at x &gt; 4).</summary>
internal static class NavigationScene
{
    public static WalkableArea Yard(TestWorld tw, bool fullWall = false)
    {
        tw.Spawn<WalkableGround>("Ground", g => g.Size = new Vector2(20, 20));
        var wall = tw.World.CreateObject("Wall");
        wall.Transform.Position = fullWall ? new Vector3(0, 1, 0) : new Vector3(-1, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(fullWall ? 20 : 10, 2, 1);
        wall.AddComponent<NavigationObstacle>();
        return tw.World.GetSystem<WalkableArea>();
    }

    /// <summary>Whether the straight segment crosses the wall's box (x -6..4, z -0.5..0.5).</summary>
    public static bool CrossesWall(Vector3 a, Vector3 b)
    {
        for (int i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a, b, i / 200f);
            if (p.X > -6f && p.X < 4f && p.Z > -0.5f && p.Z < 0.5f) return true;
        }
        return false;
    }
}
