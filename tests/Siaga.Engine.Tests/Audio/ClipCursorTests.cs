/*
 * Reads short generated clips through a ClipCursor in pieces of several sizes and compares the
 * joined samples with the numbers expected. Ramp makes samples that tell their own position, so a
 * lost, repeated or misplaced one shows up directly.
 */
using Siaga.Engine.Audio;

namespace Siaga.Engine.Tests.Audio;

/// <summary>A clip read in pieces must give every sample once, in order, whatever the piece size, and loop without a gap.</summary>
public sealed class ClipCursorTests
{
    /// <summary>
    /// Sample i reads back as the 16-bit value i + 1, so a 0 can only mean silence. At 1000 samples
    /// a second, 0.004 s is 4 samples.
    /// </summary>
    private static SoundClip Ramp(int frames) =>
        new("ramp", 0f, Enumerable.Range(0, frames).Select(i => (i + 1) / 32767f).ToArray(), 1000);

    /// <summary>
    /// The cases cover an end inside a piece, an end exactly on a piece boundary, a clip shorter
    /// than one piece, and a start at sample 4.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 0f)]
    [InlineData(12, 4, 0f)]
    [InlineData(3, 8, 0f)]
    [InlineData(10, 4, 0.004f)]
    public void Pieces_hold_the_clip_from_the_start_position_then_silence(int frames, int pieceSize, float from)
    {
        var cursor = new ClipCursor(Ramp(frames), from);
        // The two extra pieces make the reading run past the end: 10 / 4 + 2 = 4 pieces, or 16
        // samples, of which the last 6 must be silent.
        var read = ReadPieces(cursor, pieceSize, frames / pieceSize + 2);
        int first = (int)(from * 1000);
        var expected = Enumerable.Range(first + 1, frames - first).Select(i => (short)i).ToList();
        Assert.Equal(expected, read.Take(expected.Count));
        Assert.All(read.Skip(expected.Count), s => Assert.Equal(0, s));
        Assert.True(cursor.AtEnd);
    }

    [Fact]
    public void A_loop_wraps_to_the_start_inside_a_piece_without_a_gap()
    {
        var cursor = new ClipCursor(Ramp(5)) { Loop = true };
        var read = ReadPieces(cursor, 4, 4);
        Assert.Equal([1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1], read);
        Assert.False(cursor.AtEnd);
        cursor.Loop = false;
        // The 16 samples read so far stop after the 1 of the fourth round, so reading goes on from
        // 2 and, with the loop off, ends in silence.
        Assert.Equal([2, 3, 4, 5, 0, 0], ReadPieces(cursor, 6, 1));
        cursor.Rewind();
        Assert.Equal([1, 2], ReadPieces(cursor, 2, 1));
    }

    private static List<short> ReadPieces(ClipCursor cursor, int pieceSize, int pieces)
    {
        var all = new List<short>();
        var piece = new short[pieceSize];
        for (int i = 0; i < pieces; i++)
        {
            // The same array is refilled each time, so the cursor has to overwrite the whole
            // piece, silence included, or old samples would be collected again.
            cursor.Read(piece);
            all.AddRange(piece);
        }
        return all;
    }
}
