/*
 * Copies a tree in two passes. CopyTree first builds the objects and unfilled components and
 * records each source with its copy in the map; only then does Clone fill the saved fields,
 * because a field may point to a part of the tree that is copied later. Remap decides for each
 * value whether to swap, copy or share it. With a live manager the caller must hold a batch open,
 * or AddComponent could run creation hooks before the fields are filled.
 */
using System.Collections;
using System.Reflection;

namespace Sightline.Engine.Scenes;

/// <summary>
/// Deep copy of a scene-object tree: objects, transforms and components with their saved fields.
/// References to objects, transforms and components inside the tree point to their copies; references
/// outside the tree are kept. Lists and arrays are copied; classes marked [Serializable] are copied field by field.
/// </summary>
internal static class SceneCloner
{
    public static (SceneObject Copy, Dictionary<object, object> Map) Clone(SceneObject source, SceneManager? scenes)
    {
        // Keys are matched by identity, so a component class with its own Equals cannot mix up two
        // sources.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(source, scenes, map, pairs, parent: null);
        foreach (var (from, to) in pairs)
        {
            foreach (var field in from.TypeInfo.SavedFields)
                field.SetValue(to, Remap(field.GetValue(from), field.FieldType, map));
            to.Enabled = from.Enabled;
        }
        return (copy, map);
    }

    private static SceneObject CopyTree(SceneObject source, SceneManager? scenes, Dictionary<object, object> map,
        List<(Component, Component)> pairs, Transform? parent)
    {
        var copy = SceneObject.CreateDetached(source.Name, scenes);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // Switched off while the copy has no components yet, so this triggers no hooks.
        if (!source.ActiveSelf)
            copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null)
            copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;

        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so the attach loop below passes over it and
            // references to it stay as they are.
            if (component.Destroyed)
                continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.SceneObject, scenes, map, pairs, copy.Transform);
        // Components are attached after the whole tree exists so that creation hooks see their children.
        foreach (var component in source.Components)
        {
            if (map.TryGetValue(component, out var clone))
                copy.AddComponent((Component)clone);
        }
        return copy;
    }

    private static object? Remap(object? value, Type fieldType, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                // If the tree holds T but not U, a field pointing to T gets the copy of T, while a
                // field pointing to U still points to U.
                return map.TryGetValue(value, out var inside) ? inside : value;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                // Primitive and enum elements hold no references, so a shallow clone is enough;
                // other elements go through Remap one by one.
                if (elementType.IsPrimitive || elementType.IsEnum)
                    return array.Clone();
                var copy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(Remap(array.GetValue(i), elementType, map), i);
                return copy;
            }
            // Matches the generic List class exactly; a class derived from it falls through to the
            // checks below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var elementType = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(Remap(item, elementType, map));
                return copy;
            }
        }

        var type = value.GetType();
        // Structs, delegates and classes not marked [Serializable] are passed on as they are, so
        // an instance of such a class is shared by source and copy.
        if (type.IsValueType || !type.IsDefined(typeof(SerializableAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(type))
            return value;
        // A private parameterless constructor will do; the values it sets are then overwritten
        // field by field.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.IsInitOnly && !type.IsDefined(typeof(SerializableAttribute)))
                continue;
            field.SetValue(record, Remap(field.GetValue(value), field.FieldType, map));
        }
        return record;
    }
}
