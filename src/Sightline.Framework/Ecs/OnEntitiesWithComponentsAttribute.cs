namespace Sightline.Framework.Ecs;

/// <summary>Components an entity must have to be one of the system's entities.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class OnEntitiesWithComponentsAttribute(params Type[] requiredComponents) : Attribute
{
    public IReadOnlyList<Type> RequiredComponents { get; } = requiredComponents;
}
