using System.Collections;
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Moral;

namespace Siaga.Game.UI;

/// <summary>
/// The world-space panel that puts a resident's dilemma to the player, 2 m ahead of the head, grown in over 0.3 s;
/// its two buttons answer through <see cref="DecisionManager"/>. It also shows plain notifications that can hide
/// themselves. The scale-in and the auto-hide run on real time, so the popup works while the run is stopped.
/// <para>The panel is placed once and does not follow the head, so an open dilemma keeps count of how long its panel has
/// been out of the head's view: walked into, walked past or turned away from (<see cref="DilemmaOutOfSight"/>).</para>
/// </summary>
public sealed class VRPopupManager : Component
{
    public const string DilemmaTitle = "WARGA MEMINTA BANTUAN";
    private const string AutoHideRoutine = "AutoHide";

    /// <summary>How long an open dilemma may be out of view before it counts as unseen: a glance aside is not enough.</summary>
    public const float OutOfSightGrace = 0.5f;

    public SceneObject? popupRoot;
    public Label? titleText;
    public Label? dialogueText;
    public Button? choiceAButton;
    public Button? choiceBButton;
    public Label? choiceAText;
    public Label? choiceBText;

    public Transform? cameraTransform;
    public float distanceFromCamera = 2f;
    public float heightOffset;

    public float showDuration = 0.3f;

    private bool _dilemmaShown;
    private float _outOfSight;

    public static VRPopupManager? Instance => World.Current?.Instances.Get<VRPopupManager>();

    /// <summary>A dilemma is shown and its panel has been out of the head's view for longer than <see cref="OutOfSightGrace"/>.</summary>
    public bool DilemmaOutOfSight => _dilemmaShown && _outOfSight > OutOfSightGrace;

    protected override void OnCreated()
    {
        if (!World.Instances.RegisterFirstWins(this)) return;
        if (Live.Is(popupRoot)) popupRoot!.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (Instance != this) return;
        cameraTransform ??= Camera.Main(World)?.Transform;
        // Beside whatever the scene binds to the buttons.
        choiceAButton?.OnClick.Subscribe(() => MakeChoice(0));
        choiceBButton?.OnClick.Subscribe(() => MakeChoice(1));
    }

    protected override void OnFrame()
    {
        if (!_dilemmaShown || !Live.Is(popupRoot) || !popupRoot!.IsActiveInScene) return;
        if (PanelInSight.Of(popupRoot, HeadCamera())) _outOfSight = 0f;
        else _outOfSight += Time.Delta;
    }

    private Camera? HeadCamera() =>
        Live.Is(cameraTransform) && cameraTransform!.Owner.FindComponent<Camera>() is { } own ? own : Camera.Main(World);

    public void ShowDilemma(DilemmaData dilemma)
    {
        if (dilemma is null) return;
        // A pending notification hide or hidden buttons would leave the dilemma unanswerable, with the countdown paused.
        StopRoutine(AutoHideRoutine);
        SetButtonsShown(true);

        if (Live.Is(titleText)) titleText!.Text = DilemmaTitle;
        if (Live.Is(dialogueText)) dialogueText!.Text = "\"" + dilemma.npcDialogue + "\"";
        var choices = dilemma.choices;
        if (choices.Count > 0 && Live.Is(choiceAText)) choiceAText!.Text = choices[0]?.label ?? "";
        if (choices.Count > 1 && Live.Is(choiceBText)) choiceBText!.Text = choices[1]?.label ?? "";

        PositionInFrontOfPlayer();
        if (Live.Is(popupRoot)) popupRoot!.SetActive(true);
        _dilemmaShown = true;
        _outOfSight = 0f;
        // An earlier scale-in still running is left to finish on its own.
        StartRoutine(AnimateIn(), nameof(AnimateIn));
    }

    /// <summary>Shows a title and a message without answer buttons; hides itself after <paramref name="autoDismiss"/> real seconds when above 0.</summary>
    public void ShowNotification(string title, string message, float autoDismiss)
    {
        if (Live.Is(titleText)) titleText!.Text = title;
        if (Live.Is(dialogueText)) dialogueText!.Text = message;
        SetButtonsShown(false);
        _dilemmaShown = false;
        PositionInFrontOfPlayer();
        if (Live.Is(popupRoot)) popupRoot!.SetActive(true);
        if (autoDismiss > 0f) StartRoutine(AutoHide(autoDismiss), AutoHideRoutine);
    }

    /// <summary>Hides the panel and shows the answer buttons again, ready for the next dilemma.</summary>
    public void HidePopup()
    {
        if (Live.Is(popupRoot)) popupRoot!.SetActive(false);
        SetButtonsShown(true);
        _dilemmaShown = false;
    }

    private void MakeChoice(int index) => DecisionManager.Instance?.MakeChoice(index);

    private void SetButtonsShown(bool shown)
    {
        if (Live.Is(choiceAButton)) choiceAButton!.Owner.SetActive(shown);
        if (Live.Is(choiceBButton)) choiceBButton!.Owner.SetActive(shown);
    }

    /// <summary>Places the panel once, ahead of the head along its horizontal view, facing the same way.</summary>
    private void PositionInFrontOfPlayer()
    {
        if (!Live.Is(cameraTransform) || !Live.Is(popupRoot)) return;
        var head = cameraTransform!;
        var flat = VectorMaths.Horizontal(head.Forward);
        var forward = flat.Length() > 1e-5f ? Vector3.Normalize(flat) : Vector3.Zero;

        var panel = popupRoot!.Transform;
        panel.Position = head.Position + forward * distanceFromCamera + Angles.Up * heightOffset;
        panel.Rotation = forward == Vector3.Zero ? Quaternion.Identity : Orientation.LookRotation(forward, Angles.Up, Quaternion.Identity);
    }

    private IEnumerator AnimateIn()
    {
        if (!Live.Is(popupRoot)) yield break;
        var panel = popupRoot!.Transform;
        panel.LocalScale = Vector3.Zero;
        float t = 0f;
        while (t < showDuration)
        {
            t += Time.UnscaledDelta;
            panel.LocalScale = Vector3.One * Math.Clamp(t / showDuration, 0f, 1f);
            yield return null;
        }
        panel.LocalScale = Vector3.One;
    }

    private IEnumerator AutoHide(float delay)
    {
        yield return new WaitRealSeconds(delay);
        HidePopup();
    }
}
