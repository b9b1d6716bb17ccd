using Siaga.Engine.Core;

namespace Siaga.Engine.Animation;

/// <summary>
/// A character's animation states and parameters. Playing a state restarts its normalised time; a cross-fade blends
/// from the old state to the new one over fixed seconds of scaled time, both states running meanwhile.
/// Normalised time (0 at the start, 1 at the end of one pass, unclamped) runs with <see cref="Speed"/> times the state's
/// own multiplier: the float parameter named for the state in <see cref="StateSpeedParameters"/>, else the one named by
/// <see cref="SpeedParameter"/>, else 1. A negative product runs it backwards, below 0 if left alone.
/// A state not listed in <see cref="States"/> can still be played; it counts as one second long.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    private readonly Dictionary<string, int> ints = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, bool> bools = [];
    private float transitionElapsed;

    /// <summary>State names with their lengths in seconds.</summary>
    public Dictionary<string, float> States { get; set; } = new() { ["Idle"] = 1f };
    /// <summary>States that play once (their pose holds at the end); every other state loops.</summary>
    public HashSet<string> NonLoopingStates { get; set; } = [];
    /// <summary>Per state, the float parameter used as its speed multiplier.</summary>
    public Dictionary<string, string> StateSpeedParameters { get; set; } = [];

    public string CurrentState { get; private set; } = "Idle";
    public float NormalizedTime { get; private set; }
    /// <summary>Overall playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Float parameter used as the speed multiplier of states that name none of their own.</summary>
    public string? SpeedParameter { get; set; }
    public bool IsInTransition { get; private set; }

    /// <summary>The state being faded out during a transition; none otherwise.</summary>
    public string? PreviousState { get; private set; }
    public float PreviousNormalizedTime { get; private set; }
    /// <summary>Length of the running cross-fade in seconds (0 when none runs).</summary>
    public float TransitionDuration { get; private set; }
    /// <summary>Weight of the current state in the blend: 0 at the start of a cross-fade, 1 when none runs.</summary>
    public float TransitionProgress => IsInTransition && TransitionDuration > 0f ? Math.Clamp(transitionElapsed / TransitionDuration, 0f, 1f) : 1f;

    public bool HasState(string name) => States.ContainsKey(name);
    public bool HasParameter(string name) => ints.ContainsKey(name) || floats.ContainsKey(name) || bools.ContainsKey(name);

    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    /// <summary>Switches to the state at once (no blend), at the given normalised time.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        CurrentState = state;
        NormalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        EndTransition();
    }

    /// <summary>Blends to the state over <paramref name="seconds"/> of scaled time; 0 or less switches at once.</summary>
    public void CrossFade(string state, float seconds)
    {
        if (!(seconds > 0f))
        {
            Play(state);
            return;
        }
        PreviousState = CurrentState;
        PreviousNormalizedTime = NormalizedTime;
        CurrentState = state;
        NormalizedTime = 0f;
        TransitionDuration = seconds;
        transitionElapsed = 0f;
        IsInTransition = true;
    }

    public float LengthOf(string state) => States.TryGetValue(state, out var l) && l > 0f ? l : 1f;
    public bool Loops(string state) => !NonLoopingStates.Contains(state);

    /// <summary>The speed multiplier of the state from its parameter (1 when it names none or the parameter is unset).</summary>
    public float MultiplierOf(string state)
    {
        string? parameter = StateSpeedParameters.TryGetValue(state, out var own) ? own : SpeedParameter;
        return parameter is not null && floats.TryGetValue(parameter, out var m) ? m : 1f;
    }

    public AnimationStateInfo CurrentStateInfo => new(CurrentState, NormalizedTime, LengthOf(CurrentState), Loops(CurrentState), Speed * MultiplierOf(CurrentState));

    /// <summary>Body-movement amounts for the desktop's drawing of the character (see <see cref="Animation.PoseHint"/>).</summary>
    public PoseHint Pose => PoseHint.Of(this);

    protected internal override void OnFrame()
    {
        float dt = Time.Delta;
        NormalizedTime += dt * Speed * MultiplierOf(CurrentState) / LengthOf(CurrentState);
        if (!IsInTransition) return;
        if (PreviousState is not null)
            PreviousNormalizedTime += dt * Speed * MultiplierOf(PreviousState) / LengthOf(PreviousState);
        transitionElapsed += dt * MathF.Abs(Speed);
        // A little slack so a fade of 0.2 s ends after ten frames of 0.02 s despite rounding.
        if (transitionElapsed >= TransitionDuration - 1e-5f) EndTransition();
    }

    private void EndTransition()
    {
        IsInTransition = false;
        PreviousState = null;
        PreviousNormalizedTime = 0f;
        TransitionDuration = 0f;
        transitionElapsed = 0f;
    }
}

/// <summary>What a state is doing now: its name, normalised time (unclamped), length in seconds, loop flag and effective speed.</summary>
public readonly record struct AnimationStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float EffectiveSpeed)
{
    public bool IsName(string name) => Name == name;
}
