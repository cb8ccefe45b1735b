namespace Sightline.Engine.Scenes;

/// <summary>Thrown when a destroyed scene object or component is used where a live one is needed.</summary>
public sealed class ObjectGoneException(string message) : InvalidOperationException(message);
