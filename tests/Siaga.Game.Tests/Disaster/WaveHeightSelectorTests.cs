/*
 * Drives a WaveHeightSelector through its methods, its dropdown and bound input actions, and
 * checks what each choice sets off. The constructor spawns a WaterProbe behind a
 * TsunamiControllerAdapter and a Dropdown, and Make wires them into a selector. Three shared lists
 * record the results: water.calls holds the heights passed on, selected the events raised, and
 * dropdownPicks the values the list itself announces. With applyOnStart on, the default option is
 * applied in the first tw.Step, so settings go into Make's callback and further choices follow the
 * step.
 */
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;
using Siaga.Game.Disaster;
using Siaga.Testing;

namespace Siaga.Game.Tests.Disaster;

public sealed class WaveHeightSelectorTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly WaterProbe water;
    private readonly TsunamiControllerAdapter bridge;
    private readonly Dropdown dropdown;
    /// <summary>
    /// Filled only by the list's own OnValueChanged. If it stays empty while dropdown.Value
    /// changes, the selector moved the list silently, so the move cannot come back as a second
    /// pick.
    /// </summary>
    private readonly List<int> dropdownPicks = [];
    private readonly List<(int Index, string Name)> selected = [];

    public WaveHeightSelectorTests()
    {
        water = tw.Spawn<WaterProbe>("Water");
        bridge = tw.Spawn<TsunamiControllerAdapter>("Bridge", b => b.tsunamiComponent = water);
        dropdown = tw.Spawn<Dropdown>("List");
        dropdown.OnValueChanged.Subscribe(dropdownPicks.Add);
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The setup callback runs last, so a test can override the wiring, for instance by setting
    /// tsunamiAdapter to null. The event is subscribed after spawning but before any step, early
    /// enough to record the first frame's selection.
    /// </summary>
    private WaveHeightSelector Make(Action<WaveHeightSelector>? setup = null)
    {
        var s = tw.Spawn<WaveHeightSelector>("Selector", s =>
        {
            s.tsunamiAdapter = bridge;
            s.dropdown = dropdown;
            setup?.Invoke(s);
        });
        s.OnWaveSelected.Subscribe(e => selected.Add((e.index, e.option.optionName)));
        return s;
    }

    /// <summary>
    /// The template is inactive, so an effect found active must have been switched on by the
    /// selector. The height of 2 lets a test check that the effect keeps the template's position.
    /// </summary>
    private static SceneObject Template(TestWorld tw, string name)
    {
        var t = tw.World.CreateObject(name);
        t.Transform.LocalPosition = new(0, 2, 0);
        t.SetActive(false);
        return t;
    }

    [Fact]
    public void The_first_frame_fills_the_list_and_applies_the_default_option()
    {
        // Index 9 lies past the four options and is clamped to 3, hence the height 4 and "Ekstrem"
        // below.
        Make(s => s.defaultIndex = 9);
        // Checked before any step: the list is filled by the time spawning ends, while the default
        // option is applied during the step.
        Assert.Equal(["Rendah", "Sedang", "Tinggi", "Ekstrem"], dropdown.Options);

        tw.Step();

        Assert.Equal(["float 4"], water.calls);
        Assert.Equal([(3, "Ekstrem")], selected);
        Assert.Equal(3, dropdown.Value);
        Assert.Empty(dropdownPicks);
    }

    [Fact]
    public void A_pick_in_the_list_applies_that_option()
    {
        var s = Make();
        tw.Step();
        // Setting Value from outside raises OnValueChanged, the route a user's pick takes. The 0.5
        // in the calls comes from the first frame, the 2.5 from this pick.
        dropdown.Value = 2;
        Assert.Equal(["float 0.5", "float 2.5"], water.calls);
        Assert.Equal(2, s.GetCurrentIndex());
        Assert.Equal("Tinggi", s.GetCurrentOption()!.optionName);
    }

    [Theory]
    [InlineData(99, 3)]
    [InlineData(-5, 0)]
    public void An_index_outside_the_list_is_clamped(int asked, int chosen)
    {
        // With applyOnStart off and no step taken, the clamped choice is the sole entry in
        // selected. Of four options, 99 becomes 3 and -5 becomes 0.
        var s = Make(s => s.applyOnStart = false);
        s.SelectByIndex(asked);
        Assert.Equal([(chosen, s.options[chosen].optionName)], selected);
    }

    [Fact]
    public void Choosing_the_selected_option_again_does_nothing_unless_retriggering_is_on()
    {
        var clip = new SoundClip("splash", 1f);
        var source = tw.Spawn<SoundSource>("Speaker");
        var template = Template(tw, "Spray");
        var s = Make(s =>
        {
            s.audioSource = source;
            s.options[0].sfx = clip;
            s.options[0].vfxTemplate = template;
        });
        tw.Step();
        // The same reference is read again after later choices, so the counts below rely on
        // History being a live list.
        var sounds = tw.World.GetSystem<SoundSystem>().History;
        Assert.Single(sounds);

        s.SelectByIndex(0);
        Assert.Single(water.calls);
        Assert.Single(selected);
        Assert.Single(sounds);

        s.reTriggerSameSelection = true;
        s.SelectByIndex(0);
        Assert.Equal(2, water.calls.Count);
        Assert.Equal(2, selected.Count);
        Assert.Equal(2, sounds.Count);
        Assert.All(sounds, e => Assert.Equal(SoundEventKind.OneShot, e.Kind));
        // Option 0 was applied twice, yet there is one child: the effect is reused. Without a
        // vfxParent it hangs under the selector's own object.
        Assert.Single(s.Owner.Transform.Children);
    }

    /// <summary>
    /// The results fit a current index of -1 before any choice. Next goes to 0; Prev goes to -2,
    /// which wraps to 2 among four options and to 0 when there is only one.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 2)]
    [InlineData(1, 0, 0)]
    public void Before_any_choice_next_gives_the_first_and_prev_the_second_to_last(int count, int next, int prev)
    {
        var s = Make(s => { s.applyOnStart = false; s.reTriggerSameSelection = true; s.options = s.options.Take(count).ToList(); });
        s.Prev();
        Assert.Equal(prev, s.GetCurrentIndex());

        // A second selector is needed because the first has already chosen. It also has neither
        // adapter nor dropdown, and Next still moves its index.
        var fresh = tw.Spawn<WaveHeightSelector>("Other", o => { o.applyOnStart = false; o.options = o.options.Take(count).ToList(); });
        fresh.Next();
        Assert.Equal(next, fresh.GetCurrentIndex());
    }

    [Fact]
    public void Next_and_prev_wrap_and_move_the_list_without_applying_twice()
    {
        // From 3, Next reaches 4 and wraps to 0; Prev then goes below 0 and wraps back to 3. The
        // three heights are the first frame and these two moves.
        var s = Make(s => s.defaultIndex = 3);
        tw.Step();
        s.Next();
        Assert.Equal(0, s.GetCurrentIndex());
        Assert.Equal(0, dropdown.Value);
        s.Prev();
        Assert.Equal(3, dropdown.Value);
        Assert.Equal(["float 4", "float 0.5", "float 4"], water.calls);
        Assert.Empty(dropdownPicks);
    }

    [Fact]
    public void A_single_option_is_reselected_by_next_which_does_nothing_by_default()
    {
        // With one option both directions wrap onto index 0, which is already selected, so the
        // lone event is the first frame's.
        var s = Make(s => s.options = [new() { optionName = "Satu", waveHeight = 1f }]);
        tw.Step();
        s.Next();
        s.Prev();
        Assert.Single(selected);
    }

    [Fact]
    public void The_named_input_actions_step_while_the_selector_is_enabled()
    {
        tw.World.Input.Action("NextWaveHeight").Bind(Key.PageUp);
        tw.World.Input.Action("PreviousWaveHeight").Bind(Key.PageDown);
        var s = Make(s => { s.nextAction = "NextWaveHeight"; s.prevAction = "PreviousWaveHeight"; });
        tw.Step();

        // Two frames pass after each tap but the index moves by one. PageUp gives 1, then two
        // PageDown taps give 0 and, by wrapping, 3.
        tw.World.Input.Tap(Key.PageUp);
        tw.Step(2);
        Assert.Equal(1, s.GetCurrentIndex());
        tw.World.Input.Tap(Key.PageDown);
        tw.Step(2);
        tw.World.Input.Tap(Key.PageDown);
        tw.Step(2);
        Assert.Equal(3, s.GetCurrentIndex());

        // If the disabled selector still listened, this tap would wrap the index from 3 to 0.
        s.Enabled = false;
        tw.World.Input.Tap(Key.PageUp);
        tw.Step();
        Assert.Equal(3, s.GetCurrentIndex());
    }

    [Fact]
    public void Effects_are_created_once_and_then_only_shown_and_hidden()
    {
        var parent = tw.World.CreateObject("Effects");
        var a = Template(tw, "Calm");
        var s = Make(s => { s.vfxParent = parent.Transform; s.options[0].vfxTemplate = a; s.options[1].vfxTemplate = Template(tw, "Rough"); });
        tw.Step();
        var calm = parent.Transform.GetChild(0).Owner;
        Assert.True(calm.IsActiveItself);
        Assert.Equal(2f, calm.Transform.Position.Y, 4);

        s.SelectByIndex(1);
        // Option 2 has no template, so choosing it must leave both existing effects hidden.
        s.SelectByIndex(2);
        Assert.False(calm.IsActiveItself);
        Assert.All(parent.Transform.Children, c => Assert.False(c.Owner.IsActiveItself));
        s.SelectByIndex(0);

        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.True(calm.IsActiveItself);
    }

    [Fact]
    public void A_timed_effect_goes_three_seconds_after_creation_and_is_created_anew_afterwards()
    {
        var s = Make(s => { s.options[0].vfxTemplate = Template(tw, "Spray"); s.options[0].vfxDuration = 3f; });
        tw.Step();
        var first = s.Owner.Transform.GetChild(0).Owner;
        // The effect is hidden and shown again at 1 s. If that restarted its 3 s countdown it
        // would last until 4 s, but it must be gone after 3.1 s.
        tw.StepSeconds(1f);
        s.SelectByIndex(1);
        s.SelectByIndex(0);
        Assert.Same(first, s.Owner.Transform.GetChild(0).Owner);

        tw.StepSeconds(2.1f);
        Assert.False(first.Exists);

        s.SelectByIndex(1);
        s.SelectByIndex(0);
        var second = s.Owner.Transform.GetChild(0).Owner;
        Assert.NotSame(first, second);
        Assert.True(second.IsActiveItself);
    }

    [Fact]
    public void An_old_timer_does_not_drop_a_newer_effect_of_the_same_option()
    {
        var s = Make(s => { s.options[0].vfxTemplate = Template(tw, "Spray"); s.options[0].vfxDuration = 3f; });
        tw.Step();
        var first = s.Owner.Transform.GetChild(0).Owner;
        // Destroying the first effect by hand leaves its timer running, so the second, created at
        // about 1 s, overlaps with it.
        tw.World.Destroy(first);
        tw.StepSeconds(1f);
        s.SelectByIndex(1);
        s.SelectByIndex(0);
        var second = s.Owner.Transform.GetChild(0).Owner;

        tw.StepSeconds(2.5f); // the first effect's timer has run out; the second lives until 4 s
        // Leaving and returning at about 3.5 s tests whether the selector still knows the newer
        // effect. Had the old timer cleared that reference, a further child would have been
        // created.
        s.SelectByIndex(1);
        s.SelectByIndex(0);

        Assert.True(second.Exists);
        Assert.Equal(1, s.Owner.Transform.ChildCount);
        Assert.True(second.IsActiveItself);
    }

    [Fact]
    public void Retrigger_restarts_the_effect_and_applies_again_without_sound()
    {
        var clip = new SoundClip("splash", 1f);
        var source = tw.Spawn<SoundSource>("Speaker");
        var s = Make(s => { s.audioSource = source; s.options[0].sfx = clip; s.options[0].vfxTemplate = Template(tw, "Spray"); });
        // No option has been chosen before the first frame, so there is nothing to retrigger and
        // no event is raised.
        s.RetriggerCurrent();
        Assert.Empty(selected);

        tw.Step();
        var enabledCount = 0;
        var effect = s.Owner.Transform.GetChild(0).Owner;
        effect.AddComponent<EnableCounter>().onEnabled = () => enabledCount++;
        // Resetting the count leaves out any enabling that came with adding the component. The
        // single count afterwards then means the retrigger switched the effect off and on once.
        enabledCount = 0;
        s.RetriggerCurrent();

        Assert.Equal(1, enabledCount);
        Assert.Equal(["float 0.5", "float 0.5"], water.calls);
        Assert.Equal(2, selected.Count);
        // The one sound belongs to the first frame. RetriggerCurrent adds none, unlike
        // SelectByIndex with reTriggerSameSelection on, which plays the clip again.
        Assert.Single(tw.World.GetSystem<SoundSystem>().History);
    }

    [Fact]
    public void Without_a_bridge_the_first_frame_still_shows_plays_and_raises()
    {
        var source = tw.Spawn<SoundSource>("Speaker");
        var s = Make(s => { s.tsunamiAdapter = null; s.audioSource = source; s.options[0].sfx = new SoundClip("s", 1f); s.options[0].vfxTemplate = Template(tw, "Spray"); });
        tw.Step();
        Assert.Empty(water.calls);
        Assert.Single(selected);
        Assert.Single(tw.World.GetSystem<SoundSystem>().History);
        Assert.True(s.Owner.Transform.GetChild(0).Owner.IsActiveItself);
        Assert.Empty(tw.Lines(LogLevel.Warning));
    }

    [Fact]
    public void An_empty_or_emptied_list_makes_every_choice_do_nothing()
    {
        var empty = Make(s => s.options = []);
        tw.Step();
        empty.Next();
        empty.Prev();
        empty.SelectByIndex(0);
        empty.RetriggerCurrent();
        Assert.Empty(selected);
        Assert.Equal(-1, empty.GetCurrentIndex());

        // Here the list is emptied after index 3 was chosen, so the remembered index points past
        // the end. The calls must not throw, and the current option reads as null.
        var s = tw.Spawn<WaveHeightSelector>("Later", o => o.defaultIndex = 3);
        tw.Step();
        s.options.Clear();
        s.Next();
        s.Prev();
        s.RetriggerCurrent();
        Assert.Null(s.GetCurrentOption());
    }

    [Fact]
    public void A_shorter_list_keeps_next_inside_it()
    {
        var s = Make(s => s.defaultIndex = 3);
        tw.Step();
        // Two options remain while the current index is still 3. Next computes 4 and wraps it by
        // the new count of 2, giving 0.
        s.options.RemoveRange(2, 2);
        s.Next();
        Assert.Equal(0, s.GetCurrentIndex());
    }
}

/// <summary>Counts re-enables of an effect object.</summary>
public sealed class EnableCounter : Component
{
    public Action? onEnabled;
    /// <summary>
    /// The callback may still be null here, because a test can assign it only after AddComponent
    /// has returned.
    /// </summary>
    protected override void OnEnabled() => onEnabled?.Invoke();
}
