/*
 * Checks a component that plays an animation back and forth by flipping a direction parameter on
 * the animator at each end of the state. The constructor spawns one animator, and the helpers add
 * an AnimationReverser to that same object, so it finds the animator by itself. Each test sets the
 * playback position or a transition, runs one frame, and reads the reverse flag and the parameter.
 */
using Siaga.Engine.Animation;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.NPC;

public sealed class AnimationReverserTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly AnimationStateMachine animator;

    public AnimationReverserTests()
    {
        animator = test.Spawn<AnimationStateMachine>("Warga", a =>
        {
            // A long state, so one frame hardly moves its normalised time.
            a.States = new() { ["Rooftoppanic"] = 1000f };
            a.SpeedParameter = "AnimationSpeed";
        });
    }

    public void Dispose() => test.Dispose();

    private AnimationReverser Reverser(bool reverse, bool autoLoop = true) =>
        AddReverser(r => { r.reverse = reverse; r.autoLoop = autoLoop; });

    /// <summary>
    /// Setup runs after AddComponent, so a parameter name set here must still be picked up.
    /// </summary>
    private AnimationReverser AddReverser(Action<AnimationReverser> setup)
    {
        var r = animator.Owner.AddComponent<AnimationReverser>();
        setup(r);
        return r;
    }

    /// <summary>
    /// Forward turns at 1 and reverse turns at 0, but only with autoLoop on. Position alone is not
    /// enough: at 1.5 while already reversing, or at 0 while going forward, the direction stays.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true, true)]
    [InlineData(0.5f, false, true, false)]
    [InlineData(0.5f, true, true, true)]
    [InlineData(1.5f, true, true, true)]
    [InlineData(0f, true, true, false)]
    [InlineData(0f, false, true, false)]
    [InlineData(1f, false, false, false)]
    [InlineData(0f, true, false, true)]
    public void Turns_round_only_at_the_ends_and_writes_the_direction_every_frame(float t, bool reverseBefore, bool autoLoop, bool reverseAfter)
    {
        var reverser = Reverser(reverseBefore, autoLoop);
        animator.Play("Rooftoppanic", t);
        animator.SetFloat("AnimationSpeed", reverseBefore ? -1f : 1f); // as the reverser left it last frame
        // An odd speed to start from: the reverser must put it back to 1, as direction is carried
        // by the parameter alone.
        animator.Speed = 0.5f;
        test.Step();

        Assert.Equal(reverseAfter, reverser.reverse);
        Assert.Equal(reverseAfter ? -1f : 1f, animator.GetFloat("AnimationSpeed"));
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void A_transition_forces_forward()
    {
        var reverser = Reverser(reverse: true);
        animator.CrossFade("Rooftoppanic", 0.5f);
        test.Step();
        Assert.False(reverser.reverse);
        Assert.Equal(1f, animator.GetFloat("AnimationSpeed"));
    }

    [Fact]
    public void Takes_its_own_objects_animator_and_names_its_parameter()
    {
        var reverser = AddReverser(r => r.speedParameterName = "Kecepatan");
        Assert.Same(animator, reverser.targetAnimator);
        Assert.Equal("Kecepatan", reverser.SpeedParameterName);

        // With no animator on its object the target stays null, and the frame must pass without an
        // exception.
        var bare = test.Spawn<AnimationReverser>("Tanpa animator");
        test.Step();
        Assert.Null(bare.targetAnimator);
    }
}
