using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>
/// Whether the program was started for a teacher (the desktop sets it from its "--teacher" launch option). The
/// administration screen shows every student's records, so it works only in this mode and no student button leads to it.
/// Kept per world, so it never leaks between tests.
/// </summary>
public static class TeacherMode
{
    private sealed class Flag
    {
        public bool On;
    }

    /// <summary>The administration scene, where teacher mode starts.</summary>
    public const string AdminScene = "AdminScene";

    public static bool Enabled
    {
        get => World.Current?.ClassState.Get<Flag>().On ?? false;
        set
        {
            if (World.Current is { } world) world.ClassState.Get<Flag>().On = value;
        }
    }
}
