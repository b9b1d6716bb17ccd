/*
 * Exercises how a resident walks behind the player and to safety, using a simulated world stepped
 * by hand. The constructor puts the player's head at (10, 1.6, 0) and each test places a resident
 * at the origin through ResidentScene, so there is always ground to cover. Tests step once before
 * acting, then call TriggerRescue, which switches the agent on and starts following. After that
 * they let simulated seconds pass and compare positions, agent settings and log lines.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Game.Moral;
using Siaga.Game.Navigation;
using Siaga.Game.NPC;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.NPC;

/// <summary>
/// xUnit builds a new instance for each test, so the world made in the field initialiser is never
/// shared and Dispose tears it down after that test.
/// </summary>
public sealed class NPCFollowerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly ResidentScene scene;

    public NPCFollowerTests()
    {
        // Ten metres keeps the head outside the 5 m calling radius, so a resident stays Waiting
        // until a test triggers its rescue.
        scene = new ResidentScene(test, new Vector3(10, 1.6f, 0));
        test.Spawn<UIManager>("UI");
    }

    public void Dispose() => test.Dispose();

    private static WalkingAgent AgentOf(NPCRescue npc) => npc.Owner.FindComponent<WalkingAgent>()!;
    private static NPCFollower FollowerOf(NPCRescue npc) => npc.Owner.FindComponent<NPCFollower>()!;

    /// <summary>
    /// The collider is passed by hand to HandleSafeZoneContact, so the tests depend on its tag and
    /// not on a physical overlap.
    /// </summary>
    private Collider SafeZoneCollider()
    {
        var zone = test.World.CreateObject("Zona Aman");
        zone.Tag = "SafeZone";
        return zone.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Follows_the_player_at_its_own_speed_and_stops_at_the_follow_distance()
    {
        // The two walks below take 12 s in all, so the countdown is set well above that to keep
        // death from ending the following.
        var npc = scene.Resident(n => n.deathTimer = 100f);
        test.Step();
        Assert.False(AgentOf(npc).Enabled);

        npc.TriggerRescue();
        Assert.Equal((true, 2.5f, 2f), (AgentOf(npc).Enabled, AgentOf(npc).Speed, AgentOf(npc).StoppingDistance));
        // The resident has 10 - 2 = 8 m to walk, which takes 3.2 s at 2.5 m/s, so 6 s is ample.
        test.StepSeconds(6f);

        // Measured to the point on the ground below the head, as the resident walks at height 0
        // while the head is at 1.6.
        float left = Vector3.Distance(npc.Transform.Position, new Vector3(10, 0, 0));
        Assert.InRange(left, 1.9f, 2.1f);

        scene.MoveHead(10f, 8f);
        test.StepSeconds(6f);
        Assert.InRange(Vector3.Distance(npc.Transform.Position, new Vector3(10, 0, 8)), 1.9f, 2.1f);
    }

    [Fact]
    public void Without_a_player_the_rescue_does_not_start_walking()
    {
        // The head is the only player in the scene, so switching it off leaves the lookup nothing
        // to find. The state still changes to BeingRescued; only the walking fails to start.
        scene.Head.SetActive(false);
        var npc = scene.Resident();
        test.Step();
        npc.TriggerRescue();
        test.StepSeconds(1f);

        Assert.Equal(NPCState.BeingRescued, npc.State);
        Assert.False(AgentOf(npc).Enabled);
        Assert.True(test.Logged("[NPCFollower] StartFollowing failed: Active player reference not found in scene."));
        Assert.Equal(Vector3.Zero, npc.Transform.Position);
    }

    [Fact]
    public void Stopping_drops_the_path_but_leaves_the_agent_on()
    {
        var npc = scene.Resident();
        test.Step();
        npc.TriggerRescue();
        test.StepSeconds(1f);
        FollowerOf(npc).StopFollowing();
        // Had the path survived, the next second at 2.5 m/s would carry the resident visibly away
        // from this position.
        var at = npc.Transform.Position;
        test.StepSeconds(1f);

        Assert.True(AgentOf(npc).Enabled);
        Assert.False(AgentOf(npc).HasPath);
        Assert.Equal(0f, AgentOf(npc).StoppingDistance);
        Assert.Equal(at, npc.Transform.Position);
    }

    [Fact]
    public void A_safe_zone_rescues_only_a_following_resident()
    {
        var npc = scene.Resident();
        var zone = SafeZoneCollider();
        test.Step();

        // The tag alone is not enough: a resident that is still Waiting ignores the zone.
        FollowerOf(npc).HandleSafeZoneContact(zone);
        Assert.Equal(NPCState.Waiting, npc.State);

        npc.TriggerRescue();
        var untagged = test.World.CreateObject("Pagar").AddComponent<BoxCollider>();
        FollowerOf(npc).HandleSafeZoneContact(untagged);
        Assert.Equal(NPCState.BeingRescued, npc.State);

        FollowerOf(npc).HandleSafeZoneContact(zone);
        Assert.Equal(NPCState.Rescued, npc.State);
    }

    [Fact]
    public void Sent_to_safety_it_takes_the_evacuation_waypoint_but_walks_only_once_its_agent_is_on()
    {
        // The ordinary waypoint is spawned first, so picking whichever waypoint comes first would
        // give the wrong target.
        test.Spawn<Waypoint>("Balai Desa");
        var evacuation = test.Spawn<Waypoint>("Titik Kumpul", w => w.isEvacuationPoint = true);
        evacuation.Transform.Position = new Vector3(0, 0, -12);
        var npc = scene.Resident();
        test.Step();
        var follower = FollowerOf(npc);
        Assert.Same(evacuation.Transform, follower.safeZoneTarget);

        // Before a rescue the agent is disabled, so the order to walk moves nothing.
        follower.SendToSafeZone();
        test.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, npc.Transform.Position);

        npc.TriggerRescue();
        // Sent again now that the rescue has enabled the agent; the speed rises from the following
        // 2.5 to 3.5.
        follower.SendToSafeZone();
        Assert.Equal(3.5f, AgentOf(npc).Speed);
        test.StepSeconds(6f);
        Assert.True(follower.IsHeadingToSafeZone);
        // The follow distance still holds as the stopping distance.
        Assert.InRange(Vector3.Distance(npc.Transform.Position, evacuation.Transform.Position), 1.9f, 2.1f);
    }

    [Fact]
    public void Without_an_evacuation_waypoint_sending_to_safety_does_nothing()
    {
        var npc = scene.Resident();
        test.Step();
        npc.TriggerRescue();
        FollowerOf(npc).SendToSafeZone();
        Assert.Null(FollowerOf(npc).safeZoneTarget);
        Assert.False(FollowerOf(npc).IsHeadingToSafeZone);
    }

    [Fact]
    public void A_resident_without_an_agent_warns_once_and_still_dies_with_its_toast_and_penalty()
    {
        var moral = test.Spawn<MoralSystem>("Moral");
        // With no agent there is nothing to walk with, yet the 1 s countdown must still run to its
        // end.
        var npc = scene.Resident(n => n.deathTimer = 1f, agent: false);
        bool died = false;
        npc.OnDied += _ => died = true;
        test.Step();
        npc.TriggerRescue();
        test.StepSeconds(1.1f);

        Assert.True(died);
        // One death costs ten points, which leaves 40.
        Assert.Equal(40, moral.Score);
        Assert.True(test.Logged("toast: Warga A tidak berhasil diselamatkan."));
        // Many frames have passed by now, so a warning repeated per frame would fail the single
        // match.
        Assert.Single(test.Lines(LogLevel.Warning), l => l.Contains("has no navigation agent", StringComparison.Ordinal));
    }
}
