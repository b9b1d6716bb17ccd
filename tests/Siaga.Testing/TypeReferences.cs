/*
 * Lists the types that a compiled type depends on by reading its metadata through reflection and
 * decoding the instruction bytes of its methods. Of gathers types from declarations and
 * signatures, then has BodyMembers walk each method body and resolve the members its instructions
 * name, which MemberTypes turns into types. Each type passes through Unwrap before it is recorded,
 * so results are plain types or open generic definitions. The byte walk relies on OperandSize and
 * the opcode table to stay aligned with the instructions.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Siaga.Testing;

/// <summary>
/// Every type a compiled type uses: its base type and interfaces, attributes, fields, properties and events, method
/// signatures and locals, and every type, method and field its method bodies name. Generic arguments, arrays and
/// by-reference types count as the types inside them.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// Inherited members are left out, so a type answers only for what it declares itself, whatever
    /// the visibility.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
                                          | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, so two-byte opcodes have negative keys: bytes FE
    /// 01 give 0xFE01, which is -511 as a short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types <paramref name="type"/> uses, each with where it is used.</summary>
    public static IEnumerable<(Type Used, string Where)> Of(Type type)
    {
        // A type is listed once for each place that uses it, so the result can hold the same type
        // many times.
        var found = new List<(Type, string)>();
        void Add(Type? t, string where)
        {
            foreach (var inner in Unwrap(t)) found.Add((inner, where));
        }

        Add(type.BaseType, "base type");
        foreach (var i in type.GetInterfaces()) Add(i, "interface");
        foreach (var a in type.CustomAttributes) Add(a.AttributeType, "attribute");
        foreach (var f in type.GetFields(Declared)) Add(f.FieldType, "field " + f.Name);
        foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType, "property " + p.Name);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType, "event " + e.Name);
        // Property and event accessors are methods too, so their bodies are read here along with
        // constructors.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            var where = "method " + m.Name;
            if (m is MethodInfo mi) Add(mi.ReturnType, where);
            foreach (var p in m.GetParameters()) Add(p.ParameterType, where);
            var body = m.GetMethodBody();
            // Abstract and external methods have no body; their signature has already been
            // recorded.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType, where);
            foreach (var member in BodyMembers(m, body)) foreach (var t in MemberTypes(member)) Add(t, where);
        }
        return found;
    }

    private static IEnumerable<Type> Unwrap(Type? t)
    {
        // Null arrives from types without a base, such as interfaces. A generic parameter such as
        // T names no concrete type.
        if (t is null || t.IsGenericParameter) yield break;
        if (t.HasElementType)
        {
            foreach (var inner in Unwrap(t.GetElementType())) yield return inner;
            yield break;
        }
        // Dictionary<string, List<int>> yields Dictionary<,>, string, List<> and int, so callers
        // can compare against open definitions.
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            yield return t.GetGenericTypeDefinition();
            foreach (var arg in t.GetGenericArguments()) foreach (var inner in Unwrap(arg)) yield return inner;
            yield break;
        }
        yield return t;
    }

    private static IEnumerable<Type?> MemberTypes(MemberInfo member) => member switch
    {
        Type t => [t],
        FieldInfo f => [f.DeclaringType, f.FieldType],
        MethodInfo m => [m.DeclaringType, m.ReturnType, .. m.GetParameters().Select(p => p.ParameterType), .. m.GetGenericArguments()],
        ConstructorInfo c => [c.DeclaringType, .. c.GetParameters().Select(p => p.ParameterType)],
        _ => [member.DeclaringType],
    };

    /// <summary>The members named by the tokens of a method body's instructions.</summary>
    private static IEnumerable<MemberInfo> BodyMembers(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code may refer to T, and resolving them needs the generic
        // arguments of the enclosing type and method. Constructors do not support
        // GetGenericArguments, so the method is asked only when it is generic.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // The byte 0xFE announces a two-byte opcode; both bytes are joined to match the
            // table's key, and the position then moves by two instead of one.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = OpCodesByValue[value];
            switch (code.OperandType)
            {
                case OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    var member = method.Module.ResolveMember(token, typeArgs, methodArgs);
                    if (member is not null) yield return member;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: three targets
                    // take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// The fallback of 4 covers long branches, 32-bit integers, strings, signatures and short
    /// floats. A wrong size would make the walk read operand bytes as opcodes.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
