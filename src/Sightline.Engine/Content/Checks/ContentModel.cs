using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content.Checks;

/// <summary>How the objects of one kind of content file are made of members: the checker walks them the way the file was read.</summary>
internal abstract class ContentModel
{
    private readonly ConcurrentDictionary<Type, IReadOnlyList<ContentMember>> _members = new();

    public IReadOnlyList<ContentMember> MembersOf(Type type) => _members.GetOrAdd(type, Find);

    /// <summary>A nested object whose members are checked in turn.</summary>
    public abstract bool IsRecord(Type type);

    protected abstract IReadOnlyList<ContentMember> Find(Type type);

    /// <summary>Template files: a component's saved fields, and the fields of [Serializable] records.</summary>
    public sealed class Template : ContentModel
    {
        public override bool IsRecord(Type type) => IsTemplateRecord(type);

        public static bool IsTemplateRecord(Type type) =>
            type.IsClass && type != typeof(string) && type.IsDefined(typeof(SerializableAttribute), inherit: false);

        /// <summary>The fields a template file may set on a record: public or [Serialized], not read-only.</summary>
        public static List<FieldInfo> RecordFields(Type type) =>
            type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NotSerializedAttribute))
                    && (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))))
                .ToList();

        protected override IReadOnlyList<ContentMember> Find(Type type)
        {
            IEnumerable<FieldInfo> fields = typeof(Component).IsAssignableFrom(type)
                ? ComponentTypeInfo.Of(type).SavedFields
                : RecordFields(type);
            return fields.Select(f => ContentMember.Of(f.Name, f.FieldType, f, f.GetValue)).ToArray();
        }
    }

    /// <summary>Config files: the members the serializer reads, under their names in the file.</summary>
    public sealed class Serialized(JsonSerializerOptions options) : ContentModel
    {
        public override bool IsRecord(Type type) => options.GetTypeInfo(type).Kind == JsonTypeInfoKind.Object;

        protected override IReadOnlyList<ContentMember> Find(Type type)
        {
            var members = new List<ContentMember>();
            foreach (var property in options.GetTypeInfo(type).Properties)
            {
                // A value the file cannot set is the config's own reading of it, not content.
                if (property.Get is not { } get || property.Set is null || property.AttributeProvider is not MemberInfo member)
                    continue;
                members.Add(ContentMember.Of(property.Name, property.PropertyType, member, get));
            }
            return members;
        }
    }
}
