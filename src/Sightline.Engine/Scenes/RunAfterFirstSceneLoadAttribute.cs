namespace Sightline.Engine.Scenes;

/// <summary>
/// Marks a static method without parameters that the engine runs once, right after the first scene
/// load of a run has built its scene (for filling static tables from loaded assets, say).
/// Methods run by <see cref="Order"/>, then by class and method name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class RunAfterFirstSceneLoadAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}
