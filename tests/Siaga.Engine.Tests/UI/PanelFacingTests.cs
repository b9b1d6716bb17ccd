using System.Numerics;
using Siaga.Engine.Maths;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Engine.Tests.UI;

/// <summary>Which side of a world board a viewer sees: its face looks back along the board's forward.</summary>
public sealed class PanelFacingTests : IDisposable
{
    private readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(0f, 0f, -2f, true)]   // 2 m in front, looking along the board's forward
    [InlineData(1.5f, 0f, -1f, true)] // at a slant in front
    [InlineData(0f, 0f, 2f, false)]   // behind it
    [InlineData(-1f, 0f, 0.5f, false)]
    public void A_board_is_readable_only_from_the_side_its_face_looks_at(float x, float y, float z, bool readable)
    {
        var board = test.Spawn<Panel>("Board");
        board.Transform.Position = new Vector3(5f, 1.7f, 5f);
        var eye = board.Transform.Position + new Vector3(x, y, z);
        Assert.Equal(readable, board.IsReadableFrom(eye));

        // Turned about, the sides swap.
        board.Transform.Rotation = Angles.Euler(0f, 180f, 0f);
        Assert.Equal(!readable, board.IsReadableFrom(eye));
    }
}
