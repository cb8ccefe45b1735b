namespace Sightline.Framework.Ecs;

/// <summary>The system is created on the world's object at start-up when no scene provides it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RegisterAutomaticallyAttribute : Attribute
{
}
