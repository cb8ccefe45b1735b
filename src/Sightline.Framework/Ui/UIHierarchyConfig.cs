using Sightline.Engine.Content;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Ui;

/// <summary>
/// The layer groups of the interface as a config file lists them, in drawing order. Each key names a
/// window, panel or transition class; the file is refused naming the entry when a key names none.
/// </summary>
public sealed class UIHierarchyConfig : UIHierarchyContainer, IContentValidation
{
    /// <summary>The kinds of entity and transition a group may be keyed by, besides the game's own classes.</summary>
    public static readonly IReadOnlyList<Type> BaseKeys =
    [
        typeof(UIEntity), typeof(UIWindow), typeof(UIPanel), typeof(UIUnderWindowPanel), typeof(UIDefaultPanel),
        typeof(UIPopUpPanel), typeof(UIOnTopPanel), typeof(UIWindowDependentPanel), typeof(UISelfDependentPanel), typeof(UITransition),
    ];

    public List<UILayerGroup> Groups { get; init; } = new();

    public override List<(SceneObject Group, Type Key)> GetHierarchyStructureOverride()
    {
        var structure = new List<(SceneObject, Type)>(Groups.Count);
        foreach (var group in Groups)
        {
            var key = group.KeyClass ?? Resolve(group.Key, registered: null)
                ?? throw new InvalidOperationException($"The layer group '{group.Name}' names no window, panel or transition class '{group.Key}'.");
            structure.Add((SceneObject.Create(group.Name), key));
        }
        return structure;
    }

    void IContentValidation.Validate(ContentCheck check)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Groups.Count; i++)
        {
            var group = Groups[i];
            var at = JsonPaths.Index(check.PathOf(nameof(Groups)), i);
            if (!names.TryAdd(group.Name, i))
                throw check.FailAt(JsonPaths.Member(at, nameof(UILayerGroup.Name)), $"'{group.Name}' is listed twice (first at [{names[group.Name]}])");
            group.KeyClass = Resolve(group.Key, check.Reader.Components)
                ?? throw check.FailAt(JsonPaths.Member(at, nameof(UILayerGroup.Key)), $"'{group.Key}' is not a window, panel or transition class (base kinds: {string.Join(", ", BaseKeys.Select(k => k.Name))})");
        }
    }

    private static Type? Resolve(string name, ComponentTypeRegistry? registered)
    {
        foreach (var key in BaseKeys)
        {
            if (key.Name == name)
                return key;
        }
        if (registered is not null && registered.TryGetType(name, out var type)
            && (typeof(UIEntity).IsAssignableFrom(type) || typeof(UITransition).IsAssignableFrom(type)))
            return type;
        return null;
    }
}
