using Siaga.Engine.Scenes;

namespace Siaga.Game;

/// <summary>
/// The game as a host sees it: its component types, registered so that scene files can name them. Together with the
/// teacher switch (<see cref="Records.TeacherMode"/>) this is all a host needs of the game; anything else a host asks
/// of a run goes through an engine seam the game answers.
/// </summary>
public static class GameComponents
{
    public static void Register() => SceneTypes.Register(typeof(GameComponents).Assembly);
}
