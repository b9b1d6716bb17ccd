/*
 * Fills an empty world with a small street for RunningScenario, which then steps it past the start
 * countdown and may clone one of its residents to grow the crowd. Build calls one helper per part,
 * all inside a single deferred-creation scope, and keeps no state of its own. The layout runs
 * along z: sea and hazard zones at the positive end, buildings and residents in the middle, the
 * safe zone at the negative end.
 */
using System.Numerics;
using Siaga.Engine.Animation;
using Siaga.Engine.Core;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Engine.Rig;
using Siaga.Engine.Water;
using Siaga.Game.Core;
using Siaga.Game.Hazard;
using Siaga.Game.Navigation;
using Siaga.Game.NPC;
using Siaga.Game.Scripts;
using Siaga.Game.Timer;

namespace Siaga.Bench.Scenario;

/// <summary>
/// A street built in code with the parts of the running scenario that cost time every frame: the run's managers, the
/// start countdown, the rig, walkable ground with buildings, hazard zones, the sea and residents waiting for rescue.
/// Used when no scenario scene file is there to load.
/// </summary>
public static class SyntheticScenario
{
    public const float GroundSize = 80f;
    public const int Residents = 10;

    public static void Build(World world)
    {
        // One scope spans all parts, so sizes and references assigned after AddComponent are set
        // before it closes. The rig must come before Managers, which hands rig.Move to the
        // StartManager.
        using (world.DeferCreation())
        {
            Ground(world);
            Buildings(world);
            var rig = RigBuilder.Build(world, new Vector3(0, 0, 0));
            rig.Root.AddComponent<PlayerStats>();
            Managers(world, rig);
            HazardZones(world);
            Sea(world);
            SafeZone(world);
            // The fixed seed repeats the same placement on each run, so timings stay comparable.
            // Next excludes its upper bound: x is -30 to 29, z is -20 to 29.
            var random = new Random(11);
            for (int i = 0; i < Residents; i++)
                Resident(world, $"Warga {i + 1}", new Vector3(random.Next(-30, 30), 0, random.Next(-20, 30)));
        }
    }

    private static void Ground(World world)
    {
        var ground = world.CreateObject("Ground");
        // RunningScenario.AddResidents draws its random points within this size and throws if the
        // world has no WalkableGround.
        ground.AddComponent<WalkableGround>().Size = new Vector2(GroundSize, GroundSize);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(GroundSize, 0.2f, GroundSize);
        // Half the 0.2 thickness down, so the floor's top lies at y 0, where the rig and residents
        // are placed.
        floor.Center = new Vector3(0, -0.1f, 0);
        var plane = world.CreateObject("Ground Plane", ground.Transform);
        plane.Transform.LocalScale = new Vector3(GroundSize / 10f, 1, GroundSize / 10f);
        plane.AddComponent<Shape>().Kind = ShapeKind.Plane;
    }

    private static void Buildings(World world)
    {
        var street = world.CreateObject("Buildings");
        for (int i = 0; i < 8; i++)
        {
            // Even indexes stand left, odd ones right; the integer division i / 2 gives both of a
            // pair the same z. For i = 5: x 10, z -20 + 2 * 14 = 8, height 4 + 2 * 2 = 8, centre y
            // 4, so the base rests on the ground.
            float x = i % 2 == 0 ? -10 : 10, z = -20 + i / 2 * 14;
            var size = new Vector3(6, 4 + i % 3 * 2, 8);
            var b = world.CreateObject("Building " + (i + 1), street.Transform);
            b.Transform.Position = new Vector3(x, size.Y / 2, z);
            b.Transform.LocalScale = size;
            b.AddComponent<Shape>().Kind = ShapeKind.Box;
            b.AddComponent<BoxCollider>();
            b.AddComponent<NavigationObstacle>();
        }
    }

    /// <summary>
    /// RunningScenario.Start waits while a StartManager is counting and then throws unless the
    /// GameManager is playing, so both are needed here.
    /// </summary>
    private static void Managers(World world, PlayerRig rig)
    {
        var managers = world.CreateObject("Managers");
        var timer = managers.AddComponent<GameTimer>();
        var hazards = managers.AddComponent<HazardManager>();
        var game = managers.AddComponent<GameManager>();
        game.TimerManager = timer;
        game.HazardManager = hazards;
        var start = managers.AddComponent<StartManager>();
        start.moveProvider = rig.Move;
    }

    private static void HazardZones(World world)
    {
        var kinds = new[] { HazardType.FastCurrent, HazardType.DeepWater, HazardType.Debris };
        for (int i = 0; i < kinds.Length; i++)
        {
            var zone = world.CreateObject("Hazard " + kinds[i]);
            // Centres at x -20, 0 and 20; with depth 6 they cover z 31 to 37, beyond the
            // residents' largest z of 29 and inside the ground's edge at 40.
            zone.Transform.Position = new Vector3(-20 + i * 20, 1, 34);
            zone.AddComponent<BoxCollider>().Size = new Vector3(8, 2, 6);
            var hazard = zone.AddComponent<HazardArea>();
            hazard.hazardType = kinds[i];
            hazard.damagePerSecond = 2f;
        }
    }

    private static void Sea(World world)
    {
        var sea = world.CreateObject("Sea");
        sea.Transform.Position = new Vector3(0, -0.3f, 70);
        sea.AddComponent<WaterSurface>().Extent = new Vector2(120, 60);
    }

    private static void SafeZone(World world)
    {
        var hill = world.CreateObject("Safe Zone");
        hill.Tag = "SafeZone";
        // Depth 4 around z -38 ends exactly at the ground's edge, -40.
        hill.Transform.Position = new Vector3(0, 1, -38);
        var trigger = hill.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(10, 2, 4);
        var point = hill.AddComponent<Waypoint>();
        point.isEvacuationPoint = true;
    }

    /// <summary>A resident as the scenario has them: rescue rules, follower, walking agent, animator, trigger and body.</summary>
    public static SceneObject Resident(World world, string name, Vector3 at)
    {
        // Nests within Build's scope, and also lets a lone call set up the whole resident before
        // its scope closes on return.
        using (world.DeferCreation())
        {
            var o = world.CreateObject(name);
            o.Transform.Position = at;
            o.AddComponent<WalkingAgent>();
            o.AddComponent<NPCFollower>();
            var animator = o.AddComponent<AnimationStateMachine>();
            animator.States = new() { ["Idle"] = 1f, ["Rooftoppanic"] = 1f, ["Run"] = 1f };
            var sphere = o.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0.4f;
            sphere.Center = new Vector3(0, 0.9f, 0);
            o.AddComponent<NPCRescue>().npcName = name;
            // The shape sits on a child so that its scale does not stretch the trigger sphere on
            // the parent.
            var body = world.CreateObject("Body", o.Transform);
            body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            body.Transform.LocalScale = new Vector3(0.5f, 1.8f, 0.5f);
            body.AddComponent<Shape>().Kind = ShapeKind.Capsule;
            return o;
        }
    }
}
