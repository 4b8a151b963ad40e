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
            var shared = new HashSet<object>(ReferenceEqualityComparer.Instance);
            var templateRecords = recordsOf(template, inTemplate, shared);
            var before = snapshot(shared);
            var clone = TX.Engine.Object.Instantiate(template, null);
            clone.SetActive(true);
            i_Game.Frames(2);
            // A level's start is when most components take their state for the level (enemies arm, draw distances).
            TalvixSDKSlim.GameManagerV1.GameManagerBase.OnLevelStarted.Invoke();
            i_Game.Frames(2);
            foreach (var (record, state) in before)
            {
                if (shallowState(record) != state)
                {
                    faults.Add($"{name}: a {record.GetType().Name} marked shared changed while a clone ran: what changes at run time is each instance's own, never shared");
                }
            }
            foreach (var component in clone.GetComponentsInChildren<Component>(true))
            {
                if (component is not Transform)
                {
                    new Walk(inTemplate, faults, $"{name}: {component.GetType().Name} on '{component.Name}'", templateRecords).Fields(component);
                }
            }
            var listeners = new List<Delegate>();
            EventRegistry.CollectListeners(listeners);
            foreach (var listener in listeners)
            {
                new Walk(inTemplate, faults, $"{name}: an event listener", templateRecords).Value(listener, "", typeof(object));
            }
            TX.Engine.Object.Destroy(clone);
            i_Game.Step();
        }
        return faults;
    }

    /// <summary>The records, collections and captured state the template's components hold: a clone must have its own of each.</summary>
    private static HashSet<object> recordsOf(GameObject i_Template, HashSet<object> i_Tree, HashSet<object> o_Shared)
    {
        var records = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var component in i_Template.GetComponentsInChildren<Component>(true))
        {
            if (component is not Transform)
            {
                new Walk(i_Tree, [], "", null, records, o_Shared).Fields(component);
            }
        }
        return records;
    }

    private static List<(object Record, string State)> snapshot(HashSet<object> i_Shared)
    {
        var result = new List<(object, string)>();
        foreach (var record in i_Shared)
        {
            // The engine's assets are shared so that a change reaches every user (a colour scheme recolours every
            // crate's material); the game's shared records are fixed data.
            if (record.GetType().Assembly != typeof(Component).Assembly)
            {
                result.Add((record, shallowState(record)));
            }
        }
        return result;
    }

    /// <summary>A record's own fields: values, and which object each reference holds.</summary>
    private static string shallowState(object i_Record)
    {
        var state = new System.Text.StringBuilder();
        for (var type = i_Record.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(i_Record);
                state.Append(field.Name).Append('=')
                    .Append(value is null ? "null" : field.FieldType.IsValueType || value is string ? value.ToString() : RuntimeHelpers.GetHashCode(value).ToString())
                    .Append(';');
            }
        }
        return state.ToString();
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

    /// <summary>
    /// Follows what a clone holds, stopping at scene objects, and reports what lands in the template: a scene object
    /// of the template's tree, or a record, collection or captured state of the template itself (shared where the
    /// clone should have its own). Given <paramref name="i_Collect"/>, it only gathers those records instead.
    /// </summary>
    private sealed class Walk(HashSet<object> i_Template, List<string> i_Faults, string i_Where, HashSet<object>? i_TemplateRecords,
        HashSet<object>? i_Collect = null, HashSet<object>? i_CollectShared = null)
    {
        private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();
        private readonly HashSet<object> m_Seen = new(ReferenceEqualityComparer.Instance);

        /// <param name="i_InShared">Inside something clones share (an asset): only what points into the tree counts there.</param>
        public void Fields(object i_Holder, bool i_InShared = false)
        {
            m_Seen.Add(i_Holder);
            foreach (var field in fieldsOf(i_Holder.GetType()))
            {
                if (field.GetValue(i_Holder) is { } value)
                {
                    Value(value, "." + field.Name, field.FieldType, i_InShared);
                }
            }
        }

        public void Value(object i_Value, string i_Path, Type? i_Slot = null, bool i_InShared = false)
        {
            if (i_Collect is null && i_Template.Contains(i_Value))
            {
                i_Faults.Add($"{i_Where}{i_Path} points into the template ({i_Value.GetType().Name} '{(i_Value as Component)?.Name ?? (i_Value as GameObject)?.Name}')");
                return;
            }
            var type = i_Value.GetType();
            if (i_Value is TX.Engine.Object || i_Value is string || type.IsPrimitive || type.IsEnum || !isOurs(type) || !m_Seen.Add(i_Value))
            {
                return;
            }
            if (!i_InShared && type.IsDefined(typeof(SharedAttribute), true))
            {
                i_InShared = true;
                i_CollectShared?.Add(i_Value);
            }
            if (!i_InShared && isOwned(i_Value, i_Slot))
            {
                if (i_Collect is not null)
                {
                    i_Collect.Add(i_Value);
                }
                else if (i_TemplateRecords?.Contains(i_Value) == true)
                {
                    i_Faults.Add($"{i_Where}{i_Path} is the template's own {type.Name}, shared where the clone needs its own");
                    return;
                }
            }
            switch (i_Value)
            {
                case Delegate callback:
                    foreach (var call in callback.GetInvocationList())
                    {
                        if (call.Target is { } target)
                        {
                            Value(target, i_Path + "→" + call.Method.Name, typeof(object), i_InShared);
                        }
                    }
                    return;
                case IEnumerable items when type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true:
                    int i = 0;
                    var itemType = type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
                    foreach (var item in items)
                    {
                        if (item is not null)
                        {
                            Value(item, $"{i_Path}[{i++}]", itemType, i_InShared);
                        }
                    }
                    return;
                default:
                    Fields(i_Value, i_InShared);
                    return;
            }
        }

        /// <summary>
        /// What a clone must not share with its template: a record or a collection, unless its class is marked shared
        /// or it is held through an interface or as <c>object</c> (a dependency); not a callback (its target is
        /// checked), an empty array nor a lambda's empty holder.
        /// </summary>
        private static bool isOwned(object i_Value, Type? i_Slot)
        {
            var type = i_Value.GetType();
            // An empty array is the runtime's one shared instance and cannot change.
            if (i_Value is Delegate || i_Value is Array { Length: 0 } || type.IsDefined(typeof(SharedAttribute), true) || i_Slot is null || i_Slot.IsInterface || i_Slot == typeof(object))
            {
                return false;
            }
            return !type.IsDefined(typeof(CompilerGeneratedAttribute), false)
                || type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0;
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
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !f.IsDefined(typeof(SharedAttribute)))
                    {
                        result.Add(f);
                    }
                }
            }
            return result.ToArray();
        });
    }
}
