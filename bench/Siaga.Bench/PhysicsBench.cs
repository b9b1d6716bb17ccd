/*
 * Builds one world of walls, trigger zones, moving bodies and walking agents, then times
 * World.Step on it. The setup stays outside the timing. The world is not reset between calls, so
 * the warm-up and the rounds advance the same simulation, and Wanderer keeps giving the agents new
 * destinations as it goes on.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;

namespace Siaga.Bench;

/// <summary>A busy yard: 500 rigid bodies on a floor (some in trigger zones, some hitting walls) and 50 walking agents.</summary>
public sealed class PhysicsBench : Bench
{
    public override string Name => "physics-500-bodies-50-agents";
    public override string Summary => "one 50 Hz world step: 500 rigid bodies (walls, trigger zones) and 50 walking agents";

    private sealed class Wanderer : Component
    {
        public Vector3 A, B;
        private bool toB = true;

        protected override void OnFrame()
        {
            // Needs a WalkingAgent on the same object; Run adds it before the Wanderer.
            var agent = Owner.FindComponent<WalkingAgent>()!;
            if (!agent.HasPath || agent.RemainingDistance < 0.5f)
            {
                // Flipped before use: toB starts true, so the first destination is A, the agent's
                // own starting point, and B comes next.
                toB = !toB;
                agent.SetDestination(toB ? B : A);
            }
        }
    }

    public override IEnumerable<BenchResult> Run(BenchSettings settings)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        floor.AddComponent<WalkableGround>().Size = new Vector2(120, 120);
        for (int w = 0; w < 10; w++)
        {
            var wall = world.CreateObject("Wall" + w);
            wall.Transform.Position = new Vector3(-45 + w * 10, 1, (w % 2 == 0 ? 10 : -10));
            wall.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 1);
            wall.AddComponent<NavigationObstacle>();
        }
        for (int z = 0; z < 10; z++)
        {
            var zone = world.CreateObject("Zone" + z);
            zone.Transform.Position = new Vector3(-45 + z * 10, 1, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6, 4, 6);
        }
        // The fixed seed gives the bodies the same starting velocities in each run, so runs stay
        // comparable.
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var o = world.CreateObject("Body" + i);
            // Two layers of 25 columns by 10 rows, 4 apart: body 260 is column 10, row 0, layer 1,
            // so it starts at (-8, 1.5, -38).
            o.Transform.Position = new Vector3(-48 + (i % 25) * 4f, 0.5f + (i / 250), -38 + (i / 25 % 10) * 4f);
            if (i % 2 == 0) o.AddComponent<SphereCollider>();
            else o.AddComponent<BoxCollider>();
            var body = o.AddComponent<RigidBody>();
            // Keep a share of them sliding about, through zones and into walls.
            if (i % 3 == 0) body.UseGravity = false;
            body.Velocity = new Vector3((float)random.NextDouble() * 4 - 2, 0, (float)random.NextDouble() * 4 - 2);
        }
        for (int i = 0; i < 50; i++)
        {
            var o = world.CreateObject("Agent" + i);
            o.Transform.Position = new Vector3(-50 + i * 2, 0, -20);
            o.AddComponent<WalkingAgent>();
            var wanderer = o.AddComponent<Wanderer>();
            wanderer.A = o.Transform.Position;
            // B mirrors A through the middle of the yard: agent 0 goes between (-50, -20) and (50,
            // 20), so the straight routes all cross at the centre.
            wanderer.B = new Vector3(50 - i * 2, 0, 20);
        }
        // Quick mode cuts this from 9 rounds of 200 steps to 3 rounds of 20.
        yield return new BenchResult("per step", Sample.PerCall(() => world.Step(1f / 50f), settings.Iterations(200), settings.Rounds));
    }
}
