using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using TX.Engine;
using TX.TestKit;

namespace TX.Game.Tests.Core;

/// <summary>
/// Clones templates and lists everything in a clone (fields, nested records, callbacks, captured lambdas) and
/// every event listener anywhere that points back into the clone's template, after the clone woke up and started.
/// </summary>
internal static class CloneAudit
{
    public static List<string> Faults(TestGame i_Game, IEnumerable<(string Name, GameObject Template)> i_Templates)
    {
        var faults = new List<string>();
        foreach (var (name, template) in i_Templates)
        {
            var inTemplate = treeOf(template);
            var clone = TX.Engine.Object.Instantiate(template, null);
            clone.SetActive(true);
            i_Game.Frames(2);
            foreach (var component in clone.GetComponentsInChildren<Component>(true))
            {
                if (component is not Transform)
                {
                    new Walk(inTemplate, faults, $"{name}: {component.GetType().Name} on '{component.Name}'").Fields(component);
                }
            }
            var listeners = new List<Delegate>();
            EventRegistry.CollectListeners(listeners);
            foreach (var listener in listeners)
            {
                new Walk(inTemplate, faults, $"{name}: an event listener").Value(listener, "");
            }
            TX.Engine.Object.Destroy(clone);
            i_Game.Step();
        }
        return faults;
    }

    private static HashSet<object> treeOf(GameObject i_Root)
    {
        var set = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var component in i_Root.GetComponentsInChildren<Component>(true))
        {
            set.Add(component);
            set.Add(component.GameObject);
        }
        return set;
    }

    /// <summary>Follows what a clone holds, stopping at scene objects, and reports what lands in the template.</summary>
    private sealed class Walk(HashSet<object> i_Template, List<string> i_Faults, string i_Where)
    {
        private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();
        private readonly HashSet<object> m_Seen = new(ReferenceEqualityComparer.Instance);

        public void Fields(object i_Holder)
        {
            m_Seen.Add(i_Holder);
            foreach (var field in fieldsOf(i_Holder.GetType()))
            {
                if (field.GetValue(i_Holder) is { } value)
                {
                    Value(value, "." + field.Name);
                }
            }
        }

        public void Value(object i_Value, string i_Path)
        {
            if (i_Template.Contains(i_Value))
            {
                i_Faults.Add($"{i_Where}{i_Path} points into the template ({i_Value.GetType().Name} '{(i_Value as Component)?.Name ?? (i_Value as GameObject)?.Name}')");
                return;
            }
            var type = i_Value.GetType();
            if (i_Value is TX.Engine.Object || i_Value is string || type.IsPrimitive || type.IsEnum || !isOurs(type) || !m_Seen.Add(i_Value))
            {
                return;
            }
            switch (i_Value)
            {
                case Delegate callback:
                    foreach (var call in callback.GetInvocationList())
                    {
                        if (call.Target is { } target)
                        {
                            Value(target, i_Path + "→" + call.Method.Name);
                        }
                    }
                    return;
                case IEnumerable items when type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true:
                    int i = 0;
                    foreach (var item in items)
                    {
                        if (item is not null)
                        {
                            Value(item, $"{i_Path}[{i++}]");
                        }
                    }
                    return;
                default:
                    Fields(i_Value);
                    return;
            }
        }

        // The game's own types, its collections and callbacks; not the physics library's or the runtime's internals.
        private static bool isOurs(Type i_Type)
        {
            string ns = i_Type.Namespace ?? "";
            return i_Type.IsArray || i_Type.IsDefined(typeof(CompilerGeneratedAttribute), false) || typeof(Delegate).IsAssignableFrom(i_Type)
                || ns.StartsWith("TX.", StringComparison.Ordinal) || ns.StartsWith("TalvixSDKSlim", StringComparison.Ordinal) || ns == "System.Collections.Generic";
        }

        private static FieldInfo[] fieldsOf(Type i_Type) => s_Fields.GetOrAdd(i_Type, static t =>
        {
            var result = new List<FieldInfo>();
            for (var type = t; type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !f.IsDefined(typeof(NonClonedAttribute)))
                    {
                        result.Add(f);
                    }
                }
            }
            return result.ToArray();
        });
    }
}
