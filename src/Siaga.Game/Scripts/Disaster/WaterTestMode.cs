using Siaga.Engine.Core;
using Siaga.Engine.Input;

namespace Siaga.Game.Disaster;

/// <summary>The desktop test mode the water controllers share: the designer's switch watched every frame, and the test keys.</summary>
internal static class WaterTestMode
{
    /// <summary>
    /// Whether test mode is off and was off last frame, so a frame has nothing to do: callers check this before
    /// <see cref="Run"/>, whose actions and key table would otherwise be built every frame of a normal run.
    /// </summary>
    public static bool IsIdle(bool testMode, bool lastSeen) => !testMode && !lastSeen;

    /// <summary>
    /// One frame of test mode: the switch watched (see <see cref="WatchSwitch"/>), then, while it is on, each key that went
    /// down this frame handled in the order given.
    /// </summary>
    public static void Run(InputState input, bool testMode, ref bool lastSeen, string tag, string startWords, Action start,
        Action reset, params (Key Key, string Words, Action Act)[] keys)
    {
        WatchSwitch(testMode, ref lastSeen, tag, startWords, start, reset);
        if (!testMode) return;
        foreach (var (key, words, act) in keys) OnKey(input, key, tag, words, act);
    }

    /// <summary>Acts when the switch has changed since last seen: logs and starts (switched on) or resets (switched off).</summary>
    public static void WatchSwitch(bool testMode, ref bool lastSeen, string tag, string startWords, Action start, Action reset)
    {
        if (testMode == lastSeen) return;
        if (testMode)
        {
            Log.Info($"{tag}Test Mode diaktifkan dari field desainer. {startWords}");
            start();
        }
        else
        {
            Log.Info($"{tag}Test Mode dinonaktifkan. Mereset air ke tinggi minimum.");
            reset();
        }
        lastSeen = testMode;
    }

    /// <summary>When the key went down this frame: logs it by name with what it does, then does it.</summary>
    public static void OnKey(InputState input, Key key, string tag, string words, Action act)
    {
        if (!input.WasPressedThisFrame(key)) return;
        Log.Info($"{tag}Test Mode: Menekan tombol {key}. {words}");
        act();
    }
}
