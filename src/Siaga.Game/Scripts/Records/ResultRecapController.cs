/*
 * Fills the result scene's labels once, on the first frame, from the user held by GameSession. The
 * checks run from user to attempts to missions, and the first one that comes up empty writes its
 * message and ends the method. Label writes go through SetText, so a scene may leave any label
 * unbound.
 */
using System.Globalization;
using System.Text;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Records;

/// <summary>The result scene: the signed-in student, the last attempt's summary and its mission events; read only.</summary>
public sealed class ResultRecapController : Component
{
    public Label? userHeaderText;
    public Label? attemptInfoText;
    public Label? missionListText;
    public Button? backToMenuButton;
    public string backToSceneName = "LoginScene";

    protected override void OnFirstFrame()
    {
        // Hooked first: a recap that finds nothing to show must still let the student leave.
        if (backToMenuButton is not null)
        {
            // Drops handlers bound in the scene, so a press runs GoBack alone.
            backToMenuButton.OnClick.RemoveBindingsAndListeners();
            backToMenuButton.OnClick.Subscribe(GoBack);
        }

        var user = GameSession.Instance?.ActiveUser;
        if (user is null)
        {
            // The other two labels keep the text the scene gave them.
            SetText(userHeaderText, "User tidak ditemukan.");
            return;
        }
        SetText(userHeaderText, user.nama + " (" + user.nim + ") - " + user.kelas);
        if (user.attempts.Count == 0)
        {
            SetText(attemptInfoText, "Belum ada attempt.");
            SetText(missionListText, "");
            return;
        }

        // The latest attempt is taken by list position, not by comparing times; the count check
        // above keeps ^1 valid.
        var a = user.attempts[^1];
        var culture = CultureInfo.CurrentCulture;
        // Numbers follow the current culture (12.34 reads "12.3" or "12,3"), while both times
        // appear exactly as stored.
        SetText(attemptInfoText,
            "Simulasi : " + a.simulationName + "\n"
            + string.Format(culture, "Skor     : {0}\n", a.finalScore)
            + "Mulai    : " + a.startedAtIso
            + "\nSelesai  : " + a.endedAtIso + "\n"
            + string.Format(culture, "Durasi   : {0:F1} detik", a.durationSeconds));

        if (a.missions.Count == 0)
        {
            SetText(missionListText, "Tidak ada detail misi.");
            return;
        }
        var lines = new StringBuilder();
        foreach (var m in a.missions)
        {
            // A negative delta brings its own sign, so "+" is added only from zero up: 100 gives
            // (+100), 0 gives (+0), -5 gives (-5).
            lines.Append(string.Format(culture, "{0}  -  {1} [{2}]  ({3}{4})", m.timestampIso, m.missionName, m.status,
                m.pointsDelta >= 0 ? "+" : "", m.pointsDelta)).Append('\n');
        }
        SetText(missionListText, lines.ToString());
    }

    private void GoBack()
    {
        // With an empty scene name a press does nothing.
        if (!string.IsNullOrEmpty(backToSceneName)) World.Scenes.Load(backToSceneName);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
