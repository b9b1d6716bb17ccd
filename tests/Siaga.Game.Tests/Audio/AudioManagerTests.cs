/*
 * Checks AudioManager, a registry that plays sounds by name, and UIAudio, which turns pointer
 * events into calls on it. Each Sound record is given a SoundSource, and the tests watch both that
 * source and the Play events in the sound system's history. An unknown name is reported as a
 * warning and not as an exception, so the log is part of what is checked. The scene tests rely on
 * the static instance: the first registry outlives scene loads, while objects of the old scene do
 * not.
 */
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly SoundClip click = new("click", 0.2f), hover = new("hover", 0.2f), other = new("other", 0.2f);

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The list is built anew on each read, so it holds the plays up to that moment, in order.
    /// One-shots and other event kinds are left out.
    /// </summary>
    private List<SoundEvent> Plays => test.World.GetSystem<SoundSystem>().History.Where(e => e.Kind == SoundEventKind.Play).ToList();

    /// <summary>
    /// The sounds are assigned in the spawn callback, and their sources can be used as soon as
    /// Spawn returns, without a step.
    /// </summary>
    private AudioManager Registry(params Sound[] sounds) => test.Spawn<AudioManager>("Audio", a => a.sounds = sounds);

    [Fact]
    public void Gives_each_sound_its_source_with_the_records_values()
    {
        var sound = new Sound { name = "click", clip = click, volume = 0.5f, pitch = 1.2f, loop = true };
        var registry = Registry(sound);
        Assert.Same(registry, AudioManager.instance);
        Assert.NotNull(sound.source);
        Assert.Equal((click, 0.5f, 1.2f, true), (sound.source!.Clip, sound.source.Volume, sound.source.Pitch, sound.source.Loop));

        sound.volume = 0.1f; // copied once
        registry.Play("click");
        Assert.Equal(0.5f, sound.source.Volume);
        Assert.True(sound.source.IsPlaying);
        registry.Stop("click");
        Assert.False(sound.source.IsPlaying);
    }

    [Fact]
    public void The_first_of_two_same_names_wins_and_case_matters()
    {
        var first = new Sound { name = "tap", clip = click };
        var second = new Sound { name = "tap", clip = other };
        var registry = Registry(first, second);
        registry.Play("tap");
        // The search is case-sensitive, so "Tap" matches neither record: it logs a warning and
        // adds no play.
        registry.Play("Tap");
        Assert.Equal([click], Plays.Select(e => e.Clip));
        Assert.Contains("Sound: Tap not found", test.Lines(LogLevel.Warning));
        registry.Stop("nope");
        Assert.Contains("Sound: nope not found", test.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Survives_scene_loads_and_a_later_copy_destroys_itself_unregistered()
    {
        // The two scenes hold registries with different sounds, so which names can be played
        // afterwards shows whose list is in use.
        test.World.Scenes.AddSource(new CodeSceneSource()
            .Add("A", w => w.CreateObject("Audio").AddComponent<AudioManager>().sounds = [new Sound { name = "click", clip = click }])
            .Add("B", w => w.CreateObject("Audio").AddComponent<AudioManager>().sounds = [new Sound { name = "hover", clip = hover }]));
        test.World.Scenes.LoadNow("A");
        var first = AudioManager.instance!;
        test.World.Scenes.LoadNow("B");
        test.Step();

        Assert.Same(first, AudioManager.instance);
        Assert.True(first.Owner.Exists);
        // Only the destroyed copy knew "hover". The warning shows that its sounds were not merged
        // into the first registry.
        first.Play("hover");
        Assert.Contains("Sound: hover not found", test.Lines(LogLevel.Warning));
        first.Play("click");
        Assert.Equal([click], Plays.Select(e => e.Clip));
    }

    [Fact]
    public void A_source_lost_with_an_earlier_scene_is_replaced_not_touched()
    {
        SoundSource? sceneSource = null;
        var sound = new Sound { name = "click", clip = click, volume = 0.7f };
        test.World.Scenes.AddSource(new CodeSceneSource()
            .Add("A", w =>
            {
                sceneSource = w.CreateObject("Speaker").AddComponent<SoundSource>();
                // The record points at a source on another object of scene A. Loading B destroys
                // that object while the registry and its record live on.
                sound.source = sceneSource;
                w.CreateObject("Audio").AddComponent<AudioManager>().sounds = [sound];
            })
            .Add("B", _ => { }));
        test.World.Scenes.LoadNow("A");
        test.World.Scenes.LoadNow("B");
        // The C# reference is still not null after the object is destroyed, so a plain null check
        // would not notice; Live.Is does.
        Assert.False(Live.Is(sceneSource));

        // Stop runs first, while the record still holds the dead source, so both calls have to
        // cope with it.
        AudioManager.instance!.Stop("click");
        AudioManager.instance.Play("click");

        Assert.NotSame(sceneSource, sound.source);
        Assert.True(Live.Is(sound.source));
        // The replacement sits on the registry's own object, which survives scene loads, and takes
        // its values from the record again, as the volume of 0.7 shows.
        Assert.Same(AudioManager.instance.Owner, sound.source!.Owner);
        Assert.Equal(0.7f, sound.source.Volume);
        Assert.Equal([sound.source], Plays.Select(e => e.Source));
        Assert.Equal(2, test.Lines(LogLevel.Warning).Count(l => l.StartsWith("Sound: click", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pointer_sounds_play_by_name_and_empty_names_do_nothing()
    {
        Registry(new Sound { name = "click", clip = click }, new Sound { name = "hover", clip = hover });
        var button = test.Spawn<UIAudio>("Button", u => { u.clickAudioName = "click"; u.hoverEnterAudioName = "hover"; });
        var silent = test.Spawn<UIAudio>("Quiet");

        // As the panel's pointer delivers its events.
        IPointerHandler pointed = button, quiet = silent;
        // The event data is null throughout, so the handlers have to work without reading it.
        pointed.PointerEntered(null!);
        pointed.PointerClicked(null!);
        pointed.PointerExited(null!);
        quiet.PointerClicked(null!);
        quiet.PointerEntered(null!);
        quiet.PointerExited(null!);

        // Hover comes first because the pointer enters before it clicks. The exit has no name set
        // and adds nothing.
        Assert.Equal([hover, click], Plays.Select(e => e.Clip));
        // An empty name must be skipped before the registry is asked, or the lookup would log a
        // "not found" warning.
        Assert.Empty(test.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_registry_pointer_sounds_are_silent()
    {
        var button = test.Spawn<UIAudio>("Button", u => u.clickAudioName = "click");
        // No registry was spawned in this world, so the click must pass without an exception and
        // without a play.
        button.OnPointerClick(null);
        Assert.Empty(Plays);
    }
}
