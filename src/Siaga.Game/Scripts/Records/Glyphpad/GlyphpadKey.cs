using System.Collections;
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Glyphpad;

/// <summary>
/// One key of the on-screen keyboard, on a button. A click is broadcast to every enabled keyboard through
/// <see cref="OnKeyboardButtonClick"/>, which is kept per world so it is cleared with it.
/// </summary>
public class GlyphpadKey : Component, IKeepsTypingFocus
{
    /// <summary>8 backspace, 301 caps lock, 303 right shift, 304 left shift; anything else is an ordinary key.</summary>
    public Key oldKeyCode;
    /// <summary>The key's input control path, e.g. "&lt;Keyboard&gt;/a".</summary>
    public string controlPath = "";
    /// <summary>Typed by the key; 0 types nothing.</summary>
    public char character;
    public char shiftedCharacter;
    /// <summary>Place on the panel, 0..1 from the bottom-left corner.</summary>
    public Vector2 normalizedPosition;
    public Image? image;
    public Image? overlay;

    private sealed class ClickBroadcast
    {
        public Action<GlyphpadKey>? Handlers;
    }

    /// <summary>Every key click of every keyboard in the current world.</summary>
    public static event Action<GlyphpadKey>? OnKeyboardButtonClick
    {
        add
        {
            if (World.Current is { } w) w.ClassState.Get<ClickBroadcast>().Handlers += value;
        }
        remove
        {
            if (World.Current is { } w) w.ClassState.Get<ClickBroadcast>().Handlers -= value;
        }
    }

    internal static void Listen(World world, Action<GlyphpadKey> handler) => world.ClassState.Get<ClickBroadcast>().Handlers += handler;

    internal static void StopListening(World world, Action<GlyphpadKey> handler) => world.ClassState.Get<ClickBroadcast>().Handlers -= handler;

    /// <summary>The key's button: logs and broadcasts the click.</summary>
    public virtual void UI_Click()
    {
        Log.Info("Keyboard button is clicked: " + Name);
        World.ClassState.Get<ClickBroadcast>().Handlers?.Invoke(this);
    }

    public virtual void Highlight(bool isOn)
    {
        if (isOn) HighlightON();
        else HighlightOFF();
    }

    public virtual void HighlightOFF() => overlay?.Owner.SetActive(false);

    public virtual void HighlightON() => overlay?.Owner.SetActive(true);

    /// <summary>Shows the overlay in <paramref name="color"/>, its alpha kept to 0.19..0.21.</summary>
    public virtual void HighlightON(Colour color)
    {
        if (overlay is null) return;
        overlay.Colour = color with { A = Math.Clamp(color.A, 0.19f, 0.21f) };
        overlay.Owner.SetActive(true);
    }

    /// <summary>Restarts the key's flash.</summary>
    public virtual void HighlightAnimation(Colour color, float fadeTime)
    {
        StopAllRoutines();
        StartRoutine(HighlightAnimating(color, fadeTime), nameof(HighlightAnimating));
    }

    /// <summary>Fades the overlay out on the game clock (it holds still while the time scale is 0).</summary>
    protected virtual IEnumerator HighlightAnimating(Colour color, float fadeTime)
    {
        if (overlay is null) yield break;
        float startAlpha = Math.Clamp(color.A, 0.19f, 0.21f);
        double endTime = Time.ScaledSinceStart + fadeTime;
        overlay.Colour = color with { A = startAlpha };
        overlay.Owner.SetActive(true);
        while (true)
        {
            yield return null;
            float progress = fadeTime > 0f ? Math.Clamp(1f - (float)((endTime - Time.ScaledSinceStart) / fadeTime), 0f, 1f) : 1f;
            float alpha = startAlpha * (1f - progress);
            overlay.Colour = overlay.Colour with { A = alpha };
            if (alpha <= 0.01f)
            {
                overlay.Owner.SetActive(false);
                yield break;
            }
        }
    }
}
