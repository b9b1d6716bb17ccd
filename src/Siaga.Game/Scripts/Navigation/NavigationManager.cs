using System.Globalization;
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Objectives;

namespace Siaga.Game.Navigation;

/// <summary>
/// Keeps the player headed for the nearest active waypoint: turns a world-space arrow towards it, shows its name and
/// distance, and on arrival retires it (completing "reach_evacuation" at an evacuation point) and moves on.
/// The work runs on a tick of <see cref="updateInterval"/> scaled seconds, so it stops while the time scale is 0.
/// </summary>
public sealed class NavigationManager : Component
{
    public const string EvacuationObjectiveId = "reach_evacuation";

    public List<Waypoint> waypoints = [];

    private Waypoint? _targetWaypoint;

    public Transform? navArrow;
    public Transform? playerCamera;
    public Label? waypointNameText;
    public Label? distanceText;
    public SceneObject? navUIRoot;

    public float arrivalRadius = 3f;
    public float updateInterval = 0.2f;
    public string distanceUnit = "M";

    private float _updateTimer;

    public static NavigationManager? Instance => World.Current?.Instances.Get<NavigationManager>();

    /// <summary>The current target; none when there is none (or it was destroyed).</summary>
    public Waypoint? TargetWaypoint => Live.Is(_targetWaypoint) ? _targetWaypoint : null;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    protected override void OnFirstFrame()
    {
        if (Instance != this) return;
        if (waypoints.Count == 0) waypoints.AddRange(World.FindAll<Waypoint>());
        if (playerCamera is null) playerCamera = Camera.Main(World)?.Transform;
        SetNextTarget();
    }

    protected override void OnFrame()
    {
        if (TargetWaypoint is null || !HasHead) return;
        _updateTimer -= Time.Delta;
        if (_updateTimer > 0f) return;
        _updateTimer = updateInterval;
        UpdateArrow();
        UpdateUI();
        CheckArrival();
    }

    /// <summary>Targets the nearest active waypoint (none when there is none or no head).</summary>
    public void SetNextTarget()
    {
        _targetWaypoint = GetNearestActiveWaypoint();
        ShowRoot(_targetWaypoint is not null);
        if (_targetWaypoint is not null) Log.Info("[Navigation] Target: " + _targetWaypoint.waypointName);
    }

    /// <summary>Targets this waypoint without any check; inactive ones (and none) are accepted.</summary>
    public void SetTarget(Waypoint? wp)
    {
        _targetWaypoint = wp;
        ShowRoot(Live.Is(wp));
    }

    /// <summary>Straight-line metres from the head to the target; -1 when there is no target or no head.</summary>
    public float GetDistanceToTarget() =>
        TargetWaypoint is { } target && HasHead ? Vector3.Distance(playerCamera!.Position, target.Transform.Position) : -1f;

    private bool HasHead => Live.Is(playerCamera);

    private Waypoint? GetNearestActiveWaypoint()
    {
        if (!HasHead) return null;
        var head = playerCamera!.Position;
        float best = float.MaxValue;
        Waypoint? nearest = null;
        foreach (var wp in waypoints)
        {
            if (!Live.Is(wp) || !wp.isActive) continue;
            float d = Vector3.Distance(head, wp.Transform.Position);
            // Strictly nearer only: on a tie the earlier entry stays.
            if (d < best)
            {
                best = d;
                nearest = wp;
            }
        }
        return nearest;
    }

    private void UpdateArrow()
    {
        if (!Live.Is(navArrow)) return;
        var offset = VectorMaths.Horizontal(TargetWaypoint!.Transform.Position - playerCamera!.Position);
        // Standing almost on top of the target gives no usable direction: keep the last one.
        if (offset.LengthSquared() < 0.01f) return;
        navArrow!.Rotation = Orientation.LookRotation(offset);
    }

    private void UpdateUI()
    {
        var target = TargetWaypoint!;
        if (Live.Is(waypointNameText)) waypointNameText!.Text = target.waypointName.ToUpperInvariant();
        if (Live.Is(distanceText))
        {
            double metres = Math.Round((double)Vector3.Distance(playerCamera!.Position, target.Transform.Position), MidpointRounding.ToEven);
            distanceText!.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", metres, distanceUnit);
        }
    }

    private void CheckArrival()
    {
        var target = TargetWaypoint!;
        if (Vector3.Distance(playerCamera!.Position, target.Transform.Position) <= arrivalRadius) OnWaypointReached(target);
    }

    private void OnWaypointReached(Waypoint wp)
    {
        Log.Info("[Navigation] Reached: " + wp.waypointName);
        // This may end the run by victory; the waypoint is retired and the next one taken all the same.
        if (wp.isEvacuationPoint) ObjectiveManager.Instance?.CompleteObjective(EvacuationObjectiveId);
        wp.isActive = false;
        SetNextTarget();
    }

    private void ShowRoot(bool show)
    {
        if (Live.Is(navUIRoot)) navUIRoot!.SetActive(show);
    }
}
