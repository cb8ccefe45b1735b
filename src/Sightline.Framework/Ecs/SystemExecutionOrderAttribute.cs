namespace Sightline.Framework.Ecs;

/// <summary>The system's place in the world's active list (ascending); with several, the last one read wins.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class SystemExecutionOrderAttribute(sbyte executionOrder) : Attribute
{
    public sbyte ExecutionOrder { get; } = executionOrder;
}
