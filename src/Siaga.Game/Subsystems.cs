namespace Siaga.Game;

/// <summary>
/// The game's three subsystems and the source folders (under <c>src/Siaga.Game</c>) and namespaces that form each.
/// No subsystem references another's types: scenes wire them together through scene-bound events and by-name messages.
/// A file belongs to the subsystem of the longest folder that holds it ("Scripts" is the root folder alone).
/// </summary>
internal static class Subsystems
{
    public sealed record Subsystem(string Name, IReadOnlyList<string> Folders, IReadOnlyList<string> Namespaces);

    /// <summary>The evacuation run itself: run state, countdowns, vitals, residents, dilemmas, display, navigation, sound.</summary>
    public static readonly Subsystem Scenario = new("scenario",
        ["Scripts", "Scripts/Core", "Scripts/Timer", "Scripts/Score", "Scripts/Hazard", "Scripts/Objectives", "Scripts/Moral",
         "Scripts/Inventory", "Scripts/NPC", "Scripts/Navigation", "Scripts/UI", "Scripts/Audio"],
        ["Siaga.Game.Scripts", "Siaga.Game.Core", "Siaga.Game.Timer", "Siaga.Game.Score", "Siaga.Game.Hazard",
         "Siaga.Game.Objectives", "Siaga.Game.Moral", "Siaga.Game.Inventory", "Siaga.Game.NPC", "Siaga.Game.Navigation",
         "Siaga.Game.UI", "Siaga.Game.Audio"]);

    /// <summary>The water and its tsunami, the wave's choice and launch, floating props, the earthquake, scene props.</summary>
    public static readonly Subsystem Disaster = new("disaster", ["Scripts/Disaster"], ["Siaga.Game.Disaster"]);

    /// <summary>Login and on-screen keyboard, student profiles and attempts, mission panel, recap, administration, scene flow.</summary>
    public static readonly Subsystem Records = new("records", ["Scripts/Records"], ["Siaga.Game.Records", "Glyphpad"]);

    public static readonly IReadOnlyList<Subsystem> All = [Scenario, Disaster, Records];

    /// <summary>The subsystem whose code lives in <paramref name="ns"/>, or none.</summary>
    public static Subsystem? OfNamespace(string? ns) => All.FirstOrDefault(s => ns is not null && s.Namespaces.Contains(ns));

    /// <summary>The subsystem of a source file, by its folder relative to the game project ("Scripts/NPC"), or none.</summary>
    public static Subsystem? OfFolder(string folder)
    {
        var path = folder.Replace('\\', '/').Trim('/');
        return All.SelectMany(s => s.Folders.Select(f => (s, f)))
            .Where(p => path == p.f || (p.f != "Scripts" && path.StartsWith(p.f + "/", StringComparison.Ordinal)))
            .OrderByDescending(p => p.f.Length)
            .Select(p => p.s)
            .FirstOrDefault();
    }
}
