using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Engine.Rig;

/// <summary>The parts of a built rig.</summary>
public sealed record PlayerRig(
    SceneObject Root,
    SceneObject CameraOffset,
    SceneObject Head,
    SceneObject RightController,
    SceneObject LeftController,
    CharacterBody Body,
    Camera Camera,
    ContinuousMove Move,
    SnapTurn SnapTurn,
    SmoothTurn SmoothTurn,
    HeadLook Look,
    PointerRay Pointer);

/// <summary>
/// Builds the player's rig, the layout scenes use:
/// <code>
/// "Player Rig"   tag "Player": CharacterBody (its capsule is the collider zones see), ContinuousMove, SnapTurn, SmoothTurn   (feet, walks and turns)
///   "Camera Offset"      at eye height
///     "Main Camera"      tag "MainCamera": Camera, HeadLook   (local position at rest (0,0,0): the earthquake shakes it)
///     "Right Controller" PointerRay
///     "Left Controller"
/// </code>
/// Snap turning is on and continuous turning off (its actions switched off) until the comfort option says otherwise.
/// </summary>
public static class RigBuilder
{
    public const float EyeHeight = 1.6f;

    public static PlayerRig Build(World world, Vector3 position = default, float yawDegrees = 0f, string name = RigNames.Root)
    {
        using (world.DeferCreation())
        {
            var root = world.CreateObject(name);
            root.Tag = RigNames.PlayerTag;
            root.Transform.Position = position;
            root.Transform.Rotation = Angles.Euler(0f, yawDegrees, 0f);
            var body = root.AddComponent<CharacterBody>();

            var offset = world.CreateObject(RigNames.CameraOffset, root.Transform);
            offset.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
            var head = world.CreateObject(RigNames.Head, offset.Transform);
            head.Tag = RigNames.MainCameraTag;
            var camera = head.AddComponent<Camera>();
            var look = head.AddComponent<HeadLook>();

            var right = world.CreateObject(RigNames.RightController, offset.Transform);
            right.Transform.LocalPosition = new Vector3(0.2f, -0.35f, 0.3f);
            var pointer = right.AddComponent<PointerRay>();
            var left = world.CreateObject(RigNames.LeftController, offset.Transform);
            left.Transform.LocalPosition = new Vector3(-0.2f, -0.35f, 0.3f);

            var move = root.AddComponent<ContinuousMove>();
            move.Head = head.Transform;
            move.Body = body;
            var snap = root.AddComponent<SnapTurn>();
            snap.Head = head.Transform;
            var smooth = root.AddComponent<SmoothTurn>();
            smooth.Head = head.Transform;
            smooth.LeftHandTurnAction.Enabled = false;
            smooth.RightHandTurnAction.Enabled = false;

            return new PlayerRig(root, offset, head, right, left, body, camera, move, snap, smooth, look, pointer);
        }
    }
}
