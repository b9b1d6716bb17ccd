/*
 * Checks ray and sphere queries of PhysicsWorld against boxes, spheres and capsules whose surfaces
 * can be worked out by hand. A test builds its own TestWorld, adds objects with colliders, fetches
 * PhysicsWorld from that world and compares the query's answer with a distance, a normal or a list
 * of names. No registration call is needed, as adding the component is enough for a query to find
 * it. Two theories take their rows from the static tables Cases and Changes, where the expected
 * numbers assume rays that start at z = -5 and run along +Z.
 */
using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Default shapes are one unit across, so the near surface is at z = -0.5 and the distance is
    /// 4.5. For the box turned by 45 degrees a corner points at the ray's start, at z = -0.7071; at
    /// x = 0.2 the face has receded by 0.2, which gives 5 - 0.7071 + 0.2 = 4.4929. The upright
    /// capsule at x = 0.3 is a circle of radius 0.5 seen from above: its surface is at z =
    /// -sqrt(0.25 - 0.09) = -0.4, and the normal is (0.3, 0, -0.4) / 0.5.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, float> Cases => new()
    {
        // shape, yaw of the object, ray origin x (from z = -5), expected distance, expected normal (x, y, z), object scale
        { "box", 0f, 0f, 4.5f, 0f, 0f, -1f, 1f },
        { "box", 45f, 0.2f, 5f - MathF.Sqrt(0.5f) + 0.2f, MathF.Sqrt(0.5f), 0f, -MathF.Sqrt(0.5f), 1f },
        { "box", 0f, 0.9f, 4f, 0f, 0f, -1f, 2f },
        { "sphere", 0f, 0f, 4.5f, 0f, 0f, -1f, 1f },
        { "sphere", 0f, 0f, 4f, 0f, 0f, -1f, 2f },
        { "capsule-along-z", 0f, 0f, 4f, 0f, 0f, -1f, 1f },
        { "capsule-upright", 0f, 0f, 4.5f, 0f, 0f, -1f, 1f },
        { "capsule-upright", 0f, 0.3f, 5f - 0.4f, 0.6f, 0f, -0.8f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_along_z_meets_the_shape_at_its_surface(string shape, float yaw, float originX, float distance, float nx, float ny, float nz, float scale)
    {
        using var tw = new TestWorld();
        var target = tw.World.CreateObject("Target");
        target.Transform.Rotation = Angles.Euler(0, yaw, 0);
        // Scale must reach the collider: at scale 2 the box is 1 to either side, so the ray at x =
        // 0.9 hits only if the scale is counted, and the distance drops from 4.5 to 4.
        target.Transform.LocalScale = new Vector3(scale);
        switch (shape)
        {
            case "box": target.AddComponent<BoxCollider>(); break;
            case "sphere": target.AddComponent<SphereCollider>(); break;
            // Height counts the round caps: 2 in all puts the tip at z = -1 and the distance at 4.
            // Were the caps added on top, the tip would be at -1.5.
            case "capsule-along-z": var c = target.AddComponent<CapsuleCollider>(); c.Direction = CapsuleAxis.Z; c.Height = 2f; c.Radius = 0.5f; break;
            // Takes "capsule-upright", and also a misspelt shape name in a new row, which would
            // then be tested as a capsule without warning.
            default: target.AddComponent<CapsuleCollider>(); break;
        }
        var physics = tw.World.GetSystem<PhysicsWorld>();

        Assert.True(physics.Raycast(new Vector3(originX, 0, -5f), Vector3.UnitZ, out var hit));

        Assert.Equal(distance, hit.Distance, 3);
        // The direction has length 1, so the point's z must be the start plus the distance. This
        // ties the two results of one hit together.
        Assert.Equal(-5f + distance, hit.Point.Z, 3);
        Assert.Equal(nx, hit.Normal.X, 3);
        Assert.Equal(ny, hit.Normal.Y, 3);
        Assert.Equal(nz, hit.Normal.Z, 3);
    }

    /// <summary>
    /// The near face of the default box is 4.5 from the start: a limit of 3 ends before it, and 4.6
    /// just reaches it. The side faces are at x = 0.5 and -0.5, so a ray at 0.6 runs past.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, false)]   // passes beside the box
    [InlineData(0f, 3f, false)]     // stops short
    [InlineData(0f, 4.6f, true)]
    public void Misses_and_short_rays_find_nothing(float offsetX, float maxDistance, bool expected)
    {
        using var tw = new TestWorld();
        tw.World.CreateObject("Box").AddComponent<BoxCollider>();
        var physics = tw.World.GetSystem<PhysicsWorld>();
        Assert.Equal(expected, physics.Raycast(new Vector3(offsetX, 0, -5), Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void Layer_mask_and_trigger_flag_choose_what_the_ray_sees()
    {
        // Three colliders stand in line at z = 2, 4 and 6, and a different one is the first the
        // ray may see in each of the three Raycast calls below.
        using var tw = new TestWorld();
        var near = tw.World.CreateObject("Near");
        near.Transform.Position = new Vector3(0, 0, 2);
        near.Layer = 3;
        near.AddComponent<BoxCollider>();
        var zone = tw.World.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0, 4);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var far = tw.World.CreateObject("Far");
        far.Transform.Position = new Vector3(0, 0, 6);
        far.AddComponent<SphereCollider>();
        var physics = tw.World.GetSystem<PhysicsWorld>();

        physics.Raycast(Vector3.Zero - Vector3.UnitZ, Vector3.UnitZ, out var all);
        // The complement of 1 << 3 keeps all layers but 3, so Near drops out. Zone is nearer than
        // Far but is a trigger, and those are skipped unless hitTriggers is set.
        physics.Raycast(Vector3.Zero - Vector3.UnitZ, Vector3.UnitZ, out var notLayer3, layerMask: ~(1 << 3));
        physics.Raycast(Vector3.Zero - Vector3.UnitZ, Vector3.UnitZ, out var withTriggers, layerMask: ~(1 << 3), hitTriggers: true);

        Assert.Equal("Near", all.Collider.Name);
        Assert.Equal("Far", notLayer3.Collider.Name);
        Assert.Equal("Zone", withTriggers.Collider.Name);
        // With default arguments the list leaves out Zone, just as the single ray does, and gives
        // Near before Far.
        Assert.Equal(["Near", "Far"], physics.RaycastAll(-Vector3.UnitZ, Vector3.UnitZ).Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it_and_a_zero_direction_hits_nothing()
    {
        using var tw = new TestWorld();
        // Size 4 reaches from -2 to 2, so the first ray starts at the centre and only leaves
        // through a face, which must not count as a hit. The second starts outside at z = -5, so
        // its miss comes from the zero direction alone.
        tw.World.CreateObject("Box").AddComponent<BoxCollider>().Size = new Vector3(4);
        var physics = tw.World.GetSystem<PhysicsWorld>();
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.False(physics.Raycast(new Vector3(0, 0, -5), Vector3.Zero, out _));
    }

    [Fact]
    public void Overlap_sphere_returns_every_collider_inside_in_scene_order_triggers_included()
    {
        // The query sphere of radius 2 holds A at the origin, its trigger child at x = 1 and B at
        // x = -1. Outside, at x = 10, is out of reach. Masked shares A's place, so nothing but its
        // layer can keep it out.
        using var tw = new TestWorld();
        var parent = tw.World.CreateObject("A");
        parent.AddComponent<SphereCollider>();
        var child = tw.World.CreateObject("A-child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.AddComponent<BoxCollider>().IsTrigger = true;
        var b = tw.World.CreateObject("B");
        b.Transform.Position = new Vector3(-1, 0, 0);
        b.AddComponent<CapsuleCollider>();
        var outside = tw.World.CreateObject("Outside");
        outside.Transform.Position = new Vector3(10, 0, 0);
        outside.AddComponent<SphereCollider>();
        var masked = tw.World.CreateObject("Masked");
        masked.Layer = 5;
        masked.AddComponent<SphereCollider>();
        // Registered last, but first in the scene: order must follow the scene, not registration.
        b.Transform.SetParent(null);

        var physics = tw.World.GetSystem<PhysicsWorld>();
        var found = physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 5));

        Assert.Equal(["A", "A-child", "B"], found.Select(c => c.Name));
        // The default mask lets layer 5 in, so Masked joins at the end, while Outside is still
        // missing.
        Assert.Equal(["A", "A-child", "B", "Masked"], physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name));
    }

    /// <summary>Each change moves the box's near face along the ray, which starts at z = -5.</summary>
    public static TheoryData<string, float> Changes => new()
    {
        { "parent moved", 3.5f },
        { "parent turned", 5f - MathF.Sqrt(0.5f) },
        { "parent scaled", 4f },
        { "own size", 4f },
        { "own centre", 3.5f },
        { "moved to another parent", 2.5f },
        { "sphere radius", 4f },
        { "capsule height", 3f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_ray_meets_a_collider_where_its_latest_pose_and_settings_put_it(string change, float distance)
    {
        using var tw = new TestWorld();
        var parent = tw.World.CreateObject("Parent");
        var other = tw.World.CreateObject("Other");
        other.Transform.Position = new Vector3(0, 0, -2f);
        var target = tw.World.CreateObject("Target", parent.Transform);
        Collider collider = change switch
        {
            "sphere radius" => target.AddComponent<SphereCollider>(),
            "capsule height" => target.AddComponent<CapsuleCollider>(),
            _ => target.AddComponent<BoxCollider>(),
        };
        // The capsule has to lie along the ray, or a change of height would leave the distance as
        // it was.
        if (collider is CapsuleCollider capsule) capsule.Direction = CapsuleAxis.Z;
        var physics = tw.World.GetSystem<PhysicsWorld>();
        // This query comes before the change on purpose: a pose or shape kept from it would make
        // the second ray return the old distance.
        Assert.True(physics.Raycast(new Vector3(0, 0, -5f), Vector3.UnitZ, out var before));
        tw.Step();

        switch (change)
        {
            case "parent moved": parent.Transform.Position = new Vector3(0, 0, -1f); break;
            case "parent turned": parent.Transform.Rotation = Angles.Euler(0, 45f, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2f); break;
            case "own size": ((BoxCollider)collider).Size = new Vector3(2f); break;
            case "own centre": collider.Center = new Vector3(0, 0, -1f); break;
            // With keepWorld false the target goes along to its new parent's place at z = -2, so
            // the near face comes to -2.5.
            case "moved to another parent": target.Transform.SetParent(other.Transform, keepWorld: false); break;
            case "sphere radius": ((SphereCollider)collider).Radius = 1f; break;
            default: ((CapsuleCollider)collider).Height = 4f; break;
        }

        // No step is run between the change and this ray, so the query itself must take up the new
        // values.
        Assert.True(physics.Raycast(new Vector3(0, 0, -5f), Vector3.UnitZ, out var hit));
        // Guards the table: a row whose change did not move the surface would prove nothing.
        Assert.NotEqual(before.Distance, hit.Distance, 3);
        Assert.Equal(distance, hit.Distance, 3);
    }
}
