namespace TX.Engine;

/// <summary>
/// Orders a behaviour's hooks against others: lower runs first; equal orders run in creation order.
/// The managers rely on it to come up storage first and camera last.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int i_Order) : Attribute
{
    public int Order { get; } = i_Order;
}
