using System.Collections.Concurrent;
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
}

internal static class HookOverrides
{
    [ProcessWide("a cache of which hooks a type overrides")]
    private static readonly ConcurrentDictionary<Type, eHooks> s_Cache = new();

    public static eHooks Of(Type i_Type) => s_Cache.GetOrAdd(i_Type, static t =>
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
        return hooks;
    });

    private static bool overrides(Type i_Type, string i_Name)
    {
        var method = i_Type.GetMethod(i_Name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
