using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.Rig;

namespace Siaga.Desktop;

/// <summary>
/// A scene without a rig of its own but with an object named "PlayerStart" gets the player's rig there, facing where the
/// object faces, so a plain scene can be walked through. Its own head cameras are then switched off (the rig's head is the
/// view). A scene with neither keeps the fixed view of its main camera.
/// </summary>
public static class PlayerStart
{
    public const string ObjectName = "PlayerStart";

    public static bool SceneHasRig(World world) =>
        world.FindFirst<ContinuousMove>() is not null || world.FindFirst<HeadLook>() is not null;

    /// <summary>Adds the rig when the scene asks for one this way; the rig built, or none.</summary>
    public static PlayerRig? AddIfWanted(World world)
    {
        if (SceneHasRig(world) || world.Find(ObjectName) is not { } start) return null;
        var others = world.FindAll<Camera>().Where(c => c.Owner.Tag == RigNames.MainCameraTag && c.TargetTexture is null).ToList();
        float yaw = Angles.ToEuler(start.Transform.Rotation).Y;
        var rig = RigBuilder.Build(world, start.Transform.Position, yaw);
        foreach (var c in others) c.Enabled = false;
        world.Logs.Info($"[PlayerStart] rig added at '{ObjectName}' in '{world.Scenes.ActiveName}'");
        return rig;
    }
}
