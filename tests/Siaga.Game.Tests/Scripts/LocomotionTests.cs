/*
 * Checks three parts of moving the player: sprint speed, footstep sounds, and the choice between
 * snap and continuous turning. The sprint tests hold an input action and follow the eased speed
 * written to a ContinuousMove. The footstep tests move a body by hand and count the one-shot
 * sounds in the world's history. The turning tests go through the options drop-down, the stored
 * "turn" preference and the rig's input actions, once across two worlds sharing a data folder.
 * Changes made by input or movement show up only after the world is stepped.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rig;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scripts;

public sealed class SprintTests : IDisposable
{
    /// <summary>
    /// Passed explicitly where the result depends on frame length, as the eased speed after one
    /// frame does.
    /// </summary>
    private const float Frame60 = 1f / 60f;
    private readonly TestWorld test = new();
    private readonly ContinuousMove move;
    private readonly InputAction sprint;

    public SprintTests()
    {
        // Starts at 0 so that a walking speed of 1.6 can only have been written by the sprint
        // controller.
        move = test.Spawn<ContinuousMove>("Rig", m => m.MoveSpeed = 0f);
        sprint = test.World.Input.Action("Sprint");
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Without the action the controller gets null and has to fall back to walking.
    /// </summary>
    private XRSprintController Controller(bool hold = true, bool withAction = true) => test.Spawn<XRSprintController>("Sprint", s =>
    {
        s.moveProvider = move;
        s.sprintAction = withAction ? sprint : null;
        s.holdToSprint = hold;
    });

    /// <summary>
    /// No step is taken: the speed and the enabled action must be in place as soon as the component
    /// is spawned.
    /// </summary>
    [Fact]
    public void Enabling_sets_the_walking_speed_at_once()
    {
        Controller();
        Assert.Equal(1.6f, move.MoveSpeed);
        Assert.True(sprint.Enabled);
    }

    [Fact]
    public void One_held_frame_at_sixty_frames_eases_about_0_4_towards_the_run_speed()
    {
        var c = Controller();
        test.Step(1, Frame60);
        sprint.HeldDirectly = true;
        test.Step(1, Frame60);
        Assert.True(c.IsSprinting);
        // The gap from 1.6 to 3.8 is 2.2, and it shrinks by e^(-12 × dt) per frame. With dt = 1/60
        // the exponent is -0.2, so one frame covers about 18 percent, or 0.4.
        Assert.Equal(1.6f + 2.2f * (1f - MathF.Exp(-0.2f)), move.MoveSpeed, 3);
        test.StepSeconds(0.4f, Frame60);
        // After 25 frames the exponent is -5, leaving about 0.015 of the gap, so the speed is near
        // 3.785.
        Assert.True(move.MoveSpeed > 3.78f);
        sprint.HeldDirectly = false;
        test.StepSeconds(1f, Frame60);
        Assert.False(c.IsSprinting);
        Assert.Equal(1.6f, move.MoveSpeed, 2);
    }

    /// <summary>
    /// The press itself flips the state. Releasing changes nothing, and the action has to be
    /// released before a second press can count.
    /// </summary>
    [Fact]
    public void Toggle_mode_sprints_from_one_press_to_the_next()
    {
        var c = Controller(hold: false);
        sprint.HeldDirectly = true;
        test.Step();
        sprint.HeldDirectly = false;
        test.StepSeconds(1f);
        Assert.True(c.IsSprinting);
        Assert.Equal(3.8f, move.MoveSpeed, 2);
        sprint.HeldDirectly = true;
        test.Step();
        Assert.False(c.IsSprinting);
    }

    [Fact]
    public void Without_an_action_it_only_walks()
    {
        var c = Controller(withAction: false);
        test.StepSeconds(0.5f);
        Assert.False(c.IsSprinting);
        Assert.Equal(1.6f, move.MoveSpeed);
    }

    /// <summary>
    /// With a scale of 0 the scaled frame time is 0, so the easing factor 1 - e^0 is 0 and the
    /// speed does not move even though sprint is held.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_the_speed_stays_and_disabling_switches_the_action_off()
    {
        var c = Controller();
        test.World.Time.Scale = 0f;
        sprint.HeldDirectly = true;
        test.StepSeconds(0.5f);
        Assert.Equal(1.6f, move.MoveSpeed);
        c.Enabled = false;
        Assert.False(sprint.Enabled);
        // A value the controller would overwrite if it were still running after being disabled.
        move.MoveSpeed = 0f;
        test.Step();
        Assert.Equal(0f, move.MoveSpeed);
    }
}

public sealed class FootstepTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject body;
    private readonly Siaga.Engine.Physics.CharacterBody controller;
    private readonly Siaga.Engine.Audio.SoundSource source;
    private readonly Siaga.Engine.Audio.SoundClip walkClip = new("langkah", 0.2f);
    private readonly Siaga.Engine.Audio.SoundClip runClip = new("lari", 0.2f);

    public FootstepTests()
    {
        controller = test.Spawn<Siaga.Engine.Physics.CharacterBody>("Body");
        body = controller.Owner;
        // The sound source sits on the same object as the character body, and Footsteps adds the
        // tested component there too.
        source = body.AddComponent<Siaga.Engine.Audio.SoundSource>();
        Grounded(true);
    }

    public void Dispose() => test.Dispose();

    // The character body's grounded flag is the physics world's to set; these tests stand the body on the ground by hand.
    private void Grounded(bool value) =>
        typeof(Siaga.Engine.Physics.CharacterBody).GetProperty("IsGrounded")!.SetValue(controller, value);

    /// <summary>
    /// A null sprint controller means the walking set is used. Callers step once before walking, so
    /// the component has a starting position to measure from.
    /// </summary>
    private XRFootstepSFX Footsteps(XRSprintController? sprint = null)
    {
        var f = body.AddComponent<XRFootstepSFX>();
        f.audioSource = source;
        f.sprintController = sprint;
        f.footstepClipsWalk = [walkClip];
        f.footstepClipsRun = [runClip];
        return f;
    }

    /// <summary>
    /// Covers the whole world's one-shots since the start of the test, so counts add up over
    /// several walks.
    /// </summary>
    private List<Siaga.Engine.Audio.SoundEvent> Steps() => test.World.GetSystem<Siaga.Engine.Audio.SoundSystem>().History
        .Where(e => e.Kind == Siaga.Engine.Audio.SoundEventKind.OneShot).ToList();

    /// <summary>Walks along x by <paramref name="metres"/> in even steps of 1 cm per frame (0.5 m/s).</summary>
    private void Walk(float metres, float perFrame = 0.01f)
    {
        var start = body.Position;
        // Rounding keeps the frame count right when the division lands just below a whole number:
        // 2.3 / 0.01 must give 230 frames, not 229.
        int frames = (int)MathF.Round(metres / perFrame);
        for (int i = 1; i <= frames; i++)
        {
            // Computed from the start each time, so rounding errors do not add up over hundreds of
            // frames.
            body.Position = start + new Vector3(i * perFrame, 0f, 0f);
            test.Step();
        }
    }

    [Fact]
    public void Walking_2_3_metres_gives_two_walking_steps()
    {
        Footsteps();
        test.Step();
        Walk(2.3f);
        var steps = Steps();
        Assert.Equal(2, steps.Count);
        Assert.All(steps, s => Assert.Same(walkClip, s.Clip));
        Assert.Equal(0.35f, source.Volume);
        Assert.InRange(source.Pitch, 0.94f, 1.06f);
    }

    /// <summary>
    /// The body moves at the same 0.5 m/s as in the walking test, so the running clips come from
    /// the sprint state, not from the measured speed. The third step falls between 2.35 and 2.42
    /// metres, which fits a running stride of about 0.8: two strides use 1.6 and leave 0.7.
    /// </summary>
    [Fact]
    public void Sprinting_2_3_metres_gives_two_running_steps_and_carries_0_7()
    {
        var move = body.AddComponent<ContinuousMove>();
        var action = test.World.Input.Action("Sprint");
        action.HeldDirectly = true;
        var sprint = test.Spawn<XRSprintController>("Sprint", s => { s.moveProvider = move; s.sprintAction = action; });
        Footsteps(sprint);
        test.Step();
        Walk(2.3f);
        Assert.Equal(2, Steps().Count);
        Assert.All(Steps(), s => Assert.Same(runClip, s.Clip));
        Assert.Equal(0.55f, source.Volume);
        Walk(0.05f);
        Assert.Equal(2, Steps().Count);
        Walk(0.07f);
        Assert.Equal(3, Steps().Count);
    }

    /// <summary>
    /// Two long frames reach 1.15 metres and give one step. The next 1.07 metres give none, because
    /// counting starts again from zero; the walking stride thus lies above 1.07 and at most 1.15
    /// metres.
    /// </summary>
    [Fact]
    public void A_step_drops_the_excess_distance()
    {
        Footsteps();
        test.Step();
        Walk(1.15f, perFrame: 0.575f);
        Assert.Single(Steps());
        Walk(1.07f, perFrame: 0.535f);
        Assert.Single(Steps());
    }

    [Theory]
    [InlineData("slow")]
    [InlineData("stop")]
    [InlineData("jump")]
    public void Slowing_stopping_or_leaving_the_ground_loses_the_distance(string interruption)
    {
        Footsteps();
        test.Step();
        // One metre is just short of a stride. Together with the final 0.2 it would be enough, so
        // silence at the end proves the interruption cleared the distance.
        Walk(1.0f);
        switch (interruption)
        {
            case "slow": Walk(0.002f, perFrame: 0.002f); break;
            case "stop": test.Step(); break;
            case "jump": Grounded(false); Walk(0.01f); Grounded(true); break;
        }
        Walk(0.2f);
        Assert.Empty(Steps());
    }

    /// <summary>
    /// Two metres exceed a stride, so it is the low speed that keeps the distance from building up:
    /// 0.002 metres in a 0.02 second frame.
    /// </summary>
    [Fact]
    public void At_0_1_metres_per_second_no_step_ever_comes()
    {
        Footsteps();
        test.Step();
        Walk(2f, perFrame: 0.002f);
        Assert.Empty(Steps());
    }

    /// <summary>
    /// Four steps in 4.5 metres show that null slots do not swallow a step. The array is read while
    /// walking, so replacing it takes effect at once.
    /// </summary>
    [Fact]
    public void Empty_slots_are_skipped_and_an_empty_set_plays_nothing()
    {
        var f = Footsteps();
        f.footstepClipsWalk = [null, walkClip, null];
        test.Step();
        Walk(4.5f);
        Assert.Equal(4, Steps().Count);
        Assert.All(Steps(), s => Assert.Same(walkClip, s.Clip));
        f.footstepClipsWalk = [null];
        Walk(2.3f);
        Assert.Equal(4, Steps().Count);
    }

    [Fact]
    public void Without_a_sound_source_or_a_character_body_there_are_no_steps()
    {
        var f = Footsteps();
        f.audioSource = null;
        test.Step();
        Walk(2.3f);
        Assert.Empty(Steps());

        // Has a source and a clip but no character body, and covers the same 2.3 metres that give
        // two steps elsewhere.
        var loose = test.World.CreateObject("Loose");
        var other = loose.AddComponent<XRFootstepSFX>();
        other.audioSource = source;
        other.footstepClipsWalk = [walkClip];
        test.Step();
        for (int i = 1; i <= 230; i++)
        {
            loose.Position = new Vector3(i * 0.01f, 0f, 0f);
            test.Step();
        }
        Assert.Empty(Steps());
    }
}

public sealed class TurnOptionTests : IDisposable
{
    /// <summary>
    /// The folder must outlive the world, because one test opens a second world on the same
    /// preferences. That makes this class responsible for deleting it.
    /// </summary>
    private readonly TestWorld test = new(keepFolder: true);

    public void Dispose()
    {
        test.Dispose();
        // A failed clean-up with an I/O error must not fail a test that has otherwise passed.
        try { Directory.Delete(test.DataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes the world as a parameter so the same rig can be built again in a second world.
    /// </summary>
    private (PlayerRig Rig, SetTurnTypeFromPreference Apply) Scene(World world)
    {
        var rig = RigBuilder.Build(world);
        var apply = rig.Root.AddComponent<SetTurnTypeFromPreference>();
        apply.snapTurn = rig.SnapTurn;
        apply.continuousTurn = rig.SmoothTurn;
        return (rig, apply);
    }

    /// <summary>
    /// True only if both hands are enabled. Its negation allows one hand to remain on, so tests
    /// that need the mode fully off check the two actions with an or.
    /// </summary>
    private static bool Snap(PlayerRig rig) => rig.SnapTurn.LeftHandSnapTurnAction.Enabled && rig.SnapTurn.RightHandSnapTurnAction.Enabled;
    private static bool Smooth(PlayerRig rig) => rig.SmoothTurn.LeftHandTurnAction.Enabled && rig.SmoothTurn.RightHandTurnAction.Enabled;

    private SetOptionFromUI Options(SetTurnTypeFromPreference apply, out Siaga.Engine.UI.Dropdown dropdown)
    {
        // The order of the entries matters, since the selected index is what gets stored: 0 for
        // snap, 1 for continuous. The local is needed because a lambda cannot capture an out
        // parameter.
        var dd = test.Spawn<Siaga.Engine.UI.Dropdown>("Turn", d => d.Options.AddRange(["Snap", "Continuous"]));
        dropdown = dd;
        var bar = test.Spawn<Siaga.Engine.UI.Scrollbar>("Volume");
        return test.Spawn<SetOptionFromUI>("Options", o =>
        {
            o.volumeSlider = bar;
            o.turnDropdown = dd;
            o.turnTypeFromPreference = apply;
        });
    }

    [Fact]
    public void Choosing_continuous_stores_it_switches_at_once_and_survives_a_new_world()
    {
        var (rig, apply) = Scene(test.World);
        Options(apply, out var dropdown);
        test.Step();
        Assert.True(Snap(rig));
        Assert.False(test.World.Prefs.HasKey("turn"));

        dropdown.Value = 1;
        Assert.Equal(1, test.World.Prefs.GetInt("turn"));
        Assert.False(rig.SnapTurn.LeftHandSnapTurnAction.Enabled || rig.SnapTurn.RightHandSnapTurnAction.Enabled);
        Assert.True(Smooth(rig));
        // Ends the first world before another one opens its folder. The class's Dispose runs later
        // as well, so disposing twice has to be harmless.
        test.Dispose();

        using var next = new World(new WorldOptions { DataFolder = test.DataFolder, LogToConsole = false });
        var (rig2, _) = Scene(next);
        // Before its first frame the new rig still has the default mode; the stored one is applied
        // by the step below.
        Assert.True(Snap(rig2));
        next.Step(0.02f);
        Assert.True(Smooth(rig2));
        Assert.False(Snap(rig2));
    }

    [Fact]
    public void The_drop_down_shows_the_stored_entry_without_storing_it_again()
    {
        test.World.Prefs.SetInt("turn", 1);
        var (_, apply) = Scene(test.World);
        var stores = 0;
        Options(apply, out var dropdown);
        // Subscribed before the first step, so a change event raised while the stored entry is
        // being shown would be counted.
        dropdown.OnValueChanged.Subscribe(_ => stores++);
        test.Step();
        Assert.Equal(1, dropdown.Value);
        Assert.Equal(0, stores);
    }

    /// <summary>
    /// A stored 2 matches no entry of the drop-down and ends up as snap turning, like 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    public void A_stored_mode_is_applied_at_the_first_frame(int stored, bool snap, bool smooth)
    {
        test.World.Prefs.SetInt("turn", stored);
        var (rig, _) = Scene(test.World);
        test.Step();
        Assert.Equal(snap, Snap(rig));
        Assert.Equal(smooth, Smooth(rig));
    }

    [Fact]
    public void Switching_back_to_snap_turning()
    {
        test.World.Prefs.SetInt("turn", 1);
        var (rig, apply) = Scene(test.World);
        Options(apply, out var dropdown);
        test.Step();
        dropdown.Value = 0;
        Assert.True(Snap(rig));
        Assert.False(rig.SmoothTurn.LeftHandTurnAction.Enabled || rig.SmoothTurn.RightHandTurnAction.Enabled);
    }

    /// <summary>
    /// Volume acts on the sound system's listener at once but, unlike the turn mode, leaves no key
    /// in the preferences.
    /// </summary>
    [Fact]
    public void The_scrollbar_sets_the_global_volume_without_storing_it()
    {
        var (_, apply) = Scene(test.World);
        Options(apply, out _);
        test.Step();
        var bar = test.World.Find("Volume")!.FindComponent<Siaga.Engine.UI.Scrollbar>()!;
        bar.Value = 0.25f;
        Assert.Equal(0.25f, test.World.GetSystem<Siaga.Engine.Audio.SoundSystem>().ListenerVolume);
        Assert.False(test.World.Prefs.HasKey("volume"));
    }
}
