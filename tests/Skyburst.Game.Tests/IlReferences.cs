/*
 * Finds the types a given type refers to by reflection and by decoding its methods' IL. The static
 * constructor fills two opcode tables, which MembersUsedBy needs to step from one instruction to
 * the next and resolve the tokens it meets. Uses puts those members, along with fields and
 * signatures, to the caller's predicate. Both are iterators, so the work happens as the result is
 * enumerated.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Skyburst.Game.Tests;

/// <summary>Reads a method's IL for what it refers to, so a test can pin which part of the game may use which.</summary>
internal static class IlReferences
{
    /// <summary>
    /// Inherited members are left out, and nested types are not among the members read; a caller
    /// must pass those in themselves.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Where the type's fields, signatures or code name a type <paramref name="forbidden"/>
    /// picks out (an array of one counts), one line each.
    /// </summary>
    public static IEnumerable<string> Uses(Type type, Func<Type, bool> forbidden)
    {
        // Peels element types one at a time, so an array of arrays is followed down to its
        // innermost type.
        bool Names(Type? t) => t != null && (forbidden(t) || t.HasElementType && Names(t.GetElementType()));
        foreach (var field in type.GetFields(Declared))
        {
            if (Names(field.FieldType)) yield return $"{type.FullName}.{field.Name}";
        }
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo m && Names(m.ReturnType) || method.GetParameters().Any(p => Names(p.ParameterType)))
            {
                yield return $"{type.FullName}.{method.Name} (signature)";
            }
            foreach (var used in MembersUsedBy(method))
            {
                // A type token is judged by the type itself, another member by the type that
                // declares it.
                if (used is Type t ? Names(t) : Names(used.DeclaringType)) yield return $"{type.FullName}.{method.Name} uses {used.DeclaringType?.Name}.{used.Name}";
            }
        }
    }

    // Every method, field and type a method's IL refers to.
    public static IEnumerable<MemberInfo> MembersUsedBy(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body.
        if (il == null) yield break;
        // Tokens inside generic code may stand for type parameters, which can be resolved only
        // with these arguments.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE opens a two-byte opcode, whose second byte is the index into its table.
            var op = il[i] == 0xFE ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += op.Size;
            int token = op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok
                ? BitConverter.ToInt32(il, i) : 0;
            // The step must match the operand's size exactly, or later operand bytes are read as
            // opcodes. A switch stores a count and then that many four-byte targets: three targets
            // take 16 bytes.
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (token != 0) yield return method.Module.ResolveMember(token, typeArgs, methodArgs)!;
        }
    }

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static IlReferences()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Two-byte opcodes keep only their low byte: ceq, 0xFE01, goes to index 1.
            if (op.Size == 1) OneByte[(byte)op.Value] = op;
            else TwoByte[(byte)(op.Value & 0xFF)] = op;
        }
    }
}
