/*
 * Each frame the object's Y is eased toward the water height plus an offset and a bob, and its
 * tilt is then rewritten from the clock. GetWaterHeight picks the reading by waterSource and gives
 * 0 when nothing usable is set. InitializeWaterSource fills the unset references a single time,
 * before the object may hide itself. Bob and rock depend on scaled time and on X + Z, so props at
 * different places can move out of step.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Water;

namespace Siaga.Game.Disaster;

/// <summary>
/// Makes its object float: follows the water height under it with smoothing, bobs, and rocks about x and z while keeping
/// its heading. By default it hides at creation until the scene shows it through <see cref="ActivateAndShow"/>.
/// </summary>
public sealed class SimpleWaterFloat : Component
{
    public enum WaterSourceType { WaveSurface = 0, SimpleController = 1, TargetTransform = 2 }

    public bool isFloatingActive = true;
    public bool hideOnStart = true;
    public WaterSourceType waterSource = WaterSourceType.WaveSurface;
    /// <summary>
    /// Serves two modes: its Y is the height for TargetTransform, while for WaveSurface its object
    /// is searched first for a surface and its Y is the fallback.
    /// </summary>
    public Transform? waterTarget;
    public WaterLevelController? waterLevelController;
    public TsunamiLevelController? tsunamiLevelController;
    public bool autoFindSource = true;
    public float heightOffset = 0.15f;
    /// <summary>Smoothing rate of the height per second; 0 or less follows at once.</summary>
    public float followSpeed = 6f;
    public bool enableBobbing = true;
    public float bobSpeed = 1.8f;
    public float bobAmount = 0.08f;
    public bool enableRocking = true;
    public float rockSpeedX = 2.2f;
    public float rockAmountX = 6f;
    public float rockSpeedZ = 1.9f;
    public float rockAmountZ = 5f;

    private float _bobOffset;
    private float _rockAngleX;
    private float _rockAngleZ;
    private bool _initialized;
    private WaterSurface? _cachedWaterSurface;

    /// <summary>Bobbing and tilts of the last frame (metres, degrees).</summary>
    public float BobOffset => _bobOffset;
    public float RockAngleX => _rockAngleX;
    public float RockAngleZ => _rockAngleZ;

    protected override void OnCreated()
    {
        InitializeWaterSource();
        if (hideOnStart) Owner.SetActive(false);
    }

    protected override void OnFirstFrame() => InitializeWaterSource();

    protected override void OnFrame()
    {
        // Leaves before the resets below, so the bob and tilt readings keep their last values
        // while floating is off.
        if (!isFloatingActive) return;
        float w = GetWaterHeight();
        var pos = Transform.Position;
        float time = (float)World.Time.ScaledSinceStart;

        _bobOffset = 0f;
        float b = 0f;
        if (enableBobbing)
        {
            // The phase grows by 0.1 radian per metre of X + Z, so props 10 m apart along X bob 1
            // radian apart.
            b = bobAmount * MathF.Sin(time * bobSpeed + (pos.X + pos.Z) * 0.1f);
            _bobOffset = b;
        }

        float target = w + heightOffset + b;
        float y = pos.Y;
        // At a rate of 6 and a 0.02 s frame this closes 12% of the gap. The clamp stops a long
        // frame, over 1/6 s here, from overshooting the target.
        if (followSpeed > 0f) y += (target - y) * Math.Clamp(Time.Delta * followSpeed, 0f, 1f);
        else y = target;
        // A water height that is not a number leaves the prop where it is.
        if (float.IsFinite(y)) Transform.Position = pos with { Y = y };

        if (!enableRocking) return;
        float phase = (pos.X + pos.Z) * 0.2f;
        _rockAngleX = rockAmountX * MathF.Sin(time * rockSpeedX + phase);
        _rockAngleZ = rockAmountZ * MathF.Cos(phase + time * rockSpeedZ);
        // Only the heading is read back, so a turn made elsewhere survives while both tilts are
        // replaced rather than added up.
        float heading = Transform.EulerAngles.Y;
        Transform.Rotation = Angles.Euler(_rockAngleX, heading, _rockAngleZ);
    }

    public void Activate() => isFloatingActive = true;

    /// <summary>Stops floating; the object keeps its last position and tilt.</summary>
    public void Deactivate() => isFloatingActive = false;

    public void SetFloatingActive(bool active) => isFloatingActive = active;

    /// <summary>Shows a hidden prop and starts it floating.</summary>
    public void ActivateAndShow()
    {
        Owner.SetActive(true);
        InitializeWaterSource();
        isFloatingActive = true;
        Log.Info($"[{Owner.Name}] SimpleWaterFloat: Objek diaktifkan dan ditampilkan.");
    }

    private void InitializeWaterSource()
    {
        // Runs the search once even if it finds nothing. Live references set beforehand are kept.
        if (_initialized) return;
        _cachedWaterSurface = null;
        if (autoFindSource)
        {
            if (!Live.Is(waterLevelController)) waterLevelController = World.FindFirst<WaterLevelController>();
            if (!Live.Is(tsunamiLevelController)) tsunamiLevelController = World.FindFirst<TsunamiLevelController>();
            if (waterSource == WaterSourceType.WaveSurface && !Live.Is(waterTarget))
            {
                var surface = World.FindFirst<WaterSurface>();
                if (surface is not null) waterTarget = surface.Transform;
            }
        }
        _initialized = true;
    }

    private float GetWaterHeight()
    {
        switch (waterSource)
        {
            case WaterSourceType.TargetTransform:
                return TargetY();
            case WaterSourceType.SimpleController:
                // The water level controller wins over the tsunami one; a controller without a
                // live water transform is passed over.
                if (Live.Is(waterLevelController) && Live.Is(waterLevelController!.waterTransform))
                    return waterLevelController.waterTransform!.Position.Y;
                if (Live.Is(tsunamiLevelController) && Live.Is(tsunamiLevelController!.waterTransform))
                    return tsunamiLevelController.waterTransform!.Position.Y;
                return 0f;
            case WaterSourceType.WaveSurface:
                var s = GetWaveSurfaceObject();
                // The wave is sampled at the object's own position. Without a surface or its
                // material, the target's Y stands in.
                return s is not null && s.Material is not null
                    ? s.Sample(Transform.Position, s.Material, s.BaseLevel, rollStrength: 0f, materialChangesAtRuntime: false).Height
                    : TargetY();
            default:
                return 0f;
        }
    }

    private float TargetY() => Live.Is(waterTarget) ? waterTarget!.Position.Y : 0f;

    private WaterSurface? GetWaveSurfaceObject()
    {
        // The liveness check makes a destroyed surface trigger a new search.
        if (Live.Is(_cachedWaterSurface)) return _cachedWaterSurface;
        if (Live.Is(waterTarget))
        {
            // A surface on the target's own object is preferred to the first one found in the
            // scene.
            _cachedWaterSurface = waterTarget!.Owner.FindComponent<WaterSurface>();
            if (_cachedWaterSurface is not null) return _cachedWaterSurface;
        }
        // While none exists the cache stays null and later calls search again, so a surface added
        // afterwards is picked up.
        _cachedWaterSurface = World.FindFirst<WaterSurface>();
        return _cachedWaterSurface;
    }
}
