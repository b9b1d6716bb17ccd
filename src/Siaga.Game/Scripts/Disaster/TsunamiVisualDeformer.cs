using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Water;

namespace Siaga.Game.Disaster;

/// <summary>
/// Shows the crest: stands a wave-wall object on the water at the crest, as tall as the crest, and writes the crest's
/// position, direction, height and thickness into the water surface's shared material for its shader.
/// </summary>
public sealed class TsunamiVisualDeformer : Component
{
    public Transform? waveWall;
    public float waveWidth = 80f;
    public WaterSurface? waterRenderer;
    public string crestPosProp = "_TsunamiCrestWorldPos";
    public string crestDirProp = "_TsunamiCrestDir";
    public string crestHeightProp = "_TsunamiCrestHeight";
    public string crestThicknessProp = "_TsunamiCrestThickness";

    /// <summary>Depth of the wall along the travel direction, metres.</summary>
    private const float WallDepth = 0.3f;

    /// <summary>Places and stretches the wall and writes the material values; a call with a value that is not a number is ignored.</summary>
    public void ApplyDeform(Vector3 crestPos, Vector3 dir, float crestHeight, float thickness, Curve? profile, float waterY)
    {
        _ = profile;
        if (!IsFinite(crestPos) || !IsFinite(dir) || !float.IsFinite(crestHeight) || !float.IsFinite(thickness) || !float.IsFinite(waterY)) return;

        if (Live.Is(waveWall))
        {
            var wall = waveWall!;
            wall.Position = new Vector3(crestPos.X, waterY, crestPos.Z);
            if (dir.LengthSquared() > 0.0001f) wall.Rotation = Orientation.LookRotation(dir, Angles.Up, wall.Rotation);
            wall.LocalScale = new Vector3(waveWidth, crestHeight, WallDepth);
        }

        var material = Live.Is(waterRenderer) ? waterRenderer!.Material : null;
        if (material is null) return;
        // The surface's own material is shared by every surface drawn with it, so all of them show the crest.
        material.SetVector(crestPosProp, new Vector4(crestPos, 1f));
        material.SetVector(crestDirProp, new Vector4(dir, 0f));
        material.SetFloat(crestHeightProp, crestHeight);
        material.SetFloat(crestThicknessProp, thickness);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
