using System.Reflection;
using Siaga.Engine.Core;

namespace Siaga.Game.Disaster;

/// <summary>
/// Lets the wave-height choosers drive a water component they do not know by type: the height goes in through an
/// operation, a float field or property, or a by-name message named in scene data, and the wave's travel time comes out
/// the same way. Every member is looked up anew on each call; only the game's own component members are reachable.
/// </summary>
public sealed class TsunamiControllerAdapter : Component
{
    public enum ApplyMode { DirectMethod = 0, DirectField = 1, ByNameMessage = 2 }

    public enum DurationMode { FixedSeconds = 0, DirectFieldOrProperty = 1, DirectMethod = 2 }

    private const string Prefix = "[TsunamiControllerAdapter] ";
    private const float MinimumTravelSeconds = 0.01f;

    public Component? tsunamiComponent;
    public ApplyMode heightApplyMode = ApplyMode.DirectMethod;
    public string setHeightMethod = "SetWaveHeight";
    public string triggerMethod = "";
    public string heightFieldOrProperty = "waveHeight";
    public DurationMode durationMode = DurationMode.FixedSeconds;
    public float fixedDurationSeconds = 8f;
    public string durationFieldOrProperty = "travelDurationSeconds";
    public string getDurationMethod = "GetTravelDurationSeconds";

    /// <summary>Hands the height to the target by <see cref="heightApplyMode"/>, then calls the trigger operation when one is named.</summary>
    public void ApplyWaveHeight(float height)
    {
        if (!Live.Is(tsunamiComponent))
        {
            Log.Warning(Prefix + "Tsunami component belum di-assign.");
            return;
        }
        switch (heightApplyMode)
        {
            case ApplyMode.DirectMethod: CallMethod(setHeightMethod, height); break;
            case ApplyMode.DirectField: ApplyByFieldOrProperty(heightFieldOrProperty, height); break;
            case ApplyMode.ByNameMessage: SendByNameSafe(setHeightMethod, height); break;
        }
        if (IsBlank(triggerMethod)) return;
        if (heightApplyMode == ApplyMode.ByNameMessage) SendByNameSafe(triggerMethod, null);
        else CallMethod(triggerMethod, null);
    }

    /// <summary>The wave's travel time in seconds: at least 0.01 with a target; the fixed time unchanged without one.</summary>
    public float GetTravelDuration()
    {
        if (!Live.Is(tsunamiComponent)) return fixedDurationSeconds;
        float v = fixedDurationSeconds;
        switch (durationMode)
        {
            case DurationMode.DirectMethod:
                if (TryCallMethodReturningFloat(getDurationMethod, out var fromMethod)) v = fromMethod;
                break;
            case DurationMode.DirectFieldOrProperty:
                if (TryGetFloatByFieldOrProperty(durationFieldOrProperty, out var fromMember)) v = fromMember;
                break;
        }
        // A broken reading (NaN or infinite) would make the wave arrive at once or never.
        if (!float.IsFinite(v)) v = float.IsFinite(fixedDurationSeconds) ? fixedDurationSeconds : MinimumTravelSeconds;
        return MathF.Max(v, MinimumTravelSeconds);
    }

    private void CallMethod(string methodName, float? arg)
    {
        if (IsBlank(methodName)) return;
        var target = tsunamiComponent!;
        var m = GameMembers.FindMethod(target.GetType(), methodName, withFloat: arg.HasValue);
        if (m is null)
        {
            Log.Warning(Prefix + "Method '" + methodName + "' tidak ditemukan.");
            return;
        }
        Guarded(methodName, () => m.Invoke(target, arg.HasValue ? [GameMembers.ArgumentFor(m, arg.Value)] : []));
    }

    private void ApplyByFieldOrProperty(string name, float value)
    {
        var target = tsunamiComponent!;
        var type = target.GetType();
        if (!IsBlank(name))
        {
            var p = GameMembers.FindProperty(type, name);
            if (p is not null && p.PropertyType == typeof(float) && p.GetSetMethod(nonPublic: true) is not null)
            {
                Guarded(name, () => p.SetValue(target, value));
                return;
            }
            var f = GameMembers.FindField(type, name);
            if (f is not null && f.FieldType == typeof(float) && !f.IsInitOnly)
            {
                Guarded(name, () => f.SetValue(target, value));
                return;
            }
        }
        Log.Warning(Prefix + "Field/Property float '" + name + "' tidak ditemukan.");
    }

    private void SendByNameSafe(string methodName, float? arg)
    {
        if (IsBlank(methodName)) return;
        if (GameMembers.IsEngineName(methodName))
        {
            Log.Warning(Prefix + "'" + methodName + "' milik engine, tidak dikirim lewat nama.");
            return;
        }
        try
        {
            tsunamiComponent!.Owner.SendByName(methodName, arg.HasValue ? arg.Value : null, requireReceiver: false);
        }
        catch (Exception)
        {
            // A message nobody can take is not an error; receivers that fail are logged by the messaging itself.
        }
    }

    private bool TryCallMethodReturningFloat(string methodName, out float value)
    {
        value = 0f;
        if (IsBlank(methodName)) return false;
        var target = tsunamiComponent!;
        var m = GameMembers.FindMethod(target.GetType(), methodName, withFloat: false);
        if (m is null || m.ReturnType != typeof(float))
        {
            Log.Warning(Prefix + "Method float '" + methodName + "' tidak ditemukan atau return type bukan float.");
            return false;
        }
        return TryRead(methodName, () => m.Invoke(target, []), out value);
    }

    private bool TryGetFloatByFieldOrProperty(string name, out float value)
    {
        value = 0f;
        if (IsBlank(name)) return false;
        var target = tsunamiComponent!;
        var type = target.GetType();
        var p = GameMembers.FindProperty(type, name);
        if (p is not null && p.PropertyType == typeof(float) && p.GetGetMethod(nonPublic: true) is not null)
            return TryRead(name, () => p.GetValue(target), out value);
        var f = GameMembers.FindField(type, name);
        if (f is not null && f.FieldType == typeof(float))
            return TryRead(name, () => f.GetValue(target), out value);
        return false;
    }

    /// <summary>A member that throws is logged; the caller's frame goes on.</summary>
    private static bool Guarded(string name, Action act)
    {
        try
        {
            act();
            return true;
        }
        catch (TargetInvocationException e)
        {
            Log.Error(Prefix + "'" + name + "' gagal: " + (e.InnerException ?? e).Message);
            return false;
        }
    }

    private static bool TryRead(string name, Func<object?> read, out float value)
    {
        object? result = null;
        bool ok = Guarded(name, () => result = read());
        value = ok && result is float f ? f : 0f;
        return ok && result is float;
    }

    private static bool IsBlank(string? name) => string.IsNullOrWhiteSpace(name);
}
