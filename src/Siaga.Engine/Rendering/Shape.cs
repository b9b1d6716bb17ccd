using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

/// <summary>The unit primitives; each is described where it is drawn, the gable in <see cref="GableGeometry"/>.</summary>
public enum ShapeKind { Box, Sphere, Cylinder, Plane, Quad, Capsule, Gable }

/// <summary>A primitive shape drawn at its object's transform with a material.</summary>
public sealed class Shape : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;
    public Material Material { get; set; } = new();
    public bool CastShadows { get; set; } = true;

    /// <summary>World-space bounds of the shape (unit primitives scaled by the transform).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var half = Kind switch
            {
                ShapeKind.Plane => new Vector3(5f * s.X, 0.001f, 5f * s.Z),
                ShapeKind.Quad => new Vector3(0.5f * s.X, 0.5f * s.Y, 0.001f),
                ShapeKind.Capsule or ShapeKind.Cylinder => new Vector3(0.5f * s.X, 1f * s.Y, 0.5f * s.Z),
                _ => s * 0.5f,
            };
            var c = Transform.Position;
            var r = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            var e = new Vector3(
                MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
                MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
                MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
            return (c - e, c + e);
        }
    }
}
