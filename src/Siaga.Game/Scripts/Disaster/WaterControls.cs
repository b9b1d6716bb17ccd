using System.Collections;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;

namespace Siaga.Game.Disaster;

/// <summary>What the water controllers share: their range arithmetic, their slider and buttons, and their eased steps.</summary>
internal static class WaterControls
{
    /// <summary>Where <paramref name="value"/> lies in min..max, clamped to 0..1; 0 for an empty range.</summary>
    public static float Normalize(float value, float min, float max) =>
        min == max ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);

    /// <summary>The value at <paramref name="t01"/> (clamped to 0..1) of the way from min to max.</summary>
    public static float Lerp(float min, float max, float t01) => min + Math.Clamp(t01, 0f, 1f) * (max - min);

    /// <summary>
    /// Forces the slider's range to 0..1 and adds <paramref name="onSlider"/> to its listeners, and adds each set button's
    /// operation to its click listeners; the listeners the scene binds stay.
    /// </summary>
    public static void Wire(Slider? slider, Action<float> onSlider, params (Button? Button, Action Act)[] buttons)
    {
        if (slider is not null)
        {
            slider.Min = 0f;
            slider.Max = 1f;
            slider.OnValueChanged.Subscribe(onSlider);
        }
        foreach (var (button, act) in buttons) button?.OnClick.Subscribe(act);
    }

    /// <summary>
    /// One eased step a frame from <paramref name="start"/> to <paramref name="end"/>, the first at once: t grows by the
    /// scaled frame time over the duration (read at every step, at least 0.0001 s), the curve's output is clamped to
    /// 0..1 so it never overshoots, and <paramref name="apply"/> writes the value. It ends at the step after t reached 1,
    /// or at once when <paramref name="canStep"/> says no or the duration is not a number.
    /// </summary>
    public static IEnumerator Ease(FrameTime time, float start, float end, Func<float> duration, Curve curve,
        Func<bool> canStep, Action<float> apply)
    {
        float t = 0f;
        do
        {
            float seconds = duration();
            if (!canStep() || !float.IsFinite(seconds)) yield break;
            t += time.Delta / MathF.Max(seconds, 0.0001f);
            float e = curve.Evaluate(Math.Clamp(t, 0f, 1f));
            apply(start + Math.Clamp(e, 0f, 1f) * (end - start));
            yield return null;
        }
        while (t < 1f);
    }
}
