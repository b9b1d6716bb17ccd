using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Input;

/// <summary>
/// The mouse (or the gamepad's virtual pointer) as the controller's ray: the ray from the head camera through the pointer's
/// screen point, handed to the world's <see cref="PointerRay"/> every frame with the window size and the select button.
/// The ray is worked out in the world's own (left-handed) space, so it needs no mirroring: the drawing's mirrored camera
/// shows the same point under the pointer.
/// </summary>
public static class PointerAim
{
    public const string HostPointerName = SceneStartContent.PointerHolderName;

    /// <summary>The world ray through a screen point (pixels, origin bottom-left) of a window of <paramref name="screenSize"/>.</summary>
    public static (Vector3 Origin, Vector3 Direction) RayThrough(Camera camera, Vector2 pointer, Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f) return (camera.Transform.Position, camera.Transform.Forward);
        if (camera.TargetTexture is null) camera.Aspect = screenSize.X / screenSize.Y;
        return camera.ViewportPointToRay(pointer / screenSize);
    }

    /// <summary>
    /// The pointer the host drives: the scene's first active <see cref="PointerRay"/>, else one made on the player's rig
    /// (its right controller, else its root), else on an object of its own.
    /// </summary>
    public static PointerRay Ensure(World world) => SceneStartContent.EnsurePointer(world);

    /// <summary>Aims the world's pointer for this frame (before the world steps); none when there is no head camera to aim from.</summary>
    public static PointerRay? Feed(World world, Vector2 pointer, Vector2 screenSize, bool selectHeld)
    {
        var pointerRay = Ensure(world);
        world.Input.PointerPosition = pointer;
        pointerRay.ScreenSize = screenSize;
        pointerRay.SelectHeld = selectHeld;
        if (Camera.Main(world) is not { } head) return pointerRay;
        var (origin, direction) = RayThrough(head, pointer, screenSize);
        pointerRay.SetRay(origin, direction);
        return pointerRay;
    }

    /// <summary>Where the visible ray starts: the controller holding the pointer, else a little below and right of the head.</summary>
    public static Vector3 HandPosition(PointerRay pointer, Camera? head)
    {
        bool onHead = head is not null && (pointer.Owner == head.Owner || pointer.Owner.FindComponent<Camera>() is not null);
        if (!onHead && pointer.Owner.Name != HostPointerName) return pointer.Transform.Position;
        if (head is null) return pointer.RayOrigin;
        var t = head.Transform;
        return t.Position - t.Up * 0.25f + t.Right * 0.18f + t.Forward * 0.3f;
    }
}
