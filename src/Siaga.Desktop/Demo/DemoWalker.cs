using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Desktop.Demo;

/// <summary>Walks the demo's camera with the "Vertical" and "Horizontal" axes along where it looks, kept on the ground plane.</summary>
public sealed class DemoWalker : Component
{
    public float speed = 3f;

    protected internal override void OnFrame()
    {
        var input = World.Input;
        var forward = Transform.Forward with { Y = 0f };
        var right = Transform.Right with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) return;
        var move = Vector3.Normalize(forward) * input.GetAxis("Vertical") + Vector3.Normalize(right) * input.GetAxis("Horizontal");
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        Transform.Position += move * speed * Time.Delta;
    }
}
