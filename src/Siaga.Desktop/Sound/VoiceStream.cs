using Raylib_cs;
using Siaga.Engine.Audio;

namespace Siaga.Desktop.Sound;

/// <summary>
/// One playing clip as a device stream of the clip's own format (mono, 16-bit, its sample rate): the device holds two
/// pieces of <see cref="PieceFrames"/> frames and <see cref="Feed"/> refills whichever it has played. A loop wraps to the
/// clip's start inside a piece, so it has no seam; a clip that is not looped ends once its last piece has been heard.
/// </summary>
internal sealed class VoiceStream : IDisposable
{
    /// <summary>Frames per piece: about 0.19 s at 22,050 Hz, so a frame that takes long does not starve the device.</summary>
    public const int PieceFrames = 4096;

    private readonly short[] piece = new short[PieceFrames];
    private readonly ClipCursor cursor;
    private readonly AudioStream stream;
    private int piecesAfterEnd;
    private bool disposed;

    private VoiceStream(SoundClip clip, float fromSeconds)
    {
        cursor = new ClipCursor(clip, fromSeconds);
        stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
    }

    public bool Loop { get => cursor.Loop; set => cursor.Loop = value; }

    /// <summary>Until the clip's last sample has been heard (always, for a loop).</summary>
    public bool IsPlaying => piecesAfterEnd < 2;

    public static VoiceStream Play(SoundClip clip, float fromSeconds)
    {
        var voice = new VoiceStream(clip, fromSeconds);
        voice.Feed();
        Raylib.PlayAudioStream(voice.stream);
        return voice;
    }

    /// <summary>Plays again from the clip's start (a loop whose clip had ended before it was looped).</summary>
    public void Restart()
    {
        cursor.Rewind();
        piecesAfterEnd = 0;
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Gives the device the next piece for each one it has finished playing.</summary>
    public void Feed()
    {
        while (!disposed && IsPlaying && Raylib.IsAudioStreamProcessed(stream))
        {
            // Each piece played after the last one queued brings the end nearer: the second means it has been heard.
            if (cursor.AtEnd && ++piecesAfterEnd >= 2) break;
            cursor.Read(piece);
            Push();
        }
    }

    public void Pause() => Raylib.PauseAudioStream(stream);
    public void Resume() => Raylib.ResumeAudioStream(stream);

    public void Set(float volume, float pitch, float pan)
    {
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        Raylib.SetAudioStreamPan(stream, pan);
    }

    private unsafe void Push()
    {
        fixed (short* data = piece) Raylib.UpdateAudioStream(stream, data, PieceFrames);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
