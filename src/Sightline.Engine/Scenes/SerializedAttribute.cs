namespace Sightline.Engine.Scenes;

/// <summary>
/// Marks a non-public field as part of a component's saved state: it is copied when a template is
/// instantiated and can be set from content files. Public fields are saved state without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Keeps a public field out of a component's saved state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute;
