using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Game.Disaster;

/// <summary>Keeps the rain above the player, after everything else has moved this frame.</summary>
public sealed class RainFollower : Component
{
    public Transform? player;
    /// <summary>World offset from the player.</summary>
    public Vector3 offset = new(0f, 10f, 0f);

    protected override void OnLateFrame()
    {
        if (Live.Is(player)) Transform.Position = player!.Position + offset;
    }
}
