/*
 * Turns a clip name into audio computed from tones and noise, without reading a file. A static
 * table maps each name to a deferred recipe, so building the table synthesises nothing. Get runs
 * the recipe on a SoundSynth seeded from the name, which mixes the layers into one buffer and
 * scales it, and the instance keeps the resulting SoundClip. Short sounds are registered through
 * the local function Add; the looping tracks go through Music, which works out its own length. The
 * table is shared between libraries, the finished clips are not.
 */
using static Siaga.Engine.Audio.SoundSynth;

namespace Siaga.Engine.Audio;

/// <summary>
/// Every sound a scene may name, synthesised on first use and kept. Scenes name clips by these names; a WAV file in
/// assets/sounds with the same name (loaded into <see cref="SoundSystem"/>) takes precedence.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Dictionary<string, Func<SoundClip>> Recipes = BuildRecipes();
    private readonly Dictionary<string, SoundClip> made = [];

    /// <summary>Every name the library can synthesise, in catalogue order.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>
    /// Looks only at the recipes, so asking costs no synthesis and says nothing about whether the
    /// clip has been made yet.
    /// </summary>
    public static bool Knows(string name) => Recipes.ContainsKey(name);

    /// <summary>The synthesised clip of this name (made once per library); none for an unknown name.</summary>
    public SoundClip? Get(string name)
    {
        if (made.TryGetValue(name, out var clip)) return clip;
        if (!Recipes.TryGetValue(name, out var recipe)) return null;
        // The whole synthesis happens here, inside the caller's first request for the name. The
        // clip is stored only once the recipe has returned, so a recipe that throws leaves no
        // entry behind.
        clip = recipe();
        made[name] = clip;
        return clip;
    }

    /// <summary>Synthesises every clip now (the desktop does this at start so no frame waits on synthesis).</summary>
    public void MakeAll()
    {
        // Get is called for its side effect of filling the cache; names already made return at
        // once, so a second call does no synthesis.
        foreach (var name in Recipes.Keys) Get(name);
    }

    /// <summary>
    /// FNV-1a hash of the name, relying on uint multiplication wrapping round. string.GetHashCode
    /// would not do, because .NET randomises it per process and the noise would differ from run to
    /// run.
    /// </summary>
    private static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>
    /// The seed drives only the noise. Noise layers draw from one running generator, so renaming a
    /// sound or reordering its noise layers changes the samples.
    /// </summary>
    private static SoundSynth New(string name, float seconds) => new(seconds, Seed(name));

    private static Dictionary<string, Func<SoundClip>> BuildRecipes()
    {
        var r = new Dictionary<string, Func<SoundClip>>();
        // Wraps the build steps in a recipe that runs later. ToClip rescales the finished mix to
        // the given peak, so the gains inside a recipe set only the balance between layers, not
        // the loudness. Layers reaching past the given seconds are cut off at the end of the
        // buffer.
        void Add(string name, float seconds, Action<SoundSynth> build, float peak = 0.8f) =>
            r[name] = () => { var s = New(name, seconds); build(s); return s.ToClip(name, peak); };

        // Countdown and short signals.
        Add("beep", 0.2f, s => s.Tone(0, 0.2f, 880, gain: 0.5f, wave: Waveform.Square, release: 0.04f), 0.5f);
        Add("beep_high", 0.15f, s => s.Tone(0, 0.15f, 1320, gain: 0.5f, wave: Waveform.Square, release: 0.03f), 0.5f);
        Add("countdown_tick", 0.25f, s => s.Tone(0, 0.12f, 1000, gain: 0.6f).Tone(0, 0.25f, 500, gain: 0.2f, release: 0.2f), 0.6f);
        Add("countdown_go", 0.9f, s => s.Tone(0, 0.9f, Note(3), gain: 0.4f, release: 0.6f).Tone(0, 0.9f, Note(7), gain: 0.3f, release: 0.6f)
            .Tone(0.05f, 0.85f, Note(10), gain: 0.3f, release: 0.6f).Tone(0, 0.3f, Note(15), gain: 0.15f, wave: Waveform.Triangle));
        Add("timer_warning", 0.6f, s => s.Tone(0, 0.25f, 740, gain: 0.5f, wave: Waveform.Square).Tone(0.3f, 0.25f, 740, gain: 0.5f, wave: Waveform.Square), 0.5f);
        // Eight beeps start 0.25 s apart and fill the 2 s; each lasts 0.24 s, leaving a 0.01 s gap
        // before the pitch switches between 880 and 660 Hz.
        Add("alarm", 2f, s =>
        {
            for (int i = 0; i < 8; i++) s.Tone(i * 0.25f, 0.24f, i % 2 == 0 ? 880 : 660, gain: 0.5f, wave: Waveform.Square, attack: 0.003f, release: 0.01f);
        }, 0.6f);
        Add("notification", 0.35f, s => s.Tone(0, 0.15f, Note(7), gain: 0.4f).Tone(0.12f, 0.23f, Note(12), gain: 0.4f, release: 0.15f), 0.5f);

        // Disaster sounds (the long ones loop).
        Add("siren", 6f, s => s.Tone(0, 3f, 480, 1100, 0.5f, Waveform.Saw, 0.2f, 0.01f).Tone(3f, 3f, 1100, 480, 0.5f, Waveform.Saw, 0.01f, 0.2f)
            .Tone(0, 6f, 240, 240, 0.1f, attack: 0.2f, release: 0.2f), 0.6f);
        Add("siren_rising", 3f, s => s.Tone(0, 3f, 420, 1150, 0.5f, Waveform.Saw, 0.3f, 0.3f), 0.6f);
        Add("siren_falling", 3f, s => s.Tone(0, 3f, 1150, 420, 0.5f, Waveform.Saw, 0.05f, 0.6f), 0.6f);
        Add("earthquake_rumble", 5f, s => s.Noise(0, 5f, 0.8f, 0.995f, 0.3f, 0.3f, u => 0.6f + 0.4f * MathF.Sin(u * MathF.PI * 6f))
            .Tone(0, 5f, 34, 30, 0.5f, attack: 0.3f, release: 0.3f, vibratoHz: 3f, vibratoDepth: 0.15f)
            .Noise(1.2f, 0.4f, 0.3f, 0.9f).Noise(3.1f, 0.5f, 0.3f, 0.9f));
        // The squared sine peaks twice over the clip, at about 1.5 s and 4.5 s, so the gain swells
        // between 0.35 and 1 and never drops to silence between waves.
        Add("wave_surf", 6f, s => s.Noise(0, 6f, 0.6f, 0.93f, 0.5f, 0.5f, u => 0.35f + 0.65f * MathF.Pow(MathF.Sin(u * MathF.PI * 2f), 2f)), 0.6f);
        Add("wave_roar", 5f, s => s.Noise(0, 5f, 0.8f, 0.97f, 0.3f, 0.3f, u => 0.8f + 0.2f * MathF.Sin(u * MathF.PI * 4f))
            .Noise(0, 5f, 0.3f, 0.6f, 0.3f, 0.3f).Tone(0, 5f, 55, 50, 0.3f, attack: 0.3f, release: 0.3f));
        Add("splash", 0.8f, s => s.Noise(0, 0.8f, 0.7f, 0.6f, 0.005f, 0.6f).Tone(0, 0.2f, 180, 90, 0.3f), 0.6f);

        // Footsteps: three variants each so the random pick does not repeat one sample.
        for (int i = 1; i <= 3; i++)
        {
            // Gives 0.92, 1 and 1.08 for the three variants. It must be declared inside the loop:
            // the recipes run later, and a variable shared by the passes would give them all the
            // last pitch.
            float pitch = 1f + (i - 2) * 0.08f;
            Add($"footstep_walk_{i}", 0.18f, s => s.Noise(0, 0.12f, 0.6f, 0.75f, 0.002f, 0.1f).Tone(0, 0.15f, 110 * pitch, 60 * pitch, 0.5f, release: 0.1f), 0.5f);
            Add($"footstep_run_{i}", 0.14f, s => s.Noise(0, 0.09f, 0.7f, 0.6f, 0.001f, 0.07f).Tone(0, 0.1f, 140 * pitch, 70 * pitch, 0.5f, release: 0.07f), 0.6f);
        }

        // Feedback chimes.
        Add("objective_complete", 1f, s => s.Melody(0, 0.14f, [Note(3), Note(7), Note(10), Note(15)], 0.4f, Waveform.Sine, 3f));
        // The fifth melody note starts at 4 × 0.16 = 0.64 s, where the extra tone of the same
        // pitch joins it and rings on to 1.3 s. A legato of 2.5 makes each note last 0.4 s, so
        // neighbours overlap.
        Add("rescue_success", 1.3f, s => s.Melody(0, 0.16f, [Note(-2), Note(3), Note(7), Note(10), Note(15)], 0.35f, Waveform.Triangle, 2.5f)
            .Tone(0.64f, 0.66f, Note(15), gain: 0.3f, release: 0.5f));
        Add("success_chime", 0.9f, s => s.Tone(0, 0.9f, Note(15), gain: 0.4f, release: 0.8f).Tone(0.08f, 0.82f, Note(22), gain: 0.25f, release: 0.7f));
        Add("moral_good", 0.7f, s => s.Melody(0, 0.12f, [Note(7), Note(12), Note(19)], 0.4f, Waveform.Sine, 2f));
        Add("moral_bad", 0.8f, s => s.Tone(0, 0.35f, Note(-5), gain: 0.4f, wave: Waveform.Saw).Tone(0.3f, 0.5f, Note(-11), gain: 0.4f, wave: Waveform.Saw, release: 0.3f)
            .Tone(0.3f, 0.5f, Note(-10), gain: 0.2f, wave: Waveform.Saw, release: 0.3f), 0.6f);
        // The closing tone enters with the fourth note, at 3 × 0.45 = 1.35 s, twelve semitones
        // (one octave) below it.
        Add("game_over", 2.2f, s => s.Melody(0, 0.45f, [Note(-2), Note(-4), Note(-7), Note(-14)], 0.35f, Waveform.Saw, 1.3f)
            .Tone(1.35f, 0.85f, Note(-26), gain: 0.3f, release: 0.8f));
        Add("answer_correct", 0.5f, s => s.Melody(0, 0.1f, [Note(12), Note(19)], 0.4f, Waveform.Sine, 2.5f));
        Add("answer_wrong", 0.5f, s => s.Tone(0, 0.45f, 180, 150, 0.4f, Waveform.Square, release: 0.1f), 0.5f);
        Add("item_pickup", 0.35f, s => s.Tone(0, 0.3f, 600, 1200, 0.4f, Waveform.Triangle, release: 0.1f), 0.6f);
        Add("item_use", 0.3f, s => s.Tone(0, 0.25f, 700, 500, 0.4f, Waveform.Triangle).Noise(0, 0.08f, 0.2f, 0.3f), 0.6f);

        // Pointer and keyboard.
        Add("key_click", 0.05f, s => s.Noise(0, 0.03f, 0.6f, 0.2f, 0.0005f, 0.02f).Tone(0, 0.04f, 2200, gain: 0.3f, release: 0.03f), 0.5f);
        Add("ui_hover", 0.08f, s => s.Tone(0, 0.08f, 1500, gain: 0.4f, release: 0.06f), 0.3f);
        Add("ui_click", 0.1f, s => s.Tone(0, 0.06f, 900, 700, 0.5f, Waveform.Triangle, release: 0.04f).Noise(0, 0.02f, 0.2f), 0.5f);

        // Voices: vowel-like buzz with a speech-like pitch contour.
        Add("call_help", 2f, s => s.Tone(0.05f, 0.35f, 330, 420, 0.5f, Waveform.Saw, 0.03f, 0.08f, 6f, 0.03f)
            .Tone(0.45f, 0.7f, 440, 300, 0.5f, Waveform.Saw, 0.03f, 0.25f, 6f, 0.04f)
            .Tone(0.05f, 0.35f, 660, 840, 0.2f, attack: 0.03f, release: 0.08f).Tone(0.45f, 0.7f, 880, 600, 0.2f, attack: 0.03f, release: 0.25f), 0.6f);
        Add("dialog_voice", 2.5f, s =>
        {
            float[] pitches = [220, 260, 240, 200, 250, 230, 210, 190];
            for (int i = 0; i < pitches.Length; i++)
                s.Tone(i * 0.3f, 0.22f, pitches[i], pitches[i] * 1.08f, 0.4f, Waveform.Saw, 0.02f, 0.06f, 5f, 0.02f);
        }, 0.5f);

        // Music: ending moods and music-player tracks, each a loop of whole bars.
        r["music_hero"] = () => Music("music_hero", 0.25f, [3, 7, 10, 7, 5, 10, 14, 10, 7, 12, 15, 12, 8, 12, 15, 19], [-21, -14, -18, -16], Waveform.Square);
        r["music_survivor"] = () => Music("music_survivor", 0.35f, [3, 5, 7, 10, 7, 5, 3, 0, -2, 0, 3, 7, 5, 3, 0, 3], [-21, -16, -18, -14], Waveform.Triangle);
        r["music_selfish"] = () => Music("music_selfish", 0.3f, [0, 3, 1, 0, -2, 1, 0, -4, 0, 3, 6, 3, 1, 0, -2, 0], [-24, -23, -24, -26], Waveform.Saw);
        r["music_failure"] = () => Music("music_failure", 0.45f, [0, -2, -4, -5, -7, -5, -4, -9, -4, -5, -7, -9, -12, -9, -7, -12], [-24, -28, -31, -29], Waveform.Sine);
        r["music_track_1"] = () => Music("music_track_1", 0.3f, [3, 3, 7, 10, 12, 10, 7, 5, 3, 5, 7, 3, 0, 3, 5, 3], [-21, -16, -14, -16], Waveform.Triangle);
        r["music_track_2"] = () => Music("music_track_2", 0.28f, [7, 5, 3, 5, 7, 7, 7, 0, 5, 5, 5, 0, 7, 10, 10, 0], [-21, -26, -21, -26], Waveform.Sine);
        return r;
    }

    /// <summary>A melody (semitones from A4) over one bass root per four notes, with a soft beat, looping without a seam.</summary>
    private static SoundClip Music(string name, float noteSeconds, int[] melody, int[] bassRoots, Waveform lead)
    {
        // Two passes of the melody: 16 notes of 0.3 s give 9.6 s.
        float seconds = noteSeconds * melody.Length * 2;
        var s = New(name, seconds);
        for (int pass = 0; pass < 2; pass++)
        {
            float start = pass * noteSeconds * melody.Length;
            // Note converts semitones to Hz and never gives 0 here, so a 0 in the melody sounds as
            // A4 (440 Hz) and not as a rest.
            s.Melody(start, noteSeconds, melody.Select(n => Note(n)).ToArray(), 0.25f, lead, 0.85f);
            for (int b = 0; b < melody.Length / 4; b++)
            {
                float at = start + b * noteSeconds * 4;
                // Wraps round when there are more groups of four notes than roots; the array must
                // not be empty.
                int root = bassRoots[b % bassRoots.Length];
                // Sounding for 95% of the group lets the bass fade out before the next root, and
                // before the clip's end, so the loop point falls in silence.
                s.Tone(at, noteSeconds * 4 * 0.95f, Note(root), gain: 0.3f, wave: Waveform.Triangle, attack: 0.02f, release: 0.2f);
                s.Tone(at, noteSeconds * 4 * 0.95f, Note(root + 7), gain: 0.1f, attack: 0.05f, release: 0.3f);
            }
            // A noise tick on every second note, louder on the first of each four.
            for (int beat = 0; beat < melody.Length; beat += 2)
                s.Noise(start + beat * noteSeconds, 0.05f, beat % 4 == 0 ? 0.25f : 0.12f, 0.5f, 0.001f, 0.04f);
        }
        return s.ToClip(name, 0.6f);
    }
}
