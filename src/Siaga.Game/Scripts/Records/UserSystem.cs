using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Records;

/// <summary>
/// The login form of the login scene (this file) and, as static operations, the profile store and the CSV exports.
/// Pressing start creates or updates the student's profile file, signs the student in and loads the scenario scene.
/// </summary>
public sealed partial class UserSystem : Component
{
    public const string LastNimKey = "USER_LAST_NIM";

    public const string TextFieldsRequired = "Semua field wajib diisi.";
    public const string TextSaveFailed = "Gagal menyimpan data.";
    public const string TextProfileUnreadable = "Data siswa dengan NIM ini rusak dan tidak dapat dibaca. Hubungi guru.";
    public const string TextNoSession = "Sesi belum siap. Mulai ulang aplikasi atau hubungi guru.";

    // UI (Login Scene)
    public TextField? namaField;
    public TextField? nimField;
    public TextField? kelasField;
    public Button? startButton;
    public Label? warningText;

    // Options
    public bool autoFillLastUser = true;
    /// <summary>Scene simulasi tujuan setelah klik Mulai.</summary>
    public string nextSceneName = "SimulationScene";

    protected override void OnCreated()
    {
        startButton?.OnClick.Subscribe(OnStartClicked);
        if (!autoFillLastUser || !World.Prefs.HasKey(LastNimKey)) return;
        var last = LoadProfile(World.Prefs.GetString(LastNimKey));
        if (last is null) return;
        if (namaField is not null) namaField.Text = last.nama;
        if (nimField is not null) nimField.Text = last.nim;
        if (kelasField is not null) kelasField.Text = last.kelas;
    }

    private void OnStartClicked()
    {
        var nama = Trimmed(namaField);
        var nim = Trimmed(nimField);
        var kelas = Trimmed(kelasField);
        if (nama.Length == 0 || nim.Length == 0 || kelas.Length == 0)
        {
            SetWarn(TextFieldsRequired);
            return;
        }

        // Checked before anything is written, so a missing session leaves no half-done sign-in behind.
        var session = GameSession.Instance;
        if (session is null)
        {
            Log.Warning("[UserSystem] No GameSession in the scene; the student cannot be signed in.");
            SetWarn(TextNoSession);
            return;
        }

        var status = TryLoadProfile(nim, out var profile);
        if (status == ProfileLoadStatus.Unreadable)
        {
            // The stored attempts are in that file: never replace it with a fresh profile.
            SetWarn(TextProfileUnreadable);
            return;
        }
        if (profile is not null) profile.nama = nama;
        else profile = new StudentProfile { nama = nama, nim = nim };
        profile.kelas = kelas;

        if (!SaveProfile(profile))
        {
            SetWarn(TextSaveFailed);
            return;
        }
        session.SetActiveUser(profile);
        World.Prefs.SetString(LastNimKey, profile.nim);
        World.Prefs.Save();
        World.Scenes.Load(nextSceneName);
    }

    private static string Trimmed(TextField? field) => field is null ? "" : (field.Text ?? "").Trim();

    private void SetWarn(string msg)
    {
        if (warningText is not null) warningText.Text = msg;
    }
}
