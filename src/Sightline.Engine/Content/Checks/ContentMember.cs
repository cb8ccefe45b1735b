using System.Reflection;

namespace Sightline.Engine.Content.Checks;

/// <summary>One field or property of content as the file names it.</summary>
internal sealed record ContentMember(string Name, Type Type, Func<object, object?> Get, IReadOnlyList<ContentRuleAttribute> Rules)
{
    public static ContentMember Of(string name, Type type, MemberInfo member, Func<object, object?> get) =>
        new(name, type, get, member.GetCustomAttributes<ContentRuleAttribute>(inherit: true).ToArray());
}
