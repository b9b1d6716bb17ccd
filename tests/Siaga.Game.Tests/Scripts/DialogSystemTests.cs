/*
 * Drives a DialogSystem through whole frames and checks what the player would see, hear and
 * trigger. The constructor builds the scene objects, Dialog wires them to a script of lines, and
 * each test then steps the world so that the first line appears. Input is set on the world before
 * a step, while quiz answers are clicked directly on buttons made from a template. The dialog, its
 * labels, its panels and its animator sit on separate objects, so tests can destroy the dialog and
 * still inspect what it left behind.
 */
using Siaga.Engine.Animation;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scripts;

public sealed class DialogSystemTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SceneObject left;
    private readonly SceneObject right;
    private readonly Label name;
    private readonly Label text;
    private readonly Typewriter typewriter;
    private readonly SoundSource leftVoice;
    private readonly AnimationStateMachine animator;
    private readonly SceneObject quizPanel;
    private readonly Label question;
    private readonly Label feedback;
    private readonly Transform answers;
    private readonly SceneObject template;
    private readonly SoundSource sfx;
    private readonly SoundClip rightSound = new("benar", 0.5f);
    private readonly SoundClip wrongSound = new("salah", 0.5f);
    /// <summary>
    /// Counts onDialogFinished, which can be raised more than once for one dialog.
    /// </summary>
    private int finished;

    public DialogSystemTests()
    {
        left = test.Spawn<Image>("Left").Owner;
        right = test.Spawn<Image>("Right").Owner;
        name = test.Spawn<Label>("Name");
        text = test.Spawn<Label>("Text");
        typewriter = text.Owner.AddComponent<Typewriter>();
        // Ten letters a second sets the waits below: the 21 letters of "Selamat pagi semuanya"
        // need about 2.1 seconds, so a single frame leaves the line unfinished, while "Hai" is
        // complete well within one second.
        typewriter.LettersPerSecond = 10f;
        leftVoice = test.Spawn<SoundSource>("LeftVoice");
        animator = test.Spawn<AnimationStateMachine>("LeftAnimator");
        quizPanel = test.World.CreateObject("Quiz");
        quizPanel.SetActive(false);
        question = test.Spawn<Label>("Question");
        feedback = test.Spawn<Label>("Feedback");
        answers = test.World.CreateObject("Answers").Transform;
        // The template lies under an inactive parent, so it stays hidden while its own active flag
        // remains set.
        var holder = test.World.CreateObject("(templates)");
        holder.SetActive(false);
        template = test.World.CreateObject("AnswerButton", holder.Transform);
        template.AddComponent<Button>();
        test.World.CreateObject("Label", template.Transform).AddComponent<Label>();
        sfx = test.Spawn<SoundSource>("Sfx");
    }

    public void Dispose() => test.Dispose();

    private static DialogLine Say(CharacterSide side, string who, string line, SoundClip? voice = null, string? sprite = null) =>
        new() { speakerSide = side, characterName = who, dialogText = line, voiceClip = voice, expressionSprite = sprite };

    /// <summary>
    /// Sets a dialog text beside the question, so a test can tell whether the line was handled as a
    /// quiz or as ordinary speech.
    /// </summary>
    private static DialogLine Quiz(CharacterSide side, string q, int correct, params string[] options) =>
        new() { speakerSide = side, isQuiz = true, questionText = q, answerOptions = options, correctAnswerIndex = correct, dialogText = "(teks kuis)" };

    /// <summary>
    /// Fills every reference in the configuration callback, before the first step shows a line. An
    /// empty scene name means that no scene is loaded at the end. The right side gets no voice
    /// source or animator here.
    /// </summary>
    private DialogSystem Dialog(string scene = "", params DialogLine[] lines) => test.Spawn<DialogSystem>("Dialog", d =>
    {
        d.characterLeftObject = left;
        d.characterRightObject = right;
        d.characterLeftImage = left.FindComponent<Image>();
        d.characterRightImage = right.FindComponent<Image>();
        d.nameText = name;
        d.dialogText = text;
        d.typewriter = typewriter;
        d.characterLeftAudioSource = leftVoice;
        d.leftDefaultSprite = "guru";
        d.rightDefaultSprite = "siswa";
        d.dialogData = new DialogData { dialogLines = lines };
        d.SceneName = scene;
        d.quizPanel = quizPanel;
        d.quizQuestionText = question;
        d.answerButtonContainer = answers;
        d.answerButtonTemplate = template;
        d.feedbackText = feedback;
        d.correctSFX = rightSound;
        d.wrongSFX = wrongSound;
        d.sfxPlayer = sfx;
        d.characterLeftAnimator = animator;
        d.onDialogFinished.Subscribe(() => finished++);
    });

    /// <summary>
    /// Reads the container afresh on each call, because a new quiz replaces its children. The list
    /// is a snapshot, so clicking while looping over it cannot disturb the enumeration.
    /// </summary>
    private List<Button> AnswerButtons() => answers.Children.Select(c => c.Owner.FindComponent<Button>()!).ToList();

    /// <summary>
    /// Keeps the order of the history, so the last element is the latest one-shot; sound events of
    /// other kinds are left out.
    /// </summary>
    private List<SoundClip?> OneShots() => test.World.GetSystem<SoundSystem>().History
        .Where(e => e.Kind == SoundEventKind.OneShot).Select(e => e.Clip).ToList();

    /// <summary>
    /// Input is read during a frame, so the tap does nothing until the step. One call therefore
    /// stands for one advance.
    /// </summary>
    private void Press(Key key)
    {
        test.World.Input.Tap(key);
        test.Step();
    }

    [Theory]
    [InlineData(Key.N)]
    [InlineData(Key.JoystickButton1)]
    public void An_advance_first_shows_the_whole_line_then_moves_on(Key key)
    {
        Dialog("", Say(CharacterSide.Left, "Pak Guru", "Selamat pagi semuanya"), Say(CharacterSide.Right, "Siswa", "Pagi"));
        test.Step();
        Assert.Equal("Pak Guru", name.Text);
        Assert.True(text.Text.Length < "Selamat pagi semuanya".Length);
        Press(key);
        Assert.Equal("Selamat pagi semuanya", text.Text);
        Assert.Equal("Pak Guru", name.Text);
        Press(key);
        Assert.Equal("Siswa", name.Text);
        // Only the speaking side stays visible, and a line without its own sprite gets that side's
        // default.
        Assert.False(left.IsActiveItself);
        Assert.True(right.IsActiveItself);
        Assert.Equal("siswa", right.FindComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// After one second the three letters are out, so the press has nothing left to reveal and goes
    /// straight to the next line.
    /// </summary>
    [Fact]
    public void A_fully_revealed_line_moves_on_with_one_advance()
    {
        Dialog("", Say(CharacterSide.Left, "A", "Hai"), Say(CharacterSide.Left, "B", "Halo", sprite: "senyum"));
        test.StepSeconds(1f);
        Assert.Equal("Hai", text.Text);
        Press(Key.N);
        Assert.Equal("B", name.Text);
        Assert.Equal("senyum", left.FindComponent<Image>()!.Sprite);
        test.StepSeconds(1f);
        Assert.Equal("Halo", text.Text);
    }

    [Fact]
    public void Holding_the_secondary_button_advances_every_frame()
    {
        Dialog("", Say(CharacterSide.Left, "A", "Baris pertama"), Say(CharacterSide.Left, "B", "Baris kedua"), Say(CharacterSide.Left, "C", "Ketiga"));
        test.Step();
        // The button is a held state, not a tap, and nothing here releases it. The frames
        // therefore alternate: reveal A, move to B, reveal B, move to C.
        test.World.Input.RightSecondaryButton = true;
        test.Step();
        Assert.Equal("A", name.Text);
        Assert.Equal("Baris pertama", text.Text);
        test.Step();
        Assert.Equal("B", name.Text);
        test.Step();
        Assert.Equal("Baris kedua", text.Text);
        test.Step();
        Assert.Equal("C", name.Text);
    }

    [Fact]
    public void One_subscription_serves_every_line_and_an_empty_line_needs_no_skip()
    {
        Dialog("", Say(CharacterSide.Left, "A", ""), Say(CharacterSide.Left, "B", "x"), Say(CharacterSide.Left, "C", "y"));
        test.Step();
        // The empty line A counts as fully shown, so one press leaves it. Line B has a letter
        // still to come, so it takes two presses: one to reveal, one to move on.
        Press(Key.N);
        Assert.Equal("B", name.Text);
        Press(Key.N);
        Press(Key.N);
        Assert.Equal("C", name.Text);
        // A subscription made anew for each line would leave more than one listener after three
        // lines.
        Assert.Equal(1, typewriter.OnTextShowed.ListenerCount);
    }

    [Fact]
    public void The_last_advance_logs_raises_and_loads_the_scene()
    {
        int built = 0;
        // The source must know the scene before the last advance, since that advance loads it in
        // the same step. The counter shows how often the scene was built.
        test.World.Scenes.AddSource(new CodeSceneSource().Add("QuizScene", _ => built++));
        Dialog("QuizScene", Say(CharacterSide.Left, "A", "Sampai jumpa"));
        test.StepSeconds(2f);
        Press(Key.N);
        Assert.True(test.Logged("Dialog selesai"));
        Assert.Equal(1, finished);
        Assert.Equal(1, built);
        Assert.Equal("QuizScene", test.World.Scenes.Active!.Name);
    }

    /// <summary>
    /// With no scene to replace it, the dialog stays alive after its last line. The first press
    /// ends it and the second ends it again, so listeners of the event must cope with repeats.
    /// </summary>
    [Fact]
    public void Without_a_scene_every_further_advance_ends_again()
    {
        Dialog("", Say(CharacterSide.Left, "A", ""));
        test.Step();
        Press(Key.N);
        Press(Key.N);
        Assert.Equal(2, finished);
        Assert.Equal(2, test.Lines(LogLevel.Info).Count(l => l == "Dialog selesai"));
    }

    [Fact]
    public void An_empty_script_ends_at_the_first_frame()
    {
        // No input is given: having no line to show is enough to finish.
        Dialog();
        test.Step();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_held_button_after_the_last_line_loads_the_scene_once()
    {
        int built = 0;
        test.World.Scenes.AddSource(new CodeSceneSource().Add("Next", _ => built++));
        Dialog("Next", Say(CharacterSide.Left, "A", ""));
        test.Step();
        // Two advance inputs fall in the same frame while the only line is already complete. Both
        // could end the dialog, yet the scene must be built only once and no error logged.
        test.World.Input.RightSecondaryButton = true;
        test.World.Input.Tap(Key.N);
        test.Step();
        Assert.Equal(1, built);
        Assert.Empty(test.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_left_voice_plays_and_animates_for_the_clip_length()
    {
        var voice = new SoundClip("salam", 1f);
        Dialog("", Say(CharacterSide.Left, "A", "Halo", voice), Say(CharacterSide.Left, "B", "Lagi"), Say(CharacterSide.Right, "C", "Hai"));
        test.Step();
        Assert.Same(voice, leftVoice.Clip);
        Assert.True(leftVoice.IsPlaying);
        Assert.True(animator.GetBool("isTalking"));
        // The clip lasts 1 second, so 1.1 seconds is just past the point where the talking flag is
        // cleared. The next left line has no voice and must not set it again.
        test.StepSeconds(1.1f);
        Assert.False(animator.GetBool("isTalking"));
        Press(Key.N);
        Assert.False(animator.GetBool("isTalking"));
    }

    [Fact]
    public void A_right_line_stops_the_talking_and_a_missing_source_keeps_it()
    {
        var voice = new SoundClip("salam", 5f);
        var dialog = Dialog("", Say(CharacterSide.Left, "A", "", voice), Say(CharacterSide.Right, "B", ""));
        // Removed after the wiring but before the first step, so the line has a clip and no source
        // to play it. The flag is still set, and only the change to the right speaker clears it.
        dialog.characterLeftAudioSource = null;
        test.Step();
        Assert.True(animator.GetBool("isTalking"));
        test.StepSeconds(6f); // past the clip's length: no voice played, so nothing times the talking out
        Assert.True(animator.GetBool("isTalking"));
        Press(Key.N);
        Assert.False(animator.GetBool("isTalking"));
    }

    [Fact]
    public void A_quiz_line_shows_only_the_quiz_with_one_button_per_answer()
    {
        Dialog("", Say(CharacterSide.Left, "Guru", ""), Quiz(CharacterSide.Right, "Apa yang dilakukan?", 1, "Lari ke pantai", "Ke tempat tinggi", "Diam"));
        test.Step();
        Press(Key.N);
        Assert.True(quizPanel.IsActiveItself);
        Assert.Equal("Apa yang dilakukan?", question.Text);
        // The name and the left character still belong to the line before, because a quiz line
        // leaves the speaker display untouched.
        Assert.Equal("Guru", name.Text);
        Assert.True(left.IsActiveItself);
        var labels = answers.Children.Select(c => c.Owner.FindComponentBelow<Label>()!.Text).ToList();
        Assert.Equal(["Lari ke pantai", "Ke tempat tinggi", "Diam"], labels);
    }

    [Fact]
    public void A_wrong_answer_keeps_the_quiz_and_a_right_one_moves_on_after_1_5_seconds()
    {
        Dialog("", Quiz(CharacterSide.Right, "Q", 1, "A", "B"), Say(CharacterSide.Left, "Sesudah", ""));
        test.Step();
        AnswerButtons()[0].Click();
        Assert.Equal("Mohon Maaf Salah !!", feedback.Text);
        Assert.Equal([wrongSound], OneShots());
        // Two seconds is longer than the delay after a right answer, so a continue wrongly started
        // by this click would have shown by now.
        test.StepSeconds(2f);
        Assert.True(quizPanel.IsActiveItself);

        AnswerButtons()[1].Click();
        Assert.Equal("Benar !!", feedback.Text);
        Assert.Same(rightSound, OneShots()[^1]);
        // The two waits bracket the delay: at 1.4 seconds the panel is still open, at 1.6 it has
        // closed and the next line is up.
        test.StepSeconds(1.4f);
        Assert.True(quizPanel.IsActiveItself);
        test.StepSeconds(0.2f);
        Assert.False(quizPanel.IsActiveItself);
        Assert.Equal("Sesudah", name.Text);
    }

    [Fact]
    public void A_binding_the_scene_put_on_the_answer_template_does_not_run_with_the_answers()
    {
        var dialog = Dialog("", Say(CharacterSide.Left, "Guru", ""), Quiz(CharacterSide.Right, "Q", 1, "A", "B"), Say(CharacterSide.Left, "Sesudah", ""));
        // Bound to the template only. If the answer buttons inherited it, clicking the wrong
        // answer would also advance the dialog, and the name would change from "Guru" to
        // "Sesudah".
        template.FindComponent<Button>()!.OnClick.AddBinding(new SceneBinding("DialogSystem.OnNextButtonClicked", dialog, null, false,
            (target, _) => ((DialogSystem)target).OnNextButtonClicked()));
        test.StepSeconds(1f);
        Press(Key.N);
        Assert.True(quizPanel.IsActiveItself);

        AnswerButtons()[0].Click();
        test.Step();
        Assert.Equal("Guru", name.Text);
        Assert.All(AnswerButtons(), b => Assert.Empty(b.OnClick.Bindings));
        Assert.Single(template.FindComponent<Button>()!.OnClick.Bindings);
    }

    [Fact]
    public void A_second_quiz_replaces_the_buttons_of_the_first()
    {
        Dialog("", Quiz(CharacterSide.Right, "Q1", 0, "A", "B", "C"), Quiz(CharacterSide.Right, "Q2", 0, "X", "Y"));
        test.Step();
        Press(Key.N);
        Assert.Equal("Q2", question.Text);
        // Leftover buttons would make five children: three from the first quiz and two from the
        // second.
        Assert.Equal(2, answers.ChildCount);
    }

    /// <summary>
    /// Both conditions are needed for a quiz: the flag and the right side. On the left the flag is
    /// ignored and the dialog text is typed out.
    /// </summary>
    [Fact]
    public void A_quiz_marked_left_line_is_an_ordinary_line()
    {
        Dialog("", Quiz(CharacterSide.Left, "Q", 0, "A"));
        test.StepSeconds(3f);
        Assert.False(quizPanel.IsActiveItself);
        Assert.Equal("(teks kuis)", text.Text);
    }

    [Fact]
    public void An_answer_index_outside_the_options_makes_every_answer_wrong()
    {
        // Index 5 matches neither button 0 nor button 1, so no click can start a continue and the
        // quiz stays unanswered.
        Dialog("", Quiz(CharacterSide.Right, "Q", 5, "A", "B"));
        test.Step();
        foreach (var b in AnswerButtons()) b.Click();
        test.StepSeconds(2f);
        Assert.Equal("Mohon Maaf Salah !!", feedback.Text);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Two_right_clicks_advance_twice()
    {
        Dialog("", Quiz(CharacterSide.Right, "Q", 0, "A"), Say(CharacterSide.Left, "Satu", ""), Say(CharacterSide.Left, "Dua", ""));
        test.Step();
        // Each right click starts its own delayed continue, and the second does not cancel the
        // first. The first leads to "Satu"; as that line is empty and needs no reveal, the second
        // goes on to "Dua".
        AnswerButtons()[0].Click();
        test.Step();
        AnswerButtons()[0].Click();
        test.StepSeconds(2f);
        Assert.Equal("Dua", name.Text);
    }

    [Fact]
    public void A_pending_continue_never_runs_once_the_dialog_is_destroyed()
    {
        var dialog = Dialog("", Quiz(CharacterSide.Right, "Q", 0, "A"), Say(CharacterSide.Left, "Sesudah", ""));
        test.Step();
        AnswerButtons()[0].Click();
        // The continue is already pending here. The panel belongs to another object, so it
        // outlives the dialog and stays open as the sign that the continue never ran.
        test.World.Destroy(dialog.Owner);
        test.StepSeconds(2f);
        Assert.True(quizPanel.IsActiveItself);
        Assert.Equal("", name.Text);
        Assert.Empty(test.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_advance_while_the_quiz_is_open_moves_on_and_a_later_right_answer_moves_once_more()
    {
        Dialog("", Quiz(CharacterSide.Right, "Q", 0, "A"), Say(CharacterSide.Left, "Satu", ""), Say(CharacterSide.Left, "Dua", ""));
        test.Step();
        // An advance changes the line but does not close the panel, so its buttons can still be
        // clicked. The late answer then closes it and moves one line from the current position,
        // not from the quiz.
        Press(Key.N);
        Assert.Equal("Satu", name.Text);
        Assert.True(quizPanel.IsActiveItself);
        AnswerButtons()[0].Click();
        test.StepSeconds(1.6f);
        Assert.False(quizPanel.IsActiveItself);
        Assert.Equal("Dua", name.Text);
    }

    [Fact]
    public void The_talking_timer_of_a_destroyed_dialog_never_runs()
    {
        var dialog = Dialog("", Say(CharacterSide.Left, "A", "", new SoundClip("salam", 1f)));
        test.Step();
        test.World.Destroy(dialog.Owner);
        test.Step();
        // Set by hand after the destruction, so that only the old one-second timer could clear it.
        // Still being true after two seconds proves that the timer is gone.
        animator.SetBool("isTalking", true);
        test.StepSeconds(2f);
        Assert.True(animator.GetBool("isTalking"));
    }
}
