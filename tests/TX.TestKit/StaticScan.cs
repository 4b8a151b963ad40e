using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

using TX.Engine;

namespace TX.TestKit;

/// <summary>
/// Finds the statics of assemblies that hold state of a game outside the game's own <see cref="GameContext"/>:
/// every field that can be assigned, and every read-only one that holds something that can change (a collection, a
/// non-empty array, an event, an object with fields that can be assigned or with a collection of its own). Such a
/// static would be shared by two games running side by side. Constants, per-game holders
/// (<see cref="PerGame{T}"/>) and statics marked <see cref="ProcessWideAttribute"/> are left out.
/// </summary>
public static class StaticScan
{
    public static List<string> Unregistered(params Assembly[] i_Assemblies)
    {
        var types = i_Assemblies.SelectMany(static a => a.GetTypes()).Where(static t => !isGenerated(t)).ToArray();
        // A generic type's statics exist per closed type, and the game's own uses of it (its base types) make them.
        foreach (var type in types)
        {
            for (var t = type; t is not null; t = t.BaseType)
            {
                if (!t.ContainsGenericParameters)
                {
                    RuntimeHelpers.RunClassConstructor(t.TypeHandle);
                }
            }
        }
        var missing = new List<string>();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (holdsState(type, field, out var member))
                {
                    missing.Add($"{type.FullName}.{member}");
                }
            }
        }
        return missing;
    }

    private static bool holdsState(Type i_Owner, FieldInfo i_Field, out string o_Member)
    {
        o_Member = i_Field.Name;
        if (i_Field.IsLiteral)
        {
            return false;
        }
        MemberInfo declared = i_Field;
        if (i_Field.Name.StartsWith('<') && i_Field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            o_Member = i_Field.Name[1..i_Field.Name.IndexOf('>')];
            declared = i_Owner.GetProperty(o_Member, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!;
        }
        if (declared.IsDefined(typeof(ProcessWideAttribute)))
        {
            return false;
        }
        var type = i_Field.FieldType;
        // Each game has its own value of a per-game holder.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(PerGame<>))
        {
            return false;
        }
        if (!i_Field.IsInitOnly)
        {
            return true;
        }
        if (i_Owner.ContainsGenericParameters)
        {
            // An open generic type's statics cannot be read: judge by the field's type.
            return type.IsArray || type.IsAssignableTo(typeof(ICollection)) || isGenericCollection(type) || type.IsAssignableTo(typeof(IResettableEvent));
        }
        return i_Field.GetValue(null) is { } value && canChange(value, 0);
    }

    // Code a generator wrote (a JSON context's property names, a regular expression's matcher) holds no game.
    private static bool isGenerated(Type i_Type)
        => i_Type.IsDefined(typeof(CompilerGeneratedAttribute), false) || i_Type.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false)
            || i_Type.IsAssignableTo(typeof(System.Text.Json.Serialization.JsonSerializerContext))
            || (i_Type.Namespace?.StartsWith("System.", StringComparison.Ordinal) ?? false);

    /// <summary>
    /// Whether what a read-only static holds can be changed: the field stays, its contents would not. Assets and
    /// fixed data (classes marked <see cref="SharedAttribute"/>) are shared by the whole process by the clone rule,
    /// and so is a template (every clone copies it; nothing runs in it); a cache built on first use is judged by
    /// what it holds.
    /// </summary>
    private static bool canChange(object i_Value, int i_Depth)
    {
        var type = i_Value.GetType();
        if (type.IsPrimitive || type.IsEnum || i_Value is string || i_Value is Delegate || i_Value is Type || i_Value is MemberInfo)
        {
            return false;
        }
        if (type.IsDefined(typeof(SharedAttribute), true) || i_Value is GameObject { IsTemplate: true })
        {
            return false;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lazy<>))
        {
            var lazy = type.GetProperty(nameof(Lazy<object>.IsValueCreated))!;
            return (bool)lazy.GetValue(i_Value)! && type.GetProperty(nameof(Lazy<object>.Value))!.GetValue(i_Value) is { } made && canChange(made, i_Depth);
        }
        if (i_Value is Array array)
        {
            return array.Length > 0;
        }
        if (i_Value is ICollection || isGenericCollection(type) || i_Value is IResettableEvent)
        {
            return true;
        }
        if (i_Depth > 0)
        {
            return false;
        }
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A struct held read-only is a copy nobody can assign into; a class's fields can be.
                if (!field.IsInitOnly && !type.IsValueType)
                {
                    return true;
                }
                if (field.GetValue(i_Value) is { } inner && canChange(inner, i_Depth + 1))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool isGenericCollection(Type i_Type)
        => i_Type.GetInterfaces().Any(static i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
}
