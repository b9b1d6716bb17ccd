namespace Siaga.Engine.Animation;

/// <summary>
/// How much of each simple body movement a character shows now, so the desktop can animate a figure made of primitive
/// parts without a skeleton. Each amount is 0..1; <see cref="Phase"/> is the cycle position in radians (2π per pass of
/// the state). The amounts come from the state's name, case-insensitively:
/// <list type="bullet">
/// <item>"run" or "sprint": <see cref="Run"/> 1 (legs and arms swing), a little bob;</item>
/// <item>"walk": <see cref="Run"/> 0.5;</item>
/// <item>"panic", "help" or "scream": <see cref="Panic"/> 1 and <see cref="Wave"/> 1 (arms up, waving, shaking);</item>
/// <item>"wave": <see cref="Wave"/> 1;</item>
/// <item>"dead", "die" or "fall": <see cref="Fallen"/> 1;</item>
/// <item>anything else (idle): <see cref="Bob"/> 0.3, a gentle breathing bob.</item>
/// </list>
/// A true boolean parameter "isTalking" adds <see cref="Talk"/> 1 (head nod). During a cross-fade the two states' amounts are
/// blended by the transition's progress. A state that plays once holds its end pose (phase stops at its end).
/// </summary>
public readonly record struct PoseHint(float Bob, float Wave, float Panic, float Run, float Fallen, float Talk, float Phase)
{
    public static PoseHint Of(AnimationStateMachine m)
    {
        var now = ForState(m.CurrentState, m.NormalizedTime, m.Loops(m.CurrentState));
        if (m.IsInTransition && m.PreviousState is not null)
        {
            var before = ForState(m.PreviousState, m.PreviousNormalizedTime, m.Loops(m.PreviousState));
            now = Blend(before, now, m.TransitionProgress);
        }
        return now with { Talk = m.GetBool("isTalking") ? 1f : 0f };
    }

    public static PoseHint ForState(string state, float normalizedTime, bool loops)
    {
        float t = loops ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        float phase = t * 2f * MathF.PI;
        string s = state.ToLowerInvariant();
        if (s.Contains("run") || s.Contains("sprint")) return new(0.2f, 0, 0, 1f, 0, 0, phase);
        if (s.Contains("walk")) return new(0.1f, 0, 0, 0.5f, 0, 0, phase);
        if (s.Contains("panic") || s.Contains("help") || s.Contains("scream")) return new(0.1f, 1f, 1f, 0, 0, 0, phase);
        if (s.Contains("wave")) return new(0.1f, 1f, 0, 0, 0, 0, phase);
        if (s.Contains("dead") || s.Contains("die") || s.Contains("fall")) return new(0, 0, 0, 0, 1f, 0, phase);
        return new(0.3f, 0, 0, 0, 0, 0, phase);
    }

    private static PoseHint Blend(PoseHint a, PoseHint b, float w) => new(
        a.Bob + (b.Bob - a.Bob) * w, a.Wave + (b.Wave - a.Wave) * w, a.Panic + (b.Panic - a.Panic) * w,
        a.Run + (b.Run - a.Run) * w, a.Fallen + (b.Fallen - a.Fallen) * w, 0f, w < 0.5f ? a.Phase : b.Phase);
}
