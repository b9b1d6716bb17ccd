/*
 * Checks the built-in sounds by measuring their samples, and the loading of sound files from a
 * folder. The catalogue's own list of names feeds the loudness test, so a newly added sound is
 * measured without further work, while a second, fixed list guards names that must not disappear.
 */
using Siaga.Engine.Audio;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Audio;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> AllNames() => [.. SoundLibrary.Names];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_synthesised_sound_is_audible_and_within_range(string name)
    {
        var clip = new SoundLibrary().Get(name)!;
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0.03f, $"{name} is {clip.Length}s");
        // Peak and RMS are both needed: a single click in a silent clip could reach the peak and
        // still be almost inaudible on average.
        Assert.InRange(clip.Peak, 0.2f, 1f);
        double rms = Math.Sqrt(clip.Samples!.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms})");
    }

    [Theory]
    [InlineData("countdown_tick")]
    [InlineData("countdown_go")]
    [InlineData("siren")]
    [InlineData("alarm")]
    [InlineData("earthquake_rumble")]
    [InlineData("wave_surf")]
    [InlineData("footstep_walk_1")]
    [InlineData("footstep_run_3")]
    [InlineData("objective_complete")]
    [InlineData("rescue_success")]
    [InlineData("moral_good")]
    [InlineData("moral_bad")]
    [InlineData("game_over")]
    [InlineData("music_hero")]
    [InlineData("music_survivor")]
    [InlineData("music_selfish")]
    [InlineData("music_failure")]
    [InlineData("key_click")]
    [InlineData("ui_hover")]
    [InlineData("ui_click")]
    [InlineData("call_help")]
    [InlineData("music_track_1")]
    public void The_sounds_scenes_rely_on_are_in_the_catalogue(string name) => Assert.True(SoundLibrary.Knows(name));

    [Fact]
    public void Synthesis_is_deterministic_and_distinct_per_name()
    {
        // Two separate libraries make the same sound, and their samples are compared by value. The
        // numbered variant must differ, or varied footsteps would all sound alike.
        var a = new SoundLibrary().Get("footstep_walk_1")!.Samples!;
        var b = new SoundLibrary().Get("footstep_walk_1")!.Samples!;
        var c = new SoundLibrary().Get("footstep_walk_2")!.Samples!;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_wav_file_in_the_folder_wins_over_the_synthesised_sound_and_a_corrupt_one_is_reported_and_kept()
    {
        using var test = new TestWorld();
        var folder = Path.Combine(test.DataFolder, "sounds");
        Directory.CreateDirectory(folder);
        // Writes 441 silent samples at 44100 a second, so the length of 0.01 s identifies the clip
        // as the file's. The using closes the file before the folder is read.
        using (var f = File.Create(Path.Combine(folder, "beep.wav")))
            WavFile.Write(f, new SoundClip("beep", 0f, new float[441], 44100));
        File.WriteAllText(Path.Combine(folder, "broken.wav"), "garbage");
        var sound = test.World.GetSystem<SoundSystem>();

        // Only the readable file is counted; the corrupt one is logged and does not stop the
        // loading.
        Assert.Equal(1, sound.LoadFolder(folder));

        Assert.Equal(0.01f, sound.Clip("beep")!.Length, 4);
        // Loading a folder leaves the built-in sounds reachable, and a name found nowhere gives
        // null.
        Assert.NotNull(sound.Clip("siren"));
        Assert.Null(sound.Clip("no_such_sound"));
        Assert.True(test.Logged("cannot load sound 'broken.wav'"));
        Assert.True(File.Exists(Path.Combine(folder, "broken.wav")));
    }
}
