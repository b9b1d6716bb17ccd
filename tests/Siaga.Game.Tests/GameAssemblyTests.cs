using Siaga.Game.Core;

namespace Siaga.Game.Tests;

public class GameAssemblyTests
{
    /// <summary>The game is built against the engine alone: no window library, no desktop host, no other game code.</summary>
    [Fact]
    public void The_game_references_only_the_engine_and_the_platform()
    {
        var game = typeof(GameManager).Assembly;
        var references = game.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        var foreign = references.Where(n => n != "Siaga.Engine" && !n.StartsWith("System", StringComparison.Ordinal)
                                            && n != "netstandard" && n != "mscorlib").ToList();
        Assert.Contains("Siaga.Engine", references);
        Assert.True(foreign.Count == 0, "the game references " + string.Join(", ", foreign));
    }
}
