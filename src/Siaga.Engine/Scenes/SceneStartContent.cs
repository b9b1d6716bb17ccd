using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.Rig;
using Siaga.Engine.UI;

namespace Siaga.Engine.Scenes;

/// <summary>
/// What a scene gets when it starts, wherever it runs (a test, a bench or the window), right after its objects exist:
/// <list type="bullet">
/// <item>A scene without a rig of its own but with an object named "PlayerStart" gets the player's rig there, facing
///   where the object faces, so a plain scene can be walked through; its own head cameras are switched off (the rig's
///   head is the view). A scene with neither keeps the fixed view of its main camera.</item>
/// <item>A scene without a <see cref="PointerRay"/> gets one, so the controller's ray can always be aimed: on the rig's
///   right controller, else on the rig's root, else on an object of its own named "Pointer".</item>
/// </list>
/// </summary>
public static class SceneStartContent
{
    public const string PlayerStartName = "PlayerStart";
    public const string PointerHolderName = "Pointer";

    /// <summary>Adds what the active scene lacks; the rig built at "PlayerStart", or none.</summary>
    public static PlayerRig? Add(World world)
    {
        var rig = AddRigAtPlayerStart(world);
        EnsurePointer(world);
        return rig;
    }

    public static bool SceneHasRig(World world) =>
        world.FindFirst<ContinuousMove>() is not null || world.FindFirst<HeadLook>() is not null;

    /// <summary>The rig built at "PlayerStart" when the scene has that object and no rig; otherwise none.</summary>
    public static PlayerRig? AddRigAtPlayerStart(World world)
    {
        if (SceneHasRig(world) || world.Find(PlayerStartName) is not { } start) return null;
        var others = world.FindAll<Camera>().Where(c => c.Owner.Tag == RigNames.MainCameraTag && c.TargetTexture is null).ToList();
        float yaw = Angles.ToEuler(start.Transform.Rotation).Y;
        var rig = RigBuilder.Build(world, start.Transform.Position, yaw);
        foreach (var c in others) c.Enabled = false;
        world.Logs.Info($"[PlayerStart] rig added at '{PlayerStartName}' in '{world.Scenes.ActiveName}'");
        return rig;
    }

    /// <summary>The scene's first pointer, or one made on the rig (its right controller, else its root), else on an object of its own.</summary>
    public static PointerRay EnsurePointer(World world)
    {
        if (world.FindFirst<PointerRay>() is { } found) return found;
        var rig = world.FindWithTag(RigNames.PlayerTag);
        var holder = rig?.Transform.Find(RigNames.CameraOffset + "/" + RigNames.RightController)?.Owner
                     ?? rig ?? world.CreateObject(PointerHolderName);
        return holder.AddComponent<PointerRay>();
    }
}
