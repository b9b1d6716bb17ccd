namespace Siaga.Engine.Audio;

/// <summary>
/// Reads a clip's samples a piece at a time, for a device that is fed while it plays: each piece is filled whole, a
/// loop wrapping to the clip's start inside it (no gap at the seam) and a clip that is not looped padded with silence
/// after its last sample.
/// </summary>
public sealed class ClipCursor(SoundClip clip, float fromSeconds = 0f)
{
    private int position = Math.Clamp((int)(Math.Clamp(fromSeconds, 0f, clip.Length) * clip.SampleRate), 0, clip.Pcm.Length);

    /// <summary>Read on each piece: a clip looped while it plays goes on past its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Every sample has been read (never, for a loop with samples).</summary>
    public bool AtEnd { get; private set; }

    /// <summary>Fills the piece with the next samples, silence after the end.</summary>
    public void Read(Span<short> piece)
    {
        var pcm = clip.Pcm;
        int filled = 0;
        while (filled < piece.Length && !AtEnd)
        {
            int n = Math.Min(piece.Length - filled, pcm.Length - position);
            pcm.Slice(position, n).CopyTo(piece[filled..]);
            filled += n;
            position += n;
            if (position < pcm.Length) continue;
            if (Loop && pcm.Length > 0) position = 0;
            else AtEnd = true;
        }
        piece[filled..].Clear();
    }

    /// <summary>Back to the clip's start.</summary>
    public void Rewind()
    {
        position = 0;
        AtEnd = false;
    }
}
