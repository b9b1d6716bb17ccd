using System.Collections;
using System.Reflection;

namespace Siaga.Engine.Core;

/// <summary>By-name messages to the components of an object, and by-name calls of one component's operation.</summary>
public static class Messages
{
    /// <summary>
    /// Calls <paramref name="operation"/> on every live component of the object that declares it (with the argument when the
    /// operation takes one). A receiver that throws is logged and the others still run. With no receiver and
    /// <paramref name="requireReceiver"/>, an error is logged.
    /// </summary>
    public static void Send(SceneObject target, string operation, object? argument, bool requireReceiver)
    {
        bool received = false;
        foreach (var c in target.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (TryInvoke(c, operation, argument, target.World.Logs, out _)) received = true;
        }
        if (!received && requireReceiver)
            target.World.Logs.Error($"SendByName {operation} has no receiver on '{target.Name}'");
    }

    /// <summary>Calls one operation by name on one component; logs an error when it has none.</summary>
    public static object? Invoke(Component target, string operation, object? argument, LogBook log)
    {
        if (!TryInvoke(target, operation, argument, log, out var result))
            log.Error($"[{target.GetType().Name}] has no operation {operation}");
        return result;
    }

    internal static bool TryInvoke(Component target, string operation, object? argument, LogBook log, out object? result)
    {
        result = null;
        MethodInfo? chosen = null;
        object? passed = argument;
        int rank = int.MaxValue;
        // Best fit first: the argument's own type, then a number widened or narrowed to the parameter's number type,
        // then (without an argument) an operation taking nothing, then one taking a reference left empty.
        foreach (var m in MemberLookup.FindMethods(target.GetType(), operation))
        {
            var ps = m.GetParameters();
            int r;
            object? value = argument;
            if (ps.Length == 1 && argument is not null && ps[0].ParameterType.IsInstanceOfType(argument)) r = 0;
            else if (ps.Length == 1 && argument is not null && TryConvertNumber(argument, ps[0].ParameterType, out value)) r = 1;
            else if (ps.Length == 0) r = argument is null ? 0 : 2;
            else if (ps.Length == 1 && argument is null && !ps[0].ParameterType.IsValueType) r = 3;
            else continue;
            if (r < rank)
            {
                rank = r;
                chosen = m;
                passed = value;
            }
        }
        if (chosen is null) return false;
        try
        {
            var args = chosen.GetParameters().Length == 1 ? new[] { passed } : [];
            result = chosen.Invoke(target, args);
            if (result is IEnumerator routine) target.StartRoutine(routine, operation);
        }
        catch (TargetInvocationException e)
        {
            log.Error($"[{target.GetType().Name}] {operation} failed: {e.InnerException}");
        }
        return true;
    }

    private static bool TryConvertNumber(object argument, Type parameter, out object? value)
    {
        value = null;
        if (!IsNumber(argument.GetType()) || !IsNumber(parameter)) return false;
        // Never a fraction into a whole number: the receiver would get a silently rounded value.
        if (IsFraction(argument.GetType()) && !IsFraction(parameter)) return false;
        try
        {
            value = Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    private static bool IsFraction(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(decimal);
}
