using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Core;

namespace Siaga.Game.UI;

/// <summary>
/// The larger top-down map: an off-screen camera that follows the player after every other per-frame update (also while
/// the time scale is 0), with a zoom kept within 5..200 by <see cref="SetZoom"/> and a switch that shows or hides it.
/// </summary>
public sealed class EvacuationMapManager : Component
{
    public const string CameraObjectName = "EvacuationMapCamera";
    public const float MinZoom = 5f;
    public const float MaxZoom = 200f;
    private static readonly Colour ClearColour = new(0.05f, 0.05f, 0.1f, 1f);

    public RawImage? mapDisplayImage;

    public float zoomLevel = 30f;
    public float cameraHeight = 50f;
    public int cullingMask = ~0;
    public int textureWidth = 512;
    public int textureHeight = 512;

    public bool followPlayer = true;
    public Transform? playerTransform;

    private Camera? _mapCamera;
    private RenderTexture? _mapRenderTexture;

    public static EvacuationMapManager? Instance => World.Current?.Instances.Get<EvacuationMapManager>();

    /// <summary>The created map camera; none before the first frame.</summary>
    public Camera? MapCamera => _mapCamera;

    /// <summary>The map texture this component owns; none before the first frame.</summary>
    public RenderTexture? MapTexture => _mapRenderTexture;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    protected override void OnFirstFrame()
    {
        if (Instance != this) return;
        playerTransform = PlayerReference.Resolve(playerTransform);

        _mapCamera = TopDownMap.CreateLookingDown(this, CameraObjectName);
        _mapRenderTexture = TopDownMap.SetUp(_mapCamera, zoomLevel, cullingMask, ClearColour, textureWidth, textureHeight, "EvacuationMapTexture");
        if (Live.Is(mapDisplayImage)) TopDownMap.Show(mapDisplayImage!, _mapRenderTexture);
        else Log.Warning("[EvacuationMapManager] The map display image (mapDisplayImage) is not set: the map is drawn but not shown.");

        if (TopDownMap.ShowPathLine(World))
            Log.Info("[EvacuationMapManager] GroundPathIndicator found. Enabled useLineRenderer for path line display.");
    }

    protected override void OnLateFrame()
    {
        if (!Live.Is(_mapCamera)) return;
        if (followPlayer)
        {
            playerTransform = PlayerReference.Resolve(playerTransform);
            if (playerTransform is not null && playerTransform.Owner.IsActiveInScene)
                _mapCamera!.Transform.Position = playerTransform.Position + Angles.Up * cameraHeight;
        }
        // A zoom written straight into the field takes effect here, without the clamp of SetZoom.
        if (_mapCamera!.OrthographicSize != zoomLevel) _mapCamera.OrthographicSize = zoomLevel;
    }

    protected override void OnDestroyed()
    {
        // The texture is this component's own: let it go with the map.
        _mapRenderTexture?.Release();
        _mapRenderTexture = null;
    }

    public void SetZoom(float value)
    {
        if (float.IsNaN(value)) return;
        zoomLevel = Scalar.Clamp(value, MinZoom, MaxZoom);
        if (Live.Is(_mapCamera)) _mapCamera!.OrthographicSize = zoomLevel;
    }

    /// <summary>Closer in: a smaller view by <paramref name="amount"/> metres.</summary>
    public void ZoomIn(float amount) => SetZoom(zoomLevel - amount);

    public void ZoomOut(float amount) => SetZoom(zoomLevel + amount);

    /// <summary>Shows or hides the map; the texture is kept either way.</summary>
    public void SetMapActive(bool active)
    {
        if (Live.Is(_mapCamera)) _mapCamera!.Enabled = active;
        if (Live.Is(mapDisplayImage)) mapDisplayImage!.Owner.SetActive(active);
    }
}
