/*
 * Checks two things TextPainter works out ahead of drawing: how Runs splits a string between the
 * text and emoji faces, and where Wrap breaks lines.
 */
using Siaga.Desktop.Text;

namespace Siaga.Desktop.Tests;

public sealed class TextPainterTests : IDisposable
{
    private readonly TextPainter text = new(Path.Combine(AssetPaths.Assets!, "fonts"));

    public void Dispose() => text.Dispose();

    [Theory]
    [InlineData("📦 Senter didapatkan!", "📦|E", " Senter didapatkan!|T")]
    [InlineData("❤️ 100", "❤|E", " 100|T")]
    [InlineData("✓ Capai titik kumpul", "✓ Capai titik kumpul|T")]
    [InlineData("Selesai 🎉", "Selesai |T", "🎉|E")]
    [InlineData("⚡ 80", "⚡|E", " 80|T")]
    public void Text_and_emoji_are_drawn_in_runs_of_their_own_font(string input, params string[] expected)
    {
        // The heart comes in with a variation selector that its run no longer has, while the check
        // mark stays in the text face.
        var runs = text.Runs(input).Select(r => r.Text + "|" + (r.Face == text.Emoji ? "E" : "T"));
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_within_the_width()
    {
        var lines = text.Wrap("Anda tidak berhasil menyelesaikan evakuasi.\nWaktu habis.", 24f, false, 300f);
        Assert.True(lines.Count >= 3);
        // The line break in the input is kept, so the second sentence stands alone.
        Assert.Equal("Waktu habis.", lines[^1]);
        Assert.All(lines.SkipLast(1), l => Assert.True(text.Measure(l, 24f) <= 300f, l));
    }
}
