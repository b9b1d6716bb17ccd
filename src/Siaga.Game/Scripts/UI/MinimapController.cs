using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Game.NPC;

namespace Siaga.Game.UI;

/// <summary>
/// A small north-up map refreshed every <see cref="iconUpdateRate"/> scaled seconds: an off-screen camera above the
/// player, a player icon turned by the heading, and one icon per tracked resident placed by its offset from the player
/// and hidden once the resident is rescued or dead.
/// </summary>
public sealed class MinimapController : Component
{
    public const string CameraObjectName = "MinimapCamera";
    private const int TextureSize = 512;
    private static readonly Colour ClearColour = new(0.02f, 0.05f, 0.12f, 1f);

    public Camera? minimapCamera;
    public RawImage? minimapDisplay;
    public UiRect? playerIcon;
    public List<UiRect?> evacIcons = [];
    public List<UiRect?> hazardIcons = [];
    /// <summary>Icon i belongs to resident i of <see cref="trackedNPCs"/>.</summary>
    public List<UiRect?> npcIcons = [];

    public Transform? playerTransform;
    public List<Transform?> evacPoints = [];
    public List<Transform?> hazardZones = [];
    public List<NPCRescue?> trackedNPCs = [];

    public float worldSize = 100f;
    public float iconUpdateRate = 0.1f;
    public float zoomLevel = 25f;
    public float cameraHeight = 50f;
    public int cullingMask = ~0;

    private float _updateTimer;
    private UiRect? _mapRect;
    private RenderTexture? _mapRenderTexture;

    public static MinimapController? Instance => World.Current?.Instances.Get<MinimapController>();

    /// <summary>The map texture this component owns; none before its first frame.</summary>
    public RenderTexture? MapTexture => _mapRenderTexture;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    protected override void OnFirstFrame()
    {
        if (Instance != this) return;
        if (Live.Is(minimapDisplay)) _mapRect = minimapDisplay!.FindComponent<UiRect>();
        playerTransform = PlayerReference.Resolve(playerTransform);

        if (!Live.Is(minimapCamera)) minimapCamera = FindOrCreateCamera();
        _mapRenderTexture = TopDownMap.SetUp(minimapCamera!, zoomLevel, cullingMask, ClearColour, TextureSize, TextureSize, "MinimapTexture");
        if (Live.Is(minimapDisplay)) TopDownMap.Show(minimapDisplay!, _mapRenderTexture);

        foreach (var npc in World.FindAll<NPCRescue>())
        {
            if (!trackedNPCs.Contains(npc)) trackedNPCs.Add(npc);
        }
        TopDownMap.ShowPathLine(World);
    }

    protected override void OnFrame()
    {
        playerTransform = PlayerReference.Resolve(playerTransform);
        _updateTimer -= Time.Delta;
        if (_updateTimer > 0f) return;
        _updateTimer = iconUpdateRate;
        RefreshCamera();
        RefreshPlayerIcon();
        RefreshResidentIcons();
    }

    protected override void OnDestroyed()
    {
        _mapRenderTexture?.Release();
        _mapRenderTexture = null;
    }

    /// <summary>
    /// Tracks a resident with its icon. The icon always lands at the resident's own index, so a resident found by the
    /// scene search (without an icon) never shifts later icons onto the wrong resident; a resident tracked already only
    /// gets the new icon.
    /// </summary>
    public void TrackNPC(NPCRescue? npc, UiRect? icon)
    {
        int index = npc is null ? -1 : trackedNPCs.IndexOf(npc);
        if (index < 0)
        {
            trackedNPCs.Add(npc);
            index = trackedNPCs.Count - 1;
        }
        while (npcIcons.Count <= index) npcIcons.Add(null);
        npcIcons[index] = icon;
    }

    private Camera FindOrCreateCamera()
    {
        if (World.Find(CameraObjectName) is { } existing)
        {
            if (existing.FindComponent<Camera>() is { } camera) return camera;
            Log.Warning($"[MinimapController] The object \"{CameraObjectName}\" has no camera; one is added to it.");
            return existing.AddComponent<Camera>();
        }
        return TopDownMap.CreateLookingDown(this, CameraObjectName);
    }

    private void RefreshCamera()
    {
        if (!Live.Is(minimapCamera) || playerTransform is null) return;
        var p = playerTransform.Position;
        minimapCamera!.Transform.Position = new Vector3(p.X, p.Y + cameraHeight, p.Z);
        if (minimapCamera.OrthographicSize != zoomLevel) minimapCamera.OrthographicSize = zoomLevel;
    }

    private void RefreshPlayerIcon()
    {
        if (!Live.Is(playerIcon) || playerTransform is null) return;
        playerIcon!.AnchoredPosition = Vector2.Zero;
        playerIcon.Transform.LocalEulerAngles = new Vector3(0f, 0f, -playerTransform.EulerAngles.Y);
    }

    private void RefreshResidentIcons()
    {
        int count = Math.Min(npcIcons.Count, trackedNPCs.Count);
        Vector2? mapSize = null;
        for (int i = 0; i < count; i++)
        {
            var npc = trackedNPCs[i];
            var icon = npcIcons[i];
            if (!Live.Is(npc) || !Live.Is(icon)) continue;
            bool shown = npc!.State is not (NPCState.Rescued or NPCState.Dead);
            icon!.Owner.SetActive(shown);
            if (!shown || playerTransform is null || !Live.Is(_mapRect)) continue;
            mapSize ??= MapSize(_mapRect!);
            var offset = npc.Transform.Position - playerTransform.Position;
            // Not clamped: a resident beyond half of worldSize lies outside the panel.
            icon.AnchoredPosition = new Vector2(offset.X / worldSize * mapSize.Value.X, offset.Z / worldSize * mapSize.Value.Y);
        }
    }

    // A pinned rectangle has its size; a stretched one takes its size from the panel's layout.
    private static Vector2 MapSize(UiRect rect)
    {
        if (rect.AnchorMin == rect.AnchorMax) return rect.Size;
        var panel = rect.FindComponentAbove<Panel>();
        var entry = panel is null ? null : UiLayout.Compute(panel).Find(rect.Owner);
        return entry is null ? rect.Size : entry.Rect.Size;
    }
}
