using Siaga.Engine.Core;

namespace Siaga.Engine.Animation;

/// <summary>
/// A character's animation states and parameters. Playing a state restarts its normalised time; a cross-fade blends
/// to the new state over fixed seconds. Normalised time runs with <see cref="Speed"/> times the state's own multiplier.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    private readonly Dictionary<string, int> ints = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, bool> bools = [];

    /// <summary>State names with their lengths in seconds.</summary>
    public Dictionary<string, float> States { get; set; } = new() { ["Idle"] = 1f };
    public string CurrentState { get; private set; } = "Idle";
    public float NormalizedTime { get; private set; }
    public float Speed { get; set; } = 1f;
    public string? SpeedParameter { get; set; }
    public bool IsInTransition { get; private set; }
    private float transitionLeft;

    public bool HasState(string name) => States.ContainsKey(name);
    public bool HasParameter(string name) => ints.ContainsKey(name) || floats.ContainsKey(name) || bools.ContainsKey(name);

    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void Play(string state, float normalizedTime = 0f)
    {
        CurrentState = state;
        NormalizedTime = normalizedTime;
        IsInTransition = false;
    }

    public void CrossFade(string state, float seconds)
    {
        CurrentState = state;
        NormalizedTime = 0f;
        transitionLeft = seconds;
        IsInTransition = seconds > 0f;
    }

    protected internal override void OnFrame()
    {
        float length = States.TryGetValue(CurrentState, out var l) && l > 0f ? l : 1f;
        float multiplier = SpeedParameter is not null && floats.TryGetValue(SpeedParameter, out var m) ? m : 1f;
        NormalizedTime += Time.Delta * Speed * multiplier / length;
        if (IsInTransition)
        {
            transitionLeft -= Time.Delta;
            if (transitionLeft <= 0f) IsInTransition = false;
        }
    }
}
