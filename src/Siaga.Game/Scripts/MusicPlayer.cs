using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Scripts;

/// <summary>
/// A small music panel: play, pause and stop buttons, a position slider (0..1 of the clip) that follows the playback and
/// seeks when moved, and lyric lines shown on a label as the playback reaches their times.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>A seek is kept this far (seconds) before the end, so moving the slider to its end does not stop the music.</summary>
    public const float EndMargin = 0.05f;

    public SoundSource? audioSource;
    public Button? playButton;
    public Button? pauseButton;
    public Button? stopButton;
    public Slider? timeSlider;
    public Label? lyricText;
    public List<LyricLine> lyrics = [];

    public int currentLyricIndex;
    public bool isDraggingSlider;

    /// <summary>One lyric line: shown when the playback reaches <see cref="time"/> seconds.</summary>
    public sealed class LyricLine
    {
        public float time;
        public string text = "";
    }

    protected override void OnFirstFrame()
    {
        playButton?.OnClick.Subscribe(PlayMusic);
        pauseButton?.OnClick.Subscribe(PauseMusic);
        stopButton?.OnClick.Subscribe(StopMusic);
        timeSlider?.OnValueChanged.Subscribe(OnSliderChanged);
    }

    private void PlayMusic()
    {
        if (Live.Is(audioSource)) audioSource!.Play();
    }

    private void PauseMusic()
    {
        if (Live.Is(audioSource)) audioSource!.Pause();
    }

    private void StopMusic()
    {
        if (Live.Is(audioSource))
        {
            audioSource!.Stop();
            audioSource.PlayPosition = 0f;
        }
        if (Live.Is(timeSlider)) timeSlider!.Value = 0f;
        currentLyricIndex = 0;
        if (Live.Is(lyricText)) lyricText!.Text = "";
    }

    private void OnSliderChanged(float value)
    {
        if (!Live.Is(audioSource) || audioSource!.Clip is not { } clip) return;
        isDraggingSlider = true;
        float end = MathF.Max(0f, clip.Length - EndMargin);
        audioSource.PlayPosition = Math.Clamp(clip.Length * value, 0f, end);
        isDraggingSlider = false;
    }

    protected override void OnFrame()
    {
        // The slider shows the position silently: raising its change event here would seek the music to where it already is.
        if (Live.Is(audioSource) && audioSource!.IsPlaying && !isDraggingSlider && Live.Is(timeSlider)
            && audioSource.Clip is { Length: > 0f } clip)
        {
            timeSlider!.SetValueSilently(audioSource.PlayPosition / clip.Length);
        }
        UpdateLyrics();
    }

    private void UpdateLyrics()
    {
        if (lyrics is null || currentLyricIndex >= lyrics.Count || !Live.Is(audioSource)) return;
        var line = lyrics[currentLyricIndex];
        if (line is null)
        {
            currentLyricIndex++;
            return;
        }
        if (audioSource!.PlayPosition < line.time) return;
        if (Live.Is(lyricText)) lyricText!.Text = line.text ?? "";
        currentLyricIndex++;
    }
}
