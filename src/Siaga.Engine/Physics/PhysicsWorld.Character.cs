using System.Numerics;
using Siaga.Engine.Maths;

namespace Siaga.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<(Collider Collider, WorldShape Shape)> obstacles = [];

    /// <summary>
    /// Moves in short steps (half the radius at most) so a fast move cannot pass through a wall; after each step the capsule
    /// is pushed out of what it touches and the rest of the move loses the part that goes into that surface, so it slides.
    /// </summary>
    internal void MoveCharacter(CharacterBody body, Vector3 offset)
    {
        if (!VectorMaths.IsFinite(offset)) return;
        var t = body.Transform;
        var start = t.Position;
        if (!body.registered)
        {
            // Switched off: no collisions, as a plain transform move.
            t.Position = start + offset;
            return;
        }
        var shape = body.CurrentShape();
        float skin = MathF.Max(body.SkinWidth, 0f);
        var swept = shape.Bounds;
        var end = shape;
        end.Translate(offset);
        swept = swept.Union(end.Bounds).Inflate(skin + 0.05f);
        GatherObstacles(body, swept);

        float cosSlope = MathF.Cos(Scalar.Clamp(body.SlopeLimit, 0f, 90f) * Angles.Deg2Rad);
        int steps = (int)Math.Clamp(MathF.Ceiling(offset.Length() / MathF.Max(shape.Radius * 0.5f, 0.02f)), 1, 64);
        var step = offset / steps;
        var moved = Vector3.Zero;
        var contacts = CharacterContacts.None;
        Collider? lastHit = null;
        Vector3 lastNormal = Vector3.Zero, lastPoint = Vector3.Zero;

        for (int i = 0; i < steps; i++)
        {
            shape.Translate(step);
            moved += step;
            for (int pass = 0; pass < 4; pass++)
            {
                bool pushed = false;
                foreach (var (c, s) in obstacles)
                {
                    float sep = ShapeContact.Separation(shape, s, out var n, out var point);
                    if (sep >= 0f) continue;
                    shape.Translate(n * -sep);
                    moved += n * -sep;
                    pushed = true;
                    contacts |= n.Y >= cosSlope ? CharacterContacts.Below : n.Y <= -0.7f ? CharacterContacts.Above : CharacterContacts.Sides;
                    (lastHit, lastNormal, lastPoint) = (c, n, point);
                    float into = Vector3.Dot(step, n);
                    if (into < 0f) step -= n * into;
                }
                if (!pushed) break;
            }
        }

        if ((contacts & CharacterContacts.Below) == 0)
        {
            // Standing still or walking level still counts as standing when the ground is right under the feet.
            var probe = shape;
            probe.Translate(new Vector3(0, -(skin + 0.02f), 0));
            foreach (var (c, s) in obstacles)
            {
                if (ShapeContact.Separation(probe, s, out var n, out var point) < 0f && n.Y >= cosSlope)
                {
                    contacts |= CharacterContacts.Below;
                    lastHit ??= c;
                    if (lastNormal == Vector3.Zero) (lastNormal, lastPoint) = (n, point);
                    break;
                }
            }
        }

        t.Position = start + moved;
        float dt = world.Time.Delta;
        body.Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        body.Contacts = contacts;
        body.IsGrounded = (contacts & CharacterContacts.Below) != 0;
        body.LastHit = lastHit;
        body.LastHitNormal = lastNormal;
        body.LastHitPoint = lastPoint;
        obstacles.Clear();
    }

    private void GatherObstacles(CharacterBody body, in Bounds around)
    {
        obstacles.Clear();
        foreach (var c in colliders)
        {
            if (c == body || c.IsTrigger || c.Owner == body.Owner || c.Transform.IsChildOf(body.Transform)) continue;
            var s = c.CurrentShape();
            if (s.Bounds.Overlaps(around)) obstacles.Add((c, s));
        }
    }
}
