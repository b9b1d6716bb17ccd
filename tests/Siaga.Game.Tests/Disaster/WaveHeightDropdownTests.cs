/*
 * Checks WaveHeightDropdown, which offers wave heights in a list, passes the chosen one to the
 * water through the adapter and sends an effect towards a landfall point. The constructor wires a
 * real level controller, adapter and list, plus an inactive effect used as the template; Make adds
 * the chooser. The chooser prepares its first choice during the first frame, so tests that look at
 * the shown effect call Step before Shown or Tracked. Tests that care about the heights sent swap
 * a WaterProbe in as the adapter's target and read its call list.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class WaveHeightDropdownTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly SceneObject sea;
    private readonly TsunamiLevelController level;
    private readonly TsunamiControllerAdapter bridge;
    private readonly Dropdown list;
    private readonly SceneObject landfall;
    private readonly SceneObject wave;
    private int arrivals;

    public WaveHeightDropdownTests()
    {
        sea = tw.World.CreateObject("Sea");
        level = tw.Spawn<TsunamiLevelController>("Level", c => c.waterTransform = sea.Transform);
        bridge = tw.Spawn<TsunamiControllerAdapter>("Bridge", b => b.tsunamiComponent = level);
        list = tw.Spawn<Dropdown>("List");
        landfall = tw.World.CreateObject("Landfall");
        landfall.Transform.Position = new Vector3(80, 0, 0);
        wave = tw.World.CreateObject("WaveFx");
        wave.Transform.LocalPosition = new Vector3(0, 1, 0);
        wave.AddComponent<WaveMover>();
        // The template itself stays hidden; what the player sees are copies below the chooser.
        wave.SetActive(false);
    }

    public void Dispose() => tw.Dispose();

    private WaveHeightDropdown Make(Action<WaveHeightDropdown>? setup = null) =>
        tw.Spawn<WaveHeightDropdown>("Chooser", d =>
        {
            d.dropdown = list;
            d.adapter = bridge;
            d.landfallTarget = landfall.Transform;
            // Entries 0 and 2 have an effect. Entry 1 is null and entry 3 lies beyond the end, so
            // choosing either shows nothing.
            d.vfxTemplates = [wave, null, wave];
            setup?.Invoke(d);
        });

    /// <summary>
    /// Single throws unless exactly one child is active, so calling this also asserts that the
    /// previous effect was hidden. It cannot be used after choosing entry 1 or 3.
    /// </summary>
    private SceneObject Shown(WaveHeightDropdown d) => d.Owner.Transform.Children.Select(c => c.Owner).Single(o => o.IsActiveItself);

    /// <summary>Copies lose listeners added by code, so arrivals are counted on the shown copy itself.</summary>
    private SceneObject Tracked(WaveHeightDropdown d)
    {
        var fx = Shown(d);
        fx.FindComponent<WaveMover>()!.OnArrived.Subscribe(() => arrivals++);
        return fx;
    }

    /// <summary>
    /// Rounded to the nearest metre: 20.2 becomes 20 and 7.5 becomes 8. A decimal separator never
    /// appears, so the culture makes no difference.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("id-ID")]
    public void Heights_are_listed_as_whole_metres_in_any_culture(string culture)
    {
        using var t = new TestWorld(culture);
        var l = t.Spawn<Dropdown>("L");
        t.Spawn<WaveHeightDropdown>("D", d => d.dropdown = l);
        var other = t.Spawn<Dropdown>("L2");
        t.Spawn<WaveHeightDropdown>("D2", d => { d.dropdown = other; d.heights = [20.2f, 7.5f]; });
        Assert.Equal(["15 m", "20 m", "25 m", "30 m"], l.Options);
        Assert.Equal(["20 m", "8 m"], other.Options);
    }

    /// <summary>
    /// The list moves to entry 2 and its effect appears, but the height is not sent because
    /// applyHeightOnStart is left off.
    /// </summary>
    [Fact]
    public void The_first_frame_shows_the_default_effect_but_leaves_the_water_alone()
    {
        var probe = tw.Spawn<WaterProbe>("Probe");
        bridge.tsunamiComponent = probe;
        var d = Make(d => d.defaultIndex = 2);
        tw.Step();
        Assert.Equal(2, list.Value);
        Assert.Empty(probe.calls);
        Assert.True(Shown(d).IsActiveItself);
    }

    /// <summary>
    /// The entries run from 15 to 30, all above the controller's top of 5, so each choice ends at
    /// the same water level. The first entry is applied by the opening step and the loop covers the
    /// other three.
    /// </summary>
    [Fact]
    public void Every_default_entry_raises_the_water_to_the_controllers_top()
    {
        var d = Make(d => d.applyHeightOnStart = true);
        tw.Step();
        Assert.Equal(5f, sea.Position.Y, 4);
        for (int i = 1; i < 4; i++)
        {
            d.SelectIndex(i);
            Assert.Equal(5f, sea.Position.Y, 4);
        }
    }

    /// <summary>
    /// Prev goes from 0 round to 3, and two calls to Next go through 0 to 1. SelectIndex limits
    /// instead of wrapping: 42 gives 3, where wrapping over four entries would give 2.
    /// </summary>
    [Fact]
    public void Next_and_prev_follow_the_list_and_wrap_without_notifying_it()
    {
        var picks = new List<int>();
        list.OnValueChanged.Subscribe(picks.Add);
        var d = Make();
        tw.Step();
        d.Prev();
        Assert.Equal(3, list.Value);
        d.Next();
        d.Next();
        Assert.Equal(1, list.Value);
        d.SelectIndex(42);
        Assert.Equal(3, list.Value);
        // The list's value is changed without raising its event; otherwise a choice made in code
        // would be handled as a pick by the player.
        Assert.Empty(picks);
    }

    /// <summary>
    /// The current entry is read from the list, and without one it counts as 0. Next therefore
    /// yields entry 1, 20 m, both times, and Prev wraps to entry 3, 30 m.
    /// </summary>
    [Fact]
    public void Without_a_list_next_always_gives_entry_one_and_prev_the_last()
    {
        var d = Make(d => d.dropdown = null);
        var probe = tw.Spawn<WaterProbe>("Probe");
        bridge.tsunamiComponent = probe;
        d.Next();
        d.Next();
        d.Prev();
        Assert.Equal(["float 20", "float 20", "float 30"], probe.calls);
    }

    [Fact]
    public void A_pick_with_auto_play_launches_but_code_choices_never_do()
    {
        var d = Make(d => d.autoPlayOnSelect = true);
        tw.Step();
        d.SelectIndex(2);
        d.Next();
        d.Prev();
        tw.Step();
        Assert.Equal(1f, Shown(d).Transform.Position.Y, 4);
        Assert.Equal(0f, Shown(d).Transform.Position.X, 4);

        // Setting the value raises the list's event, as a player's pick would, and that is the
        // route on which auto play launches.
        list.Value = 0;
        tw.StepSeconds(1f);
        Assert.True(Shown(d).Transform.Position.X > 0f);
    }

    [Fact]
    public void A_launch_takes_the_bridges_eight_seconds_and_hides_the_effect_at_landfall()
    {
        var d = Make();
        tw.Step();
        var fx = Tracked(d);
        d.PlaySelected();
        // Stops just short of the 8 seconds the adapter reports; the next 0.2 takes the total to
        // 8.1.
        tw.StepSeconds(7.9f);
        Assert.Equal(0, arrivals);
        Assert.True(fx.IsActiveItself);
        tw.StepSeconds(0.2f);

        Assert.Equal(1, arrivals);
        Assert.False(fx.IsActiveItself);
        Assert.Equal(80f, fx.Transform.Position.X, 3);

        // Shown again later it stands at the landfall, and a new launch does not move it sideways.
        d.SelectIndex(1);
        d.SelectIndex(0);
        // The copy for an entry is kept and shown again rather than rebuilt, which is why it still
        // stands at 80.
        Assert.Same(fx, Shown(d));
        d.PlaySelected();
        tw.StepSeconds(1f);
        Assert.Equal(80f, fx.Transform.Position.X, 3);
    }

    /// <summary>
    /// The controller reports 3.5 seconds, so the arrival has to fall between 3.4 and 3.6.
    /// </summary>
    [Fact]
    public void The_travel_time_comes_from_the_level_controller_when_asked_by_name()
    {
        bridge.durationMode = TsunamiControllerAdapter.DurationMode.DirectMethod;
        var d = Make();
        tw.Step();
        Tracked(d);
        d.PlaySelected();
        tw.StepSeconds(3.4f);
        Assert.Equal(0, arrivals);
        tw.StepSeconds(0.2f);
        Assert.Equal(1, arrivals);
    }

    /// <summary>
    /// A fixed time of 0 reaches the chooser unchanged and nothing is launched. Had it been raised
    /// to 0.01, the effect would have arrived and been hidden within the second, and Shown would
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(0f, false)]
    public void A_bridge_without_target_launches_with_its_fixed_time_unchanged(float fixedSeconds, bool travels)
    {
        bridge.tsunamiComponent = null;
        bridge.fixedDurationSeconds = fixedSeconds;
        var d = Make();
        tw.Step();
        d.PlaySelected();
        tw.StepSeconds(1f);
        Assert.Equal(travels, Shown(d).Transform.Position.X > 0f);
    }

    /// <summary>
    /// Entry 1 has no effect, so the moving copy is simply hidden. The 10 further seconds outlast
    /// the rest of the trip, and the place between 1 and 79 shows that it stopped on the way.
    /// </summary>
    [Fact]
    public void Choosing_another_entry_while_travelling_hides_it_without_arrival()
    {
        var d = Make();
        tw.Step();
        var fx = Tracked(d);
        d.PlaySelected();
        tw.StepSeconds(2f);
        d.SelectIndex(1);
        tw.StepSeconds(10f);
        Assert.Equal(0, arrivals);
        Assert.False(fx.IsActiveItself);
        Assert.InRange(fx.Transform.Position.X, 1f, 79f);
    }

    [Fact]
    public void A_destroyed_effect_is_created_afresh_at_the_templates_placement()
    {
        // Set on the template before the chooser exists, so the copy made from it carries the
        // flag.
        wave.FindComponent<WaveMover>()!.destroyOnArrive = true;
        var d = Make();
        tw.Step();
        var fx = Shown(d);
        d.PlaySelected();
        tw.StepSeconds(8.2f);
        Assert.False(fx.Exists);

        // The kept copy no longer exists, so choosing the entry must notice this and build
        // another, which starts at the template's place instead of the landfall.
        d.SelectIndex(0);
        var fresh = Shown(d);
        Assert.NotSame(fx, fresh);
        Assert.Equal(new Vector3(0, 1, 0), fresh.Transform.Position);
    }

    /// <summary>
    /// After the start message the water first draws back, so 2.5 seconds later it lies below -1.
    /// With no target the call has to pass without an error.
    /// </summary>
    [Fact]
    public void Trigger_tsunami_sends_the_start_message_to_the_bridges_target()
    {
        var d = Make();
        d.TriggerTsunami();
        tw.StepSeconds(2.5f);
        Assert.True(sea.Position.Y < -1f);

        bridge.tsunamiComponent = null;
        d.TriggerTsunami();
        Assert.Empty(tw.Lines(LogLevel.Error));
    }

    /// <summary>
    /// A bridge is present in the scene, but the chooser neither searches for it nor reaches the
    /// probe. Without one there is no travel time, so PlaySelected leaves the effect at X 0.
    /// </summary>
    [Fact]
    public void Without_a_bridge_a_choice_shows_the_effect_and_cannot_launch()
    {
        var probe = tw.Spawn<WaterProbe>("Probe");
        bridge.tsunamiComponent = probe;
        var d = Make(d => d.adapter = null);
        tw.Step();
        d.SelectIndex(2);
        d.PlaySelected();
        tw.StepSeconds(1f);
        Assert.Equal(0f, Shown(d).Transform.Position.X);
        Assert.Empty(probe.calls);
    }

    /// <summary>
    /// The heights are cleared after the list was filled, so the pick of entry 2 has no height
    /// behind it. All four routes must return without sending anything or throwing.
    /// </summary>
    [Fact]
    public void An_emptied_height_list_makes_every_choice_do_nothing()
    {
        var probe = tw.Spawn<WaterProbe>("Probe");
        bridge.tsunamiComponent = probe;
        var d = Make();
        tw.Step();
        d.heights.Clear();
        d.Next();
        d.Prev();
        d.SelectIndex(1);
        list.Value = 2;
        Assert.Empty(probe.calls);
    }

    /// <summary>
    /// The list is found on a child and the adapter on the same object. Nothing is assigned by
    /// hand, so both fields come from the component's own search.
    /// </summary>
    [Fact]
    public void The_design_defaults_pick_the_list_below_and_the_bridge_beside()
    {
        WaveHeightDropdown d;
        Dropdown inner;
        TsunamiControllerAdapter beside;
        using (tw.World.DeferCreation())
        {
            var o = tw.World.CreateObject("Panel");
            d = o.AddComponent<WaveHeightDropdown>();
            beside = o.AddComponent<TsunamiControllerAdapter>();
            inner = tw.World.CreateObject("Inner", o.Transform).AddComponent<Dropdown>();
        }
        d.ResetToDesignDefaults();
        Assert.Same(inner, d.dropdown);
        Assert.Same(beside, d.adapter);
    }
}
