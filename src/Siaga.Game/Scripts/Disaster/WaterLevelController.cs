using System.Collections;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;

namespace Siaga.Game.Disaster;

/// <summary>
/// A simple water driver: sets the water object's height (or vertical scale) to an absolute value between
/// <see cref="minHeight"/> and <see cref="maxHeight"/>, from a slider, buttons, an automatic rise or desktop test keys.
/// No tsunami sequence and no sound.
/// </summary>
public sealed class WaterLevelController : Component
{
    public enum ControlMode { MoveY = 0, ScaleY = 1 }

    public Transform? waterTransform;
    public ControlMode controlMode = ControlMode.MoveY;
    public float minHeight;
    public float maxHeight = 5f;
    public bool useLocalY = true;
    public Slider? heightSlider;
    public Button? autoRiseButton;
    public Button? stopAutoButton;
    public Button? resetButton;
    public float autoDuration = 3f;
    public Curve ease = Curve.EaseInOut();
    /// <summary>Not read: this controller sets absolute heights, so no scale floor applies (see <see cref="TsunamiLevelController.minScaleY"/>).</summary>
    public float minScaleY = 0.01f;
    public bool testMode;
    public Key testRiseKey = Key.Alpha9;
    public Key testStopKey = Key.Alpha0;
    public Key testResetKey = Key.Minus;

    private Routine? _animCo;
    private bool _lastTestModeState;
    private bool _ready;

    private const string Tag = "[WaterLevelController] ";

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
        _ready = true;
        WaterControls.Wire(heightSlider, OnSliderChanged, (autoRiseButton, StartAutoRise), (stopAutoButton, StopAuto),
            (resetButton, ResetToMin));

        ApplyNormalized(heightSlider?.Value ?? 0f);

        _lastTestModeState = testMode;
        if (testMode) StartAutoRise();
    }

    protected override void OnFrame()
    {
        if (!IsOperational || WaterTestMode.IsIdle(testMode, _lastTestModeState)) return;
        WaterTestMode.Run(World.Input, testMode, ref _lastTestModeState, Tag, "Memulai auto rise.", StartAutoRise, ResetToMin,
            (testRiseKey, "Memulai auto rise.", StartAutoRise),
            (testStopKey, "Menghentikan auto rise.", StopAuto),
            (testResetKey, "Mereset ke tinggi minimum.", ResetToMin));
    }

    /// <summary>Rises to <see cref="maxHeight"/> over <see cref="autoDuration"/>, however close to it the water already is.</summary>
    public void StartAutoRise()
    {
        if (!IsOperational) return;
        StopRoutine(_animCo);
        _animCo = StartRoutine(AnimateToMax());
    }

    public void StopAuto()
    {
        if (!IsOperational) return;
        StopRoutine(_animCo);
        _animCo = null;
    }

    public void ResetToMin()
    {
        if (!IsOperational) return;
        StopAuto();
        if (heightSlider is not null) heightSlider.Value = 0f;
        ApplyNormalized(0f);
    }

    // Also reached by the by-name message "ApplyNormalized" sent to this object.
    private void ApplyNormalized(float t)
    {
        if (!IsOperational || !float.IsFinite(t)) return;
        float a = WaterControls.Lerp(minHeight, maxHeight, t);
        var water = waterTransform!;
        if (controlMode == ControlMode.ScaleY) water.LocalScale = water.LocalScale with { Y = a };
        else if (useLocalY) water.LocalPosition = water.LocalPosition with { Y = a };
        else water.Position = water.Position with { Y = a };
    }

    private void OnSliderChanged(float normalized) => ApplyNormalized(Math.Clamp(normalized, 0f, 1f));

    private float GetCurrentNormalized()
    {
        var water = waterTransform!;
        float v = controlMode == ControlMode.ScaleY ? water.LocalScale.Y : useLocalY ? water.LocalPosition.Y : water.Position.Y;
        return WaterControls.Normalize(v, minHeight, maxHeight);
    }

    private IEnumerator AnimateToMax()
    {
        // The duration is read at every step: a designer may retune it while the water rises.
        yield return WaterControls.Ease(Time, GetCurrentNormalized(), 1f, () => autoDuration, ease, () => IsOperational, n =>
        {
            ApplyNormalized(n);
            heightSlider?.SetValueSilently(n);
        });
        _animCo = null;
    }
}
