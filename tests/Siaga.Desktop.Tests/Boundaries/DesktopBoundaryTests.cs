using System.Reflection;
using Siaga.Game;
using Siaga.Game.Core;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Desktop.Tests.Boundaries;

/// <summary>The desktop host reaches the game only through its registration and the teacher switch.</summary>
public sealed class DesktopBoundaryTests
{
    private static readonly Assembly Game = typeof(GameComponents).Assembly;

    /// <summary>
    /// The game types the host may use, and why. Anything else it needs of a run (pausing for Esc's question, a hidden
    /// panel's key) is an engine seam the game answers, so the run behaves alike headless and in the window.
    /// </summary>
    private static readonly Dictionary<Type, string> Allowed = new()
    {
        [typeof(GameComponents)] = "registers the game's component types for the scene files",
        [typeof(TeacherMode)] = "the teacher switch the --teacher option sets",
    };

    /// <summary>Each use of a game type outside <see cref="Allowed"/>, as "user -> used: where".</summary>
    private static List<string> GameUses(IEnumerable<Type> types) =>
        types.SelectMany(type => TypeReferences.Of(type)
                .Where(u => u.Used.Assembly == Game && !Allowed.ContainsKey(u.Used))
                .Select(u => $"{type.FullName} -> {u.Used.FullName}: {u.Where}"))
            .Distinct()
            .ToList();

    [Fact]
    public void The_host_uses_no_game_type_but_the_registration_and_the_teacher_switch()
    {
        var uses = GameUses(typeof(DesktopOptions).Assembly.GetTypes());
        Assert.True(uses.Count == 0, "the desktop uses game types:\n" + string.Join("\n", uses));
    }

    private static class PausesTheRunItself
    {
        public static void Pause() => GameManager.Instance?.PauseGame();
    }

    [Fact]
    public void A_host_that_reaches_into_the_game_is_caught_with_where()
    {
        var uses = GameUses([typeof(PausesTheRunItself)]);
        Assert.Contains(uses, u => u.Contains(typeof(GameManager).FullName!) && u.Contains("method Pause"));
    }
}
