using System.Numerics;
using Siaga.Bench.Scenario;
using Siaga.Engine.Rig;

namespace Siaga.Bench.Desktop;

/// <summary>
/// What a student does in the first half minute of the run, frame by frame: backs away from the sea watching it draw
/// back, then turns round to the town and walks up the marked road towards the hill; or, <paramref name="flooded"/>,
/// stops on the road after the same lead-in and lingers there until the surge has flooded the street, then looks at the
/// sea and turns round to the flooded town. Every round of the bench walks the same way from a fresh start, so the
/// rounds draw the same pictures and differ only by the machine's load.
/// </summary>
public sealed class StudentWalk(RunningScenario scenario, int framesPerRound, bool flooded = false)
{
    /// <summary>Game seconds walked before the measured frames: the quake is over and the sea has drawn back.</summary>
    public const float LeadInSeconds = 10f;

    /// <summary>Game seconds from the start to the flood's measured frames: the surge has come in and fills the street.</summary>
    public const float FloodedAtSeconds = 32f;

    public bool Flooded => flooded;

    private int frame;

    /// <summary>Starts the run again and walks the lead-in without drawing.</summary>
    public void Begin()
    {
        scenario.Restart();
        frame = 0;
        for (int i = 0; i < LeadInSeconds / RunningScenario.Frame; i++) scenario.Step(Backwards);
        if (!flooded) return;
        for (int i = 0; i < (FloodedAtSeconds - LeadInSeconds) / RunningScenario.Frame; i++) scenario.Step(Vector2.Zero);
    }

    /// <summary>One frame: backing away from the sea for the first half of the round (standing, in the flood), then facing the town.</summary>
    public void Step()
    {
        if (frame == framesPerRound / 2) TurnRound();
        scenario.Step(flooded ? Vector2.Zero : frame < framesPerRound / 2 ? Backwards : Forwards);
        frame++;
    }

    /// <summary>Where the student stands and looks, for the report.</summary>
    public string Where()
    {
        var rig = scenario.World.Find(RigNames.Root)?.Transform;
        return rig is null ? "no rig" : $"feet at ({rig.Position.X:F1}, {rig.Position.Y:F1}, {rig.Position.Z:F1})";
    }

    private static readonly Vector2 Backwards = new(0, -1);
    private static readonly Vector2 Forwards = new(0, 1);

    private void TurnRound()
    {
        var rig = scenario.World.Find(RigNames.Root)?.Transform ?? throw new InvalidOperationException($"the scenario has no '{RigNames.Root}'");
        rig.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * rig.Rotation;
    }
}
