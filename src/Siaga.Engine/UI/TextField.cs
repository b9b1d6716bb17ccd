using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Rendering;

namespace Siaga.Engine.UI;

/// <summary>
/// A one-line text input: text, caret and selection (in UTF-16 units, never splitting a surrogate pair when typing),
/// activation for typing. While focused it takes the frame's typed text and the Backspace, Delete, arrow, Home and End keys;
/// Return or Escape ends the edit (Return also presses its panel's default button, <see cref="Button.IsDefault"/>), and
/// Tab / Shift+Tab move the focus to the next / previous control of its panel (<see cref="KeyboardFocus"/>). One control in
/// the world has the focus at a time; while none has it, Tab (Shift+Tab) gives it to the first (last) control of the form in
/// front of the student.
/// </summary>
public sealed class TextField : Selectable
{
    private string text = "";
    private int caret;
    public int CharacterLimit { get; set; }
    public string Placeholder { get; set; } = "";
    public SceneEvent<string> OnValueChanged { get; } = new();
    public SceneEvent<string> OnEndEdit { get; } = new();

    public float FontSize { get; set; } = 24f;
    public Colour TextColour { get; set; } = Colour.Black;
    public Colour PlaceholderColour { get; set; } = new(0.5f, 0.5f, 0.5f, 0.8f);
    public TextAlign Align { get; set; } = TextAlign.Left;

    public int CaretPosition
    {
        get => Math.Clamp(caret, 0, text.Length);
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public int SelectionAnchor { get; set; }
    public int SelectionFocus { get; set; }

    public bool HasSelection => SelectionStart != SelectionEnd;
    public int SelectionStart => Math.Clamp(Math.Min(SelectionAnchor, SelectionFocus), 0, text.Length);
    public int SelectionEnd => Math.Clamp(Math.Max(SelectionAnchor, SelectionFocus), 0, text.Length);

    public string Text
    {
        get => text;
        set
        {
            value = Limit(value ?? "");
            if (value == text) return;
            text = value;
            caret = Math.Min(caret, text.Length);
            OnValueChanged.Invoke(text);
        }
    }

    public void SetTextSilently(string value)
    {
        text = Limit(value ?? "");
        caret = Math.Min(caret, text.Length);
    }

    /// <summary>The focused field of the world, or none (the host stops walking keys while one has the focus).</summary>
    public static TextField? Focused(World world) => Selectable.WithFocus(world) as TextField;

    /// <summary>Takes the focus for typing; the control that held the focus loses it (a field ends its edit).</summary>
    public void Activate() => TakeFocus();

    /// <summary>Ends the edit.</summary>
    public void Deactivate() => DropFocus();

    protected override void FocusLost() => OnEndEdit.Invoke(text);

    public override void PointerPressed(PointerEventData e)
    {
        base.PointerPressed(e);
        if (!IsInteractable) return;
        Activate();
        PlaceCaret(text.Length);
    }

    protected internal override void OnFrame()
    {
        var input = World.Input;
        if (!IsFocused)
        {
            if (IsInteractable) KeyboardFocus.EnterFormInFront(World);
            return;
        }
        if (!IsInteractable || FocusedThisFrame) return;
        if (input.WasPressedThisFrame(Key.Return) || input.WasPressedThisFrame(Key.KeypadEnter))
        {
            Deactivate();
            DefaultButton()?.Click();
            return;
        }
        if (input.WasPressedThisFrame(Key.Escape))
        {
            Deactivate();
            return;
        }
        if (input.WasPressedThisFrame(Key.Tab))
        {
            KeyboardFocus.Neighbour(this, KeyboardFocus.ShiftHeld(input))?.FocusByKeyboard();
            return;
        }
        if (input.TypedText.Length > 0) Insert(Printable(input.TypedText));
        if (input.WasPressedThisFrame(Key.Backspace)) DeleteBackward();
        if (input.WasPressedThisFrame(Key.Delete)) DeleteForward();
        if (input.WasPressedThisFrame(Key.LeftArrow)) PlaceCaret(HasSelection ? SelectionStart : StepBack(CaretPosition));
        if (input.WasPressedThisFrame(Key.RightArrow)) PlaceCaret(HasSelection ? SelectionEnd : StepForward(CaretPosition));
        if (input.WasPressedThisFrame(Key.Home)) PlaceCaret(0);
        if (input.WasPressedThisFrame(Key.End)) PlaceCaret(text.Length);
    }

    /// <summary>
    /// Takes the focus as a click on the field would: caret at the end, and the field's own buttons clicked, so whatever
    /// the scene does when the field is chosen (an on-screen keyboard's target, a marker) follows the keyboard too.
    /// </summary>
    internal override void FocusByKeyboard()
    {
        base.FocusByKeyboard();
        PlaceCaret(text.Length);
        foreach (var button in Owner.FindComponents<Button>()) button.Click();
    }

    private Button? DefaultButton()
    {
        var root = Owner.FindComponentAbove<Panel>()?.Owner;
        return root?.FindComponentsBelow<Button>().FirstOrDefault(b => b.IsDefault && b.IsInteractable);
    }

    /// <summary>Puts the caret at a position and clears the selection.</summary>
    public void PlaceCaret(int position)
    {
        CaretPosition = position;
        SelectionAnchor = SelectionFocus = CaretPosition;
    }

    /// <summary>Types text at the caret, replacing the selection.</summary>
    public void Insert(string typed)
    {
        if (typed.Length == 0) return;
        int start = HasSelection ? SelectionStart : CaretPosition;
        int end = HasSelection ? SelectionEnd : CaretPosition;
        var rest = text.Remove(start, end - start);
        if (CharacterLimit > 0) typed = Cut(typed, Math.Max(0, CharacterLimit - rest.Length));
        if (typed.Length == 0 && start == end) return;
        Text = rest.Insert(start, typed);
        PlaceCaret(start + typed.Length);
    }

    public void DeleteBackward()
    {
        if (HasSelection) { DeleteSelection(); return; }
        int at = CaretPosition;
        if (at == 0) return;
        int from = StepBack(at);
        Text = text.Remove(from, at - from);
        PlaceCaret(from);
    }

    public void DeleteForward()
    {
        if (HasSelection) { DeleteSelection(); return; }
        int at = CaretPosition;
        if (at >= text.Length) return;
        int to = StepForward(at);
        Text = text.Remove(at, to - at);
        PlaceCaret(at);
    }

    private void DeleteSelection()
    {
        int start = SelectionStart;
        Text = text.Remove(start, SelectionEnd - start);
        PlaceCaret(start);
    }

    private int StepBack(int at) =>
        at >= 2 && char.IsLowSurrogate(text[at - 1]) && char.IsHighSurrogate(text[at - 2]) ? at - 2 : Math.Max(0, at - 1);

    private int StepForward(int at) =>
        at + 1 < text.Length && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? at + 2 : Math.Min(text.Length, at + 1);

    private string Limit(string value) => CharacterLimit > 0 ? Cut(value, CharacterLimit) : value;

    /// <summary>At most <paramref name="length"/> units, without leaving half a surrogate pair at the end.</summary>
    private static string Cut(string value, int length)
    {
        if (value.Length <= length) return value;
        if (length > 0 && char.IsHighSurrogate(value[length - 1])) length--;
        return value[..length];
    }

    private static string Printable(string typed)
    {
        var sb = new System.Text.StringBuilder(typed.Length);
        foreach (var ch in typed) if (!char.IsControl(ch)) sb.Append(ch);
        return sb.ToString();
    }
}
