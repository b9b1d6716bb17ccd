using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Rig;

/// <summary>Shared steps of the turn providers.</summary>
internal static class RigTurning
{
    /// <summary>Turns the rig's root about the vertical line through the pivot (the head), so the view turns in place.</summary>
    public static void TurnAbout(Transform root, Vector3 pivot, float degrees)
    {
        if (degrees == 0f || !float.IsFinite(degrees)) return;
        var turn = Angles.Euler(0f, degrees, 0f);
        var offset = root.Position - pivot;
        offset.Y = 0f;
        var moved = turn.Rotate(offset);
        root.Position += moved - offset;
        root.Rotation = Quaternion.Normalize(turn * root.Rotation);
    }

    public static Vector3 PivotOf(Transform root, Transform? head) => Live.Is(head) ? head!.Position : root.Position;

    /// <summary>A provider listens while either hand's action is switched on.</summary>
    public static bool Listening(InputAction left, InputAction right) => left.Enabled || right.Enabled;
}
