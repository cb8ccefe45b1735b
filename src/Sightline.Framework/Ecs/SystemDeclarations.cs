using System.Reflection;

namespace Sightline.Framework.Ecs;

/// <summary>Reads a system class's declarations, base classes first, so the class's own come last.</summary>
internal static class SystemDeclarations
{
    public static List<TAttribute> Read<TAttribute>(Type systemType) where TAttribute : Attribute
    {
        var chain = new List<Type>();
        for (var type = systemType; type is not null && type != typeof(BaseSystem); type = type.BaseType)
            chain.Add(type);
        var declarations = new List<TAttribute>();
        for (var i = chain.Count - 1; i >= 0; i--)
            declarations.AddRange(chain[i].GetCustomAttributes<TAttribute>(inherit: false));
        return declarations;
    }
}
