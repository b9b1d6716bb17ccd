namespace Siaga.Engine.Core;

/// <summary>
/// How a host that puts a question over the game (the desktop's Esc) asks the run to hold still and go on, without
/// knowing the game's own types. The game's run answers it as a registered single instance; a scene without one (a
/// menu) has no run to pause.
/// </summary>
public interface IPausableRun
{
    /// <summary>The run is being played now; only such a run is paused.</summary>
    bool IsPlaying { get; }

    /// <summary>The run is paused (by the host or by the game itself), not ended.</summary>
    bool IsPaused { get; }

    void Pause();

    void Resume();
}
