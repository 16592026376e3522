using System.Reflection;
using System.Reflection.Emit;

namespace Marbles.Tests.Architecture;

/// <summary>
/// What the compiled code of a type uses: the types its signatures name and the members its method
/// bodies call, read, write or create, as the runtime resolves them.
/// </summary>
internal static class CodeReferences
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // Every IL opcode by its value, to step over operands of every size.
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    /// <summary><paramref name="type"/> and the types nested in it, where the compiler puts its lambdas and async bodies.</summary>
    public static IEnumerable<Type> WithNested(Type type) =>
        type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested).Prepend(type);

    /// <summary>The members the method bodies of <paramref name="type"/> (and its nested types) use.</summary>
    public static IEnumerable<MemberInfo> MembersUsedBy(Type type) => UsesBy(type).Select(static u => u.Member);

    /// <summary>The fields the method bodies of <paramref name="type"/> store into.</summary>
    public static IEnumerable<FieldInfo> FieldsStoredBy(Type type) =>
        UsesBy(type).Where(static u => u.Op == OpCodes.Stfld || u.Op == OpCodes.Stsfld).Select(static u => u.Member).OfType<FieldInfo>();

    private static IEnumerable<(OpCode Op, MemberInfo Member)> UsesBy(Type type)
    {
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            foreach (var use in MembersIn(method))
            {
                yield return use;
            }
        }
    }

    /// <summary>The types <paramref name="type"/> names: base, interfaces, fields, signatures and what its bodies use.</summary>
    public static IEnumerable<Type> TypesUsedBy(Type type)
    {
        var named = new List<Type?> { type.BaseType };
        named.AddRange(type.GetInterfaces());
        named.AddRange(type.GetFields(Declared).Select(static f => f.FieldType));
        named.AddRange(type.GetProperties(Declared).Select(static p => p.PropertyType));
        foreach (var method in type.GetMethods(Declared))
        {
            named.Add(method.ReturnType);
            named.AddRange(method.GetParameters().Select(static p => p.ParameterType));
        }

        named.AddRange(type.GetConstructors(Declared).SelectMany(static c => c.GetParameters()).Select(static p => p.ParameterType));
        foreach (var member in MembersUsedBy(type))
        {
            named.Add(member as Type ?? member.DeclaringType);
        }

        return named.OfType<Type>().SelectMany(Flattened).Distinct();
    }

    private static IEnumerable<Type> Flattened(Type type)
    {
        if (type.HasElementType)
        {
            return Flattened(type.GetElementType()!);
        }

        if (type.IsGenericParameter)
        {
            return [];
        }

        return type.IsGenericType ? type.GetGenericArguments().SelectMany(Flattened).Append(type.GetGenericTypeDefinition()) : [type];
    }

    private static IEnumerable<(OpCode Op, MemberInfo Member)> MembersIn(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += value > 0xFF || value < 0 ? 2 : 1;
            var op = OpCodesByValue[value];
            var operand = OperandSize(op, il, at);
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, at);
                MemberInfo? member = null;
                try
                {
                    member = method.Module.ResolveMember(token, typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                    // A token the runtime cannot resolve here names nothing these checks look for.
                }

                if (member is not null)
                {
                    yield return (op, member);
                }
            }

            at += operand;
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}
