using System.Collections;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;

namespace Siaga.Game.Records;

/// <summary>
/// Drives the opacity of the shape that covers the player's view. Fades run on unscaled time: an ending leaves the time
/// scale at 0, and a fade that stopped with it would leave the player in front of a black screen.
/// </summary>
public sealed class FadeScreen : Component
{
    public bool fadeOnStart = true;
    /// <summary>Seconds of every fade; also the transition manager's wait. Read again at every step.</summary>
    public float fadeDuration = 2f;
    /// <summary>Red, green and blue of the fade; its alpha is never used.</summary>
    public Colour fadeColor = new(0, 0, 0, 0);
    /// <summary>Maps normalised fade time to the blend factor; a straight line when unset.</summary>
    public Curve? fadeCurve;
    public string colorPropertyName = "_Color";

    private Shape? rend;
    // A fade started before the first frame must not be hidden by the first frame's switching the renderer off.
    private bool fadeStarted;

    protected override void OnFirstFrame()
    {
        var shape = Renderer();
        if (shape is not null && !fadeStarted) shape.Enabled = false;
        if (fadeOnStart) StartRoutine(FadeRoutine(1f, 0f), nameof(FadeRoutine));
    }

    /// <summary>
    /// The covering shape, given its own copy of the material at the first lookup (a transition may start a fade before
    /// this screen's first frame), so the fade never writes into a material shared with other objects.
    /// </summary>
    private Shape? Renderer()
    {
        if (rend is not null) return rend;
        rend = FindComponent<Shape>();
        if (rend is not null) rend.Material = rend.Material.Clone();
        return rend;
    }

    public void FadeIn() => Fade(1f, 0f);

    public void FadeOut() => Fade(0f, 1f);

    /// <summary>Starts a fade beside any that is running already.</summary>
    public void Fade(float alphaIn, float alphaOut) => StartRoutine(FadeRoutine(alphaIn, alphaOut), nameof(FadeRoutine));

    /// <summary>The fade itself, not started; it ends exactly at <paramref name="alphaOut"/>.</summary>
    public IEnumerator FadeRoutine(float alphaIn, float alphaOut)
    {
        fadeStarted = true;
        if (Renderer() is { } shape) shape.Enabled = true;
        float elapsed = 0f;
        while (elapsed <= fadeDuration)
        {
            float t = fadeDuration > 0f ? elapsed / fadeDuration : 1f;
            float factor = Math.Clamp(fadeCurve?.Evaluate(t) ?? t, 0f, 1f);
            WriteAlpha(alphaIn + (alphaOut - alphaIn) * factor);
            elapsed += Time.UnscaledDelta;
            yield return null;
        }
        WriteAlpha(alphaOut);
        if (alphaOut == 0f && rend is not null) rend.Enabled = false;
    }

    private void WriteAlpha(float alpha) => rend?.Material.SetColour(colorPropertyName, fadeColor with { A = alpha });
}
