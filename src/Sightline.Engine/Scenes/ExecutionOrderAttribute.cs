namespace Sightline.Engine.Scenes;

/// <summary>
/// Where a component class runs relative to others in every hook: lower first, 0 by default.
/// Inherited, so a base class sets the order for all its subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
