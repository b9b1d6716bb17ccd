using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;

namespace Siaga.Game.Disaster;

/// <summary>Scrolls a row of city blocks endlessly towards -x: a block past the reset line jumps back to the spawn line plus its own width.</summary>
public sealed class CityLooper : Component
{
    private const float WidthWithoutRenderer = 50f;

    public Transform?[] cityBlocks = [];
    public float speed = 10f;
    public float resetPositionX = -100f;
    public float spawnPositionX = 100f;

    protected override void OnFrame()
    {
        if (cityBlocks is null) return;
        foreach (var block in cityBlocks)
        {
            if (!Live.Is(block)) continue;
            // Along the block's own left, which turns with the block.
            block!.Position += block.Rotation.Rotate(new Vector3(-1f, 0f, 0f)) * (speed * Time.Delta);
            var p = block.Position;
            if (p.X <= resetPositionX) block.Position = new Vector3(spawnPositionX + GetBlockWidth(block), p.Y, p.Z);
        }
    }

    private static float GetBlockWidth(Transform block)
    {
        var shape = block.Owner.FindComponent<Shape>();
        if (shape is null) return WidthWithoutRenderer;
        var (min, max) = shape.Bounds;
        return max.X - min.X;
    }
}
