/*
 * Checks which methods SendByName and CallLater may reach by name and how an argument is matched
 * to a parameter. Water and Bystander record what they hear, so a test sends a name and reads the
 * record, or the world's log where nothing should be reached. The last test covers World.Current
 * when worlds are nested.
 */
using Siaga.Engine.Core;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Core;

public sealed class MessageTests : IDisposable
{
    private readonly TestWorld test = new();

    private sealed class Water : Component
    {
        public readonly List<string> Heard = [];
        public bool Torn;
        public void StartTsunami() => Heard.Add("start");
        public void StartTsunami(string? why) => Heard.Add("start " + why);
        /// <summary>
        /// The invariant culture keeps "2.5" the same on machines that write a decimal comma.
        /// </summary>
        public void SetWaveHeight(float h) => Heard.Add("height " + h.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void SetCount(int n) => Heard.Add("count " + n);
        protected internal override void OnDestroyed() => Torn = true;
        public void Fail() => throw new InvalidOperationException("broken receiver");
    }

    private sealed class Bystander : Component
    {
        public int Pinged;
        public void StartTsunami() => Pinged++;
    }

    [Fact]
    public void A_message_reaches_every_component_that_declares_it_with_the_best_fitting_overload()
    {
        var water = test.Spawn<Water>("w");
        var other = water.Owner.AddComponent<Bystander>();
        water.Owner.SendByName("StartTsunami");
        water.Owner.SendByName("StartTsunami", "quake");
        Assert.Equal(["start", "start quake"], water.Heard);
        // Bystander has only the version without parameters, so it hears both sends and the
        // argument "quake" is dropped for it.
        Assert.Equal(2, other.Pinged);
    }

    /// <summary>
    /// An int, a float and a double all arrive as float; 2.5 is exact in both widths, so the text
    /// compares cleanly.
    /// </summary>
    [Theory]
    [InlineData(3, "height 3")]
    [InlineData(2.5f, "height 2.5")]
    [InlineData(2.5, "height 2.5")]
    public void A_number_is_widened_to_the_operations_number_type(object argument, string expected)
    {
        var water = test.Spawn<Water>("w");
        water.Owner.SendByName("SetWaveHeight", argument);
        Assert.Equal([expected], water.Heard);
    }

    [Fact]
    public void A_fraction_is_never_rounded_into_a_whole_number()
    {
        var water = test.Spawn<Water>("w");
        // No overload takes 2.7 without loss, so the send counts as having no receiver instead of
        // arriving as 2 or 3.
        water.Owner.SendByName("SetCount", 2.7f, requireReceiver: true);
        Assert.Empty(water.Heard);
        Assert.True(test.Logged("SendByName SetCount has no receiver on 'w'"));
    }

    [Fact]
    public void Lifecycle_hooks_and_engine_members_are_never_reached_by_name_even_when_overridden()
    {
        var water = test.Spawn<Water>("w");
        water.Owner.SendByName("OnDestroyed");
        water.Owner.SendByName("StopAllRoutines");
        Assert.False(water.Torn);
        // The delayed path resolves names separately from SendByName, so it is tried as well; its
        // complaint is logged by the time the step is over.
        water.CallLater("OnDestroyed", 0f);
        test.Step();
        Assert.False(water.Torn);
        Assert.True(test.Logged("has no operation OnDestroyed"));
    }

    [Fact]
    public void Without_a_required_receiver_a_missing_operation_is_quiet_and_a_throwing_one_is_logged()
    {
        var water = test.Spawn<Water>("w");
        water.Owner.SendByName("ApplyNormalized", 0.5f);
        Assert.Empty(test.Lines(LogLevel.Error));
        // The exception must end up in the log: if it came out of SendByName, the test would stop
        // here.
        water.Owner.SendByName("Fail");
        Assert.True(test.Logged("Fail failed: System.InvalidOperationException: broken receiver"));
    }

    [Fact]
    public void A_world_made_while_another_runs_hands_the_thread_back_when_disposed()
    {
        // The newer world becomes current on creation, and disposing it restores the one before.
        using (new World(new WorldOptions { LogToConsole = false }))
        {
            Assert.NotSame(test.World, World.Current);
        }
        Assert.Same(test.World, World.Current);
    }

    public void Dispose() => test.Dispose();
}
