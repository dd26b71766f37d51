namespace Kame.Engine;

/// <summary>
/// Orders a component type's callbacks against others: lower runs first, ties by creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
