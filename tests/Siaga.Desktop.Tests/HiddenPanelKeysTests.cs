/*
 * Pins when HiddenPanelKeys may bring up a UIFollowCameraVR panel whose own object is off. Panel
 * spawns one with the settings under test, a first world step lets it go into hiding, and Tap then
 * plays whole host frames around the shared world and keys. xUnit creates the class anew for each
 * test case, so no key or panel state carries over.
 */
using Siaga.Desktop.Input;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

/// <summary>The show key of a head-following panel that starts hidden, carried by the host while the panel's object is off.</summary>
public sealed class HiddenPanelKeysTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly HiddenPanelKeys keys = new();

    public void Dispose() => test.Dispose();

    private UIFollowCameraVR Panel(bool withCamera = true, bool keysOn = true, SceneObject? parent = null)
    {
        var head = withCamera ? test.World.CreateObject("Main Camera") : null;
        return test.Spawn<UIFollowCameraVR>("Checklist Panel", p =>
        {
            p.startVisible = false;
            // Without a fade, a single step completes a show or hide, and the tests can assert
            // right after one tap.
            p.fadeDuration = 0f;
            p.enableKeyboardToggle = keysOn;
            p.targetCamera = head?.Transform;
        }, parent);
    }

    /// <summary>One host frame with the key tapped.</summary>
    private void Tap(Key key)
    {
        // The tap has to be queued before BeforeStep, and the world stepped between the two host
        // calls, for the key to count in this frame.
        test.World.Input.Tap(key);
        keys.BeforeStep(test.World);
        test.Step();
        keys.AfterStep();
    }

    [Fact]
    public void H_shows_the_hidden_panel_and_the_next_h_hides_it_again_through_the_panel_itself()
    {
        var panel = Panel();
        test.Step();
        Assert.False(panel.Owner.IsActiveInScene);

        // Another key comes first, to show that the panel answers to H and not to just any press.
        Tap(Key.J);
        Assert.False(panel.Owner.IsActiveInScene);
        Tap(Key.H);
        Assert.True(panel.Owner.IsActiveInScene);
        Tap(Key.H);
        Assert.False(panel.Owner.IsActiveInScene);
        Tap(Key.H);
        Assert.True(panel.Owner.IsActiveInScene);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_panel_without_a_camera_with_its_keys_off_or_under_a_switched_off_parent_stays_hidden(
        bool withCamera, bool keysOn, bool parentOff)
    {
        var parent = test.World.CreateObject("Menu");
        var panel = Panel(withCamera, keysOn, parent);
        test.Step();
        // Switched off only after the step above, so the panel has already run under an active
        // parent.
        parent.SetActive(!parentOff);

        Tap(Key.H);

        // Looks at the panel's own flag: under a switched-off parent IsActiveInScene would be
        // false even if H had wrongly turned the panel on.
        Assert.False(panel.Owner.IsActiveItself);
    }
}
