/*
 * Turns the JSON members of a component into field values by reflection. FillFields hands the
 * saved fields to FillObject, which matches members to fields by name and gets each value from
 * ReadValue. ReadValue picks a reader by the field's type and comes back to itself for items of
 * arrays and lists and for fields of records, with the JSON path growing at each step so that an
 * error names the exact spot. References are looked up in the tree under the root, so the objects
 * and components they name must exist before the fields are filled.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content;

/// <summary>
/// Sets component fields from their JSON values. An object, transform or component field holds the
/// path of an object in the same template ("." is the root, "Enemies/Enemy1" a descendant), or the path
/// of another template file ("ui/panels/x.json") for its root; lists and [Serializable] records are read
/// field by field; everything else with the strict content rules.
/// </summary>
internal sealed class FieldValueReader(ContentReader content, string file, SceneObject root, JsonSerializerOptions options)
{
    private const string TemplateFileEnding = ".json";

    /// <summary>The key of a component's own on/off switch, beside its fields.</summary>
    public const string EnabledKey = "enabled";

    /// <summary>
    /// The component is passed twice: as the target, and as the mark that lets FillObject accept
    /// the on/off key.
    /// </summary>
    public void FillFields(Component component, JsonElement fields, string path)
    {
        var saved = component.TypeInfo.SavedFields;
        FillObject(component, component.GetType(), saved, fields, path, component);
    }

    /// <summary>
    /// Walks the JSON members, not the fields, so a field the JSON leaves out keeps the value it
    /// got when the target was created.
    /// </summary>
    private void FillObject(object target, Type type, IReadOnlyList<FieldInfo> fields, JsonElement element, string path, Component? component = null)
    {
        foreach (var property in element.EnumerateObject())
        {
            var fieldPath = JsonPaths.Member(path, property.Name);
            // Tested before the field search, so on a component this key always means the switch.
            // In a record, where component is null, it is looked up like any other name.
            if (component is not null && property.Name == EnabledKey)
            {
                component.Enabled = (bool)ReadValue(property.Value, typeof(bool), fieldPath)!;
                continue;
            }
            FieldInfo? field = null;
            foreach (var candidate in fields)
            {
                if (candidate.Name == property.Name)
                {
                    field = candidate;
                    break;
                }
            }
            // An unmatched name stops the read and lists the known fields, so a misspelt name
            // cannot pass unnoticed as a default value.
            if (field is null)
                throw Error(fieldPath, $"unknown field '{property.Name}' of {type.Name} (fields: {string.Join(", ", fields.Select(f => f.Name))})");
            field.SetValue(target, ReadValue(property.Value, field.FieldType, fieldPath));
        }
    }

    private object? ReadValue(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and nullable values: an int? field becomes null, while an
            // int field is refused.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                throw Error(path, $"expected {type.Name}, found null");
            return null;
        }
        // References go first, because a scene object or component is written as a path string and
        // must not reach the readers that build new values.
        if (ContentChecker.IsReference(type))
            return ReadReference(element, type, path);
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = ReadItems(element, elementType, path);
            // The array needs its length up front, so the items are collected first and then
            // copied in.
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(element, type.GetGenericArguments()[0], path))
                list.Add(item);
            return list;
        }
        if (ContentModel.Template.IsTemplateRecord(type))
            return ReadRecord(element, type, path);
        // Enums, numbers, strings, vectors and other remaining types end here, under the strict
        // options and their converters.
        return ContentJson.Deserialize(element, type, file, path, options);
    }

    private List<object?> ReadItems(JsonElement element, Type elementType, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw Error(path, $"expected an array, found {TemplateReader.Describe(element)}");
        var items = new List<object?>();
        var i = 0;
        // The index goes into each item's path, so an error in the second item points at index 1.
        foreach (var item in element.EnumerateArray())
            items.Add(ReadValue(item, elementType, JsonPaths.Index(path, i++)));
        return items;
    }

    public object ReadRecord(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Error(path, $"expected a {type.Name} object, found {TemplateReader.Describe(element)}");
        // A non-public parameterless constructor is enough. The record stays typed as object, so
        // for a struct the fields are set on the one boxed copy that is returned.
        var record = Activator.CreateInstance(type, nonPublic: true)
            ?? throw Error(path, $"{type.Name} cannot be created");
        FillObject(record, type, ContentModel.Template.RecordFields(type), element, path);
        return record;
    }

    private object ReadReference(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.String)
            throw Error(path, $"expected the path of an object in this template, found {TemplateReader.Describe(element)}");
        var target = element.GetString()!;
        // The ending decides the kind of reference, by exact case: "ui/x.json" opens a template
        // file, while "ui/x.JSON" is searched for as an object in this tree.
        if (target.EndsWith(TemplateFileEnding, StringComparison.Ordinal))
            return ReadTemplateReference(target, type, path);
        var found = target == "." ? root.Transform : root.Transform.Find(target);
        if (found is null)
            throw Error(path, $"no object '{target}' in this template");
        if (type == typeof(Transform))
            return found;
        if (type == typeof(SceneObject))
            return found.SceneObject;
        return found.SceneObject.GetComponent(type)
            ?? throw Error(path, $"'{target}' has no {type.Name} component");
    }

    /// <summary>The root of another template file, or the component of <paramref name="type"/> on it.</summary>
    private object ReadTemplateReference(string target, Type type, string path)
    {
        SceneObject template;
        try
        {
            // Gives the shared root that the content reader keeps for that file, not a copy of it.
            template = content.ReadNamedTemplate(target);
        }
        catch (ContentPathException e)
        {
            // The bad name is written in this file, so the error is placed here. Errors inside the
            // other template are already ContentExceptions and pass through with their own file.
            throw e.At(file, path);
        }
        if (type == typeof(Transform))
            return template.Transform;
        if (type == typeof(SceneObject))
            return template;
        return template.GetComponent(type)
            ?? throw Error(path, $"the root of template '{target}' carries no {type.Name}");
    }

    private ContentException Error(string path, string problem) => new(file, path, problem);
}
