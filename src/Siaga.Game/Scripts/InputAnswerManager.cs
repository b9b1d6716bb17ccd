using System.Globalization;
using System.Text;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Scripts;

/// <summary>A free-text answer box: the typed answer is stored under <see cref="saveKey"/> and shown again later.</summary>
public sealed class InputAnswerManager : Component
{
    public const string NoAnswerText = "Belum ada jawaban";

    // UI References
    public TextField? inputField;
    public Label? displayText;

    // Settings
    public string saveKey = "UserAnswer";

    protected override void OnFirstFrame()
    {
        if (!World.Prefs.HasKey(saveKey)) return;
        var stored = World.Prefs.GetString(saveKey);
        if (Live.Is(inputField)) inputField!.Text = stored;
        if (Live.Is(displayText)) displayText!.Text = stored;
    }

    /// <summary>Stores the typed answer (empty included), writes the store to disk and shows it.</summary>
    public void SaveAnswer()
    {
        var text = Live.Is(inputField) ? inputField!.Text ?? "" : "";
        World.Prefs.SetString(saveKey, text);
        bool saved = World.Prefs.Save();
        if (Live.Is(displayText)) displayText!.Text = text;
        if (saved) Log.Info("Jawaban disimpan: " + ForLog(text));
        else Log.Warning("Jawaban belum tersimpan ke disk: " + ForLog(text));
    }

    /// <summary>Shows the stored answer, or "Belum ada jawaban" when none is stored.</summary>
    public void ShowAnswer()
    {
        var text = World.Prefs.HasKey(saveKey) ? World.Prefs.GetString(saveKey) : NoAnswerText;
        if (Live.Is(displayText)) displayText!.Text = text;
        Log.Info("Jawaban ditampilkan: " + ForLog(text));
    }

    /// <summary>The student's text on one log line: control characters (and line separators) written as escapes.</summary>
    public static string ForLog(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text)
        {
            switch (ch)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(ch) || ch == '\u2028' || ch == '\u2029')
                        sb.Append("\\u").Append(((int)ch).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.ToString();
    }
}
