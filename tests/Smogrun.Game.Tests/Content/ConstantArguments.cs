using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Reflection.Emit;

namespace Smogrun.Game.Tests.Content;

/// <summary>
/// Reads compiled method bodies and reports the string constants handed to chosen methods or stored in
/// chosen fields. Named constants are compiled into the call site, so a misspelt name shows up here
/// whether it was written as a literal or as a wrongly valued constant.
/// </summary>
internal static class ConstantArguments
{
    /// <summary>One constant handed over: where, to what, and the text.</summary>
    public readonly record struct Use(string Site, string Target, string Value);

    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Every string constant given as parameter <paramref name="nameParameter"/> of a call to a method the
    /// filter picks, or stored into a field it picks, in every method body of the assemblies. Arguments
    /// that are not plain constants (a variable, a computed name) are counted in <paramref name="unresolved"/>.
    /// </summary>
    public static List<Use> Find(IEnumerable<Assembly> assemblies, Func<MemberInfo, bool> target, out int unresolved, int nameParameter = 0)
    {
        var uses = new List<Use>();
        unresolved = 0;
        foreach (var method in assemblies.SelectMany(a => a.GetTypes()).SelectMany(Bodies))
        {
            uses.AddRange(FindIn(method, target, ref unresolved, nameParameter));
        }
        return uses;
    }

    /// <summary>Every string constant in every method body of the assembly, with the method it is in.</summary>
    public static List<Use> Strings(Assembly assembly)
    {
        var uses = new List<Use>();
        foreach (var method in assembly.GetTypes().SelectMany(Bodies))
        {
            foreach (var ins in Decode(method))
            {
                if (ins.Text is { } text) uses.Add(new Use($"{method.DeclaringType?.FullName}.{method.Name}", "", text));
            }
        }
        return uses;
    }

    /// <summary>The same search over one method.</summary>
    public static List<Use> FindIn(MethodBase method, Func<MemberInfo, bool> target, ref int unresolved, int nameParameter = 0)
    {
        var uses = new List<Use>();
        var code = Decode(method);
        for (var i = 0; i < code.Count; i++)
        {
            var member = code[i].Member;
            if (member is null || !target(member)) continue;
            // A field counts where it is written, not where it is read.
            if (member is FieldInfo && code[i].Op != OpCodes.Stfld && code[i].Op != OpCodes.Stsfld) continue;
            // A call's later arguments sit above the name on the stack; a stored field's value is on top.
            var above = member is MethodBase m ? m.GetParameters().Length - 1 - nameParameter : 0;
            var at = i - 1;
            for (var k = 0; k < above && at >= 0; k++) at = SkipValue(code, at);
            if (at >= 0 && code[at].Op == OpCodes.Ldstr && code[at].Text is { } text)
            {
                uses.Add(new Use($"{method.DeclaringType?.FullName}.{method.Name}", $"{member.DeclaringType?.Name}.{member.Name}", text));
            }
            else
            {
                unresolved++;
            }
        }
        return uses;
    }

    private static IEnumerable<MethodBase> Bodies(Type type) =>
        type.GetMethods(Everything).Cast<MethodBase>()
            .Concat(type.GetConstructors(Everything))
            .Where(m => m.GetMethodBody() is not null);

    private readonly record struct Instruction(OpCode Op, MemberInfo? Member, string? Text);

    // Steps back over the instructions that pushed one value, ending on the one before them; -1 when
    // the value came from something this walk does not follow (a branch, a duplicate).
    private static int SkipValue(List<Instruction> code, int at)
    {
        if (at < 0) return -1;
        var ins = code[at];
        var op = ins.Op;
        if (op.StackBehaviourPop == StackBehaviour.Pop0 && op.StackBehaviourPush is StackBehaviour.Push1 or StackBehaviour.Pushi
            or StackBehaviour.Pushi8 or StackBehaviour.Pushr4 or StackBehaviour.Pushr8 or StackBehaviour.Pushref)
        {
            return at - 1;
        }
        if (op.StackBehaviourPop is StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref
            && op.StackBehaviourPush is StackBehaviour.Push1 or StackBehaviour.Pushi or StackBehaviour.Pushi8
                or StackBehaviour.Pushr4 or StackBehaviour.Pushr8 or StackBehaviour.Pushref)
        {
            return SkipValue(code, at - 1);
        }
        if (op.StackBehaviourPop is StackBehaviour.Pop1_pop1 or StackBehaviour.Popi_popi && op.StackBehaviourPush != StackBehaviour.Push0)
        {
            return SkipValue(code, SkipValue(code, at - 1));
        }
        if ((op == OpCodes.Call || op == OpCodes.Callvirt) && ins.Member is MethodInfo called && called.ReturnType != typeof(void))
        {
            var pops = called.GetParameters().Length + (called.IsStatic ? 0 : 1);
            var back = at - 1;
            for (var k = 0; k < pops && back >= 0; k++) back = SkipValue(code, back);
            return back;
        }
        return -1;
    }

    private static List<Instruction> Decode(MethodBase method)
    {
        var il = method.GetMethodBody()!.GetILAsByteArray()!;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var list = new List<Instruction>();
        var pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos++];
            if (value == 0xFE) value = (short)(0xFE00 | il[pos++]);
            var op = opCodes[value];
            MemberInfo? member = null;
            string? text = null;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    pos += 1;
                    break;
                case OperandType.InlineVar:
                    pos += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    pos += 8;
                    break;
                case OperandType.InlineSwitch:
                    var count = BitConverter.ToInt32(il, pos);
                    pos += 4 + 4 * count;
                    break;
                case OperandType.InlineString:
                    text = module.ResolveString(BitConverter.ToInt32(il, pos));
                    pos += 4;
                    break;
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    try
                    {
                        member = module.ResolveMember(BitConverter.ToInt32(il, pos), typeArgs, methodArgs);
                    }
                    catch (ArgumentException)
                    {
                        // A member of a type this walk cannot close over; it is never one of ours.
                    }
                    pos += 4;
                    break;
                default:
                    pos += 4;
                    break;
            }
            list.Add(new Instruction(op, member, text));
        }
        return list;
    }
}
