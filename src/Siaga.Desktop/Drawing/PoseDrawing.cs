using System.Numerics;
using Siaga.Engine.Animation;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// A character's animation pose applied to its drawing only (the objects never move): the <see cref="PoseHint"/> of each
/// <see cref="AnimationStateMachine"/> bobs the whole figure up and down, leans it forward while running, shakes it in a
/// panic and lays it down when fallen; children named "ArmL" and "ArmR" are raised and waved (wave, panic) or swung (run)
/// about their top end, and a child named "Head" nods while talking. Figures without those children still bob and lean.
/// </summary>
public sealed class PoseDrawing
{
    private readonly Dictionary<Shape, Matrix4x4> extra = [];

    /// <summary>Works out this frame's poses.</summary>
    public void Update(World world)
    {
        extra.Clear();
        foreach (var machine in world.FindAll<AnimationStateMachine>())
        {
            if (!machine.Enabled) continue;
            var pose = machine.Pose;
            var body = BodyMatrix(machine.Transform, pose);
            foreach (var shape in machine.Owner.FindComponentsBelow<Shape>()) extra[shape] = PartMatrix(machine.Transform, shape, pose) * body;
        }
    }

    /// <summary>The world-space change to a shape's placement, applied after its own (identity when it has no pose).</summary>
    public Matrix4x4 For(Shape shape) => extra.TryGetValue(shape, out var m) ? m : Matrix4x4.Identity;

    private static Matrix4x4 BodyMatrix(Transform root, PoseHint p)
    {
        var feet = root.Position;
        float bob = p.Bob * 0.06f * MathF.Sin(p.Phase) + p.Run * 0.07f * MathF.Abs(MathF.Sin(p.Phase * 2f));
        var turn = Quaternion.CreateFromAxisAngle(root.Right, Deg(12f * p.Run + 82f * p.Fallen))
                   * Quaternion.CreateFromAxisAngle(root.Forward, Deg(7f * p.Panic * MathF.Sin(p.Phase * 6f)));
        return About(feet, turn) * Matrix4x4.CreateTranslation(root.Up * bob);
    }

    private static Matrix4x4 PartMatrix(Transform root, Shape shape, PoseHint p)
    {
        var part = PartOf(root, shape.Transform);
        if (part is null) return Matrix4x4.Identity;
        string name = part.Owner.Name;
        if (name == "Head")
            return About(part.Position, Quaternion.CreateFromAxisAngle(root.Right, Deg(10f * p.Talk * MathF.Sin(p.Phase * 4f))));
        float side = name == "ArmR" ? 1f : -1f;
        var shoulder = part.TransformPoint(new Vector3(0f, HalfHeight(part), 0f));
        // Raised sideways (a positive turn about forward carries "down" towards the right), waving back and forth.
        float raise = p.Wave * (140f + 25f * MathF.Sin(p.Phase * 3f + (side > 0 ? 0f : 1.5f)));
        float swing = p.Run * 35f * MathF.Sin(p.Phase) * side;
        var turn = Quaternion.CreateFromAxisAngle(root.Forward, Deg(raise * side)) * Quaternion.CreateFromAxisAngle(root.Right, Deg(swing));
        return About(shoulder, turn);
    }

    /// <summary>The arm or head the shape belongs to (itself or an ancestor below the character), or none.</summary>
    private static Transform? PartOf(Transform root, Transform t)
    {
        for (var at = t; at is not null && at != root; at = at.Parent)
            if (at.Owner.Name is "ArmL" or "ArmR" or "Head") return at;
        return null;
    }

    private static float HalfHeight(Transform part)
    {
        var kind = part.Owner.FindComponent<Shape>()?.Kind ?? ShapeKind.Box;
        return kind is ShapeKind.Capsule or ShapeKind.Cylinder ? 1f : 0.5f;
    }

    private static Matrix4x4 About(Vector3 pivot, Quaternion turn) =>
        Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(pivot);

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;
}
