/*
 * Sends a WaveMover towards a target transform and checks its path, its facing and what happens on
 * arrival. The constructor places the target at (10, 4, 0) while the wave stays at the origin, and
 * arrivals counts OnArrived. Each test starts a travel with Play and then steps the world's clock,
 * since the position changes only as simulated time passes.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class WaveMoverTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly WaveMover mover;
    private readonly Transform target;
    private int arrivals;

    public WaveMoverTests()
    {
        target = tw.World.CreateObject("Shore").Transform;
        target.Position = new Vector3(10, 4, 0);
        mover = tw.Spawn<WaveMover>("Wave");
        mover.OnArrived.Subscribe(() => arrivals++);
    }

    public void Dispose() => tw.Dispose();

    private Vector3 Here => mover.Transform.Position;

    [Fact]
    public void It_eases_to_the_target_then_arrives_and_hides()
    {
        mover.Play(target, 2f);
        tw.StepSeconds(1f);
        // Halfway through the 2 s the easing passes the midpoint, so X is near 5 of 10. The later
        // 1.05 s runs slightly past the end so that frame rounding cannot leave the travel
        // unfinished.
        Assert.Equal(5f, Here.X, 1);
        Assert.Equal(0, arrivals);

        tw.StepSeconds(1.05f);
        Assert.Equal(1, arrivals);
        Assert.Equal(target.Position, Here);
        Assert.False(mover.Owner.IsActiveItself);
    }

    [Fact]
    public void It_faces_its_destination_on_the_level()
    {
        // The target is 9 higher and the wave starts tilted. A level forward vector along Z shows
        // that the height difference is ignored and the old tilt replaced.
        target.Position = new Vector3(0, 9, 10);
        mover.Transform.Rotation = Angles.Euler(30, 90, 10);
        mover.Play(target, 2f);
        tw.Step();
        var f = mover.Transform.Forward;
        Assert.Equal(1f, f.Z, 3);
        Assert.Equal(0f, f.Y, 3);
    }

    [Fact]
    public void With_lock_y_it_keeps_its_start_height_plus_the_bob()
    {
        mover.lockY = true;
        mover.bobbing = true;
        // Without an ease, progress is linear, so the X of 7.5 at the end means three quarters of
        // the 4 s travel.
        mover.ease = null;
        mover.Play(target, 4f);
        var heights = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            tw.Step();
            heights.Add(Here.Y);
        }
        // The heights swing 0.25 about the start height of 0 and do not climb towards the target's
        // 4.
        Assert.InRange(heights.Max(), 0.2f, 0.25f + 1e-4f);
        Assert.InRange(heights.Min(), -0.25f - 1e-4f, -0.2f);
        Assert.Equal(7.5f, Here.X, 1);
    }

    [Fact]
    public void A_moving_target_is_followed()
    {
        mover.Play(target, 1f);
        tw.StepSeconds(0.5f);
        // The end point must be read again during the travel; one fixed at Play would bring the
        // wave to 10 instead of -10.
        target.Position = new Vector3(-10, 4, 0);
        tw.StepSeconds(0.55f);
        Assert.Equal(-10f, Here.X, 3);
    }

    [Fact]
    public void A_destroyed_target_ends_the_travel_with_the_arrival_actions()
    {
        mover.destroyOnArrive = true;
        mover.Play(target, 4f);
        tw.StepSeconds(1f);
        tw.World.Destroy(target.Owner);
        // The target vanishes at 1 s of 4, so arrival must come at once and not when the time is
        // up.
        tw.Step(2);
        Assert.Equal(1, arrivals);
        Assert.False(mover.Owner.Exists);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void No_time_or_no_target_does_nothing_and_a_running_travel_goes_on(float duration)
    {
        // No defaultTarget is set, so a null target leaves nowhere to go.
        mover.Play(null, 1f);
        tw.Step();
        Assert.Equal(Vector3.Zero, Here);

        mover.Play(target, 2f);
        tw.StepSeconds(0.5f);
        // The refused Play must neither cancel nor restart the travel: 0.5 s plus 1.6 s passes the
        // original 2 s, giving one arrival. NaN needs its own case because every ordered
        // comparison with it is false.
        mover.Play(target, duration);
        tw.StepSeconds(1.6f);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Without_a_target_it_goes_to_its_default_and_a_new_play_restarts_from_where_it_is()
    {
        mover.defaultTarget = target;
        mover.deactivateOnArrive = false;
        mover.Play(null, 1f);
        tw.StepSeconds(0.5f);
        var midway = Here;
        var other = tw.World.CreateObject("Other").Transform;
        // Only Z differs from the halfway point, and the single arrival shows that the new travel
        // replaced the first.
        other.Position = new Vector3(midway.X, midway.Y, 10);
        mover.Play(other, 1f);
        tw.StepSeconds(1.05f);
        Assert.Equal(1, arrivals);
        Assert.Equal(other.Position, Here);
        Assert.True(mover.Owner.IsActiveItself);
    }

    [Fact]
    public void It_stands_still_while_time_is_frozen()
    {
        mover.Play(target, 2f);
        tw.StepSeconds(0.5f);
        var before = Here;
        tw.World.Time.Scale = 0f;
        // Three seconds is more than the 1.5 s left, so a travel that ignored the time scale would
        // arrive here.
        tw.StepSeconds(3f);
        Assert.Equal(before, Here);
        Assert.Equal(0, arrivals);
    }
}
