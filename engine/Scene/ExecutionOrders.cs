/*
 * Caches execution orders by type, sparing AddComponent repeated reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TX.Engine;

internal static class ExecutionOrders
{
    [ProcessWide("a cache of execution orders per type")]
    private static readonly ConcurrentDictionary<Type, int> s_Orders = new();

    /// <summary>
    /// Without an attribute, own or inherited, the order is 0, so negative orders run earlier.
    /// </summary>
    public static int Of(Type i_Type) => s_Orders.GetOrAdd(i_Type, static t => t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0);
}
