using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TX.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame only calls real work.</summary>
[Flags]
internal enum eHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    CollisionEnter = 64,
    CollisionExit = 128,

    /// <summary>Not looked up yet.</summary>
    Unknown = 1 << 30,
}

internal static class HookOverrides
{
    [ProcessWide("a cache of which hooks a type overrides")]
    private static readonly ConcurrentDictionary<Type, eHooks> s_Cache = new();

    public static eHooks Of([DynamicallyAccessedMembers(k_Hooks)] Type i_Type)
    {
        if (s_Cache.TryGetValue(i_Type, out var known))
        {
            return known;
        }
        var found = lookUp(i_Type);
        s_Cache.TryAdd(i_Type, found);
        return found;
    }

    /// <summary>What the look-up reads of a behaviour type; <see cref="Behaviour"/> asks the trimmer to keep it on every subclass.</summary>
    internal const DynamicallyAccessedMemberTypes k_Hooks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static eHooks lookUp([DynamicallyAccessedMembers(k_Hooks)] Type t)
    {
        var hooks = eHooks.None;
        if (overrides(t, nameof(Behaviour.FixedUpdate)))
        {
            hooks |= eHooks.FixedUpdate;
        }
        if (overrides(t, nameof(Behaviour.Update)))
        {
            hooks |= eHooks.Update;
        }
        if (overrides(t, nameof(Behaviour.LateUpdate)))
        {
            hooks |= eHooks.LateUpdate;
        }
        // A contact is told only to the behaviours that listen for its kind: most of a character's parts do not.
        if (overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider)))
        {
            hooks |= eHooks.TriggerEnter;
        }
        if (overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider)))
        {
            hooks |= eHooks.TriggerStay;
        }
        if (overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider)))
        {
            hooks |= eHooks.TriggerExit;
        }
        if (overrides(t, nameof(Behaviour.OnCollisionEnter), typeof(Collision)))
        {
            hooks |= eHooks.CollisionEnter;
        }
        if (overrides(t, nameof(Behaviour.OnCollisionExit), typeof(Collision)))
        {
            hooks |= eHooks.CollisionExit;
        }
        return hooks;
    }

    /// <summary>The hooks of <paramref name="i_Behaviour"/>'s type, looked up once per behaviour and kept on it.</summary>
    public static eHooks Of(Behaviour i_Behaviour)
    {
        var hooks = i_Behaviour.m_Hooks;
        if (hooks == eHooks.Unknown)
        {
            hooks = Of(i_Behaviour.GetType());
            i_Behaviour.m_Hooks = hooks;
        }
        return hooks;
    }

    private static bool overrides([DynamicallyAccessedMembers(k_Hooks)] Type i_Type, string i_Name, params Type[] i_Parameters)
    {
        var method = i_Type.GetMethod(i_Name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, i_Parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
