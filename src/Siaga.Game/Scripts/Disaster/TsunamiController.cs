using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Game.Disaster;

/// <summary>
/// Carries a tsunami crest across the scene: its object travels at <see cref="speed"/> along <see cref="travelDirection"/>
/// for <see cref="travelDistance"/>, the crest fades to <see cref="baseHeight"/> over the last <see cref="fadeOutDistance"/>,
/// and every frame the crest's values go to the wave wall, the water material and the push zone.
/// </summary>
public sealed class TsunamiController : Component
{
    public Vector3 travelDirection = new(0, 0, 1);
    public float speed = 12f;
    public float travelDistance = 600f;
    public float baseHeight = 0.5f;
    public float crestHeight = 6f;
    public float crestThickness = 12f;
    /// <summary>Share of the crest height across the band: input 0 at the crest, 1 at the band's front edge.</summary>
    public Curve heightProfile = Curve.EaseInOut(0f, 1f, 1f, 0f);
    public Transform? waterSurface;
    public TsunamiForceZone? forceZone;
    public TsunamiVisualDeformer? visualDeformer;
    public bool autoDestroy = true;
    public float fadeOutDistance = 120f;

    private float _traveled;
    private Vector3 _dirNorm = Angles.Forward;

    /// <summary>The crest height after the fade, metres; 0 until the crest's first frame.</summary>
    public float CurrentCrestHeight { get; private set; }

    /// <summary>Distance covered so far, metres.</summary>
    public float Traveled => _traveled;

    protected override void OnCreated()
    {
        var d = travelDirection;
        bool usable = float.IsFinite(d.X) && float.IsFinite(d.Y) && float.IsFinite(d.Z) && d.LengthSquared() >= 0.0001f;
        _dirNorm = usable ? Vector3.Normalize(d) : Angles.Forward;
        _traveled = 0f;
        UpdateWave(_traveled);
    }

    protected override void OnFrame()
    {
        float step = Time.Delta * speed;
        if (float.IsFinite(step))
        {
            _traveled += step;
            Transform.Position += _dirNorm * step;
        }
        float remaining = MathF.Max(travelDistance - _traveled, 0f);
        float f = Math.Clamp(remaining / MathF.Max(fadeOutDistance, 0.0001f), 0f, 1f);
        float height = baseHeight + f * (crestHeight - baseHeight);
        if (float.IsFinite(height)) CurrentCrestHeight = height;
        UpdateWave(_traveled);
        if (_traveled >= travelDistance && autoDestroy) World.Destroy(Owner);
    }

    /// <summary>World height of the water at a world position: the crest band's profile over the base height, plus the surface's height.</summary>
    public float GetLocalWaterHeight(Vector3 worldPos)
    {
        float surfaceY = SurfaceY();
        float d = Vector3.Dot(_dirNorm, worldPos - Transform.Position);
        if (!float.IsFinite(d) || d < 0f || d > crestThickness) return baseHeight + surfaceY;
        float u = d / MathF.Max(crestThickness, 0.0001f);
        float p = heightProfile.Evaluate(Math.Clamp(u, 0f, 1f));
        return baseHeight + Math.Clamp(p, 0f, 1f) * (CurrentCrestHeight - baseHeight) + surfaceY;
    }

    // The distance travelled is passed for the companions' sake; the crest's own position already says it.
    private void UpdateWave(float traveled)
    {
        _ = traveled;
        float waterY = SurfaceY();
        var crestPos = Transform.Position;
        if (Live.Is(visualDeformer)) visualDeformer!.ApplyDeform(crestPos, _dirNorm, CurrentCrestHeight, crestThickness, heightProfile, waterY);
        if (Live.Is(forceZone)) forceZone!.UpdateZone(crestPos, _dirNorm, crestThickness, CurrentCrestHeight, waterY);
    }

    private float SurfaceY() => Live.Is(waterSurface) ? waterSurface!.Position.Y : 0f;
}
