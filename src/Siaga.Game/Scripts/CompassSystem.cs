using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;

namespace Siaga.Game.Scripts;

/// <summary>
/// Turns a flat arrow on a panel by the signed angle about the vertical between the player's facing and a target:
/// a target to the right turns the arrow clockwise on the panel.
/// </summary>
public sealed class CompassSystem : Component
{
    public Transform? player;
    public Transform? target;
    public UiRect? compassArrow;

    protected override void OnFrame()
    {
        if (!Live.Is(player) || !Live.Is(target) || !Live.Is(compassArrow)) return;
        float angle = HeadingTo(player!.Forward, player.Position, target!.Position);
        compassArrow!.Transform.LocalRotation = Angles.Euler(0f, 0f, -angle);
    }

    /// <summary>
    /// The heading the arrow shows, in degrees: positive to the right, negative to the left. Only the target's offset is
    /// flattened; the player's forward keeps its pitch, so looking down widens the angle to a target ahead.
    /// </summary>
    public static float HeadingTo(Vector3 playerForward, Vector3 playerPosition, Vector3 targetPosition) =>
        Angles.SignedAngle(playerForward, VectorMaths.Horizontal(targetPosition - playerPosition), Angles.Up);
}
