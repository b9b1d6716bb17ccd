/*
 * Writes clips to memory and reads them back, and feeds the reader hand-built bytes for cases the
 * writer does not produce. These cover stereo, an unknown block and headers that must be refused
 * with a message naming the reason.
 */
using Siaga.Engine.Audio;

namespace Siaga.Engine.Tests.Audio;

public sealed class WavFileTests
{
    /// <summary>
    /// The tolerance is one quantisation step at each bit depth, with 1% added for rounding in the
    /// comparison itself.
    /// </summary>
    [Theory]
    [InlineData(16, 1f / 32767f)]
    [InlineData(8, 1f / 127f)]
    public void A_clip_survives_a_round_trip_through_a_wav_file(int bits, float step)
    {
        var samples = Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.05f) * 0.7f).ToArray();
        var clip = new SoundClip("tone", 0f, samples, 22050);
        using var file = new MemoryStream();
        WavFile.Write(file, clip, bits);
        // Writing leaves the stream at its end, so it must be rewound before reading.
        file.Position = 0;

        var back = WavFile.Read(file, "tone");

        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(0.1f, back.Length, 4);
        Assert.Equal(samples.Length, back.Samples!.Length);
        for (int i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - back.Samples[i]) <= step * 1.01f, $"sample {i}");
    }

    [Fact]
    public void Stereo_is_mixed_to_mono_and_unknown_blocks_are_skipped()
    {
        using var file = new MemoryStream();
        // The stream stays open after the writer is disposed, because the reader needs it next.
        using (var w = new BinaryWriter(file, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            // The RIFF size is written as 0 and the file must still load.
            w.Write("RIFF"u8); w.Write(0u); w.Write("WAVE"u8);
            // The size says 3 but a fourth byte follows, as RIFF pads blocks to even length; a
            // reader that ignored it would look for the next block one byte too early.
            w.Write("LIST"u8); w.Write(3u); w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
            // Uncompressed PCM with 2 channels, 8000 frames a second, 32000 bytes a second, 4
            // bytes a frame and 16 bits a sample.
            w.Write("fmt "u8); w.Write(16u); w.Write((ushort)1); w.Write((ushort)2); w.Write(8000u); w.Write(32000u); w.Write((ushort)4); w.Write((ushort)16);
            w.Write("data"u8); w.Write(8u);
            w.Write((short)16384); w.Write((short)0); w.Write((short)-16384); w.Write((short)-16384);
        }
        file.Position = 0;

        var clip = WavFile.Read(file, "st");

        // Each result is the mean of left and right: (16384 + 0) / 2 is a quarter of full scale,
        // and two values of -16384 give -0.5. The 8 data bytes thus make 2 samples.
        Assert.Equal(0.25f, clip.Samples![0], 3);
        Assert.Equal(-0.5f, clip.Samples[1], 3);
        Assert.Equal(2, clip.Samples.Length);
        Assert.Equal(8000, clip.SampleRate);
    }

    /// <summary>
    /// The third case has a complete format block with format tag 3 instead of 1, and the last one
    /// stops right after the block's name.
    /// </summary>
    [Theory]
    [InlineData("not a riff file at all", "not a RIFF file")]
    [InlineData("RIFF\0\0\0\0AVI ", "not a WAVE file")]
    [InlineData("RIFF\0\0\0\0WAVEfmt \u0010\0\0\0\u0003\0\u0001\0D\u00ac\0\0\0\0\0\0\u0004\0\u0020\0", "compressed")]
    [InlineData("RIFF\0\0\0\0WAVEfmt ", "ends before")]
    public void A_broken_file_is_reported_with_what_is_wrong(string content, string message)
    {
        using var file = new MemoryStream(content.Select(c => (byte)c).ToArray());
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(file, "bad"));
        Assert.Contains(message, e.Message);
    }
}
