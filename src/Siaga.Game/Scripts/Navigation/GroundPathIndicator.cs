/*
 * Keeps the trail current from OnFrame: it counts down to the next query, asks WalkableArea for a
 * path, resamples its corners into _pathPoints and lets PlaceArrows ground them and set out the
 * arrows. Queries are periodic, while the arrows are animated on each frame with an active player,
 * from the last result. OnFirstFrame prepares the pool object that new arrows are placed under. A
 * missing or inactive target and a failed query both clear the trail.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Core;

namespace Siaga.Game.Navigation;

/// <summary>
/// Shows the way to the navigation target as a trail of pooled arrows lying on the ground, optionally joined by a line.
/// The walkable path from the player's head to the waypoint is resampled into evenly spaced points along its length,
/// dropped onto the ground, and re-queried every <see cref="pathUpdateInterval"/> scaled seconds or when the target moves.
/// </summary>
public sealed partial class GroundPathIndicator : Component
{
    public const string ArrowPoolName = "ArrowPool";
    public const string DefaultArrowName = "DefaultPathArrow";
    public const string UnlitShader = "Unlit/Color";

    /// <summary>
    /// Either end of the path may lie up to this far off the walkable area and still be moved onto
    /// it.
    /// </summary>
    private const float MeshSnapRadius = 10f;
    private const float TargetMovedDistance = 0.5f;

    public SceneObject? arrowTemplate;
    public Transform? playerTransform;
    /// <summary>Metres between successive arrows along the path; 0 or less places no arrows.</summary>
    public float arrowSpacing = 1.5f;
    public float baseArrowScale = 10f;
    public float heightAboveGround = 0.05f;
    public float raycastOffset = 1f;
    public float raycastDistance = 3f;
    /// <summary>
    /// All bits are set, so the ground ray tests every layer; clear bits to keep arrows off
    /// unwanted colliders.
    /// </summary>
    public int groundLayer = ~0;
    public Vector3 rotationOffset = Vector3.Zero;
    public float pathUpdateInterval = 0.3f;
    public bool animateArrows = true;
    public float waveSpeed = 5f;
    /// <summary>
    /// Phase step in radians between neighbouring arrows; 0 makes them bob together.
    /// </summary>
    public float waveOffsetMultiplier = 0.5f;
    public float waveScaleMultiplier = 0.2f;
    public float bobbingAmplitude = 0.05f;
    public float minShowDistance = 1.5f;
    public float maxShowDistance = 30f;
    public bool smoothFadeLimits = true;
    public bool enableDebugLogs = true;
    public bool useLineRenderer = true;
    public float lineWidth = 0.4f;
    public Colour lineColor = new(0f, 0.8f, 1f, 0.7f);
    /// <summary>
    /// When set it wins over lineColor, which SetUpLine applies only to the material it builds
    /// itself.
    /// </summary>
    public Material? lineMaterial;

    private readonly List<SceneObject> _arrowPool = [];
    private readonly List<Vector3> _arrowBasePositions = [];
    private int _activeArrowCount;
    private NavPath? _navPath;
    /// <summary>
    /// Starts at 0, so the first frame with an active target queries at once.
    /// </summary>
    private float _pathTimer;
    private readonly List<Vector3> _pathPoints = [];
    private Vector3 _lastTargetPosition;
    private LineStrip? _lineRenderer;

    private readonly List<Vector3> _groundedPoints = [];
    /// <summary>
    /// Limits the spacing warning to one, as queries repeat several times a second.
    /// </summary>
    private bool _warnedSpacing;

    /// <summary>The evenly spaced points of the last successful path query, before grounding.</summary>
    public IReadOnlyList<Vector3> PathPoints => _pathPoints;

    /// <summary>The number of arrows placed on the current path (the first ones of the pool).</summary>
    public int ActiveArrowCount => _activeArrowCount;

    /// <summary>The arrow with this index in the pool (placed ones first).</summary>
    public SceneObject ArrowAt(int index) => _arrowPool[index];

    protected override void OnFirstFrame()
    {
        _navPath = new NavPath();
        playerTransform = PlayerReference.Resolve(playerTransform);
        if (playerTransform is null && enableDebugLogs)
        {
            Log.Error("[GroundPathIndicator] The player reference is missing: give the player object the tag \"Player\" " +
                      "or set the player reference on this component.");
        }
        World.CreateObject(ArrowPoolName, Transform);
        if (useLineRenderer) SetUpLine();
    }

    protected override void OnFrame()
    {
        playerTransform = PlayerReference.Resolve(playerTransform);
        // Without an active player the frame ends here, so the trail stays as last drawn.
        if (playerTransform is null || !playerTransform.Owner.IsActiveInScene) return;

        // Lets useLineRenderer be switched during play: off empties the line each frame, on
        // creates it if absent, and its points return with the next PlaceArrows.
        if (!useLineRenderer && Live.Is(_lineRenderer)) _lineRenderer!.Points.Clear();
        else if (useLineRenderer && !Live.Is(_lineRenderer)) SetUpLine();

        // Runs on below 0 while there is no target, so a target that appears after a pause is
        // queried straight away.
        _pathTimer -= Time.Delta;
        var target = NavigationManager.Instance?.TargetWaypoint;
        if (target is null || !target.isActive)
        {
            ClearPath();
        }
        else
        {
            var targetPosition = target.Transform.Position;
            // The player's own movement never asks for a query: only the period or a target that moved.
            if (_pathTimer <= 0f || Vector3.Distance(targetPosition, _lastTargetPosition) > TargetMovedDistance)
            {
                _pathTimer = pathUpdateInterval;
                // The distance check compares with the position last queried, not with last
                // frame's, so the steps of a slowly moving target add up to a new query.
                _lastTargetPosition = targetPosition;
                QueryPath(playerTransform.Position, targetPosition);
            }
        }

        // Runs after the query, so newly placed arrows get their scale and distance fade in the
        // same frame.
        if (_activeArrowCount > 0) AnimateArrows(playerTransform.Position);
    }

    private void SetUpLine()
    {
        _lineRenderer = FindComponent<LineStrip>() ?? Owner.AddComponent<LineStrip>();
        _lineRenderer.Width = lineWidth;
        _lineRenderer.Points.Clear();
        _lineRenderer.TileTexture = true;
        _lineRenderer.Alignment = LineAlignment.LocalZ;
        if (lineMaterial is not null)
        {
            _lineRenderer.Material = lineMaterial;
            return;
        }
        _lineRenderer.Material = new Material { Shader = UnlitShader, Colour = lineColor };
        _lineRenderer.Colour = lineColor;
    }

    private void QueryPath(Vector3 rawStart, Vector3 rawGoal)
    {
        var area = World.GetSystem<WalkableArea>();
        // An end with no walkable spot in reach falls back to its raw position and the query is
        // still tried; the found flags otherwise only feed the failure message.
        bool startFound = area.SamplePosition(rawStart, MeshSnapRadius, out var start);
        if (!startFound) start = rawStart;
        bool goalFound = area.SamplePosition(rawGoal, MeshSnapRadius, out var goal);
        if (!goalFound) goal = rawGoal;

        _navPath ??= new NavPath();
        // Any status other than Invalid is accepted and drawn.
        if (area.CalculatePath(start, goal, _navPath) && _navPath.Status != PathStatus.Invalid)
        {
            GeneratePathPoints(_navPath.Corners);
            PlaceArrows();
            return;
        }
        if (enableDebugLogs) Log.Warning(FailedPathMessage(rawStart, start, startFound, rawGoal, goal, goalFound));
        ClearPath();
    }

    private void GeneratePathPoints(IReadOnlyList<Vector3> corners)
    {
        // A false result means the spacing could not be used; after the first warning, later
        // failures pass silently.
        if (PathSampling.Resample(corners, arrowSpacing, _pathPoints) || _warnedSpacing) return;
        // The spacing walk would never advance: show no trail rather than hang the frame.
        _warnedSpacing = true;
        Log.Warning("[GroundPathIndicator] arrowSpacing is " + arrowSpacing.ToString(CultureInfo.InvariantCulture) +
                    "; it must be above 0, so no path arrows are placed.");
    }

    /// <summary>
    /// Gives raw and snapped positions side by side, so the reader can match the Found flags with
    /// the steps listed below them.
    /// </summary>
    private static string FailedPathMessage(Vector3 rawStart, Vector3 start, bool startFound, Vector3 rawGoal, Vector3 goal, bool goalFound)
    {
        var text = new StringBuilder();
        text.Append("[GroundPathIndicator] The walkable-area path calculation failed.\n");
        text.Append(string.Format(CultureInfo.InvariantCulture, "Start (Player): Raw={0}, SampledOnMesh={1} (Found: {2})\n", Show(rawStart), Show(start), startFound));
        text.Append(string.Format(CultureInfo.InvariantCulture, "Target (Waypoint): Raw={0}, SampledOnMesh={1} (Found: {2})\n", Show(rawGoal), Show(goal), goalFound));
        text.Append("👉 Troubleshooting Steps:\n");
        text.Append("1. Neither point found the walkable area: the walkable area has not been built for this scene.\n");
        text.Append("2. Only the player's point failed: the player stands too far from the walkable area.\n");
        text.Append("3. Only the waypoint's point failed: the waypoint lies too far from the walkable area.\n");
        text.Append("4. Both points were found and the path still fails: they lie on separate islands of the walkable area with no way between them.");
        return text.ToString();
    }

    private static string Show(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);

    /// <summary>
    /// With the defaults a point at height 0 is tested from 1 down to -2, so ground slightly above
    /// the path point is found as well as ground below it.
    /// </summary>
    private bool GroundRay(Vector3 point, out RayHit hit) =>
        World.GetSystem<PhysicsWorld>().Raycast(point + Angles.Up * raycastOffset, -Angles.Up, out hit, raycastDistance, groundLayer);
}
