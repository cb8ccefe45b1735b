using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Sightline.Engine.Core;

/// <summary>
/// Finds the classes and methods of the loaded program that carry an attribute. It reads each assembly's
/// attribute table instead of asking every type and method in turn, which at start-up costs tens of
/// milliseconds; only the marked members are ever loaded. Each assembly is read once per attribute.
/// </summary>
public static class MarkedMembers
{
    private static readonly ConcurrentDictionary<(Assembly Assembly, Type Attribute), MemberInfo[]> Found = new();

    /// <summary>The members marked with <paramref name="attribute"/> in every loaded assembly, in declaration order.</summary>
    public static IEnumerable<MemberInfo> InLoadedAssemblies(Type attribute)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        return AppDomain.CurrentDomain.GetAssemblies().SelectMany(assembly => In(assembly, attribute));
    }

    /// <summary>The types and methods of <paramref name="assembly"/> marked with <paramref name="attribute"/>.</summary>
    public static MemberInfo[] In(Assembly assembly, Type attribute)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(attribute);
        return Found.GetOrAdd((assembly, attribute), static key => Scan(key.Assembly, key.Attribute));
    }

    private static unsafe MemberInfo[] Scan(Assembly assembly, Type attribute)
    {
        // Only the attribute's own assembly and those built on it can use it.
        var home = attribute.Assembly.GetName().Name;
        if (assembly != attribute.Assembly && !assembly.GetReferencedAssemblies().Any(a => a.Name == home))
            return [];
        if (assembly.IsDynamic || !assembly.TryGetRawMetadata(out var blob, out var length))
            return [];
        var metadata = new MetadataReader(blob, length);
        var module = assembly.ManifestModule;
        var found = new List<MemberInfo>();
        foreach (var handle in metadata.CustomAttributes)
        {
            var entry = metadata.GetCustomAttribute(handle);
            if (!IsConstructorOf(metadata, entry.Constructor, attribute))
                continue;
            var token = MetadataTokens.GetToken(entry.Parent);
            MemberInfo? member = entry.Parent.Kind switch
            {
                HandleKind.TypeDefinition => module.ResolveType(token),
                HandleKind.MethodDefinition => module.ResolveMethod(token),
                _ => null,
            };
            if (member is not null)
                found.Add(member);
        }
        return found.ToArray();
    }

    private static bool IsConstructorOf(MetadataReader metadata, EntityHandle constructor, Type attribute) => constructor.Kind switch
    {
        HandleKind.MethodDefinition => IsType(metadata, metadata.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(), attribute),
        HandleKind.MemberReference => IsType(metadata, metadata.GetMemberReference((MemberReferenceHandle)constructor).Parent, attribute),
        _ => false,
    };

    // A nested type carries no namespace of its own: it is named inside its declaring type.
    private static bool IsType(MetadataReader metadata, EntityHandle handle, Type type)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                var definition = metadata.GetTypeDefinition((TypeDefinitionHandle)handle);
                if (!metadata.StringComparer.Equals(definition.Name, type.Name))
                    return false;
                var declaring = definition.GetDeclaringType();
                return declaring.IsNil
                    ? type.DeclaringType is null && metadata.StringComparer.Equals(definition.Namespace, type.Namespace ?? "")
                    : type.DeclaringType is { } outer && IsType(metadata, declaring, outer);
            case HandleKind.TypeReference:
                var reference = metadata.GetTypeReference((TypeReferenceHandle)handle);
                if (!metadata.StringComparer.Equals(reference.Name, type.Name))
                    return false;
                return reference.ResolutionScope.Kind == HandleKind.TypeReference
                    ? type.DeclaringType is { } enclosing && IsType(metadata, reference.ResolutionScope, enclosing)
                    : type.DeclaringType is null && metadata.StringComparer.Equals(reference.Namespace, type.Namespace ?? "");
            default:
                return false;
        }
    }
}
