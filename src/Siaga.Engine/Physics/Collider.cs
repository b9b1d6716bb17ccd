using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Physics;

/// <summary>
/// A shape that other shapes bump into or, as a trigger, pass through and are told about. Its layer is its object's
/// <see cref="SceneObject.Layer"/>; its world pose follows the object's transform, scale included. Every setting may change
/// at run time and counts from the next physics step or query. A component on the collider's object is reached with
/// <see cref="Component.FindComponent{T}"/>, which also finds interfaces.
/// </summary>
public abstract class Collider : Component
{
    internal int serial;
    internal bool registered;
    internal WorldShape shape;
    internal Bounds bounds;
    internal RigidBody? body;
    // Moves: has a body, is a character body or walks; mobile: also a trigger that reaches still colliders, so it looks
    // for its own pairs (see PhysicsWorld).
    internal bool moves;
    internal bool mobile;
    internal bool reachesStill;
    internal int queryStamp;
    // Where the broad phase last filed this collider among the still ones (filedStill false: not there).
    internal (int, int, int, int, int, int) stillCells;
    internal bool filedStill;

    private Vector3 center;
    private int settings;
    private WorldShape posedShape;
    private long posedStamp = -1;
    private int posedSettings = -1;

    public bool IsTrigger { get; set; }

    /// <summary>
    /// For a trigger: also meet the colliders that never move (no rigid body, <see cref="CharacterBody"/> or
    /// <see cref="Navigation.WalkingAgent"/>), whether this trigger stands still or is moved by code. Only this trigger is told of
    /// such a pair; the still collider is not, so what listens on it hears no more than before.
    /// </summary>
    public bool ReachesStillColliders { get; set; }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set => Set(ref center, value); }

    /// <summary>Sets a value the shape is made from, so the shape kept for the current pose is made again.</summary>
    protected void Set<T>(ref T field, T value)
    {
        field = value;
        settings++;
    }

    /// <summary>The world shape for the transform as it stands now, made again only when the pose or a setting changed.</summary>
    internal WorldShape CurrentShape()
    {
        long stamp = Transform.PoseStamp;
        if (stamp != posedStamp || settings != posedSettings)
        {
            posedShape = ComputeShape();
            posedStamp = stamp;
            posedSettings = settings;
        }
        return posedShape;
    }

    /// <summary>The rigid body of this collider's object or its nearest ancestor; none for a static collider.</summary>
    public RigidBody? AttachedBody => Owner.FindComponentAbove<RigidBody>();

    /// <summary>The collider's object layer (0..31), matched against layer masks.</summary>
    public int Layer => Owner.Layer;

    public string Tag => Owner.Tag;

    public bool HasTag(string tag) => Owner.Tag == tag;

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var s = CurrentShape();
        float d = s.Distance(point, out var n);
        return d <= 0f ? point : point - n * d;
    }

    /// <summary>The world shape from the transform as it stands now.</summary>
    internal abstract WorldShape ComputeShape();

    protected internal override void OnEnabled() => World.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisabled() => World.GetSystem<PhysicsWorld>().Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
    internal static Vector3 AbsScale(Transform t) => VectorMaths.Abs(t.LossyScale);
}
