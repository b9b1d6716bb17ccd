namespace Siaga.Desktop.Input;

/// <summary>One page of the F1 help: a title and its rows of keys and what they do.</summary>
public sealed record HelpPage(string Title, IReadOnlyList<ControlRow> Rows);

/// <summary>
/// The F1 help's pages: first what each key does in a run, in plain Indonesian for the student; then the full key map
/// for teachers, in Indonesian too (the controls the README's table lists in English).
/// </summary>
public static class HelpPages
{
    public static readonly HelpPage Student = new("Bantuan: tombol-tombol (F1: halaman berikutnya)",
    [
        new("W A S D / stik kiri", "berjalan maju, mundur, ke kiri dan ke kanan"),
        new("Panah kiri / kanan", "berbalik badan ke kiri / ke kanan"),
        new("Shift kiri", "berlari (tahan sambil berjalan)"),
        new("Tombol kanan mouse ditahan", "geser mouse untuk melihat ke sekeliling"),
        new("Mouse / stik kanan", "mengarahkan penunjuk ke tombol dan papan"),
        new("Klik kiri / tombol A", "memilih tombol, jawaban atau kolom isian"),
        new("Roda mouse", "menggulir daftar"),
        new("N / tombol B", "lanjut ke kalimat percakapan berikutnya"),
        new("H", "menampilkan atau menyembunyikan Daftar Misi"),
        new("Tab / Shift+Tab", "pindah ke kolom isian atau tombol menu berikutnya / sebelumnya"),
        new("Panah atas / bawah", "di menu: pindah ke tombol di atas / di bawah"),
        new("Enter", "menekan tombol utama (\"Mulai Simulasi\") atau tombol menu terpilih"),
        new("Esc", "menjeda simulasi dan bertanya dulu sebelum keluar"),
        new("F11", "layar penuh atau jendela"),
        new("F1", "bantuan ini; sekali lagi: daftar lengkap untuk guru; sekali lagi: tutup"),
    ]);

    public static readonly HelpPage Teacher = new("Daftar tombol lengkap, untuk guru (F1: tutup)",
        KeyMap.Controls.Select(c => c.Teacher).ToList());

    public static readonly IReadOnlyList<HelpPage> All = [Student, Teacher];
}
