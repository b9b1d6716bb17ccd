/*
 * Drives an AnimationStateMachine through simulated time and checks its normalized time, its
 * cross-fades, its parameters and the pose derived from them. Normalized time is elapsed seconds,
 * scaled by the speeds, divided by the state's length, so the expected values follow from the
 * lengths set in Machine. Each test gets a fresh world, which Dispose tears down, and most call
 * Play or CrossFade and then step the world to let time pass.
 */
using Siaga.Engine.Animation;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Animation;

public sealed class AnimationStateMachineTests : IDisposable
{
    private readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    /// <summary>
    /// Gives each state its length in seconds and names the float parameter that multiplies the
    /// speed of states without a parameter of their own.
    /// </summary>
    private AnimationStateMachine Machine() => test.Spawn<AnimationStateMachine>("npc", m =>
    {
        m.States = new() { ["Idle"] = 2f, ["Run"] = 0.5f, ["Rooftoppanic"] = 1f };
        m.SpeedParameter = "AnimationSpeed";
    });

    [Fact]
    public void Cross_fade_lasts_its_fixed_seconds_while_both_states_run()
    {
        var m = Machine();
        test.Step();
        m.Play("Idle");
        test.StepSeconds(0.5f);
        m.CrossFade("Run", 0.2f);
        Assert.True(m.IsInTransition);
        Assert.Equal("Idle", m.PreviousState);
        test.StepSeconds(0.1f);
        Assert.True(m.IsInTransition);
        Assert.Equal(0.5f, m.TransitionProgress, 3);
        Assert.Equal(0.2f, m.NormalizedTime, 3);          // 0.1 s of a 0.5 s state
        Assert.Equal(0.3f, m.PreviousNormalizedTime, 3);  // 0.6 s of a 2 s state
        // The fade has now run its full 0.2 s, so the old state is dropped and PreviousState
        // becomes null.
        test.StepSeconds(0.1f);
        Assert.False(m.IsInTransition);
        Assert.Null(m.PreviousState);
        Assert.Equal("Run", m.CurrentStateInfo.Name);
    }

    /// <summary>
    /// Zero and negative durations both take the immediate path, so no transition is ever open and
    /// progress need not be divided by such a duration.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_cross_fade_of_no_time_switches_at_once(float seconds)
    {
        var m = Machine();
        m.CrossFade("Run", seconds);
        Assert.False(m.IsInTransition);
        Assert.Equal("Run", m.CurrentState);
    }

    [Fact]
    public void A_negative_speed_multiplier_runs_the_state_backwards_past_zero()
    {
        var m = Machine();
        test.Step();
        // Starts halfway through a 1 s state; one second at speed -1 gives 0.5 - 1 = -0.5. The
        // time is neither clamped at zero nor wrapped.
        m.Play("Rooftoppanic", 0.5f);
        m.SetFloat("AnimationSpeed", -1f);
        test.StepSeconds(1f);
        Assert.Equal(-0.5f, m.NormalizedTime, 3);
        Assert.Equal(-1f, m.CurrentStateInfo.EffectiveSpeed);
    }

    [Fact]
    public void A_state_of_its_own_speed_parameter_ignores_the_shared_one_and_time_stops_at_scale_zero()
    {
        var m = Machine();
        // Run listens to RunSpeed instead of the shared parameter. In 0.5 s at 0.5 × 2 it advances
        // 0.5 s, one full cycle of its 0.5 s length; with the shared value 5 it would reach 10.
        m.StateSpeedParameters["Run"] = "RunSpeed";
        m.SetFloat("AnimationSpeed", 5f);
        m.SetFloat("RunSpeed", 0.5f);
        m.Speed = 2f;
        test.Step();
        m.Play("Run");
        test.StepSeconds(0.5f);
        Assert.Equal(1f, m.NormalizedTime, 3);
        // A world time scale of zero freezes the animation, whatever its own speeds are.
        test.World.Time.Scale = 0f;
        test.StepSeconds(1f);
        Assert.Equal(1f, m.NormalizedTime, 3);
    }

    [Fact]
    public void Ping_pong_by_the_speed_parameter_turns_at_both_ends()
    {
        // The way a character's reverser drives it: flip the multiplier when the time leaves 0..1.
        var m = Machine();
        test.Step();
        m.Play("Rooftoppanic");
        bool reverse = false;
        var seen = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            float t = m.NormalizedTime;
            // The flag makes each end turn the direction once. Without it, a time still beyond the
            // end on the next step would be handled as a new turn.
            if (t >= 1f && !reverse) reverse = true;
            else if (t <= 0f && reverse) reverse = false;
            m.SetFloat("AnimationSpeed", reverse ? -1f : 1f);
            test.Step();
            seen.Add(m.NormalizedTime);
        }
        // The time is read before each step, so it overshoots an end before the direction flips;
        // the ranges allow 0.05 for that.
        Assert.InRange(seen.Min(), -0.05f, 0.05f);
        Assert.InRange(seen.Max(), 1f, 1.05f);
        // The run also begins near zero, so the first 60 steps are skipped to prove that the time
        // really came back down.
        Assert.True(seen.Count(t => t >= 1f) >= 1 && seen.Skip(60).Any(t => t <= 0.05f));
    }

    [Fact]
    public void Parameters_of_each_kind_are_kept_apart_and_unknown_states_can_play()
    {
        var m = Machine();
        m.SetInteger("State", 4);
        m.SetBool("isTalking", true);
        Assert.Equal(4, m.GetInteger("State"));
        Assert.True(m.GetBool("isTalking"));
        // The integer stored under "State" is not visible as a float; that read gives the default
        // 0.
        Assert.Equal(0f, m.GetFloat("State"));
        Assert.True(m.HasParameter("isTalking"));
        Assert.False(m.HasState("Swim"));
        // Playing a state that was never declared is accepted, and it gets a length of 1 s.
        m.Play("Swim");
        Assert.Equal(1f, m.CurrentStateInfo.Length);
    }

    /// <summary>
    /// Rooftoppanic raises both wave and panic, while Idle raises none of the three. The phase is
    /// the normalized time as an angle: 0.25 × 2π = π/2.
    /// </summary>
    [Theory]
    [InlineData("Run", 0f, 0f, 1f)]
    [InlineData("Rooftoppanic", 1f, 1f, 0f)]
    [InlineData("Idle", 0f, 0f, 0f)]
    public void Pose_hint_follows_the_state_name(string state, float wave, float panic, float run)
    {
        var m = Machine();
        m.Play(state, 0.25f);
        var pose = m.Pose;
        Assert.Equal((wave, panic, run), (pose.Wave, pose.Panic, pose.Run));
        Assert.Equal(MathF.PI / 2f, pose.Phase, 3);
    }

    [Fact]
    public void Pose_hint_blends_during_a_cross_fade_and_shows_talking()
    {
        var m = Machine();
        test.Step();
        m.Play("Idle");
        m.CrossFade("Run", 0.2f);
        test.StepSeconds(0.1f);
        // Idle has a run weight of 0 and Run has 1, so halfway through the fade the blend is 0.5.
        Assert.Equal(0.5f, m.Pose.Run, 2);
        Assert.Equal(0f, m.Pose.Talk);
        m.SetBool("isTalking", true);
        Assert.Equal(1f, m.Pose.Talk);
    }
}
