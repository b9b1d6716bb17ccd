using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Modes;

/// <summary>
/// What sets one kind of windowed run apart: where its input and its clock come from, how long a frame is, which frames
/// are drawn and when the run ends. The window's loop (<see cref="WindowRun"/>) is the same for all of them.
/// </summary>
public interface IFrameMode
{
    /// <summary>The wall clock the world's records read.</summary>
    IWallClock Clock { get; }
    int RandomSeed { get; }
    /// <summary>Frames paced to the screen (60 a second), as a person plays; otherwise they run as fast as they draw.</summary>
    bool Paced { get; }

    /// <summary>The length of the frame about to run, in seconds.</summary>
    float NextFrameSeconds();

    /// <summary>Writes this frame's input before the world steps: the pointer whose ray is drawn, or an exit code to end with now.</summary>
    (PointerRay? Pointer, int? Exit) Feed(World world, Vector2 screen, float frameSeconds);

    /// <summary>Whether the frame just fed is drawn.</summary>
    bool DrawsThisFrame { get; }

    /// <summary>After drawing the <paramref name="drawn"/>th frame (before it is shown): an exit code to end with, or none.</summary>
    int? Drawn(int drawn, Action<string> save);
}
