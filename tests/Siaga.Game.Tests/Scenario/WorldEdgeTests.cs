using System.Numerics;
using Siaga.Game.Tests.RecordsScenes;
using static Siaga.Game.Tests.Scenario.ScenarioRun;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// The student cannot walk off the town: at the water's edge, at either side and behind the hill the ground ends in
/// an unseen wall, so nobody falls out of the world and spends the run looking at an empty sky.
/// </summary>
public sealed class WorldEdgeTests
{
    public static TheoryData<string, float, float, float, float, float> Edges() => new()
    {
        // Where the feet are put, then the stick held towards the edge (the head looks out to sea: +z is forward).
        { "from the start into the sea", 0f, 0f, 14f, 0f, 1f },
        { "off the west side of the town", -156f, 0f, -50f, -1f, 0f },
        { "off the east side of the town", 156f, 0f, -50f, 1f, 0f },
        { "off the back of the hill top", 0f, 4.5f, -104f, 0f, -1f },
        { "off the town behind the hill's flank", 70f, 0f, -106f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Walking_at_the_edge_of_the_town_stops_there_on_the_ground(string edge, float x, float y, float z, float stickX, float stickZ)
    {
        using var test = SignInAndStart("2300790");
        var rig = test.Object(Rig).Transform;
        rig.Position = new Vector3(x, y, z);
        test.Step(5);
        float groundY = Feet(test).Y;

        test.World.Input.SetAxis("Horizontal", stickX);
        test.World.Input.SetAxis("Vertical", stickZ);
        test.StepSeconds(6f);

        var feet = Feet(test);
        Assert.True(MathF.Abs(feet.Y - groundY) < 0.3f, $"{edge}: the feet went from y {groundY:F2} to {feet.Y:F2}");
        Assert.InRange(feet.X, -160f, 160f);
        Assert.InRange(feet.Z, -110.5f, 16f);
    }
}
