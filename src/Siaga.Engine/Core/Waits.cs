namespace Siaga.Engine.Core;

/// <summary>What a routine may yield. Yielding null waits for the next frame; yielding an iterator or a routine waits for it to end.</summary>
public abstract class Wait
{
    internal abstract bool IsOver(World world, double startedScaled, double startedReal);
}

/// <summary>Waits this many scaled seconds (never ends while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
    internal override bool IsOver(World world, double startedScaled, double startedReal) =>
        world.Time.ScaledSinceStart - startedScaled >= Seconds - 1e-6;
}

/// <summary>Waits this many real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
    internal override bool IsOver(World world, double startedScaled, double startedReal) =>
        world.Time.RealSinceStart - startedReal >= Seconds - 1e-6;
}

/// <summary>Waits until the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool IsOver(World world, double startedScaled, double startedReal) => condition();
}

public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal override bool IsOver(World world, double startedScaled, double startedReal) => !condition();
}
