namespace Sightline.Framework.Ecs;

/// <summary>Systems this one needs; <see cref="BaseSystem.CheckForDependentSystems"/> reports missing ones.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireAnotherSystemsAttribute(params Type[] requiredSystems) : Attribute
{
    public IReadOnlyList<Type> RequiredSystems { get; } = requiredSystems;
}
