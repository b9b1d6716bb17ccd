/*
 * Finds by reflection which per-frame hooks a component type overrides, and caches the combined
 * flags per type so the lookup cost is not paid again each frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Siaga.Engine.Core;

/// <summary>The per-frame hooks a component type overrides; the world steps a component only in the phases it has.</summary>
[Flags]
internal enum FrameHooks
{
    /// <summary>
    /// Powers of two, so hooks combine: FirstFrame with Frame is 5.
    /// </summary>
    None = 0,
    FirstFrame = 1,
    FixedStep = 2,
    Frame = 4,
    LateFrame = 8,
}

internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> known = new();

    public static FrameHooks Of(Type type) => known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnFirstFrame)) ? FrameHooks.FirstFrame : 0)
        | (Overrides(t, nameof(Component.OnFixedStep)) ? FrameHooks.FixedStep : 0)
        | (Overrides(t, nameof(Component.OnFrame)) ? FrameHooks.Frame : 0)
        | (Overrides(t, nameof(Component.OnLateFrame)) ? FrameHooks.LateFrame : 0));

    /// <summary>
    /// GetMethod finds the most derived version, so an override inherited from an intermediate base
    /// class counts too; only Component's own empty hook gives false.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);
}
