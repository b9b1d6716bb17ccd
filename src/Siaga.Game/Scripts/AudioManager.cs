using Siaga.Engine.Audio;
using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>
/// A registry of named sounds kept across scene loads. The first registry created wins and serves every later scene;
/// later copies destroy themselves, so their sounds are never registered.
/// </summary>
public sealed class AudioManager : Component
{
    public Sound[] sounds = [];

    /// <summary>The registry (class-wide, kept per world); none until the first one is created.</summary>
    public static AudioManager? instance => World.Current?.Instances.Get<AudioManager>();

    protected override void OnCreated()
    {
        if (!World.Instances.RegisterFirstWins(this)) return;
        World.KeepAcrossScenes(Owner);
        foreach (var sound in sounds)
        {
            if (sound is not null) GiveSource(sound);
        }
    }

    public void Play(string name)
    {
        var sound = Find(name);
        if (sound is null) return;
        if (!Live.Is(sound.source))
        {
            // A designer-set source on an object of an earlier scene went with that scene.
            Log.Warning("Sound: " + name + " lost its source with an earlier scene; a new one is used");
            GiveSource(sound);
        }
        sound.source!.Play();
    }

    public void Stop(string name)
    {
        var sound = Find(name);
        if (sound is null) return;
        if (!Live.Is(sound.source))
        {
            Log.Warning("Sound: " + name + " has no source left to stop");
            return;
        }
        sound.source!.Stop();
    }

    private Sound? Find(string name)
    {
        foreach (var sound in sounds)
        {
            if (sound is not null && string.Equals(sound.name, name, StringComparison.Ordinal)) return sound;
        }
        Log.Warning("Sound: " + name + " not found");
        return null;
    }

    // The record's values are copied once; later changes to the record do not reach its source.
    private void GiveSource(Sound sound)
    {
        if (!Live.Is(sound.source)) sound.source = Owner.AddComponent<SoundSource>();
        var source = sound.source!;
        source.Clip = sound.clip;
        source.Volume = sound.volume;
        source.Pitch = sound.pitch;
        source.Loop = sound.loop;
    }
}
