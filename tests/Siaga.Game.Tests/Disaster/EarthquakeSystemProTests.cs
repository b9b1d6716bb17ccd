/*
 * Tests the earthquake component in a bare test world with a head to shake, without a demo scene.
 * Make spawns the quake after the constructor has created the head, because the component finds
 * that head by itself. Tests then trigger one of its modes, timed, until a target is reached or
 * until contact, and step frames while comparing the head's local position with Rest. ContactScene
 * and Enter prepare and carry out a physical contact for the contact tests.
 */
using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class EarthquakeSystemProTests : IDisposable
{
    /// <summary>
    /// Must match the position given to QuakeHead.Create, since every offset and every return is
    /// measured from it.
    /// </summary>
    private static readonly Vector3 Rest = new(0, 1.6f, 0);
    private readonly TestWorld tw = new();
    private readonly Transform head;

    /// <summary>
    /// Field initialisers run before this body, so tw already exists when the head is created in
    /// it.
    /// </summary>
    public EarthquakeSystemProTests() => head = QuakeHead.Create(tw, Rest);

    public void Dispose() => tw.Dispose();

    private EarthquakeSystemPro Make(Action<EarthquakeSystemPro>? setup = null) => tw.Spawn<EarthquakeSystemPro>("Quake", setup);

    /// <summary>Steps until the shaking stops; the game time it took.</summary>
    private float SecondsUntilStopped(EarthquakeSystemPro quake, float limit = 10f)
    {
        // Adds one frame length per step, so the result is a whole number of frames. A quake that
        // never stops returns at about the limit, and one already at rest gives 0.
        float t = 0f;
        while (quake.IsShaking && t < limit)
        {
            tw.Step();
            t += TestWorld.DefaultFrame;
        }
        return t;
    }

    /// <summary>
    /// The shorter of duration and safety limit wins, and a limit of 0 means none: 1.5 with 1 lasts
    /// 1 second, 1.5 with 0 lasts 1.5. A duration of 0.01 is shorter than a frame and still takes
    /// one whole frame, 0.02.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1f)]
    [InlineData(1.5f, 3f, 1.5f)]
    [InlineData(1.5f, 0f, 1.5f)]
    [InlineData(0.01f, 0f, 0.02f)]
    public void A_timed_shaking_ends_at_its_time_or_the_safety_limit_and_returns_to_rest(float duration, float safety, float lasts)
    {
        var quake = Make(q => q.maxDurationSafety = safety);
        Assert.Same(head, quake.shakeTransform);
        quake.TriggerTimed(duration);
        // No frame has run yet, so this displacement comes from the trigger call itself.
        Assert.NotEqual(Rest, head.LocalPosition);

        // Allows the end to fall one frame late, 0.02 seconds, with 0.001 for rounding.
        Assert.InRange(SecondsUntilStopped(quake), lasts - 0.001f, lasts + 0.021f);
        Assert.Equal(Rest, head.LocalPosition);
    }

    [Fact]
    public void Noise_offsets_keep_their_full_size_with_the_depth_axis_at_half()
    {
        var quake = Make();
        quake.TriggerTimed(5f);
        for (int i = 0; i < 100; i++)
        {
            tw.Step();
            var o = head.LocalPosition - Rest;
            Assert.InRange(MathF.Abs(o.Z), 0f, 0.1f + 1e-5f);
            // Doubling Z undoes the halved depth axis: an offset of (0.12, 0, 0.08) becomes (0.12,
            // 0, 0.16), whose length is the full 0.2.
            Assert.Equal(0.2f, new Vector3(o.X, o.Y, o.Z * 2f).Length(), 3);
        }
    }

    [Fact]
    public void Random_offsets_vary_in_size_within_the_magnitude()
    {
        // Equal axis factors leave the offset unscaled, so its length can be compared with the
        // magnitude directly.
        var quake = Make(q => { q.usePerlinNoise = false; q.axisMultiplier = Vector3.One; });
        quake.TriggerTimed(5f);
        var sizes = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            tw.Step();
            sizes.Add(Vector3.Distance(head.LocalPosition, Rest));
        }
        Assert.True(sizes.Max() <= 0.2f + 1e-5f);
        // A small offset among the hundred shows that the size varies, unlike the noise offsets
        // with their constant length.
        Assert.True(sizes.Min() < 0.15f);
    }

    [Fact]
    public void Reaching_the_target_stops_it_and_a_zero_distance_keeps_the_previous_one()
    {
        var goal = tw.World.CreateObject("Goal").Transform;
        goal.Position = new Vector3(0, 1.6f, 5);
        var quake = Make(q => q.playImmediateJolt = false);
        // A distance of 0 is not taken over, so the 0.5 already set still decides when the target
        // counts as reached.
        quake.TriggerUntilReachTarget(goal, 0f);
        Assert.Equal(0.5f, quake.stopDistanceToTarget);

        tw.Step(20);
        Assert.True(quake.IsShaking);
        // Moves the goal to 0.3 from the rest position, inside the stop distance of 0.5; before
        // that it was 5 away.
        goal.Position = new Vector3(0, 1.6f, 0.3f);
        tw.Step();
        Assert.False(quake.IsShaking);
        Assert.Equal(Rest, head.LocalPosition);
    }

    [Fact]
    public void A_second_trigger_takes_the_displaced_position_as_its_rest()
    {
        var quake = Make();
        quake.TriggerTimed(5f);
        tw.Step(3);
        var displaced = head.LocalPosition;
        // Triggering again during a shake saves the current position as the new rest, so the head
        // ends there and not at Rest.
        quake.TriggerTimed(0.1f);
        SecondsUntilStopped(quake);
        Assert.Equal(displaced, head.LocalPosition);
        // Makes sure the head really was displaced; otherwise the check above would hold for an
        // unmoved head as well.
        Assert.InRange(Vector3.Distance(displaced, Rest), 0.01f, 0.2f + 1e-5f);
    }

    [Fact]
    public void Stopping_without_reset_leaves_it_displaced_while_disabling_returns_it()
    {
        var quake = Make();
        quake.TriggerTimed(5f);
        tw.Step(3);
        quake.StopEarthquake(false);
        Assert.NotEqual(Rest, head.LocalPosition);

        // The head has to be put back by hand, because the next trigger would take the displaced
        // position as its rest and the check after disabling would fail.
        head.LocalPosition = Rest;
        quake.TriggerTimed(5f);
        tw.Step(3);
        quake.Enabled = false;
        Assert.Equal(Rest, head.LocalPosition);
        Assert.False(quake.IsShaking);
    }

    [Fact]
    public void Sound_and_dust_start_once_and_stop_with_the_shaking()
    {
        // The clip lasts 30 seconds, so it cannot run out during the test and a silent source
        // means that the quake stopped it.
        var audio = tw.Spawn<SoundSource>("Rumble", s => s.Clip = new SoundClip("rumble", 30f));
        var dust = tw.Spawn<ParticleEffect>("Dust");
        var debris = tw.World.CreateObject("Debris", dust.Owner.Transform).AddComponent<ParticleEffect>();
        // Started separately, so the last check shows that stopping the dust also stops an effect
        // below it.
        debris.Play();
        var quake = Make(q => { q.earthquakeAudio = audio; q.dustParticles = dust; });
        quake.TriggerTimed(1f);
        tw.Step(5);
        // A second trigger while the sound is playing must not start it again, which is why the
        // history holds a single Play.
        quake.TriggerTimed(1f);
        Assert.Equal(1, tw.World.GetSystem<SoundSystem>().History.Count(e => e.Kind == SoundEventKind.Play));
        Assert.True(dust.IsPlaying);

        SecondsUntilStopped(quake);
        Assert.False(audio.IsPlaying);
        Assert.False(dust.IsPlaying);
        Assert.False(debris.IsPlaying);
    }

    /// <summary>A quake with a trigger volume on its object, and a small body that can be pushed into it.</summary>
    private (EarthquakeSystemPro Quake, SceneObject Visitor) ContactScene(Action<EarthquakeSystemPro>? setup = null)
    {
        var quake = Make(setup);
        var zone = quake.Owner.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2, 2, 2);
        var visitor = tw.World.CreateObject("Visitor");
        // Starts well outside the two-unit zone, and without gravity it stays there until a test
        // moves it.
        visitor.Transform.Position = new Vector3(-10, 0, 0);
        visitor.AddComponent<RigidBody>().UseGravity = false;
        visitor.AddComponent<SphereCollider>().Radius = 0.25f;
        // Runs a frame while the two are apart, so the later move counts as entering.
        tw.Step();
        return (quake, visitor);
    }

    /// <summary>
    /// Places the visitor inside the zone at once and runs two frames so that the contact is
    /// reported before the caller checks.
    /// </summary>
    private void Enter(SceneObject visitor)
    {
        visitor.Transform.Position = Vector3.Zero;
        tw.Step(2);
    }

    /// <summary>
    /// An empty tag list accepts any tag, but blank entries match nothing, not even an untagged
    /// visitor. The layer must fit as well: 1 &lt;&lt; 0 allows only layer 0, so the visitor on
    /// layer 5 is ignored although its tag would pass.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Debris", 0, true)]
    [InlineData(new[] { "", "Player" }, "Player", 0, true)]
    [InlineData(new[] { "", "Player" }, "Debris", 0, false)]
    [InlineData(new[] { " ", "" }, "", 0, false)]
    [InlineData(new string[0], "Debris", 5, false)]
    public void A_contact_stops_the_shaking_only_when_tag_and_layer_match(string[] tags, string tag, int layer, bool stops)
    {
        var (quake, visitor) = ContactScene(q => { q.stopOnTags = tags; q.stopOnLayers = 1 << 0; });
        visitor.Tag = tag;
        visitor.Layer = layer;
        quake.TriggerUntilCollisionOrTrigger();
        Enter(visitor);
        Assert.Equal(!stops, quake.IsShaking);
        if (stops) Assert.Equal(Rest, head.LocalPosition);
    }

    [Fact]
    public void Contacts_are_ignored_in_the_other_modes()
    {
        var (quake, visitor) = ContactScene();
        quake.TriggerTimed(5f);
        // Two frames are far less than the five seconds of the timed mode, so a stop here could
        // only come from the contact.
        Enter(visitor);
        Assert.True(quake.IsShaking);
    }

    [Fact]
    public void A_walking_character_on_the_quake_object_stops_it_by_touching_something()
    {
        var quake = Make();
        var body = quake.Owner.AddComponent<CharacterBody>();
        var wall = tw.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 1);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.5f);
        tw.Step();
        quake.TriggerUntilCollisionOrTrigger();
        tw.Step(3);
        // The wall's near face is at 1 - 0.25 = 0.75, so nothing touches the character yet and the
        // shaking must go on.
        Assert.True(quake.IsShaking);

        // Up to 20 moves of 0.1 cover 2 units, more than enough to reach the wall; the loop ends
        // at the first contact that stops the quake.
        for (int i = 0; i < 20 && quake.IsShaking; i++)
        {
            body.Move(new Vector3(0, 0, 0.1f));
            tw.Step();
        }
        Assert.False(quake.IsShaking);
    }

    [Fact]
    public void Without_a_shaken_object_it_stays_marked_as_shaking()
    {
        // The tag must be cleared before Make, because the quake looks for its head by tag and
        // would otherwise find it. With nothing to shake, the 0.1 seconds pass without ending the
        // shaking state.
        head.Owner.Tag = "";
        var quake = Make();
        quake.TriggerTimed(0.1f);
        tw.StepSeconds(1f);
        Assert.True(quake.IsShaking);
    }
}
