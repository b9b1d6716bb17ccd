using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;
using Siaga.Game.Scripts;
using Siaga.Testing;

namespace Siaga.Game.Tests.Scenario;

/// <summary>
/// The compass as the player sees it: the head at the arrow's tip ends up on the side of the panel the target lies on,
/// through the compass's turn and the layout's rotation of the arrow and its children.
/// </summary>
public sealed class CompassArrowTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(0f, 10f, 0f, 1f)]   // ahead: head above the ring's centre
    [InlineData(0f, -10f, 0f, -1f)] // behind: head below
    [InlineData(10f, 0f, 1f, 0f)]   // to the right
    [InlineData(-10f, 0f, -1f, 0f)] // to the left
    public void The_arrow_head_points_to_the_target_side(float x, float z, float expectX, float expectY)
    {
        var panelObject = test.World.CreateObject("HUD");
        var panel = panelObject.AddComponent<Panel>();
        panel.Size = new Vector2(200, 200);
        var arrowObject = test.World.CreateObject("Arrow", panelObject.Transform);
        var arrow = arrowObject.AddComponent<UiRect>();
        arrow.AnchorMin = arrow.AnchorMax = arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.Size = new Vector2(8, 52);
        var headObject = test.World.CreateObject("Head", arrowObject.Transform);
        var head = headObject.AddComponent<UiRect>();
        head.AnchorMin = head.AnchorMax = new Vector2(0.5f, 1f);
        head.Pivot = new Vector2(0.5f, 0.5f);
        head.AnchoredPosition = new Vector2(0, -6);
        head.Size = new Vector2(22, 22);
        headObject.Transform.LocalRotation = Angles.Euler(0f, 0f, 45f);

        var player = test.World.CreateObject("Player");
        var target = test.World.CreateObject("Target");
        target.Transform.Position = new Vector3(x, 0f, z);
        test.Spawn<CompassSystem>("Compass", c => { c.player = player.Transform; c.target = target.Transform; c.compassArrow = arrow; });
        test.Step();

        var layout = UiLayout.Compute(panel);
        var centre = new Vector2(100, 100);
        var entry = layout.Find(headObject)!;
        // The head turns about its own centre, so its pivot point is where the parents' turn has carried that centre.
        var headCentre = entry.PivotPoint;
        var direction = Vector2.Normalize(headCentre - centre);
        Assert.True(Vector2.Dot(direction, new Vector2(expectX, expectY)) > 0.99f, $"head at {headCentre}");
        Assert.True(entry.Contains(headCentre));
    }
}
