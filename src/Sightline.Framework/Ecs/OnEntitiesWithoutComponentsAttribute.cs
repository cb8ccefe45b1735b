namespace Sightline.Framework.Ecs;

/// <summary>Components an entity must not have to be one of the system's entities.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class OnEntitiesWithoutComponentsAttribute(params Type[] excludedComponents) : Attribute
{
    public IReadOnlyList<Type> ExcludedComponents { get; } = excludedComponents;
}
