/*
 * Checks the popup panel that shows dilemmas with two answer buttons, and timed notifications. The
 * constructor builds a head, a panel with its labels and buttons, and the manager, then steps once
 * so that each test starts with the popup hidden. Tests call the popup directly for text,
 * placement and animation, or go through the decision manager, which opens it, takes the answer
 * from a button and closes it. Scaling and the timed hide run on real time, so some tests stop the
 * world's clock.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.Timer;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.Popup;

public sealed class VRPopupManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject head;
    private readonly SceneObject panel;
    private readonly VRPopupManager popup;
    private readonly Label title, dialogue, labelA, labelB;
    private readonly Button buttonA, buttonB;

    public VRPopupManagerTests()
    {
        head = test.World.CreateObject("Main Camera");
        head.Tag = "MainCamera";
        head.AddComponent<Camera>();
        head.Transform.Position = new Vector3(1, 1.7f, 2);
        head.Transform.Rotation = Angles.Euler(20, 90, 0); // looking down a little, towards +x

        panel = test.World.CreateObject("Popup");
        title = Child<Label>("Title");
        dialogue = Child<Label>("Dialogue");
        buttonA = Child<Button>("A");
        buttonB = Child<Button>("B");
        labelA = Child<Label>("A label");
        labelB = Child<Label>("B label");
        // A marker text: the one-answer test looks for it to prove that the label was not written.
        labelB.Text = "lama";

        popup = test.Spawn<VRPopupManager>("Popups", p =>
        {
            p.popupRoot = panel;
            (p.titleText, p.dialogueText, p.choiceAText, p.choiceBText) = (title, dialogue, labelA, labelB);
            (p.choiceAButton, p.choiceBButton) = (buttonA, buttonB);
        });
        test.Step();
    }

    public void Dispose() => test.Dispose();

    private T Child<T>(string name) where T : Component, new() =>
        test.World.CreateObject(name, panel.Transform).AddComponent<T>();

    /// <summary>
    /// The first answer adds 10 to the moral score and the others take 10 off, so a test can tell
    /// from the score which button was used.
    /// </summary>
    private static DilemmaData Dilemma(params string[] labels) => new()
    {
        npcDialogue = "Tolong anak saya!",
        choices = [.. labels.Select((l, i) => new DilemmaChoice { label = l, moralDelta = i == 0 ? 10 : -10 })],
    };

    [Fact]
    public void Is_hidden_from_creation_and_picks_the_main_camera_as_the_head()
    {
        Assert.False(panel.IsActiveItself);
        Assert.Same(head.Transform, popup.cameraTransform);
    }

    [Fact]
    public void A_dilemma_shows_its_title_line_and_first_two_answers_two_metres_ahead_at_head_height()
    {
        popup.ShowDilemma(Dilemma("Gendong", "Tinggalkan", "Panggil tim SAR"));

        Assert.True(panel.IsActiveItself);
        Assert.Equal("WARGA MEMINTA BANTUAN", title.Text);
        Assert.Equal("\"Tolong anak saya!\"", dialogue.Text);
        Assert.Equal(("Gendong", "Tinggalkan"), (labelA.Text, labelB.Text));
        // The head looks 20 degrees down along +x, but only the flat direction counts: x = 1 + 2 =
        // 3 at the head's own height. Following the gaze would give x = 2.88 and y = 1.02.
        var at = panel.Transform.Position;
        Assert.Equal(3f, at.X, 3);
        Assert.Equal(1.7f, at.Y, 3);
        Assert.Equal(2f, at.Z, 3);
        var facing = panel.Transform.Forward;
        Assert.Equal(1f, facing.X, 3);
        Assert.Equal(0f, facing.Y, 3);
    }

    [Fact]
    public void Looking_straight_down_the_panel_sits_at_the_head_lifted_and_unrotated()
    {
        popup.heightOffset = 0.5f;
        // Looking straight down leaves no flat direction, so there is nothing to move the panel
        // along or turn it to. Just the offset applies: 1.7 + 0.5 = 2.2.
        head.Transform.Rotation = Angles.Euler(90, 30, 0);
        popup.ShowDilemma(Dilemma("A", "B"));
        Assert.Equal(new Vector3(1, 2.2f, 2), panel.Transform.Position);
        Assert.Equal(Quaternion.Identity, panel.Transform.Rotation);
    }

    [Fact]
    public void The_scale_in_takes_its_duration_of_real_time_even_with_the_run_stopped()
    {
        test.World.Time.Scale = 0f;
        popup.ShowDilemma(Dilemma("A", "B"));
        // Showing already applies one frame of 0.02 s out of the 0.3 s duration, before a step. At
        // the next check about 0.12 s have passed, near a scale of 0.4, and the end value is
        // exactly 1.
        Assert.Equal(0.02f / 0.3f, panel.Transform.LocalScale.X, 3);
        test.StepSeconds(0.1f);
        Assert.InRange(panel.Transform.LocalScale.X, 0.3f, 0.45f);
        test.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void The_buttons_answer_through_the_decision_manager_which_hides_the_popup()
    {
        test.Spawn<GameManager>("Game");
        var timer = test.Spawn<GameTimer>("Timer");
        var moral = test.Spawn<MoralSystem>("Moral");
        var decisions = test.Spawn<DecisionManager>("Decisions");
        int sceneBound = 0;
        // A listener from outside the popup stands for one bound in the scene; it must still run
        // once beside the popup's own handling.
        buttonB.OnClick.Subscribe(() => sceneBound++);
        test.Step();

        decisions.PresentDilemma(Dilemma("Gendong", "Tinggalkan"));
        Assert.False(timer.IsRunning);
        buttonB.Click();

        // The second answer takes 10 off a starting score of 50.
        Assert.Equal(40, moral.Score);
        Assert.Equal(1, sceneBound);
        Assert.False(panel.IsActiveItself);
        Assert.True(timer.IsRunning);
    }

    [Fact]
    public void With_one_answer_the_second_button_keeps_its_old_label_and_is_ignored()
    {
        var decisions = test.Spawn<DecisionManager>("Decisions");
        test.Step();
        decisions.PresentDilemma(Dilemma("Gendong"));
        Assert.Equal("lama", labelB.Text);

        // No second answer exists, so the click is not counted as a decision and the popup stays
        // open for the first button.
        buttonB.Click();
        Assert.True(panel.IsActiveItself);
        Assert.Equal(0, decisions.TotalDecisionsMade);

        buttonA.Click();
        Assert.False(panel.IsActiveItself);
        Assert.Equal(1, decisions.TotalDecisionsMade);
    }

    [Fact]
    public void A_notification_has_no_buttons_no_quotes_and_hides_itself_after_real_seconds()
    {
        test.World.Time.Scale = 0f;
        popup.ShowNotification("Info", "Air mulai naik", 1f);

        Assert.True(panel.IsActiveItself);
        Assert.Equal(("Info", "Air mulai naik"), (title.Text, dialogue.Text));
        Assert.False(buttonA.Owner.IsActiveItself);
        Assert.False(buttonB.Owner.IsActiveItself);

        // The two waits end at 0.9 s and 1.1 s, either side of the 1 s limit. Hiding switches the
        // buttons back on, ready for a later dilemma.
        test.StepSeconds(0.9f);
        Assert.True(panel.IsActiveItself);
        test.StepSeconds(0.2f);
        Assert.False(panel.IsActiveItself);
        Assert.True(buttonA.Owner.IsActiveItself);
        Assert.True(buttonB.Owner.IsActiveItself);
    }

    [Fact]
    public void A_notification_without_auto_dismiss_stays_until_hidden()
    {
        // A duration of 0 means no timed hide, not an immediate one.
        popup.ShowNotification("Info", "Tetap", 0f);
        test.StepSeconds(10f);
        Assert.True(panel.IsActiveItself);
        popup.HidePopup();
        Assert.False(panel.IsActiveItself);
    }

    [Fact]
    public void A_dilemma_after_a_notification_cancels_its_pending_hide_and_brings_the_buttons_back()
    {
        var decisions = test.Spawn<DecisionManager>("Decisions");
        test.Step();
        popup.ShowNotification("Info", "Sebentar", 0.5f);
        decisions.PresentDilemma(Dilemma("Gendong", "Tinggalkan"));

        Assert.True(buttonA.Owner.IsActiveItself);
        Assert.True(buttonB.Owner.IsActiveItself);
        // One second outlasts the 0.5 s of the notification, so a hide left pending would have
        // closed the dilemma by now.
        test.StepSeconds(1f);
        Assert.True(panel.IsActiveItself);

        buttonA.Click();
        Assert.Equal(1, decisions.TotalDecisionsMade);
    }

    [Fact]
    public void A_second_popup_manager_destroys_its_own_object()
    {
        var second = test.Spawn<VRPopupManager>("Popups 2");
        test.Step();
        Assert.Same(popup, VRPopupManager.Instance);
        Assert.False(second.Owner.Exists);
    }
}
