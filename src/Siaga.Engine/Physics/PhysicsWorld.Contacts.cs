/*
 * Turns overlaps between collider shapes into pushes, velocity changes and notifications, once per
 * fixed step. ResolveSolidContacts runs first, so that FindTriggerPairs tests shapes where the
 * pushes left them; both append to the events list, which Dispatch then empties through Deliver.
 * Shapes, bounds, cached bodies and the grid must already be refreshed for the step. Each kind of
 * pair has two dictionaries, last step's and this step's, and comparing them by key separates a
 * new contact from a continuing or ended one.
 */
using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum ContactKind { Enter, Stay, Exit, Collided }

    /// <summary>
    /// Order carries meaning: First is the trigger in a trigger pair, and the collider of the body
    /// being resolved in a solid pair.
    /// </summary>
    private readonly record struct Pair(Collider First, Collider Second);

    private readonly record struct ContactEvent(ContactKind Kind, Collider First, Collider Second, Collision? ForFirst, Collision? ForSecond);

    private Dictionary<long, Pair> triggerPairs = [];
    private Dictionary<long, Pair> nextTriggerPairs = [];
    private Dictionary<long, Pair> touching = [];
    private Dictionary<long, Pair> nextTouching = [];
    private readonly List<ContactEvent> events = [];
    private readonly List<Component> receivers = [];

    /// <summary>
    /// Puts the smaller serial in the high half, so both orders give one key: serials 3 and 7
    /// always become (3 &lt;&lt; 32) | 7. The uint cast stops sign extension from overwriting the
    /// high half.
    /// </summary>
    private static long Key(Collider a, Collider b) =>
        a.serial < b.serial ? ((long)a.serial << 32) | (uint)b.serial : ((long)b.serial << 32) | (uint)a.serial;

    /// <summary>
    /// Removing the pairs from last step's records means no Exit can be raised for them later.
    /// </summary>
    private void ForgetPairs(Collider c)
    {
        Drop(triggerPairs, c);
        Drop(touching, c);

        static void Drop(Dictionary<long, Pair> pairs, Collider c)
        {
            if (pairs.Count == 0) return;
            List<long>? gone = null;
            foreach (var (k, p) in pairs) if (p.First == c || p.Second == c) (gone ??= []).Add(k);
            if (gone is not null) foreach (var k in gone) pairs.Remove(k);
        }
    }

    private void ResolveSolidContacts()
    {
        nextTouching.Clear();
        foreach (var b in bodies)
        {
            if (b.IsDestroyed || b.IsKinematic) continue;
            // Pushing out of one collider can press the body into another, so a second pass tests
            // again from the moved shapes.
            for (int pass = 0; pass < 2; pass++)
            {
                foreach (var c in b.colliders)
                {
                    grid.Query(c.bounds.Inflate(ContactOffset), candidates);
                    foreach (var o in candidates)
                    {
                        if (o == c || o.IsTrigger || !o.registered || (o.body is not null && o.body == b)) continue;
                        ResolvePair(b, c, o);
                    }
                }
            }
        }
        foreach (var (k, p) in nextTouching)
        {
            // Only a pair absent from the last step is reported, so resting contact raises
            // Collided once.
            if (touching.ContainsKey(k)) continue;
            var first = p.First;
            var second = p.Second;
            // Measured again because the pushes have moved the shapes. The normal points from
            // second to first, hence the negated copy for the other side.
            ShapeContact.Separation(first.shape, second.shape, out var n, out var point);
            var relative = VelocityOf(first) - VelocityOf(second);
            events.Add(new ContactEvent(ContactKind.Collided, first, second,
                new Collision(second, point, n, relative), new Collision(first, point, -n, -relative)));
        }
        (touching, nextTouching) = (nextTouching, touching);
    }

    private static Vector3 VelocityOf(Collider c) => c.body?.Velocity ?? Vector3.Zero;

    private void ResolvePair(RigidBody b, Collider c, Collider o)
    {
        // A static, kinematic or destroyed opponent becomes null here and is never moved, so this
        // body takes the whole correction.
        var other = o.body is { IsKinematic: false, IsDestroyed: false } ob ? ob : null;
        // Two moving bodies are settled once, from the side with the smaller serial.
        if (other is not null && other.colliders.Count > 0 && o.serial < c.serial) return;
        float sep = ShapeContact.Separation(c.shape, o.shape, out var n, out _);
        if (sep > ContactOffset) return;
        // Recorded before the overlap test: a gap of 0.005 with an offset of 0.01 counts as
        // touching but causes no push. This keeps a body that was just pushed clear in the
        // touching set.
        nextTouching.TryAdd(Key(c, o), new Pair(c, o));
        if (sep >= 0f) return;
        float invA = b.InverseMass, invB = other?.InverseMass ?? 0f;
        // The lighter body moves further. With masses 1 and 3 the share is 0.75, so an overlap of
        // 0.04 moves this body 0.03 along the normal and the other 0.01 against it.
        float share = invA + invB > 0f ? invA / (invA + invB) : 1f;
        MoveBody(b, n * (-sep * share));
        if (other is not null) MoveBody(other, n * (sep * (1f - share)));

        var relative = b.Velocity - (other?.Velocity ?? Vector3.Zero);
        float vn = Vector3.Dot(relative, n);
        if (vn >= 0f) return;
        // No bounce: the closing speed goes, and friction takes a share of it off the sliding speed.
        var tangent = relative - n * vn;
        float tLen = tangent.Length();
        // The cap lets friction stop sliding but not reverse it. At closing speed 2 and friction
        // 0.6 it removes up to 1.2: sliding at 5 drops to 3.8, sliding at 1 drops to 0.
        var friction = tLen > 1e-6f ? tangent / tLen * MathF.Min(tLen, -vn * ContactFriction) : Vector3.Zero;
        var change = -n * vn + -friction;
        if (other is null) b.Velocity += change;
        else
        {
            float total = invA + invB;
            if (total <= 0f) return;
            b.Velocity += change * (invA / total);
            other.Velocity -= change * (invB / total);
        }
    }

    private void FindTriggerPairs()
    {
        nextTriggerPairs.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.mobile) continue;
            grid.Query(c.bounds, candidates);
            foreach (var o in candidates)
            {
                if (o == c || !(c.IsTrigger || o.IsTrigger)) continue;
                // Two mobile colliders would each find the other, so the smaller serial handles
                // the pair. A still one never searches, so its serial doesn't matter.
                if (o.mobile && o.serial < c.serial) continue;
                if (o.Owner == c.Owner || (c.body is not null && c.body == o.body)) continue;
                if (!ShapeContact.Overlaps(c.shape, o.shape)) continue;
                // The trigger speaks first.
                var pair = c.IsTrigger ? new Pair(c, o) : new Pair(o, c);
                nextTriggerPairs.TryAdd(Key(c, o), pair);
            }
        }
        foreach (var (k, p) in nextTriggerPairs)
            events.Add(new ContactEvent(triggerPairs.ContainsKey(k) ? ContactKind.Stay : ContactKind.Enter, p.First, p.Second, null, null));
        // Pairs held last step but not found now have ended.
        foreach (var (k, p) in triggerPairs)
            if (!nextTriggerPairs.ContainsKey(k)) events.Add(new ContactEvent(ContactKind.Exit, p.First, p.Second, null, null));
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
    }

    private void Dispatch()
    {
        // Handlers may switch colliders off: a side that left is no longer told anything.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.First.registered || !e.Second.registered) continue;
            bool eitherMoves = e.First.moves || e.Second.moves;
            if (eitherMoves || e.First.reachesStill) Deliver(e.Kind, e.First, e.Second, e.ForFirst);
            // Checked again because the first side's handlers may have switched either collider
            // off.
            if (!e.First.registered || !e.Second.registered) continue;
            if (eitherMoves || e.Second.reachesStill) Deliver(e.Kind, e.Second, e.First, e.ForSecond);
        }
        events.Clear();
    }

    private void Deliver(ContactKind kind, Collider self, Collider other, Collision? collision)
    {
        // Components are copied into this list first, so handlers can change an object's
        // components without disturbing the loop.
        receivers.Clear();
        if (self.Owner.IsActiveInScene) receivers.AddRange(self.Owner.Components);
        var bodyOwner = self.body?.Owner;
        if (bodyOwner is not null && bodyOwner != self.Owner && bodyOwner.IsActiveInScene) receivers.AddRange(bodyOwner.Components);
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            // An earlier receiver may have destroyed this one.
            if (r.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: r.OnTriggerEntered(other); break;
                    case ContactKind.Stay: r.OnTriggerStaying(other); break;
                    case ContactKind.Exit: r.OnTriggerExited(other); break;
                    case ContactKind.Collided: r.OnCollided(collision!); break;
                }
            }
            catch (Exception ex)
            {
                world.Logs.Error($"[{r.GetType().Name}] contact notification failed on '{r.Name}': {ex}");
            }
        }
    }
}
