/*
 * Turns a WAV stream into a mono SoundClip of float samples, and a clip back into a WAV. Reading
 * checks the RIFF/WAVE header, then walks the tagged blocks, skipping unknown ones, until the
 * first sound data block, which Decode turns into samples. The format block must come earlier,
 * because its channel count and sample width decide how the data is cut into frames. Running out
 * of bytes anywhere surfaces as EndOfStreamException, which the public Read turns into
 * InvalidDataException.
 */
using System.Text;

namespace Siaga.Engine.Audio;

/// <summary>
/// Reads and writes uncompressed PCM WAV files (8- or 16-bit, mono or stereo; stereo is mixed down to mono).
/// A file that is not such a WAV is reported with <see cref="InvalidDataException"/> naming what is wrong.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// The stream is opened here and nobody else holds it, so the reader must close it; callers of
    /// the stream overload keep theirs open by default.
    /// </summary>
    public static SoundClip Read(string path) => Read(File.OpenRead(path), Path.GetFileNameWithoutExtension(path), leaveOpen: false);

    public static SoundClip Read(Stream stream, string name, bool leaveOpen = true)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen);
        try
        {
            return ReadClip(reader, name);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"'{name}' ends before its sound data is complete.");
        }
    }

    private static SoundClip ReadClip(BinaryReader reader, string name)
    {
        if (ReadTag(reader) != "RIFF") throw new InvalidDataException($"'{name}' is not a RIFF file.");
        reader.ReadUInt32();
        if (ReadTag(reader) != "WAVE") throw new InvalidDataException($"'{name}' is a RIFF file but not a WAVE file.");

        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        // Has no end condition of its own: it ends by returning at the data block or by throwing,
        // at the latest when ReadTag meets the end of the stream.
        while (true)
        {
            string tag = ReadTag(reader);
            uint size = reader.ReadUInt32();
            if (tag == "fmt ")
            {
                if (size < 16) throw new InvalidDataException($"'{name}' has a format block that is too short.");
                ushort format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                rate = (int)reader.ReadUInt32();
                // Byte rate and block alignment are read only to move past them; Decode computes
                // the frame size from channels and bits.
                reader.ReadUInt32();
                reader.ReadUInt16();
                bits = reader.ReadUInt16();
                // Extended format blocks are longer than 16 bytes; without this skip the next tag
                // would be read from the middle of the block.
                Skip(reader, size - 16);
                if (format != FormatPcm && format != FormatExtensible)
                    throw new InvalidDataException($"'{name}' is compressed (format {format}); only plain PCM is supported.");
                if (bits != 8 && bits != 16) throw new InvalidDataException($"'{name}' has {bits}-bit samples; only 8 and 16 are supported.");
                if (channels < 1 || channels > 8) throw new InvalidDataException($"'{name}' has {channels} channels.");
                if (rate < 1000 || rate > 192_000) throw new InvalidDataException($"'{name}' has an unusable sample rate {rate}.");
                haveFormat = true;
            }
            else if (tag == "data")
            {
                if (!haveFormat) throw new InvalidDataException($"'{name}' has sound data before its format block.");
                return new SoundClip(name, 0f, Decode(reader, size, channels, bits), rate);
            }
            else Skip(reader, size);
        }
    }

    private static float[] Decode(BinaryReader reader, uint size, int channels, int bits)
    {
        int bytesPerFrame = channels * bits / 8;
        long available = reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : size;
        // Some writers leave the data size at 0 or too large; take what is really there.
        long usable = size == 0 || size > available ? available : size;
        // Division drops an incomplete last frame: 16-bit stereo has 4 bytes per frame, so 103
        // usable bytes give 25 frames.
        int frames = (int)(usable / bytesPerFrame);
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
                sum += MathF.Max(-1f, bits == 8 ? (reader.ReadByte() - 128) / 127f : reader.ReadInt16() / 32767f);
            samples[f] = sum / channels;
        }
        return samples;
    }

    /// <summary>Writes the clip as mono PCM of 8 or 16 bits per sample.</summary>
    public static void Write(Stream stream, SoundClip clip, int bitsPerSample = 16)
    {
        if (bitsPerSample != 8 && bitsPerSample != 16) throw new ArgumentOutOfRangeException(nameof(bitsPerSample));
        var samples = clip.Pcm;
        int bytes = bitsPerSample / 8;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the format block and
        // 8 for the data header make 36. 100 samples of 16 bits give 236.
        w.Write((uint)(36 + samples.Length * bytes));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16u);
        w.Write(FormatPcm);
        w.Write((ushort)1);
        w.Write((uint)clip.SampleRate);
        w.Write((uint)(clip.SampleRate * bytes));
        w.Write((ushort)bytes);
        w.Write((ushort)bitsPerSample);
        w.Write("data"u8);
        w.Write((uint)(samples.Length * bytes));
        foreach (short s in samples)
        {
            // Maps back to unsigned bytes around 128: 0 becomes 128, 32767 becomes 255 and -32767
            // becomes 1.
            if (bitsPerSample == 8) w.Write((byte)Math.Clamp((int)MathF.Round(s / 32767f * 127f) + 128, 0, 255));
            else w.Write(s);
        }
    }

    /// <summary>
    /// ReadBytes returns fewer bytes at the end of the stream instead of throwing, so a short tag
    /// is turned into the exception Read expects.
    /// </summary>
    private static string ReadTag(BinaryReader reader) => Encoding.ASCII.GetString(reader.ReadBytes(4).AsSpan()) is { Length: 4 } t ? t : throw new EndOfStreamException();

    private static void Skip(BinaryReader reader, uint size)
    {
        // Blocks are padded to an even length.
        long n = size + (size & 1);
        if (reader.BaseStream.CanSeek) reader.BaseStream.Seek(n, SeekOrigin.Current);
        else reader.ReadBytes((int)n);
    }
}
