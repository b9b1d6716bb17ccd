/*
 * Resolves JSON references to scene objects and their components, and turns JSON lists of bindings
 * into calls that an event makes. TryRead hands control to ReadReference or ReadEvent by the
 * member's type. ReadEvent passes each list item to ReadBinding, which resolves the target object
 * and asks SceneOperation.Find, component by component, for a method or member matching the name
 * and the argument. The bindings found are not attached at once: they wait in DeferredBindings,
 * which has to be run after reading for the events to call anything. Problems go through Fail, so
 * a bad item does not stop the items after it.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

internal sealed partial class SceneValueReader
{
    /// <summary>The object at a path of names, relative to <paramref name="here"/> when the path starts with "." or "..".</summary>
    public SceneObject? ResolveObject(string path, SceneObject? here, string where)
    {
        // A reader may be built without paths, and then no reference can be resolved, so this test
        // has to come before Resolve.
        if (paths is null)
        {
            Fail(where, "a data asset cannot refer to scene objects");
            return null;
        }
        var found = paths.Resolve(path, here);
        if (found is null) Fail(where, $"no object at path '{path}'");
        return found;
    }

    /// <summary>
    /// Checks the JSON shape first, then the path, then the type. For a member of type Component,
    /// {"ref": "../Door", "component": "Hinge"} finds the object Door beside here's own, looks up
    /// the type Hinge, checks that it fits the member and takes that component from Door.
    /// </summary>
    private bool ReadReference(JsonElement json, Type type, SceneObject? here, string where, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("ref", out var pathElement) || pathElement.ValueKind != JsonValueKind.String)
            return Fail(where, $"expects a reference {{\"ref\": \"path/of/names\"}} to a {Describe(type)}, got {Kind(json)}");
        string? componentName = null;
        foreach (var p in json.EnumerateObject())
        {
            // A "component" whose value is not a text fails this first test and is then refused as
            // an unknown key.
            if (p.Name == "component" && p.Value.ValueKind == JsonValueKind.String) componentName = p.Value.GetString();
            else if (p.Name != "ref") return Fail(where, $"unknown key '{p.Name}' in a reference");
        }
        // ResolveObject has already recorded the problem when it returns null, so false alone is
        // enough below; a second Fail would report the same mistake twice.
        var obj = ResolveObject(pathElement.GetString()!, here, where);
        if (obj is null) return false;
        // An object has one Transform and is itself one object, so these two types are answered
        // directly and a component name would have no meaning.
        if (type == typeof(SceneObject) || type == typeof(Transform))
        {
            if (componentName is not null) return Fail(where, $"a reference to a {type.Name} names no component");
            value = type == typeof(Transform) ? obj.Transform : obj;
            return true;
        }
        // The member's own type is searched for unless a component is named; a member typed as an
        // interface can therefore be filled without naming the class.
        var lookup = type;
        if (componentName is not null)
        {
            // The result can be null despite the "!", so the next line must test it before lookup
            // is used.
            lookup = SceneTypes.FindComponent(componentName, out var problem)!;
            if (lookup is null) return Fail(where, problem!);
            // Keeps a component of an unrelated type from reaching the member, where setting it
            // would throw.
            if (!type.IsAssignableFrom(lookup)) return Fail(where, $"{lookup.Name} is not a {Describe(type)}");
        }
        else if (type == typeof(Component)) return Fail(where, "say which component: {\"ref\": ..., \"component\": \"TypeName\"}");
        var component = obj.FindComponent(lookup);
        if (component is null) return Fail(where, $"'{pathElement.GetString()}' has no {lookup.Name}");
        value = component;
        return true;
    }

    /// <summary>
    /// Builds the event and queues its bindings. One bad binding makes the result false, yet the
    /// others are still read and queued, so one pass reports the faults of the whole list.
    /// </summary>
    private bool ReadEvent(JsonElement json, Type type, object? existing, SceneObject? here, string where, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(where, $"expects a list of bindings, got {Kind(json)}");
        // An event the member already holds is kept, and nothing here clears it, so the new
        // bindings are added to those it has.
        var ev = existing ?? Activator.CreateInstance(type)!;
        // Found by name on the actual event type, so a generic event needs a public AddBinding
        // too, without overloads, since GetMethod throws when the name is ambiguous.
        var add = type.GetMethod(nameof(SceneEvent.AddBinding))!;
        // The value an event passes on has its first type argument as type: bool for an event
        // closed over bool, null for a non-generic event.
        var valueType = type.IsGenericType ? type.GetGenericArguments()[0] : null;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances for failed items too, so "[2]" is the third item of the JSON list
            // whatever came before it.
            var binding = ReadBinding(item, valueType, here, $"{where}[{i++}]");
            // Each queued action captures its own binding and the shared event, so the actions can
            // run long after this loop has ended.
            if (binding is null) ok = false;
            else DeferredBindings.Add(() => add.Invoke(ev, [binding]));
        }
        value = ev;
        return ok;
    }

    /// <summary>
    /// A key that ReadBinding is to accept must be listed here, or the binding is refused; the
    /// order is the one shown in the message.
    /// </summary>
    private static readonly string[] BindingKeys = ["target", "component", "operation", "argument"];

    private SceneBinding? ReadBinding(JsonElement json, Type? eventValueType, SceneObject? here, string where)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(where, $"expects a binding {{\"target\", \"operation\", ...}}, got {Kind(json)}");
            return null;
        }
        // Bindings come straight from ReadEvent and not through TryRead, which makes this check
        // for other values. Without it TryGetProperty would quietly use the last of two equal
        // keys.
        if (!SceneJson.CheckDuplicateKeys(json, where, problems)) return null;
        foreach (var p in json.EnumerateObject())
        {
            if (!BindingKeys.Contains(p.Name))
            {
                Fail(where, $"unknown key '{p.Name}' in a binding (known: {string.Join(", ", BindingKeys)})");
                return null;
            }
        }
        string? Text(string key) => json.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // A binding without a target means the object the event's paths start from.
        var targetPath = Text("target") ?? ".";
        var operation = Text("operation");
        if (operation is null)
        {
            Fail(where, "a binding needs an \"operation\" (a text)");
            return null;
        }
        // Presence is kept apart from value, because "argument": null is an argument and selects a
        // different operation than leaving the key out.
        bool hasArgument = json.TryGetProperty("argument", out var argument);
        var target = ResolveObject(targetPath, here, where);
        if (target is null) return null;
        var componentName = Text("component");
        // SetActive belongs to the object and not to a component, so the component search would
        // miss it. Naming a component skips this case and looks for that component's own
        // SetActive.
        if (componentName is null && operation == nameof(SceneObject.SetActive))
            return BindSetActive(target, targetPath, hasArgument, argument, eventValueType, here, where);

        IEnumerable<Component> candidates;
        if (componentName is not null)
        {
            var type = SceneTypes.FindComponent(componentName, out var problem);
            if (type is null)
            {
                Fail(where, problem!);
                return null;
            }
            var c = target.FindComponent(type);
            if (c is null)
            {
                Fail(where, $"'{targetPath}' has no {type.Name}");
                return null;
            }
            candidates = [c];
        }
        else candidates = target.Components;

        // The first component with a fitting operation wins, in the order of target.Components.
        // When two components share an operation name, only "component" makes the choice explicit.
        foreach (var c in candidates)
        {
            var op = SceneOperation.Find(c.GetType(), operation, hasArgument ? argument : null, eventValueType);
            if (op is null) continue;
            object? fixedValue = null;
            // Find compares only the kind of the argument, so reading can still fail: 300 matches
            // a byte parameter as a whole number but is out of its range. That ends the binding
            // rather than trying the next component.
            if (op.TakesArgument && !op.UsesEventValue && !TryRead(argument, op.ParameterType!, null, here, $"{where}.argument", out fixedValue))
                return null;
            var description = $"{targetPath} {c.GetType().Name}.{operation}";
            return new SceneBinding(description, c, fixedValue, op.UsesEventValue, op.Call);
        }
        var on = componentName ?? $"any component of '{targetPath}'";
        // Mirrors the choices Find had: with no argument and a bool event the message ends in
        // "taking the event's Boolean or nothing".
        var shape = hasArgument ? $"taking {Kind(argument)}" : eventValueType is null ? "without argument" : $"taking the event's {Describe(eventValueType)} or nothing";
        Fail(where, $"{on} has no public operation or settable member '{operation}' {shape}");
        return null;
    }

    private SceneBinding? BindSetActive(SceneObject target, string path, bool hasArgument, JsonElement argument, Type? eventValueType, SceneObject? here, string where)
    {
        // An explicit argument beats the event's value: "argument": false on a bool event switches
        // the object off whichever value the event sends.
        bool usesEventValue = !hasArgument && eventValueType == typeof(bool);
        object? flag = null;
        if (!usesEventValue)
        {
            if (!hasArgument)
            {
                Fail(where, "SetActive needs a true or false \"argument\"");
                return null;
            }
            // Reading as bool refuses null as well, so flag is a boxed bool from here on, which
            // the cast in the call below relies on.
            if (!TryRead(argument, typeof(bool), null, here, $"{where}.argument", out flag)) return null;
        }
        return new SceneBinding($"{path}.SetActive", target, flag, usesEventValue, static (t, v) => ((SceneObject)t).SetActive((bool)v!));
    }
}

/// <summary>A public operation (or settable member) of a component that a binding calls.</summary>
internal sealed class SceneOperation
{
    /// <summary>
    /// Null when the operation takes nothing; for a settable member it is the member's type.
    /// </summary>
    public Type? ParameterType { get; private init; }
    public bool TakesArgument => ParameterType is not null;
    public bool UsesEventValue { get; private init; }
    /// <summary>
    /// Takes the target, then the value. The value is ignored when ParameterType is null.
    /// </summary>
    public Action<object, object?> Call { get; private init; } = null!;

    /// <summary>
    /// With an argument: a one-parameter operation the argument's kind fits. Without: one taking the event's value, else one
    /// taking nothing. Only the component's own public members count; the engine's component base is never reached.
    /// </summary>
    public static SceneOperation? Find(Type type, string name, JsonElement? argument, Type? eventValueType)
    {
        // The order of this list matters because the first fit is taken. Property accessors are
        // special names and are left out, so a property is reached only as a member.
        var methods = new List<MethodInfo>();
        foreach (var t in MemberLookup.OwnTypes(type))
            methods.AddRange(t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(m => m.Name == name && !m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1));
        // A read-only member counts as not found. Methods are tried before the member in both
        // searches below.
        var member = SceneMembers.Find(type, name) is { CanWrite: true } settable ? settable : null;

        // A given argument never falls back to an operation without parameters, which would drop
        // it silently.
        if (argument is { } arg)
        {
            // Several overloads may fit: the number 2 matches both an int and a float parameter,
            // and then the order of the list decides.
            foreach (var m in methods)
                if (m.GetParameters() is [var p] && Fits(arg, p.ParameterType)) return ForMethod(m, p.ParameterType, false);
            if (member is not null && Fits(arg, member.Type)) return ForMember(member, false);
            return null;
        }
        // The event's value is passed on unconverted, so an int event does not match a float
        // parameter and goes on to the operation without parameters.
        if (eventValueType is not null)
        {
            foreach (var m in methods)
                if (m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(eventValueType)) return ForMethod(m, p.ParameterType, true);
            if (member is not null && member.Type.IsAssignableFrom(eventValueType)) return ForMember(member, true);
        }
        var none = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        return none is null ? null : ForMethod(none, null, false);
    }

    /// <summary>Whether an argument of this JSON kind can become a value of the parameter's type.</summary>
    private static bool Fits(JsonElement arg, Type p)
    {
        p = Nullable.GetUnderlyingType(p) ?? p;
        // A first sieve by kind: 2.5 fits float but not int, and a list fits nothing. Ranges, enum
        // names and paths are left for TryRead to check.
        return arg.ValueKind switch
        {
            JsonValueKind.Number => SceneValueReader.IsWholeNumber(p) ? arg.TryGetInt64(out _) : p == typeof(float) || p == typeof(double) || p == typeof(decimal),
            JsonValueKind.String => p == typeof(string) || p.IsEnum || SceneValueReaders.For(p) is not null,
            JsonValueKind.True or JsonValueKind.False => p == typeof(bool),
            JsonValueKind.Object => SceneValueReader.IsReference(p) || arg.TryGetProperty("asset", out _),
            JsonValueKind.Null => !p.IsValueType,
            _ => false,
        };
    }

    private static SceneOperation ForMethod(MethodInfo m, Type? parameter, bool usesEventValue) => new()
    {
        ParameterType = parameter,
        UsesEventValue = usesEventValue,
        Call = (target, value) =>
        {
            object? result;
            try
            {
                result = m.Invoke(target, parameter is null ? [] : [value]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps what the operation throws. Rethrowing the inner exception with its
                // stack lets the caller see the operation's own error; the throw after it is not
                // reached but tells the compiler that result is assigned.
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
            // An operation that returns a routine is started as one, as a by-name message would.
            if (result is IEnumerator routine && target is Component c) c.StartRoutine(routine, m.Name);
        },
    };

    /// <summary>
    /// Setting a member yields no result, so unlike ForMethod there is no routine to start.
    /// </summary>
    private static SceneOperation ForMember(SceneMember member, bool usesEventValue) => new()
    {
        ParameterType = member.Type,
        UsesEventValue = usesEventValue,
        Call = member.Set,
    };
}
