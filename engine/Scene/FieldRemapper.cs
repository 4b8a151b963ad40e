using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace TX.Engine;

/// <summary>
/// The remapping half of a clone, made once per class: a generated method that reads each reference field the
/// clone rule may change, hands it to <see cref="Cloner"/>'s rule and writes back what changed. Cloning a tree then
/// touches fields directly instead of through reflection's boxed getters and setters. Fields whose declared class is
/// sealed and can never be replaced (a string, a shared mesh or material) are left out of the method altogether.
/// </summary>
internal static class FieldRemapper
{
    internal delegate void Remap(object i_Copy, Dictionary<object, object> i_Map);

    [ProcessWide("one generated method per class, and a class's fields never change in a process")]
    private static readonly ConcurrentDictionary<Type, Remap> s_ByType = new();

    private static readonly Remap s_Nothing = static (_, _) => { };

    private static readonly MethodInfo s_RemapValue = typeof(Cloner).GetMethod(nameof(Cloner.RemapValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_TypeFromHandle = typeof(Type).GetMethod(nameof(Type.GetTypeFromHandle))!;

    public static Remap For(Type i_Type) => s_ByType.GetOrAdd(i_Type, static t => build(t));

    private static Remap build(Type i_Type)
    {
        var fields = new List<FieldInfo>();
        foreach (var field in Cloner.FieldsOf(i_Type))
        {
            if (!field.FieldType.IsPointer && !field.FieldType.IsByRef && !Cloner.NeverReplaced(field.FieldType))
            {
                fields.Add(field);
            }
        }
        if (fields.Count == 0)
        {
            return s_Nothing;
        }
        var method = new DynamicMethod($"remap {i_Type.Name}", null, [typeof(object), typeof(Dictionary<object, object>)], typeof(FieldRemapper).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var self = il.DeclareLocal(i_Type);
        var value = il.DeclareLocal(typeof(object));
        var replaced = il.DeclareLocal(typeof(object));
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, i_Type);
        il.Emit(OpCodes.Stloc, self);
        foreach (var field in fields)
        {
            var next = il.DefineLabel();
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stloc, value);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Brfalse, next);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Ldtoken, field.FieldType);
            il.Emit(OpCodes.Call, s_TypeFromHandle);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, s_RemapValue);
            il.Emit(OpCodes.Stloc, replaced);
            il.Emit(OpCodes.Ldloc, replaced);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Beq, next);
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldloc, replaced);
            il.Emit(OpCodes.Castclass, field.FieldType);
            il.Emit(OpCodes.Stfld, field);
            il.MarkLabel(next);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Remap>();
    }
}
