using System.Collections;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content.Checks;

/// <summary>
/// The one check of content after it is read: every field's rules, every list and table entry (never
/// null, and checked in turn when it is a record), then the object's own validation. Scene objects,
/// transforms and components are references here; their templates are checked when read.
/// </summary>
internal sealed class ContentChecker(ContentModel model)
{
    private const int MaxDepth = ContentFile.MaxDepth;

    /// <summary>Checks <paramref name="target"/> whole: its fields' rules, then its own validation.</summary>
    public void Check(object target, ContentCheck check) => CheckObject(target, check, depth: 0);

    /// <summary>Checks the rules of every field, and whole every record inside.</summary>
    public void CheckRules(object target, ContentCheck check) => CheckMembers(target, check, depth: 0);

    /// <summary>Runs the object's own validation; for components, once every component of the file has passed its rules.</summary>
    public static void Validate(object target, ContentCheck check)
    {
        if (target is IContentValidation validation)
            validation.Validate(check);
    }

    private void CheckObject(object target, ContentCheck check, int depth)
    {
        CheckMembers(target, check, depth);
        Validate(target, check);
    }

    private void CheckMembers(object target, ContentCheck check, int depth)
    {
        foreach (var member in model.MembersOf(target.GetType()))
        {
            var value = member.Get(target);
            foreach (var rule in member.Rules)
                rule.Check(value, check, member.Name);
            CheckInside(value, member.Type, check, check.PathOf(member.Name), depth);
        }
    }

    // The declared type decides how far to look: a curve or a vector is read whole by its own reader.
    private void CheckInside(object? value, Type declared, ContentCheck check, string path, int depth)
    {
        if (value is null or string || IsReference(declared) || depth > MaxDepth)
            return;
        if (value is IDictionary table)
        {
            var entryType = ElementType(declared, table: true);
            foreach (DictionaryEntry entry in table)
                CheckEntry(entry.Value, entryType, check, JsonPaths.Member(path, entry.Key.ToString()!), depth);
        }
        else if (value is IEnumerable items)
        {
            var itemType = ElementType(declared, table: false);
            var i = 0;
            foreach (var item in items)
                CheckEntry(item, itemType, check, JsonPaths.Index(path, i++), depth);
        }
        else if (model.IsRecord(declared))
            CheckObject(value, check.At(path), depth + 1);
    }

    private void CheckEntry(object? entry, Type declared, ContentCheck check, string path, int depth)
    {
        if (entry is null)
            throw check.FailAt(path, "an entry cannot be null");
        CheckInside(entry, declared, check, path, depth + 1);
    }

    private static Type ElementType(Type collection, bool table)
    {
        if (collection.IsArray)
            return collection.GetElementType()!;
        var enumerable = IsEnumerableOfT(collection) ? collection : collection.GetInterfaces().FirstOrDefault(IsEnumerableOfT);
        var item = enumerable?.GetGenericArguments()[0] ?? typeof(object);
        return table && item.IsGenericType && item.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)
            ? item.GetGenericArguments()[1]
            : item;

        static bool IsEnumerableOfT(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(IEnumerable<>);
    }

    internal static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);
}
