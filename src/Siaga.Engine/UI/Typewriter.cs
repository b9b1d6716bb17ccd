using System.Globalization;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// Reveals a label's text letter by letter on scaled time (whole characters: an emoji or an accented letter made of
/// several code units appears at once); can skip to the end; raises <see cref="OnTextShowed"/> once per text when the
/// whole text shows, also after a skip. A new text given mid-reveal starts over without raising the event for the old one.
/// </summary>
public sealed class Typewriter : Component
{
    private string full = "";
    private int[] letterStarts = [];
    private float shown;
    private int shownLetters;

    public Label? Target { get; set; }
    public float LettersPerSecond { get; set; } = 40f;
    public bool IsShowing { get; private set; }
    public SceneEvent OnTextShowed { get; } = new();

    /// <summary>The whole text being (or last) shown.</summary>
    public string FullText => full;
    /// <summary>Number of letters (text elements) visible now.</summary>
    public int ShownLetters => shownLetters;
    public int LetterCount => letterStarts.Length;

    public void ShowText(string text)
    {
        Target ??= FindComponent<Label>();
        full = text ?? "";
        letterStarts = StringInfo.ParseCombiningCharacters(full);
        shown = 0f;
        shownLetters = 0;
        IsShowing = true;
        if (Target is not null) Target.Text = "";
        if (letterStarts.Length == 0) Finish();
    }

    public void SkipTypewriter()
    {
        if (IsShowing) Finish();
    }

    protected internal override void OnFrame()
    {
        if (!IsShowing) return;
        float rate = float.IsFinite(LettersPerSecond) ? LettersPerSecond : 0f;
        // Non-positive speed would never finish; show everything at once instead.
        if (rate <= 0f)
        {
            Finish();
            return;
        }
        shown += Time.Delta * rate;
        int count = (int)Math.Min(letterStarts.Length, MathF.Floor(shown + 1e-4f));
        if (count >= letterStarts.Length)
        {
            Finish();
            return;
        }
        if (count == shownLetters) return;
        shownLetters = count;
        if (Target is not null) Target.Text = full[..letterStarts[count]];
    }

    private void Finish()
    {
        IsShowing = false;
        shownLetters = letterStarts.Length;
        if (Target is not null) Target.Text = full;
        OnTextShowed.Invoke();
    }
}
