using System.Collections;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;

namespace Siaga.Game.Disaster;

/// <summary>
/// Raises and lowers one water object: by slider, an automatic rise, the scripted tsunami sequence (recede, hold, surge,
/// hold, settle) with siren and wave sound, a height set from outside, or desktop test keys. Every height is relative
/// to the water object's height at creation. The sound side lives in the companion file of this class.
/// </summary>
public sealed partial class TsunamiLevelController : Component
{
    public enum ControlMode { MoveY = 0, ScaleY = 1 }

    public Transform? waterTransform;
    public ControlMode controlMode = ControlMode.MoveY;
    public float minHeight = -2f;
    public float maxHeight = 5f;
    public bool useLocalY = true;
    public Slider? heightSlider;
    public Button? autoRiseButton;
    public Button? stopAutoButton;
    public Button? resetButton;
    public Button? startTsunamiButton;
    public float autoDuration = 3f;
    public Curve ease = Curve.EaseInOut();
    public float recedeAmount = 2f;
    public float recedeDuration = 2.5f;
    public float troughHold = 0.75f;
    public float riseAmount = 6f;
    public float riseDuration = 3.5f;
    public float peakHold = 0.75f;
    public bool settleBackToBaseline = true;
    public float settleDuration = 2f;
    public Curve recedeEase = Curve.EaseInOut();
    public Curve riseEase = Curve.EaseInOut();
    public Curve settleEase = Curve.EaseInOut();
    public float minScaleY = 0.01f;
    public SoundSource? sirenAudio;
    public SoundSource? waveAudio;
    public float audioFadeTime = 0.35f;
    public float audioTargetVolume = 1f;
    public bool testMode;
    public Key testTsunamiKey = Key.T;
    public Key testRiseKey = Key.Alpha9;
    public Key testStopKey = Key.Alpha0;
    public Key testResetKey = Key.Minus;

    private System.Numerics.Vector3 _initialPos;
    private System.Numerics.Vector3 _initialScale;
    private Routine? _animCo;
    private bool _lastTestModeState;
    // Set once creation found the water object; until then (or without it) every request is ignored.
    private bool _ready;

    private const string Tag = "[TsunamiLevelController] ";

    /// <summary>True while the controller has its water object and can move it.</summary>
    public bool IsOperational => _ready && !IsDestroyed && Live.Is(waterTransform);

    protected override void OnCreated()
    {
        if (!Live.Is(waterTransform))
        {
            Log.Error(Tag + "'waterTransform' belum di-assign.");
            Enabled = false;
            return;
        }
        _initialPos = useLocalY ? waterTransform!.LocalPosition : waterTransform!.Position;
        _initialScale = waterTransform.LocalScale;
        _ready = true;

        WaterControls.Wire(heightSlider, OnSliderChanged, (autoRiseButton, StartAutoRise), (stopAutoButton, StopAuto),
            (resetButton, ResetToMin), (startTsunamiButton, StartTsunami));

        ApplyHeightAbsolute(heightSlider is not null ? NormalizedToHeight(heightSlider.Value) : minHeight);
        StopAllTsunamiAudio(true);

        _lastTestModeState = testMode;
        if (testMode) StartTsunami();
    }

    protected override void OnFrame()
    {
        if (!IsOperational || WaterTestMode.IsIdle(testMode, _lastTestModeState)) return;
        WaterTestMode.Run(World.Input, testMode, ref _lastTestModeState, Tag, "Memulai Tsunami.", StartTsunami, ResetToMin,
            (testTsunamiKey, "Memulai Tsunami.", StartTsunami),
            (testRiseKey, "Memulai auto rise.", StartAutoRise),
            (testStopKey, "Menghentikan animasi.", StopAuto),
            (testResetKey, "Mereset ke tinggi minimum.", ResetToMin));
    }

    /// <summary>Stops whatever animation runs and rises to <see cref="maxHeight"/> in <see cref="autoDuration"/>; sounds are left alone.</summary>
    public void StartAutoRise()
    {
        if (!IsOperational) return;
        StopRoutine(_animCo);
        _animCo = StartRoutine(AnimateTo(maxHeight, autoDuration, ease));
    }

    /// <summary>Stops the running animation where it is and fades both sounds out.</summary>
    public void StopAuto()
    {
        if (!IsOperational) return;
        StopRoutine(_animCo);
        _animCo = null;
        StopAllTsunamiAudio(false);
    }

    public void ResetToMin()
    {
        if (!IsOperational) return;
        StopAuto();
        if (heightSlider is not null) heightSlider.Value = 0f;
        ApplyHeightAbsolute(minHeight);
    }

    public void StartTsunami()
    {
        if (!IsOperational) return;
        StopRoutine(_animCo);
        _animCo = StartRoutine(TsunamiSequence());
    }

    public void TriggerWave() => StartTsunami();

    /// <summary>Places the water at a height in metres above the baseline, limited to the slider range; the slider follows silently.</summary>
    public void SetWaveHeight(float metersAboveBaseline)
    {
        if (!IsOperational || !float.IsFinite(metersAboveBaseline)) return;
        float t = SliderPositionOf(metersAboveBaseline);
        heightSlider?.SetValueSilently(t);
        ApplyHeightAbsolute(NormalizedToHeight(t));
    }

    /// <summary>The slider position (0..1) of a height above the baseline, limited to the slider range; 0 for an empty range.</summary>
    internal float SliderPositionOf(float metersAboveBaseline) => WaterControls.Normalize(metersAboveBaseline, minHeight, maxHeight);

    /// <summary>Seconds the surge takes (at least 0.01); the wave effect elsewhere is timed by it.</summary>
    public float GetTravelDurationSeconds() => float.IsFinite(riseDuration) ? MathF.Max(riseDuration, 0.01f) : 0.01f;

    // Reached only by the by-name message "ApplyNormalized".
    private void ApplyNormalized(float t01)
    {
        if (!IsOperational || !float.IsFinite(t01)) return;
        ApplyHeightAbsolute(NormalizedToHeight(t01));
    }

    private void OnSliderChanged(float normalized)
    {
        if (!IsOperational) return;
        ApplyHeightAbsolute(NormalizedToHeight(normalized));
    }

    private float NormalizedToHeight(float v) => WaterControls.Lerp(minHeight, maxHeight, v);

    private void ApplyHeightAbsolute(float relativeHeight)
    {
        if (!Live.Is(waterTransform) || !float.IsFinite(relativeHeight)) return;
        var water = waterTransform!;
        if (controlMode == ControlMode.ScaleY)
        {
            float factor = MathF.Max(minScaleY, 1f + relativeHeight);
            water.LocalScale = new System.Numerics.Vector3(_initialScale.X, _initialScale.Y * factor, _initialScale.Z);
        }
        else if (useLocalY)
        {
            var p = water.LocalPosition;
            water.LocalPosition = p with { Y = _initialPos.Y + relativeHeight };
        }
        else
        {
            var p = water.Position;
            water.Position = p with { Y = _initialPos.Y + relativeHeight };
        }
    }

    private float GetCurrentRelativeHeight()
    {
        var water = waterTransform!;
        if (controlMode == ControlMode.ScaleY)
            return MathF.Max(minScaleY, water.LocalScale.Y / MathF.Max(_initialScale.Y, 0.0001f)) - 1f;
        float y = useLocalY ? water.LocalPosition.Y : water.Position.Y;
        return y - _initialPos.Y;
    }

    private IEnumerator AnimateTo(float targetRelativeHeight, float duration, Curve curve)
    {
        yield return AnimateToRoutine(targetRelativeHeight, duration, curve);
        _animCo = null;
    }

    private IEnumerator AnimateToRoutine(float targetRelativeHeight, float duration, Curve curve)
    {
        // A height or a duration that is not a number cannot be animated towards: the step is skipped.
        if (!Live.Is(waterTransform) || !float.IsFinite(targetRelativeHeight) || !float.IsFinite(duration)) yield break;
        yield return WaterControls.Ease(Time, GetCurrentRelativeHeight(), targetRelativeHeight, () => duration, curve,
            () => Live.Is(waterTransform), ApplyHeightAbsolute);
    }

    private IEnumerator TsunamiSequence()
    {
        PlaySiren();
        yield return AnimateToRoutine(-MathF.Abs(recedeAmount), recedeDuration, recedeEase);
        if (IsHold(troughHold)) yield return new WaitSeconds(troughHold);
        StopSiren();
        PlayWave();
        yield return AnimateToRoutine(MathF.Abs(riseAmount), riseDuration, riseEase);
        if (IsHold(peakHold)) yield return new WaitSeconds(peakHold);
        if (settleBackToBaseline) yield return AnimateToRoutine(0f, settleDuration, settleEase);
        StopAllTsunamiAudio(false);
        _animCo = null;
    }

    // An endless or unreadable hold would freeze the sequence for good; it is taken as no hold.
    private static bool IsHold(float seconds) => float.IsFinite(seconds) && seconds > 0f;
}
