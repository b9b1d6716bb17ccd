namespace Siaga.Game.Tests;

public class GameAssemblyTests
{
    [Fact]
    public void Game_assembly_loads() => Assert.NotNull(typeof(GameAssemblyTests).Assembly);
}
