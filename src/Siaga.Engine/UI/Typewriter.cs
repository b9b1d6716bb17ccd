using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>Reveals a label's text letter by letter on scaled time; can skip to the end; tells when the whole text shows.</summary>
public sealed class Typewriter : Component
{
    private string full = "";
    private float shown;

    public Label? Target { get; set; }
    public float LettersPerSecond { get; set; } = 40f;
    public bool IsShowing { get; private set; }
    public SceneEvent OnTextShowed { get; } = new();

    public void ShowText(string text)
    {
        Target ??= GetComponent<Label>();
        full = text ?? "";
        shown = 0f;
        IsShowing = true;
        if (Target is not null) Target.Text = "";
        if (full.Length == 0) Finish();
    }

    public void SkipTypewriter()
    {
        if (IsShowing) Finish();
    }

    protected internal override void OnFrame()
    {
        if (!IsShowing) return;
        shown += Time.Delta * LettersPerSecond;
        int count = Math.Min(full.Length, (int)shown);
        if (Target is not null) Target.Text = full[..count];
        if (count >= full.Length) Finish();
    }

    private void Finish()
    {
        IsShowing = false;
        if (Target is not null) Target.Text = full;
        OnTextShowed.Invoke();
    }
}
