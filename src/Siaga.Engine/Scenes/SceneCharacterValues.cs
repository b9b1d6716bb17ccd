using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Lets scenes set single-character fields (an on-screen key's character): <c>"character": "a"</c>, with <c>""</c> for
/// none (character 0). Anything longer than one UTF-16 unit is refused, so a typo never silently types only its first letter.
/// </summary>
public static class SceneCharacterValues
{
    /// <summary>The character a scene text stands for; none when the text is not exactly one unit (or empty for 0).</summary>
    public static char? Parse(string text) => text.Length switch
    {
        0 => '\0',
        1 => text[0],
        _ => null,
    };

    // The reader table takes reference types through its public door only; a character is a value, so it is added to the
    // table itself, once, when the engine assembly loads and before any scene is read.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The scene loader must know characters before the first scene is read.")]
    internal static void Install()
    {
        var field = typeof(SceneValueReaders).GetField("readers", BindingFlags.NonPublic | BindingFlags.Static);
        if (field?.GetValue(null) is not Dictionary<Type, Func<string, World, object?>> readers) return;
        lock (readers) readers.TryAdd(typeof(char), (text, _) => Parse(text) is { } ch ? (object)ch : null);
    }
}
