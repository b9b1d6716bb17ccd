using System.Collections;
using Siaga.Engine.Animation;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;

namespace Siaga.Game.Scripts;

/// <summary>
/// Plays a dialog script between a left and a right portrait: a name line, a typewriter reveal per line, an optional
/// voice and a talking animation for the left character, and multiple-choice quiz lines. Advances on the next button,
/// joystick button 1, the N key, or every frame the right controller's secondary button is down. When an advance finds no
/// line left it logs "Dialog selesai", raises <see cref="onDialogFinished"/> and loads <see cref="SceneName"/>.
/// </summary>
public sealed class DialogSystem : Component
{
    public const string RightAnswerText = "Benar !!";
    public const string WrongAnswerText = "Mohon Maaf Salah !!";
    public const float ContinueDelaySeconds = 1.5f;
    private const string TalkingRoutine = nameof(StopTalkingAfterSeconds);

    // UI Components
    public SceneObject? characterLeftObject;
    public SceneObject? characterRightObject;
    public Image? characterLeftImage;
    public Image? characterRightImage;
    public Label? nameText;
    /// <summary>The label the typewriter writes into; the text reaches it through <see cref="typewriter"/>.</summary>
    public Label? dialogText;
    /// <summary>The typewriter of the dialog text label.</summary>
    public Typewriter? typewriter;

    // Character Audio Sources
    public SoundSource? characterLeftAudioSource;
    public SoundSource? characterRightAudioSource;

    // Default Sprites
    public string? leftDefaultSprite;
    public string? rightDefaultSprite;

    // Dialog Data
    public DialogData? dialogData;
    /// <summary>Scene loaded after the last line; empty = none.</summary>
    public string SceneName = "";

    // Quiz UI
    public SceneObject? quizPanel;
    public Label? quizQuestionText;
    public Transform? answerButtonContainer;
    public SceneObject? answerButtonTemplate;
    public Label? feedbackText;
    public SoundClip? correctSFX;
    public SoundClip? wrongSFX;
    public SoundSource? sfxPlayer;

    // Character Animators
    public AnimationStateMachine? characterLeftAnimator;

    // Events
    public SceneEvent onDialogFinished = new();

    private int currentLineIndex;
    private bool isTyping;
    private Typewriter? subscribedTypewriter;

    private int LineCount => dialogData?.dialogLines?.Length ?? 0;

    protected override void OnFirstFrame()
    {
        if (dialogData is null) Log.Warning($"[DialogSystem] '{Name}' has no dialog data; the dialog ends at once");
        if (!Live.Is(typewriter)) Log.Warning($"[DialogSystem] '{Name}' has no typewriter; lines are shown whole");
        SubscribeToTypewriter();
        ShowDialogLine();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WasPressedThisFrame(Key.JoystickButton1)) OnNextButtonClicked();
        if (input.WasPressedThisFrame(Key.N)) OnNextButtonClicked();
        // Every frame the button is down counts, not only the frame of the press.
        if (input.RightSecondaryButton) OnNextButtonClicked();
    }

    /// <summary>Shows the next line, or ends the dialog when none is left.</summary>
    public void ShowDialogLine()
    {
        if (currentLineIndex >= LineCount)
        {
            Log.Info("Dialog selesai");
            onDialogFinished?.Invoke();
            if (!string.IsNullOrEmpty(SceneName)) World.Scenes.Load(SceneName);
            return;
        }

        var line = dialogData!.dialogLines[currentLineIndex] ?? new DialogLine();
        if (line.isQuiz && line.speakerSide == CharacterSide.Right)
        {
            ShowQuiz(line);
        }
        else
        {
            ShowSpokenLine(line);
        }
        currentLineIndex++;
    }

    /// <summary>Skips the reveal of a line still being typed, else moves on.</summary>
    public void OnNextButtonClicked()
    {
        if (isTyping && Live.Is(typewriter) && typewriter!.IsShowing) typewriter.SkipTypewriter();
        else
        {
            isTyping = false;
            ShowDialogLine();
        }
    }

    private void ShowSpokenLine(DialogLine line)
    {
        bool left = line.speakerSide == CharacterSide.Left;
        if (Live.Is(nameText)) nameText!.Text = line.characterName ?? "";
        if (Live.Is(characterLeftObject)) characterLeftObject!.SetActive(left);
        if (Live.Is(characterRightObject)) characterRightObject!.SetActive(!left);

        var image = left ? characterLeftImage : characterRightImage;
        if (Live.Is(image)) image!.Sprite = line.expressionSprite ?? (left ? leftDefaultSprite : rightDefaultSprite);

        SetLeftCharacterTalking(left);
        if (line.voiceClip is not null)
        {
            var source = left ? characterLeftAudioSource : characterRightAudioSource;
            // Only a voice that plays is timed: without the side's source the talking stays until a later line.
            if (Live.Is(source))
            {
                source!.Stop();
                source.Clip = line.voiceClip;
                source.Play();
                if (left)
                {
                    SetLeftCharacterTalking(true);
                    StopRoutine(TalkingRoutine);
                    StartRoutine(StopTalkingAfterSeconds(line.voiceClip.Length), TalkingRoutine);
                }
            }
        }
        else if (left)
        {
            SetLeftCharacterTalking(false);
        }

        isTyping = true;
        if (Live.Is(typewriter)) typewriter!.ShowText(line.dialogText ?? "");
        else
        {
            if (Live.Is(dialogText)) dialogText!.Text = line.dialogText ?? "";
            isTyping = false;
        }
    }

    // Subscribed once, before the first line: a listener per line would pile up, and an empty line reports itself
    // shown at once, before a later subscription could hear it.
    private void SubscribeToTypewriter()
    {
        if (!Live.Is(typewriter) || subscribedTypewriter == typewriter) return;
        subscribedTypewriter = typewriter;
        typewriter!.OnTextShowed.Subscribe(OnTextShown);
    }

    private void OnTextShown() => isTyping = false;

    private void ShowQuiz(DialogLine line)
    {
        if (Live.Is(quizPanel)) quizPanel!.SetActive(true);
        if (Live.Is(feedbackText)) feedbackText!.Text = "";
        if (Live.Is(quizQuestionText)) quizQuestionText!.Text = line.questionText ?? "";
        if (!Live.Is(answerButtonContainer)) return;

        foreach (var child in answerButtonContainer!.Children.ToArray()) World.Destroy(child.Owner);
        if (!Live.Is(answerButtonTemplate)) return;

        var options = line.answerOptions ?? [];
        for (int i = 0; i < options.Length; i++)
        {
            int answer = i;
            var copy = World.Clone(answerButtonTemplate!, answerButtonContainer);
            var label = copy.FindComponentBelow<Label>(includeInactive: true);
            if (label is not null) label.Text = options[i] ?? "";
            var button = copy.FindComponent<Button>();
            if (button is null) continue;
            button.OnClick.RemoveBindingsAndListeners();
            button.OnClick.Subscribe(() => OnAnswer(line, answer));
        }
    }

    private void OnAnswer(DialogLine line, int answer)
    {
        bool right = answer == line.correctAnswerIndex;
        if (Live.Is(feedbackText)) feedbackText!.Text = right ? RightAnswerText : WrongAnswerText;
        if (Live.Is(sfxPlayer)) sfxPlayer!.PlayOneShot(right ? correctSFX : wrongSFX);
        if (right) CallLater(nameof(ContinueAfterCorrectAnswer), ContinueDelaySeconds);
    }

    private void ContinueAfterCorrectAnswer()
    {
        if (Live.Is(quizPanel)) quizPanel!.SetActive(false);
        ShowDialogLine();
    }

    private void SetLeftCharacterTalking(bool isTalking)
    {
        if (Live.Is(characterLeftAnimator)) characterLeftAnimator!.SetBool("isTalking", isTalking);
    }

    private IEnumerator StopTalkingAfterSeconds(float seconds)
    {
        yield return new WaitSeconds(seconds);
        SetLeftCharacterTalking(false);
    }
}
