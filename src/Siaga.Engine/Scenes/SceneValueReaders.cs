using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Input;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Types a scene names by a text (a sound clip's name...). A reader returns none for a name it does not know, which the
/// loader reports as a problem.
/// </summary>
public static class SceneValueReaders
{
    private static readonly IReadOnlyDictionary<Type, Func<string, World, object?>> readers = new Dictionary<Type, Func<string, World, object?>>
    {
        // A clip by name from the world's library; a name not in it yet becomes a silent placeholder clip of that name,
        // registered so every use of the name shares it (the sound backend fills the library from assets/ or synthesis).
        [typeof(SoundClip)] = (name, world) =>
        {
            var sound = world.GetSystem<SoundSystem>();
            var clip = sound.Clip(name);
            if (clip is null)
            {
                clip = new SoundClip(name, 0f);
                sound.AddClip(clip);
            }
            return clip;
        },
        // An input action by name (the desktop binds the names to keys and buttons).
        [typeof(InputAction)] = (name, world) => world.Input.Action(name),
    };

    internal static Func<string, World, object?>? For(Type type) => readers.GetValueOrDefault(type);
}
