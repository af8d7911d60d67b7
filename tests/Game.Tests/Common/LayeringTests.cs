/*
 * Scans the compiled types of the Game.Note namespace by reflection and fails with a list of the
 * panel types found named there. The test looks at base types, fields, return types and parameters
 * directly, then has BodyReferences walk each method's IL bytes and resolve the tokens in them;
 * IsPanel judges each type met. The walk depends on the opcode tables filled by the static
 * constructor and on OperandSize, since one wrong length would misread the bytes that follow.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Game.Tests.Common;

/// <summary>The note engine runs in every mode and in tests without menus: it may reach panels only through the
/// seams it is handed, never by naming a panel. Checked on the compiled code, signatures and method bodies alike.</summary>
public class LayeringTests
{
    private static readonly Assembly GameAssembly = typeof(Game.Note.NoteObj).Assembly;

    /// <summary>
    /// Unwraps a type before judging it: a List of UIBase[] is taken apart into the open List and
    /// UIBase[], and the array into UIBase, which matches. Excluding open generic definitions ends
    /// the recursion, as such a definition returns itself.
    /// </summary>
    private static bool IsPanel(Type? t)
    {
        if (t == null) return false;
        if (t.IsArray || t.IsByRef || t.IsPointer) return IsPanel(t.GetElementType());
        if (t.IsGenericType && !t.IsGenericTypeDefinition) return IsPanel(t.GetGenericTypeDefinition()) || t.GetGenericArguments().Any(IsPanel);
        return t.Namespace == "Game.Panel" || t == typeof(UIBase) || t == typeof(UIManager) || t.IsSubclassOf(typeof(UIBase));
    }

    [Fact]
    public void The_note_engine_names_no_panel_type()
    {
        var found = new SortedSet<string>();
        // Nested types report the namespace of the type around them, so they are scanned too.
        foreach (var type in GameAssembly.GetTypes().Where(t => t.Namespace == "Game.Note"))
        {
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            if (IsPanel(type.BaseType)) found.Add($"{type.Name}: base {type.BaseType!.Name}");
            foreach (var f in type.GetFields(all)) if (IsPanel(f.FieldType)) found.Add($"{type.Name}.{f.Name}: {f.FieldType.Name}");
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (m is MethodInfo mi && IsPanel(mi.ReturnType)) found.Add($"{type.Name}.{m.Name}: returns {mi.ReturnType.Name}");
                foreach (var p in m.GetParameters()) if (IsPanel(p.ParameterType)) found.Add($"{type.Name}.{m.Name}: takes {p.ParameterType.Name}");
                foreach (var named in BodyReferences(m)) if (IsPanel(named)) found.Add($"{type.Name}.{m.Name}: uses {named.Name}");
            }
        }
        Assert.Empty(found);
    }

    /// <summary>The types a method body names through its member, type and field tokens.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        // Constructors must not be asked for generic arguments, which throws; IsGenericMethod is
        // false for them.
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            // 0xFE is the prefix of the two-byte opcodes, and the byte after it selects the entry.
            OpCode op = il[i] == 0xFE ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += op.Size;
            int operand = OperandSize(op, il, i);
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                // A token that does not resolve leaves member null, which matches no case, and the
                // walk goes on.
                try { member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                switch (member)
                {
                    case Type t: yield return t; break;
                    case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                    case MethodBase m: yield return m.DeclaringType!; if (m is MethodInfo mi) yield return mi.ReturnType; break;
                }
            }
            i += operand;
        }
    }

    /// <summary>
    /// Bytes taken by the operand at the given offset. A switch stores a count and then one 4-byte
    /// target for each, so three targets take 4 + 4 * 3 = 16.
    /// </summary>
    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static LayeringTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Masking keeps the low byte: ceq, 0xFE01, lands in TwoByte[1].
            if (op.Size == 1) OneByte[op.Value & 0xFF] = op; else TwoByte[op.Value & 0xFF] = op;
        }
    }
}
