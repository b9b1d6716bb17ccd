/*
 * Exercises contact relays, a toggle with a stored value, a touch switch and a panel chooser by
 * running the real components in a TestWorld. The small subclasses at the top expose the contact
 * handlers, so a test raises a contact with a plain call instead of moving bodies. xUnit builds a
 * new instance of a test class for each case, so each case has its own world, which Dispose ends.
 * The helpers assign fields and subscribe inside the Spawn callback, because a component may act
 * and raise events while it is being spawned. Time moves only when a test calls Step or
 * StepSeconds.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Physics;
using Siaga.Engine.Storage;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scripts;

// These stand in for the physics world, which reports the contacts of a trigger to the components on its object.
internal sealed class WaterRelay : ColliderEventTrigger
{
    public void Enter(Collider other) => OnTriggerEntered(other);
    public void Exit(Collider other) => OnTriggerExited(other);
}

internal sealed class PlayerRelay : ColliderEventTriggerPlayer
{
    public void Enter(Collider other) => OnTriggerEntered(other);
    public void Exit(Collider other) => OnTriggerExited(other);
}

internal sealed class TouchedSwitch : TouchSwitchActivator
{
    public void Enter(Collider other) => OnTriggerEntered(other);
    /// <summary>
    /// Only the collider carries information here; the other three Collision arguments are left at
    /// their defaults, so a test that needs more contact data has to fill them in.
    /// </summary>
    public void Hit(Collider other) => OnCollided(new Collision(other, default, default, default));
}

public sealed class RelayTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    private Collider Body(string name, string tag)
    {
        var o = test.World.CreateObject(name);
        o.Tag = tag;
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// A relay raises its enter event once for any contact and once more when the tag matches its
    /// own: Water for the water relay, Player for the player relay. So water with Water gives 2 and
    /// water with Player gives 1. The exit event has no such extra raise, so it is expected once in
    /// all five cases.
    /// </summary>
    [Theory]
    [InlineData("water", "Water", 2)]
    [InlineData("water", "Player", 1)]
    [InlineData("player", "Player", 2)]
    [InlineData("player", "Water", 1)]
    [InlineData("player", "", 1)]
    public void A_tagged_contact_raises_enter_twice_and_every_exit_once(string relay, string tag, int enters)
    {
        int entered = 0, exited = 0;
        // Enter and Exit are declared separately on each relay class, so the delegates and events
        // are copied into common variables and the rest of the test runs unchanged for both.
        Action<Collider> enter, exit;
        SceneEvent onEnter, onExit;
        if (relay == "water")
        {
            var r = test.Spawn<WaterRelay>("Pantai");
            (enter, exit, onEnter, onExit) = (r.Enter, r.Exit, r.onTriggerEnterEvent, r.onTriggerExitEvent);
        }
        else
        {
            var r = test.Spawn<PlayerRelay>("Pantai");
            (enter, exit, onEnter, onExit) = (r.Enter, r.Exit, r.onTriggerEnterEvent, r.onTriggerExitEvent);
        }
        onEnter.Subscribe(() => entered++);
        onExit.Subscribe(() => exited++);
        var other = Body("Ombak", tag);

        enter(other);
        Assert.Equal(enters, entered);
        // The log line must appear exactly once even when the event fires twice, so logging is
        // tied to the contact and not to each raise.
        Assert.Single(test.Lines(LogLevel.Info), l => l == "Pantai bersentuhan dengan Ombak -> Event Enter dipanggil");
        exit(other);
        Assert.Equal(1, exited);
        Assert.Single(test.Lines(LogLevel.Info), l => l == "Pantai berhenti bersentuhan dengan Ombak -> Event Exit dipanggil");
    }
}

public sealed class SingleToggleControllerTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// Both objects exist before any controller is spawned, because a controller switches them as
    /// it starts. Controllers made in the same test share them.
    /// </summary>
    private readonly SceneObject on;
    private readonly SceneObject off;
    private readonly List<string> events = [];

    public SingleToggleControllerTests()
    {
        on = test.World.CreateObject("Nyala");
        off = test.World.CreateObject("Mati");
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The toggle gets its state silently before the controller exists, so the events list holds
    /// only what the controller raises. Those events include the ones from the spawn itself, which
    /// is why the subscriptions sit in the callback.
    /// </summary>
    private SingleToggleController Controller(bool designerOn = false, Key hotkey = Key.None, string key = "my_toggle_key")
    {
        var toggle = test.Spawn<Toggle>("Toggle" + events.Count, t => t.SetIsOnSilently(designerOn));
        return test.Spawn<SingleToggleController>("Controller", c =>
        {
            c.uiToggle = toggle;
            // The null entry makes each test that switches the list also check that an empty slot
            // is passed over without an exception.
            c.activateWhenOn = [on, null];
            c.activateWhenOff = [off];
            c.hotkey = hotkey;
            c.preferenceKey = key;
            c.onValueChanged.Subscribe(v => events.Add("value " + v));
            c.onTurnedOn.Subscribe(() => events.Add("on"));
            c.onTurnedOff.Subscribe(() => events.Add("off"));
        });
    }

    [Fact]
    public void Without_a_stored_value_it_applies_the_designer_state_once_and_stores_nothing()
    {
        Controller(designerOn: true);
        Assert.True(on.IsActiveItself);
        Assert.False(off.IsActiveItself);
        Assert.Equal(["value True", "on"], events);
        Assert.False(test.World.Prefs.HasKey("my_toggle_key"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void A_stored_value_of_1_starts_it_on_and_any_other_off(int stored, bool expected)
    {
        // The value has to be stored before the spawn, since the controller reads it as it starts.
        // The designer state is set to the opposite of the expected one, so a passing case can
        // only come from the store: 7 must give off although the toggle was placed on.
        test.World.Prefs.SetInt("my_toggle_key", stored);
        var c = Controller(designerOn: !expected);
        Assert.Equal(expected, c.uiToggle!.IsOn);
        Assert.Equal(expected, on.IsActiveItself);
        Assert.Equal(!expected, off.IsActiveItself);
    }

    [Fact]
    public void Every_change_is_applied_stored_on_disk_and_announced()
    {
        var c = Controller();
        // Spawning has already announced the starting state, so the list is emptied to leave only
        // the events of the calls below.
        events.Clear();
        c.Set(true);
        Assert.True(on.IsActiveItself);
        Assert.False(off.IsActiveItself);
        Assert.Equal(["value True", "on"], events);
        // A second store opened on the same folder sees only what was written to disk, so a value
        // held just in the memory of the world's own store would fail here.
        Assert.Equal(1, new PreferenceStore(test.DataFolder).GetInt("my_toggle_key"));
        // Setting the value it already has is no change, so the count stays at the two events of
        // the first call.
        c.Set(true);
        Assert.Equal(2, events.Count);
        c.Toggle();
        Assert.Equal(["value True", "on", "value False", "off"], events);
        Assert.Equal(0, test.World.Prefs.GetInt("my_toggle_key"));
        // Changing the toggle itself, as a user's click would, must reach the objects too, without
        // going through the controller's methods.
        c.uiToggle!.IsOn = true;
        Assert.True(on.IsActiveItself);
    }

    [Fact]
    public void The_hotkey_flips_the_toggle_once_per_press()
    {
        var c = Controller(hotkey: Key.T);
        test.Step();
        test.World.Input.SetKey(Key.T, true);
        test.Step(3);
        Assert.True(c.uiToggle!.IsOn);
        // A frame with the key up ends the first press, so the tap counts as a new one and flips
        // the toggle back to off.
        test.World.Input.SetKey(Key.T, false);
        test.Step();
        test.World.Input.Tap(Key.T);
        test.Step();
        Assert.False(c.uiToggle.IsOn);
    }

    [Fact]
    public void Two_controllers_on_the_default_key_overwrite_each_other()
    {
        var first = Controller();
        // Both are spawned before either is set. A second controller spawned after first.Set(true)
        // would read the stored 1 and start on.
        var second = Controller();
        first.Set(true);
        Assert.Equal(1, test.World.Prefs.GetInt("my_toggle_key"));
        // The second controller starts off, so Set(false) alone would be no change and would store
        // nothing. Going on and then off writes the 0 that replaces the first controller's 1,
        // while the first toggle stays on.
        second.Set(true);
        second.Set(false);
        Assert.True(first.uiToggle!.IsOn);
        Assert.Equal(0, test.World.Prefs.GetInt("my_toggle_key"));
    }

    [Fact]
    public void An_empty_key_stores_nothing()
    {
        var c = Controller(key: "");
        c.Set(true);
        Assert.False(test.World.Prefs.HasKey(""));
    }

    [Fact]
    public void Without_a_toggle_it_says_so_and_switches_itself_off()
    {
        // Spawned directly because the Controller helper always assigns a toggle.
        var c = test.Spawn<SingleToggleController>("Lonely", x => x.hotkey = Key.T);
        Assert.Contains("[SingleToggleController] Toggle belum diassign.", test.Lines(LogLevel.Error));
        Assert.False(c.Enabled);
        // Nothing is asserted after this point: the key press and both calls pass as long as none
        // of them throws while the toggle is missing.
        test.World.Input.Tap(Key.T);
        test.Step();
        c.Toggle();
        c.Set(true);
    }
}

public sealed class TouchSwitchActivatorTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject door;
    /// <summary>
    /// Starts inactive, so its turning active is the sign that a switch took place.
    /// </summary>
    private readonly SceneObject extra;

    public TouchSwitchActivatorTests()
    {
        door = test.World.CreateObject("Pintu");
        door.SetActive(false);
        extra = test.World.CreateObject("Lampu");
        extra.SetActive(false);
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The test's own setup runs last, so it can override the extra object as well as the defaults
    /// of the switch.
    /// </summary>
    private TouchedSwitch Switch(Action<TouchedSwitch>? setup = null) => test.Spawn<TouchedSwitch>("Tombol", s =>
    {
        s.extraObject = extra;
        setup?.Invoke(s);
    });

    private Collider Body(string name, string tag = "")
    {
        var o = test.World.CreateObject(name);
        o.Tag = tag;
        return o.AddComponent<SphereCollider>();
    }

    [Fact]
    public void Any_object_switches_when_nothing_is_chosen()
    {
        var s = Switch();
        s.Enter(Body("Bola"));
        Assert.True(extra.IsActiveItself);
        Assert.False(s.Owner.IsActiveItself);
    }

    [Fact]
    public void A_specific_target_alone_triggers_and_is_activated()
    {
        var key = Body("Kunci");
        door.SetActive(true);
        var s = Switch(x => x.specificTarget = key.Owner);
        // The target is switched off before its contact so that its activation can be seen. The
        // contact still arrives because the handler is called directly.
        key.Owner.SetActive(false);
        s.Enter(Body("Lain"));
        Assert.False(extra.IsActiveItself);
        s.Enter(key);
        Assert.True(key.Owner.IsActiveItself);
        Assert.True(extra.IsActiveItself);
    }

    [Fact]
    public void A_tag_filters_contacts_and_leaves_nothing_to_activate()
    {
        // The switch stays active here, so the accepted contact after the rejected one meets a
        // live component, and the last assertion can check that the option was respected.
        var s = Switch(x => { x.targetTag = "Player"; x.deactivateSelf = false; });
        s.Enter(Body("Air", "Water"));
        Assert.False(extra.IsActiveItself);
        s.Enter(Body("Pemain", "Player"));
        Assert.True(extra.IsActiveItself);
        Assert.True(s.Owner.IsActiveItself);
    }

    [Fact]
    public void The_detect_mode_chooses_which_contacts_count()
    {
        var s = Switch(x => { x.detectMode = TouchSwitchActivator.DetectMode.Collision; x.deactivateSelf = false; });
        // In Collision mode a trigger contact is ignored; only the Hit below counts.
        s.Enter(Body("A"));
        Assert.False(extra.IsActiveItself);
        s.Hit(Body("B"));
        Assert.True(extra.IsActiveItself);
    }

    [Fact]
    public void A_one_shot_delay_ignores_a_second_contact_and_switches_once_after_the_delay()
    {
        int switched = 0;
        var s = Switch(x => { x.switchDelay = 1f; x.deactivateSelf = false; });
        // The callback is attached after the component is added, so only activations from here on
        // are counted.
        extra.AddComponent<EnableCounter>().Changed = () => switched++;
        s.Enter(Body("A"));
        test.StepSeconds(0.5f);
        s.Enter(Body("B"));
        Assert.False(extra.IsActiveItself);
        // The clock is now at 1.1 s, past the switch due at 1.0 s. Had the contact at 0.5 s also
        // been accepted, its switch would fall at 1.5 s, inside the two further seconds below, and
        // would turn the object on again.
        test.StepSeconds(0.6f);
        Assert.True(extra.IsActiveItself);
        extra.SetActive(false);
        test.StepSeconds(2f);
        Assert.False(extra.IsActiveItself);
        Assert.Equal(1, switched);
    }

    [Fact]
    public void Without_one_shot_every_contact_during_the_delay_requests_a_switch()
    {
        int switched = 0;
        // With oneShot off, the contacts at 0 s and 0.5 s each start their own delay, so switches
        // fall at 1.0 s and 1.5 s. The checks at 1.1 s and 1.6 s see one and then two.
        var s = Switch(x => { x.switchDelay = 1f; x.oneShot = false; x.deactivateSelf = false; });
        extra.AddComponent<EnableCounter>().Changed = () => switched++;
        s.Enter(Body("A"));
        test.StepSeconds(0.5f);
        s.Enter(Body("B"));
        test.StepSeconds(0.6f);
        Assert.Equal(1, switched);
        // Needed for the second count: activating an object that is already active would not
        // enable its component again.
        extra.SetActive(false);
        test.StepSeconds(0.5f);
        Assert.Equal(2, switched);
    }

    [Fact]
    public void A_delayed_switch_of_a_destroyed_switch_never_happens()
    {
        var s = Switch(x => x.switchDelay = 0.5f);
        s.Enter(Body("A"));
        // Destroyed while the switch is still pending. The second that follows outlasts the 0.5 s
        // delay, so a request that survived would show in the extra object or in the error log.
        test.World.Destroy(s.Owner);
        test.StepSeconds(1f);
        Assert.False(extra.IsActiveItself);
        Assert.Empty(test.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_delay_runs_on_scaled_time()
    {
        var s = Switch(x => x.switchDelay = 0.5f);
        test.World.Time.Scale = 0f;
        s.Enter(Body("A"));
        // Two seconds of frames at scale zero add nothing to the delay; the 0.6 s at normal scale
        // afterwards covers all of its 0.5 s.
        test.StepSeconds(2f);
        Assert.False(extra.IsActiveItself);
        test.World.Time.Scale = 1f;
        test.StepSeconds(0.6f);
        Assert.True(extra.IsActiveItself);
    }

    /// <summary>
    /// Counts how often its object becomes enabled, which IsActiveItself cannot tell, as it shows
    /// only the present state.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public Action? Changed;
        protected override void OnEnabled() => Changed?.Invoke();
    }
}

public sealed class ButtonManagerTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// With three panels the valid indexes are 0 to 2. Both -1 and 3 lie just outside and must hide
    /// all panels rather than throw or keep the previous one.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(-1, new[] { false, false, false })]
    [InlineData(3, new[] { false, false, false })]
    public void Shows_exactly_the_chosen_entry(int index, bool[] expected)
    {
        var panels = Enumerable.Range(0, 3).Select(i => test.World.CreateObject("Panel" + i)).ToArray();
        var manager = test.Spawn<ButtonManager>("Buttons", b => b.objectsToActivate = panels);
        manager.ActivateObject(index);
        Assert.Equal(expected, panels.Select(p => p.IsActiveItself).ToArray());
        // Shows a panel first, so that DeactivateAllObjects has something to hide even after the
        // out-of-range cases.
        manager.ActivateObject(0);
        manager.DeactivateAllObjects();
        Assert.All(panels, p => Assert.False(p.IsActiveItself));
    }
}
