using System.Reflection;

namespace Sightline.Game.Tests;

/// <summary>Sets a component's editor-set field by name, as a scene file would.</summary>
public static class EditorFields
{
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        var info = target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new ArgumentException($"{target.GetType().Name} has no field {field}.", nameof(field));
        info.SetValue(target, value);
        return target;
    }
}
