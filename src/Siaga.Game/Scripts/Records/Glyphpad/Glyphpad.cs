using System.Globalization;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Glyphpad;

/// <summary>
/// The on-screen keyboard: hears every key click while enabled, latches shift and caps lock, handles backspace, and
/// appends the key's character at the end of its active input field.
/// </summary>
public class Glyphpad : Component
{
    private const int Backspace = 8;
    private const int CapsLock = 301;
    private const int RightShift = 303;
    private const int LeftShift = 304;

    /// <summary>Raised for every key click, before the key is applied.</summary>
    public SceneEvent<GlyphpadKey> OnKeyClick = new();
    /// <summary>Raised after a character has been appended to the active field.</summary>
    public SceneEvent<char> OnCharacterInput = new();
    public List<GlyphpadKey> keys = [];
    public bool isShiftHold;
    public Image? shiftIndicator;
    public TextField?[] inputFields = new TextField?[3];
    /// <summary>0-based; clamped into <see cref="inputFields"/> whenever used.</summary>
    public int activeFieldIndex;
    public bool keyPressSound;
    public bool keyPressAnimation;
    public Colour keyPressAnimationColor = new(0, 0, 0, 0);
    public SoundSource? audioSource;

    private TextField? CurrentField
    {
        get
        {
            if (inputFields is null || inputFields.Length == 0) return null;
            var slot = inputFields[Math.Clamp(activeFieldIndex, 0, inputFields.Length - 1)];
            return Live.Is(slot) ? slot : null;
        }
    }

    // Subscribed in this keyboard's own world, whichever world happens to be current when it is switched off.
    protected override void OnEnabled() => GlyphpadKey.Listen(World, OnKeyboardButtonClick);

    protected override void OnDisabled() => GlyphpadKey.StopListening(World, OnKeyboardButtonClick);

    protected virtual void OnKeyboardButtonClick(GlyphpadKey key)
    {
        Log.Info("[Glyphpad] Key is clicked: " + key.Name);
        if (keyPressSound && Live.Is(audioSource)) audioSource!.Play();
        if (keyPressAnimation) key.HighlightAnimation(keyPressAnimationColor, 1f);
        OnKeyClick.Invoke(key);

        int code = (int)key.oldKeyCode;
        if (code is CapsLock or RightShift or LeftShift)
        {
            isShiftHold = !isShiftHold;
            if (Live.Is(shiftIndicator)) shiftIndicator!.Enabled = isShiftHold;
            return;
        }

        var field = FollowFocus();
        if (field is null) return;
        if (code == Backspace)
        {
            if (field.Text.Length == 0) return;
            field.Text = WithoutLastCharacter(field.Text);
            field.CaretPosition = field.Text.Length;
            return;
        }
        if (key.character == '\0') return;
        char ch = isShiftHold ? key.shiftedCharacter : key.character;
        field.Text += ch;
        field.CaretPosition = field.Text.Length;
        OnCharacterInput.Invoke(ch);
    }

    /// <summary>
    /// The field the click types into. It takes the typing focus as well, so the computer's keyboard goes on typing in the
    /// same field after a click on a key.
    /// </summary>
    private TextField? FollowFocus()
    {
        var field = CurrentField;
        if (field is { IsActive: true }) field.Activate();
        return field;
    }

    /// <summary>Removes the last whole character as a reader sees it: never half of a surrogate pair or of a combined sign.</summary>
    internal static string WithoutLastCharacter(string text)
    {
        var starts = StringInfo.ParseCombiningCharacters(text);
        return starts.Length == 0 ? "" : text[..starts[^1]];
    }

    /// <summary>Chooses the field that receives typing and puts the caret at its end, with nothing selected.</summary>
    public void SetActiveField(int index)
    {
        if (inputFields is null || inputFields.Length == 0) return;
        activeFieldIndex = Math.Clamp(index, 0, inputFields.Length - 1);
        var field = CurrentField;
        if (field is null) return;
        field.Activate();
        field.CaretPosition = field.Text.Length;
        field.SelectionAnchor = field.CaretPosition;
        field.SelectionFocus = field.CaretPosition;
    }

    public virtual void HighlightAllKeys(bool isON)
    {
        foreach (var key in keys) key?.Highlight(isON);
    }

    /// <summary>The first key typing <paramref name="character"/> unshifted; none when absent.</summary>
    public virtual GlyphpadKey? GetKeyboardKey(char character) => keys.Find(k => k is not null && k.character == character);

    /// <summary>The key bound to <paramref name="controlPath"/>: an exact path first, then a mask match either way.</summary>
    public virtual GlyphpadKey? GetKey(string controlPath)
    {
        foreach (var key in keys)
        {
            if (key is not null && string.Equals(key.controlPath, controlPath, StringComparison.Ordinal)) return key;
        }
        foreach (var key in keys)
        {
            if (key is null) continue;
            if (ControlPathMask.Matches(controlPath, key.controlPath))
            {
                Log.Info("Key was found by mask matching for path " + controlPath + ". Key: " + key.Name + ". Searched mask matches key mask");
                return key;
            }
            if (ControlPathMask.Matches(key.controlPath, controlPath))
            {
                Log.Info("Key was found by mask matching for path " + controlPath + ". Key: " + key.Name + ". Key mask matches searched mask");
                return key;
            }
        }
        return null;
    }
}
