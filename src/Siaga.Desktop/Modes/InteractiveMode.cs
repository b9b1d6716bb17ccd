using System.Numerics;
using Raylib_cs;
using Siaga.Desktop.Input;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Modes;

/// <summary>A person at the window: the devices are the input, the machine's clock the time, and the run ends when they quit.</summary>
public sealed class InteractiveMode : IFrameMode
{
    private readonly DeviceInput devices = new();

    public IWallClock Clock { get; } = new SystemWallClock();
    public int RandomSeed { get; } = Environment.TickCount;
    public bool Paced => true;

    public float NextFrameSeconds() => Raylib.GetFrameTime();

    public (PointerRay? Pointer, int? Exit) Feed(World world, Vector2 screen, float frameSeconds)
    {
        devices.Poll(world, frameSeconds);
        return (PointerAim.Feed(world, devices.Pointer.Position, screen, devices.SelectHeld), null);
    }

    public bool DrawsThisFrame => true;

    public int? Drawn(int drawn, Action<string> save) => null;
}
