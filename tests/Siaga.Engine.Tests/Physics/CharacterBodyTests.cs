/*
 * Walks a CharacterBody against walls, along them, over a floor and into a trigger. Scene builds
 * the floor, a wall of the chosen shape and the player; the tests then call Move, which shifts the
 * body and updates its contacts at once, and step the world where time has to pass. Zone records
 * the tags of colliders that enter it, which shows that the world reports a walking character to
 * triggers.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Physics;

public class CharacterBodyTests
{
    private static CharacterBody Scene(TestWorld tw, string wallShape = "box")
    {
        var floor = tw.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var wall = tw.World.CreateObject("Wall");
        // With its centre at z = 3 the wall's near face is at 2.5 for the box and the capsule and
        // at 2 for the sphere, whose radius is 1.
        wall.Transform.Position = new Vector3(0, 1, 3);
        switch (wallShape)
        {
            case "box": wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1); break;
            case "sphere": wall.AddComponent<SphereCollider>().Radius = 1f; break;
            default: var c = wall.AddComponent<CapsuleCollider>(); c.Direction = CapsuleAxis.X; c.Radius = 0.5f; c.Height = 10f; break;
        }
        var body = tw.Spawn<CharacterBody>("Player");
        body.Owner.Tag = "Player";
        body.Transform.Position = new Vector3(0, 0.5f, 0);
        return body;
    }

    [Theory]
    [InlineData("box", 2.5f)]
    [InlineData("sphere", 2f)]
    [InlineData("capsule", 2.5f)]
    public void Walking_into_a_wall_stops_at_its_face_and_falls_onto_the_floor(string shape, float wallFace)
    {
        using var tw = new TestWorld();
        var body = Scene(tw, shape);
        for (int i = 0; i < 100; i++)
        {
            // 0.08 m forward per move makes 8 m in 100 moves, far more than the way to the wall,
            // and the fall of 0.5 m ends within three moves.
            body.Move(new Vector3(0, -9.81f * 0.02f, 4f * 0.02f));
            tw.Step();
        }
        Assert.True(body.IsGrounded);
        Assert.Equal(0f, body.Transform.Position.Y, 2);
        // The 0.3 is the body's radius: against the box it stops at about z = 2.2, at most 5 cm
        // short or 2 cm too deep.
        Assert.InRange(body.Transform.Position.Z, wallFace - 0.3f - 0.05f, wallFace - 0.3f + 0.02f);
        Assert.True(body.Contacts.HasFlag(CharacterContacts.Sides));
    }

    [Fact]
    public void A_move_along_the_wall_slides_and_one_big_move_does_not_pass_through()
    {
        using var tw = new TestWorld();
        var body = Scene(tw);
        // The wall ends at z = 3.5, so testing just the end point, z = 10, would miss it; the way
        // there has to be tested.
        body.Move(new Vector3(0, 0, 10f));
        Assert.True(body.Transform.Position.Z < 2.25f);
        body.Move(new Vector3(2f, 0, 1f));
        // The full 2 m along the wall must survive although the forward part is blocked.
        Assert.Equal(2f, body.Transform.Position.X, 2);
        Assert.True(body.Transform.Position.Z < 2.25f);
    }

    [Fact]
    public void Standing_on_the_floor_counts_as_grounded_in_the_air_not()
    {
        using var tw = new TestWorld();
        var body = Scene(tw);
        body.Transform.Position = Vector3.Zero;
        // The move has no downward part, so the floor must be found without pushing into it.
        body.Move(new Vector3(0.1f, 0, 0));
        Assert.True(body.IsGrounded);
        body.Transform.Position = new Vector3(0, 3, 0);
        body.Move(new Vector3(0.1f, 0, 0));
        Assert.False(body.IsGrounded);
        Assert.Null(body.LastHit);
    }

    private sealed class Zone : Component
    {
        public readonly List<string> Entered = [];
        /// <summary>
        /// Stores the tag of the other collider's object, so the test can tell who came in.
        /// </summary>
        protected internal override void OnTriggerEntered(Collider other) => Entered.Add(other.Tag);
    }

    [Fact]
    public void A_trigger_is_told_when_the_character_walks_in()
    {
        using var tw = new TestWorld();
        var body = Scene(tw);
        var zone = tw.Spawn<Zone>("Hazard");
        zone.Transform.Position = new Vector3(5, 1, 0);
        zone.Owner.AddComponent<BoxCollider>().IsTrigger = true;
        // 60 moves of 0.1 m carry the body to x = 6, past the zone's centre at 5. The single entry
        // expected below shows that staying inside is not reported again.
        for (int i = 0; i < 60; i++) { body.Move(new Vector3(0.1f, 0, 0)); tw.Step(); }
        Assert.Equal(["Player"], zone.Entered);
    }
}
