using Siaga.Engine.Audio;

namespace Siaga.Game;

/// <summary>One named sound of the <see cref="AudioManager"/> registry.</summary>
[Serializable]
public sealed class Sound
{
    /// <summary>Compared exactly, letter case included.</summary>
    public string name = "";
    public SoundClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    /// <summary>The sound's own source; made on the registry's object when unset.</summary>
    public SoundSource? source;
}
