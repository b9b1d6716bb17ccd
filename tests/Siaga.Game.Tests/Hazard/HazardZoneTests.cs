/*
 * Checks how the hazard zones act on a player: stamina drain, damage, toasts, the registry of
 * current hazards, the avoid_current objective, and the push of a current. The constructor builds
 * the managers and one collider tagged Player, which most tests pass to HandleEntered,
 * HandleStaying and HandleExited in that order. Results are read back from the shared PlayerStats,
 * the HazardManager and the captured log. Only the current's push needs real world steps, because
 * the zone applies it in its own fixed step and not in a contact handler.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Core;
using Siaga.Game.Hazard;
using Siaga.Game.Objectives;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Hazard;

// The physics world does not report trigger contacts yet, so these tests drive the zones' contact handlers
// directly, once per fixed step, as the trigger hooks will.
public sealed class HazardZoneTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly PlayerStats stats;
    private readonly HazardManager registry;
    private readonly Collider body;
    private readonly ObjectiveData avoidCurrent = new() { id = "avoid_current", description = "Hindari arus" };
    /// <summary>
    /// Counts completion events instead of reading the isCompleted flag, so a second completion by
    /// a later entry would show.
    /// </summary>
    private int avoidCurrentCompletions;

    public HazardZoneTests()
    {
        stats = test.Spawn<PlayerStats>("Stats");
        registry = test.Spawn<HazardManager>("Hazards");
        test.Spawn<UIManager>("UI");
        avoidCurrent.onCompleted.Subscribe(() => avoidCurrentCompletions++);
        test.Spawn<ObjectiveManager>("Objectives", m => m.objectives.Add(avoidCurrent));
        var player = test.World.CreateObject("Body");
        // The tag is what makes a zone react to this collider; an untagged one is ignored, as the
        // crate further down shows.
        player.Tag = "Player";
        body = player.AddComponent<CapsuleCollider>();
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Setup goes through Spawn, but the collider is added afterwards. HazardArea's
    /// missing-collider warning is already logged when Spawn returns, so tests using this helper
    /// look for other lines.
    /// </summary>
    private T Zone<T>(Action<T>? setup = null) where T : Component, new()
    {
        var zone = test.Spawn<T>("Zone", setup);
        zone.Owner.AddComponent<BoxCollider>();
        return zone;
    }

    /// <summary>
    /// Stands in for time spent inside a zone: one HandleStaying call per 0.02 s step, so 2.5 s is
    /// 125 calls. Rounding, not truncating, keeps a float quotient just under a whole number from
    /// losing a step.
    /// </summary>
    private static void Stay(HazardArea zone, Collider other, float seconds)
    {
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++) zone.HandleStaying(other);
    }

    [Fact]
    public void Makes_its_own_collider_a_trigger()
    {
        var collider = test.World.CreateObject("Z").AddComponent<BoxCollider>();
        collider.Owner.AddComponent<HazardArea>();
        collider.Owner.AddComponent<CurrentZone>();
        Assert.True(collider.IsTrigger);
    }

    [Fact]
    public void A_zone_without_its_collider_says_so()
    {
        test.Spawn<HazardArea>("Bare");
        Assert.True(test.Logged("[HazardArea] 'Bare' has no collider"));
    }

    /// <summary>
    /// Two seconds are 100 calls, each draining 5 × 0.02 = 0.1, so stamina falls by 10 to 90. The
    /// sum of many small floats is compared to three decimals.
    /// </summary>
    [Fact]
    public void Defaults_deal_no_damage_drain_five_per_second_and_warn_of_the_kind()
    {
        var zone = test.Spawn<HazardArea>("Zone");
        zone.HandleEntered(body);
        Stay(zone, body, 2f);
        Assert.Equal(100f, stats.Health);
        Assert.Equal(90f, stats.Stamina, 3);
        Assert.True(test.Logged("toast: Arus Deras! Stamina berkurang."));
        Assert.True(registry.IsInHazardType(HazardType.FastCurrent));
        Assert.True(avoidCurrent.isCompleted);
    }

    /// <summary>
    /// Time inside builds up and each full second costs 10, so 2.5 s takes 100 to 80 with half a
    /// second pending. Leaving discards that half: 0.9 s after re-entry still gives no hit, and 0.2
    /// s more passes the full second and brings 70.
    /// </summary>
    [Fact]
    public void Damage_per_whole_second_drops_the_overshoot_and_restarts_after_leaving()
    {
        var zone = test.Spawn<HazardArea>("Zone", z => { z.damagePerSecond = 10f; z.staminaDrainPerSec = 0f; });
        zone.HandleEntered(body);
        Stay(zone, body, 2.5f);
        Assert.Equal(80f, stats.Health);
        Assert.Equal(100f, stats.Stamina);

        zone.HandleExited(body);
        zone.HandleEntered(body);
        Stay(zone, body, 0.9f);
        Assert.Equal(80f, stats.Health);
        Stay(zone, body, 0.2f);
        Assert.Equal(70f, stats.Health);
    }

    [Fact]
    public void Instant_damage_comes_on_every_entry_before_the_toast()
    {
        // Writes the health change into the same log as the toast, so that their order can be
        // compared by line index. Two entries at 20 each leave 60.
        stats.OnHealthChanged += h => Log.Info("damage " + h);
        var zone = Zone<HazardArea>(z => { z.isInstantDamage = true; z.hazardType = HazardType.Debris; });
        zone.HandleEntered(body);
        zone.HandleExited(body);
        zone.HandleEntered(body);
        Assert.Equal(60f, stats.Health);
        var lines = test.LogLines.Select(l => l.Text).ToList();
        Assert.True(lines.IndexOf("damage 80") < lines.IndexOf("[UIManager] toast: Puing! Anda terluka."));
        Assert.Equal(1, avoidCurrentCompletions);
    }

    /// <summary>
    /// The value 7, cast from a number, gets the general danger text, so a kind without its own
    /// message still warns the player.
    /// </summary>
    [Theory]
    [InlineData(HazardType.FastCurrent, "Arus Deras! Stamina berkurang.")]
    [InlineData(HazardType.DeepWater, "Air Dalam! Kesehatan berkurang.")]
    [InlineData(HazardType.Debris, "Puing! Anda terluka.")]
    [InlineData((HazardType)7, "Area Berbahaya!")]
    public void Toast_per_kind(HazardType type, string toast) => Assert.Equal(toast, HazardArea.ToastFor(type));

    /// <summary>
    /// The registry keeps kinds of hazard, not zones. Leaving A therefore clears DeepWater although
    /// B still has the player inside.
    /// </summary>
    [Fact]
    public void Overlapping_zones_of_one_kind_register_it_once_and_either_exit_removes_it()
    {
        var a = test.Spawn<HazardArea>("A", z => z.hazardType = HazardType.DeepWater);
        var b = test.Spawn<HazardArea>("B", z => z.hazardType = HazardType.DeepWater);
        a.HandleEntered(body);
        b.HandleEntered(body);
        Assert.True(registry.IsInHazard);
        a.HandleExited(body);
        Assert.False(registry.IsInHazard);
        Assert.True(b.PlayerInside);
    }

    [Fact]
    public void Two_player_colliders_double_the_drain_and_the_first_exit_counts_the_player_gone()
    {
        var second = test.World.CreateObject("Feet");
        second.Tag = "Player";
        var feet = second.AddComponent<SphereCollider>();
        var zone = test.Spawn<HazardArea>("Zone", z => z.damagePerSecond = 10f);
        zone.HandleEntered(body);
        zone.HandleEntered(feet);
        // Each pass makes two calls, one per collider, so 26 passes count as 52 × 0.02 = 1.04 s.
        // That is one hit of 10, with two calls to spare so that float rounding can't keep the sum
        // just below 1.
        for (int i = 0; i < 26; i++) { zone.HandleStaying(body); zone.HandleStaying(feet); }
        Assert.Equal(90f, stats.Health); // the accumulator reached 1 after about half a second
        Assert.Equal(100f - 52 * 0.1f, stats.Stamina, 3);

        zone.HandleExited(feet);
        Assert.False(zone.PlayerInside);
        Assert.False(registry.IsInHazard);
    }

    [Fact]
    public void Other_colliders_are_ignored_and_effects_start_and_stop()
    {
        var effect = test.World.CreateObject("Fx").AddComponent<ParticleEffect>();
        var stranger = test.World.CreateObject("Crate").AddComponent<BoxCollider>();
        var zone = test.Spawn<HazardArea>("Zone", z => z.hazardVFX = effect);
        zone.HandleEntered(stranger);
        Assert.False(effect.IsPlaying);
        zone.HandleEntered(body);
        Assert.True(effect.IsPlaying);
        zone.HandleExited(body);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// The direction is scaled to length one and multiplied by the default strength of 3: (3, 0, 4)
    /// has length 5, giving (1.8, 0, 2.4). A zero direction must give no push, where plain division
    /// by the length would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 3f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 3f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 1.8f, 0f, 2.4f)]
    public void Current_push_is_along_the_unit_direction(float dx, float dy, float dz, float fx, float fy, float fz)
    {
        var zone = Zone<CurrentZone>(z => z.currentDirection = new Vector3(dx, dy, dz));
        var push = zone.PushForce;
        Assert.Equal(fx, push.X, 4);
        Assert.Equal(fy, push.Y, 4);
        Assert.Equal(fz, push.Z, 4);
    }

    [Fact]
    public void Current_zone_pushes_the_body_of_an_ancestor_each_step_and_tires_the_player()
    {
        var rigRoot = test.World.CreateObject("Rig");
        var rb = rigRoot.AddComponent<RigidBody>();
        // Gravity would change the velocity in each step and break the final comparison of the
        // whole vector.
        rb.UseGravity = false;
        // The collider's own object has no RigidBody, so the zone has to climb to the parent to
        // find the one it pushes.
        body.Owner.Transform.SetParent(rigRoot.Transform);
        var zone = Zone<CurrentZone>();

        zone.HandleEntered(body);
        Assert.True(test.Logged("toast: ⚠️ Arus Deras! Kecepatan berkurang!"));
        // Entering a current zone costs 5 stamina at once. The 50 calls below then cost 2 per
        // second over one second, which leaves 93.
        Assert.Equal(95f, stats.Stamina);
        test.Step(1, 0.02f); // the zone's own steps begin after its first frame
        test.Step(1, 0.02f); // one fixed step: the zone pushes, the physics step applies it
        Assert.Equal(3f * 0.02f, rb.Velocity.Z, 4);
        for (int i = 0; i < 50; i++) zone.HandleStaying(body);
        Assert.Equal(93f, stats.Stamina, 3);

        zone.HandleExited(body);
        var before = rb.Velocity;
        test.Step(1, 0.02f);
        Assert.Equal(before, rb.Velocity);
    }
}
