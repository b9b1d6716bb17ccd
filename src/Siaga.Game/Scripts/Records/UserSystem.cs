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
    public const string TextProfileCannotOpen = "Data siswa dengan NIM ini tidak dapat dibuka. Hubungi guru.";
    public const string TextNoSession = "Sesi belum siap. Mulai ulang aplikasi atau hubungi guru.";
    /// <summary>States the rule this machine applies (Windows refuses more characters than Linux).</summary>
    public static string TextNimInvalid => NimInvalidText(OperatingSystem.IsWindows());

    public static string NimInvalidText(bool windowsRules) => "NIM tidak valid: " + StudentNumberRule.Explanation(windowsRules);
    public const string TextNimTooLong = "NIM terlalu panjang. Paling banyak 20 karakter.";

    /// <summary>The longest student number the form takes; a longer one is refused, never cut to fit.</summary>
    public const int MaxNimLength = 20;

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

        if (nim.Length > MaxNimLength)
        {
            SetWarn(TextNimTooLong);
            return;
        }
        if (!StudentNumberRule.IsPlainFileName(nim))
        {
            SetWarn(TextNimInvalid);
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
        if (status is ProfileLoadStatus.Unreadable or ProfileLoadStatus.Inaccessible)
        {
            // The stored attempts are in that file: never replace it with a fresh profile.
            SetWarn(status == ProfileLoadStatus.Inaccessible ? TextProfileCannotOpen : TextProfileUnreadable);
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
