/*
 * Covers two separate parts of PlayerStats: the vital values with their events, and the static
 * GetActivePlayer lookup that finds the player's transform. The vitals tests use a helper that
 * spawns the component and writes each event into one list, so values and order can be checked
 * together. The lookup tests build small object trees and switch parts off to see which candidate
 * wins next. The lookup caches its result, and the last tests pin down when that cache is kept or
 * dropped.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Scenes;
using Siaga.Game.Core;
using Siaga.Testing;

namespace Siaga.Game.Tests.Core;

public sealed class PlayerStatsTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// All handlers write to the same list, so the order between different events can be compared.
    /// They are attached after the spawn, so events raised during it are not recorded.
    /// </summary>
    private (PlayerStats Stats, List<string> Heard) Vitals(Action<PlayerStats>? setup = null)
    {
        var stats = test.Spawn<PlayerStats>("Player", setup);
        var heard = new List<string>();
        stats.OnHealthChanged += h => heard.Add($"health {h}");
        stats.OnStaminaChanged += s => heard.Add($"stamina {s}");
        stats.OnMoralityChanged += m => heard.Add($"morality {m}");
        stats.OnRescuedChanged += r => heard.Add($"rescued {r}");
        stats.OnPlayerDied += () => heard.Add("died");
        return (stats, heard);
    }

    [Fact]
    public void Starts_full_with_morality_fifty_and_a_duplicate_destroys_its_object()
    {
        // Maxima set in the spawn callback are in place before the vitals are filled, which is why
        // health starts at 80 and stamina at 40.
        var (stats, _) = Vitals(s => { s.maxHealth = 80f; s.maxStamina = 40f; });
        var copy = test.Spawn<PlayerStats>("Copy");
        test.Step();
        Assert.Equal((80f, 40f, 50, 0), (stats.Health, stats.Stamina, stats.Morality, stats.Rescued));
        Assert.Same(stats, PlayerStats.Instance);
        Assert.False(copy.Owner.Exists);
    }

    [Fact]
    public void Damage_to_zero_reports_the_health_then_the_death_every_time()
    {
        var (stats, heard) = Vitals();
        stats.TakeDamage(95f);
        // Forgets the first hit, which leaves 5 health, so that the list starts with the hit that
        // brings it to zero.
        heard.Clear();
        stats.TakeDamage(5f);
        stats.TakeDamage(10f);
        // Even zero damage reports a death once health is at zero, so listeners to OnPlayerDied
        // must cope with repeated calls.
        stats.TakeDamage(0f);
        Assert.Equal(["health 0", "died", "health 0", "died", "health 0", "died"], heard);
    }

    [Fact]
    public void Values_are_clamped_and_healing_never_kills()
    {
        var (stats, heard) = Vitals();
        stats.TakeDamage(10f);
        // Negative damage heals but stops at the maximum: 90 + 20 would be 110 and becomes 100.
        stats.TakeDamage(-20f);
        Assert.Equal(100f, stats.Health);
        // Negative healing can bring health to zero without raising the death event; that comes
        // from TakeDamage.
        stats.Heal(-200f);
        Assert.Equal(0f, stats.Health);
        Assert.DoesNotContain("died", heard);

        // From the starting 50, adding 70 gives 120, held at 100; taking 200 then gives -100, held
        // at 0.
        stats.ChangeMorality(70);
        Assert.Equal(100, stats.Morality);
        stats.ChangeMorality(-200);
        Assert.Equal(0, stats.Morality);

        stats.DrainStamina(150f);
        Assert.Equal(0f, stats.Stamina);
        stats.RestoreStamina(30f);
        stats.RestoreStamina(300f);
        Assert.Equal(100f, stats.Stamina);

        for (int i = 0; i < 5; i++) stats.AddRescue(1);
        Assert.Equal(5, stats.Rescued);
        Assert.Equal(["rescued 1", "rescued 2", "rescued 3", "rescued 4", "rescued 5"], heard.Where(h => h.StartsWith("rescued", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    public void A_maximum_of_zero_or_less_gives_shares_of_zero_with_one_warning_each(float max)
    {
        var (stats, _) = Vitals(s => { s.maxHealth = max; s.maxStamina = max; });
        Assert.Equal(0f, stats.HealthNormalized);
        // The second read must not log again, as the warning is given once per value and not once
        // per call.
        Assert.Equal(0f, stats.HealthNormalized);
        Assert.Equal(0f, stats.StaminaNormalized);
        // One warning for health and one for stamina, though three reads were made.
        Assert.Equal(2, test.Lines(LogLevel.Warning).Count(l => l.StartsWith("[PlayerStats]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Normalised_health()
    {
        var (stats, _) = Vitals(s => s.maxHealth = 200f);
        stats.TakeDamage(50f);
        // The share is current over maximum: (200 - 50) / 200 = 0.75.
        Assert.Equal(0.75f, stats.HealthNormalized);
    }

    // ---- the active-player lookup ----

    private SceneObject Rig(string rootName, bool withCamera = true, string cameraName = "Main Camera")
    {
        // Builds root, Camera Offset and head as a chain, so switching off one level also takes
        // everything below it out of the lookup.
        var root = test.World.CreateObject(rootName);
        root.Tag = "Player";
        var offset = test.World.CreateObject("Camera Offset", root.Transform);
        if (withCamera)
        {
            var head = test.World.CreateObject(cameraName, offset.Transform);
            head.Tag = "MainCamera";
            head.AddComponent<Camera>();
        }
        return root;
    }

    /// <summary>
    /// The order of preference is head camera, camera offset, rig root. Each switch-off makes the
    /// cached transform inactive, which forces a new search.
    /// </summary>
    [Fact]
    public void Finds_the_head_camera_then_falls_back_as_the_rig_is_switched_off()
    {
        var rig = Rig(PlayerStats.RigRootName);
        var head = rig.Transform.Find("Camera Offset/Main Camera")!;
        Assert.Same(head, PlayerStats.GetActivePlayer());

        head.Owner.SetActive(false);
        Assert.Same(rig.Transform.Find("Camera Offset"), PlayerStats.GetActivePlayer());

        rig.Transform.Find("Camera Offset")!.Owner.SetActive(false);
        Assert.Same(rig.Transform, PlayerStats.GetActivePlayer());

        // The root still has the Player tag, so a null result shows that the tag search skips
        // inactive objects.
        rig.SetActive(false);
        Assert.Null(PlayerStats.GetActivePlayer());
    }

    [Fact]
    public void Rig_by_name_fragment_then_player_tag()
    {
        // Text on both sides of the fragment shows that it may stand anywhere in the name; such a
        // match wins over the Player tag.
        var other = test.World.CreateObject("Second " + PlayerStats.RigNameFragment + " copy");
        var tagged = test.World.CreateObject("Body");
        tagged.Tag = "Player";
        Assert.Same(other.Transform, PlayerStats.GetActivePlayer());
        other.SetActive(false);
        Assert.Same(tagged.Transform, PlayerStats.GetActivePlayer());
    }

    [Fact]
    public void The_template_rig_is_never_taken_even_with_named_cameras_and_the_player_tag()
    {
        var template = Rig(PlayerStats.TemplateRigName);
        // Switching off the root hides its tagged head camera too, so neither the camera's name
        // nor its tags may bring the template back.
        template.SetActive(false);
        Assert.Null(PlayerStats.GetActivePlayer());

        // An active template-named camera is skipped too.
        var cam = test.World.CreateObject(PlayerStats.TemplateRigName);
        // Tagged as a camera only, without the Player tag, so just the camera steps of the search
        // could pick it up.
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        Assert.Null(PlayerStats.GetActivePlayer());
    }

    /// <summary>
    /// The exclusion by name does not reach the final search by Player tag, so an active template
    /// is still better than no player.
    /// </summary>
    [Fact]
    public void An_active_template_named_object_that_alone_is_tagged_player_is_taken_at_last()
    {
        var lone = test.World.CreateObject(PlayerStats.TemplateRigName);
        lone.Tag = "Player";
        Assert.Same(lone.Transform, PlayerStats.GetActivePlayer());
    }

    [Fact]
    public void The_cache_is_kept_while_active_and_searched_again_after_a_scene_load()
    {
        test.World.Scenes.AddSource(new CodeSceneSource()
            .Add("A", w => w.CreateObject("Camera Offset"))
            .Add("B", w => { var p = w.CreateObject("Body"); p.Tag = "Player"; }));
        test.World.Scenes.LoadNow("A");
        // This first call fills the cache with the only candidate in scene A.
        var offset = PlayerStats.GetActivePlayer();
        Assert.Equal("Camera Offset", offset!.Owner.Name);

        // A head camera would win a new search, but the cached object is still active.
        test.World.CreateObject("Main Camera").AddComponent<Camera>();
        Assert.Same(offset, PlayerStats.GetActivePlayer());

        test.World.Scenes.LoadNow("B");
        Assert.Equal("Body", PlayerStats.GetActivePlayer()!.Owner.Name);
    }

    /// <summary>
    /// GetActivePlayer takes no world, so creating the second one is enough to redirect it. A cache
    /// shared between worlds would return the first rig's head here.
    /// </summary>
    [Fact]
    public void The_cache_belongs_to_its_world()
    {
        Rig(PlayerStats.RigRootName);
        Assert.NotNull(PlayerStats.GetActivePlayer());
        using var other = new TestWorld();
        Assert.Null(PlayerStats.GetActivePlayer());
    }
}
