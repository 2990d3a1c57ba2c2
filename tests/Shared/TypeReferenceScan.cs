/*
 * Finds the types a type depends on through reflection, including those named only inside method
 * bodies. ReferencesOf walks the declarations and hands each method and constructor to
 * BodyReferences, which decodes the IL and resolves its metadata tokens. Types found on either
 * path go through Expand, which takes arrays and generics apart. ReferencesOf is lazy and may give
 * the same type many times, so callers such as ReferencesInto collect the results in a set.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Foilbound.Tests;

/// <summary>Lists the types a type refers to: in its declarations and, through the tokens of its IL, in its method bodies.</summary>
internal static class TypeReferenceScan
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out, so a member's references are reported on the type
    /// that declares it.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: 0xFE01 is
    /// stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Each reference of <paramref name="types"/> to a type in one of <paramref name="namespaces"/> (or below one), as "referrer -> referenced (where)".</summary>
    public static List<string> ReferencesInto(IEnumerable<Type> types, IReadOnlyCollection<string> namespaces)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            foreach (var (referenced, where) in ReferencesOf(type))
            {
                var ns = referenced.Namespace ?? "";
                // The added dot stops a namespace from matching a longer name that merely begins
                // alike: "A.B" takes "A.B.C" but not "A.Bc".
                if (namespaces.Any(n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)))
                    found.Add($"{type.FullName} -> {referenced.FullName} ({where})");
            }
        }

        return found.ToList();
    }

    /// <summary>Every type <paramref name="type"/> refers to, with where: its base type, interfaces, attributes, members and method bodies.</summary>
    public static IEnumerable<(Type Type, string Where)> ReferencesOf(Type type)
    {
        foreach (var t in Expand(type.BaseType)) yield return (t, "base type");
        // GetInterfaces also returns interfaces inherited from base types, unlike the member
        // look-ups below.
        foreach (var t in type.GetInterfaces().SelectMany(Expand)) yield return (t, "interface");
        // Covers attributes on the type itself, not those on its members, and not their arguments.
        foreach (var t in type.GetCustomAttributesData().SelectMany(a => Expand(a.AttributeType))) yield return (t, "attribute");

        foreach (var field in type.GetFields(Declared))
        {
            foreach (var t in Expand(field.FieldType)) yield return (t, "field " + field.Name);
        }

        foreach (var property in type.GetProperties(Declared))
        {
            foreach (var t in Expand(property.PropertyType)) yield return (t, "property " + property.Name);
        }

        foreach (var e in type.GetEvents(Declared))
        {
            foreach (var t in Expand(e.EventHandlerType)) yield return (t, "event " + e.Name);
        }

        // Property and event accessors are methods too, so their bodies are scanned here.
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var method in methods)
        {
            var where = "method " + method.Name;
            if (method is MethodInfo info)
            {
                foreach (var t in Expand(info.ReturnType)) yield return (t, where);
            }

            foreach (var t in method.GetParameters().SelectMany(p => Expand(p.ParameterType))) yield return (t, where);
            foreach (var t in BodyReferences(method)) yield return (t, where + " body");
        }
    }

    private static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract and extern methods have no IL body.
        if (body == null) yield break;
        foreach (var t in body.LocalVariables.SelectMany(l => Expand(l.LocalType))) yield return t;

        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code can refer to type parameters, which ResolveMember can resolve
        // only when given the arguments in scope.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE announces a two-byte opcode: the bytes FE 01 become 0xFE01, which wraps to -511
            // and matches the table's key.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodesByValue[value];
            // From here i stands on the operand. Each case must advance it by exactly the
            // operand's size, or operand bytes would be read as opcodes.
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArguments, methodArguments);
                    foreach (var t in TypesOf(member)) yield return t;
                    i += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count followed by that many four-byte targets: three
                    // targets take 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                // Long branches, 32-bit integers, short floats, strings and signatures take four
                // bytes each. Signature tokens are skipped, so types named only there are not
                // reported.
                default:
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// MethodInfo has to come before MethodBase, its base class; what reaches the later arm is a
    /// constructor, which has no return type.
    /// </summary>
    private static IEnumerable<Type> TypesOf(MemberInfo? member) => member switch
    {
        Type type => Expand(type),
        FieldInfo field => Expand(field.DeclaringType).Concat(Expand(field.FieldType)),
        MethodInfo method => Expand(method.DeclaringType).Concat(Expand(method.ReturnType))
            .Concat(method.GetParameters().SelectMany(p => Expand(p.ParameterType)))
            .Concat(method.IsGenericMethod ? method.GetGenericArguments().SelectMany(Expand) : []),
        MethodBase constructor => Expand(constructor.DeclaringType).Concat(constructor.GetParameters().SelectMany(p => Expand(p.ParameterType))),
        _ => [],
    };

    private static IEnumerable<Type> Expand(Type? type)
    {
        // A generic parameter such as T names no actual type, so it is dropped; null covers a
        // missing base or declaring type.
        if (type == null || type.IsGenericParameter) yield break;
        // Arrays, pointers and by-ref types are reduced to their element, step by step: Foo[]& to
        // Foo[] to Foo.
        if (type.HasElementType)
        {
            foreach (var t in Expand(type.GetElementType())) yield return t;
            yield break;
        }

        yield return type;
        // List<Foo[]> gives the list type and then Foo. An open definition is left out because its
        // arguments are only its own parameters.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var t in type.GetGenericArguments().SelectMany(Expand)) yield return t;
        }
    }
}
