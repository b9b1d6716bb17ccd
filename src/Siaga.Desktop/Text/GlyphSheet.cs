using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Siaga.Desktop.Text;

/// <summary>
/// A picture of every character the program's texts use, one per cell, with the missing-glyph box in cell 0 to compare
/// against, and the texts themselves below. A manifest beside the picture names each cell's character.
/// </summary>
public static class GlyphSheet
{
    public const int Cell = 64;
    public const int Columns = 16;
    public const float FontSize = 40f;

    /// <summary>A code point no shipped font has: it draws as the text font's missing-glyph box.</summary>
    public const string Missing = "\U0010FFFD";

    /// <summary>Texts the player sees, with every symbol and emoji among them.</summary>
    public static readonly string[] Texts =
    [
        "🏆 PAHLAWAN", "✅ SELAMAT", "😔 EGOIS", "💀 GAGAL", "⏰ Timer selesai!", "GO!",
        "+10 Moral ↑", "-10 Moral ↓", "[Moral] 50 → 60 (Δ+10)", "Survival=80 Rescue=50 Morality=60 Time=40 → Final=62",
        "📦 Senter didapatkan!", "🔦 Senter dinyalakan.", "🔦 Senter dimatikan.", "💊 P3K digunakan. HP +30",
        "🦺 Pelampung dipakai.", "🦺 Pelampung dilepas.", "🪢 Tali digunakan untuk menyelamatkan warga!",
        "🪢 Tidak ada warga di dekatmu.", "✓ Capai titik kumpul", "📋 Tugas baru: Bantu warga", "Semua misi selesai! 🎉",
        "❤️ 100", "⚡ 80", "😊 50", "👥 3", "👉 Ikuti panah", "⚠ Arus deras!", "NIM: 12345  •  Kelas: XI IPA 2",
        "WARGA MEMINTA BANTUAN", "Warga berhasil diselamatkan!", "Tinggi gelombang 3 m × 2 − 1 ≤ 5 ± 0,5 m²",
        "Suhu 28 °C … selesai — lanjut", "Jawaban disimpan: Belum ada jawaban", "Anda adalah pahlawan sejati banjir ini.",
    ];

    /// <summary>The distinct characters of <see cref="Texts"/> (an emoji keeps its variation selector), spaces left out.</summary>
    public static List<string> Characters()
    {
        var list = new List<string>();
        var seen = new HashSet<string>();
        foreach (var text in Texts)
        {
            var runes = text.EnumerateRunes().ToArray();
            for (int i = 0; i < runes.Length; i++)
            {
                if (runes[i].Value is 0xFE0F or 0xFE0E or ' ') continue;
                var s = runes[i].ToString();
                if (i + 1 < runes.Length && runes[i + 1].Value == 0xFE0F) s += "\uFE0F";
                if (seen.Add(s)) list.Add(s);
            }
        }
        return list;
    }

    public sealed record Manifest(int Cell, int Columns, float FontSize, int MissingCell, List<string> Cells);

    /// <summary>Draws the sheet into <paramref name="pngPath"/> and its manifest into the same path with ".json" added.</summary>
    public static void Write(TextPainter painter, string pngPath)
    {
        var cells = new List<string> { Missing };
        cells.AddRange(Characters());
        int rows = (cells.Count + Columns - 1) / Columns;
        int textTop = rows * Cell + 20;
        int height = textTop + Texts.Length * 34 + 20;
        using var bitmap = new SKBitmap(new SKImageInfo(Columns * Cell, Math.Max(height, Cell), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            for (int i = 0; i < cells.Count; i++)
            {
                float x = i % Columns * Cell, y = i / Columns * Cell;
                painter.DrawLine(canvas, cells[i], x + 8f, y + Cell - 16f, FontSize, SKColors.Black);
            }
            for (int i = 0; i < Texts.Length; i++)
            {
                painter.DrawLine(canvas, Texts[i], 8f, textTop + 26f + i * 34f, 24f, SKColors.Black);
            }
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(pngPath))
        {
            data.SaveTo(file);
        }
        var manifest = new Manifest(Cell, Columns, FontSize, 0, cells);
        File.WriteAllText(pngPath + ".json", JsonSerializer.Serialize(manifest, new JsonSerializerOptions { WriteIndented = true }), new UTF8Encoding(false));
    }
}
