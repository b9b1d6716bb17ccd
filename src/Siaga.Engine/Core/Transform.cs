using System.Numerics;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the ordered children.
/// World values are computed through the parent chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private static long clock;
    private long stamp = Interlocked.Increment(ref clock);

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(children);
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition { get => localPosition; set { if (IsFinite(value)) { localPosition = value; Touch(); } } }
    public Quaternion LocalRotation { get => localRotation; set { if (IsFinite(value)) { localRotation = Quaternion.Normalize(value); Touch(); } } }
    public Vector3 LocalScale { get => localScale; set { if (IsFinite(value)) { localScale = value; Touch(); } } }

    /// <summary>
    /// Grows whenever this transform or one of its parents moves, turns, scales or changes parent, so a value worked
    /// out from the world pose (a collider's shape) can be kept until it differs.
    /// </summary>
    internal long PoseStamp
    {
        get
        {
            long latest = stamp;
            for (var p = Parent; p is not null; p = p.Parent) latest = Math.Max(latest, p.stamp);
            return latest;
        }
    }

    // Stamps come from one clock, so a change anywhere up the chain gives a stamp above any taken before it.
    private void Touch() => stamp = Interlocked.Increment(ref clock);

    public Vector3 LocalEulerAngles { get => Angles.ToEuler(localRotation); set => LocalRotation = Angles.Euler(value); }
    public Vector3 EulerAngles { get => Angles.ToEuler(Rotation); set => Rotation = Angles.Euler(value); }

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (!IsFinite(value)) return;
            localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
            Touch();
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set
        {
            if (!IsFinite(value)) return;
            localRotation = Parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            Touch();
        }
    }

    /// <summary>World scale, ignoring shear.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward { get => Rotation.Rotate(Angles.Forward); set => Rotation = Orientation.LookRotation(value, Angles.Up, Rotation); }
    public Vector3 Right => Rotation.Rotate(Angles.Right);
    public Vector3 Up => Rotation.Rotate(Angles.Up);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Rotation.Rotate(local);
    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation).Rotate(world);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns so that forward points at the target (no change when the target is here).</summary>
    public void LookAt(Vector3 target) => Rotation = Orientation.LookRotation(target - Position, Angles.Up, Rotation);

    /// <summary>Moves under a new parent (none = a root). With keepWorld the world pose stays as it is.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        bool wasActive = Owner.IsActiveInScene;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Touch();
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        Owner.World.OnReparented(Owner, wasActive);
    }

    internal void SetParentSilently(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        Touch();
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Touch();
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Owner.World.RootIndexOf(Owner);

    /// <summary>The child with this name, or a path of names separated by '/'; none when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.children.Find(c => c.Owner.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent) if (p == other) return true;
        return false;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
