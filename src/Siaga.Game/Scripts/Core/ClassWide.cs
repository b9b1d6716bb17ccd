using Siaga.Engine.Core;

namespace Siaga.Game.Core;

/// <summary>
/// A class-wide value with a plain static getter and setter, kept per world so that tests and
/// worlds never share it.
/// </summary>
internal static class ClassWide
{
    private sealed class Slot<T>
    {
        public T? Value;
    }

    public static T? Get<T>() where T : class => World.Current?.ClassState.Get<Slot<T>>().Value;

    public static void Set<T>(T? value) where T : class
    {
        if (World.Current is { } world) world.ClassState.Get<Slot<T>>().Value = value;
    }
}
