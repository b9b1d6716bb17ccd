namespace Siaga.Engine.Core;

/// <summary>
/// The world's clock for one frame. Scaled values stop at <see cref="Scale"/> 0; unscaled and real values never stop.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Frames longer than this (a debugger pause, a slow load) are cut down so physics does not explode.</summary>
    public float MaxFrameDelta { get; set; } = 1f / 3f;

    /// <summary>Global time scale, 0 or more. 1 is normal speed, 0 stops everything on scaled time.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds of this frame, ignoring the scale.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Length of one fixed physics step in scaled seconds.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double ScaledSinceStart { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealSinceStart { get; private set; }

    /// <summary>Number of frames stepped so far (the current frame while stepping).</summary>
    public long Frame { get; private set; }

    /// <summary>True while fixed steps run; <see cref="Delta"/> is then the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    private float scale = 1f;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxFrameDelta);
        UnscaledDelta = realDelta;
        Delta = realDelta * scale;
        RealSinceStart += realDelta;
        ScaledSinceStart += Delta;
        Frame++;
    }

    internal float FrameDeltaForFixed;

    internal void EnterFixed()
    {
        FrameDeltaForFixed = Delta;
        InFixedStep = true;
        Delta = FixedStep;
    }

    internal void LeaveFixed()
    {
        InFixedStep = false;
        Delta = FrameDeltaForFixed;
    }
}
