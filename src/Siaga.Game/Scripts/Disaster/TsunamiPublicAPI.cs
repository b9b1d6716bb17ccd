using Siaga.Engine.Core;

namespace Siaga.Game.Disaster;

/// <summary>
/// A thin front for one water-level controller on another object, answering the same member names
/// (<c>SetWaveHeight</c>, <c>GetTravelDurationSeconds</c>, <c>TriggerWave</c>) so a button or the by-name bridge can drive it.
/// </summary>
public sealed class TsunamiPublicAPI : Component
{
    public TsunamiLevelController? controller;

    /// <summary>Without a controller the wave is assumed to take this long.</summary>
    private const float FallbackTravelSeconds = 8f;

    /// <summary>Moves the controller's slider silently and sends it "ApplyNormalized" for this height above its baseline.</summary>
    public void SetWaveHeight(float metersAboveBaseline)
    {
        if (!Live.Is(controller) || !float.IsFinite(metersAboveBaseline)) return;
        var c = controller!;
        float t = c.SliderPositionOf(metersAboveBaseline);
        c.heightSlider?.SetValueSilently(t);
        c.Owner.SendByName("ApplyNormalized", t, requireReceiver: false);
    }

    public float GetTravelDurationSeconds() => Live.Is(controller) ? controller!.GetTravelDurationSeconds() : FallbackTravelSeconds;

    public void TriggerWave()
    {
        if (Live.Is(controller)) controller!.StartTsunami();
    }
}
