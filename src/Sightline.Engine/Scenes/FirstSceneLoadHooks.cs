using System.Collections.Concurrent;
using System.Reflection;
using Sightline.Engine.Logging;

namespace Sightline.Engine.Scenes;

/// <summary>Finds and runs the <see cref="RunAfterFirstSceneLoadAttribute"/> methods of the loaded program.</summary>
internal static class FirstSceneLoadHooks
{
    // Scanned once per assembly; the list of loaded assemblies is read afresh on every run.
    private static readonly ConcurrentDictionary<Assembly, (int Order, string Name, MethodInfo Method)[]> ByAssembly = new();

    public static void Run(EngineLog log)
    {
        foreach (var method in Find())
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException failure)
            {
                log.Exception(failure.InnerException ?? failure);
            }
        }
    }

    private static MethodInfo[] Find()
    {
        var found = new List<(int Order, string Name, MethodInfo Method)>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            found.AddRange(ByAssembly.GetOrAdd(assembly, Scan));
        found.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Name, b.Name));
        return found.Select(f => f.Method).ToArray();
    }

    private static (int Order, string Name, MethodInfo Method)[] Scan(Assembly assembly)
    {
        var engine = typeof(FirstSceneLoadHooks).Assembly;
        // Only assemblies built on the engine can carry the attribute.
        if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engine.GetName().Name))
            return [];
        var found = new List<(int Order, string Name, MethodInfo Method)>();
        foreach (var type in Types(assembly))
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.GetCustomAttribute<RunAfterFirstSceneLoadAttribute>() is not { } hook)
                    continue;
                if (method.GetParameters().Length != 0 || method.ContainsGenericParameters)
                    throw new InvalidOperationException($"{type.FullName}.{method.Name} must be static and take no arguments to run after the first scene load.");
                found.Add((hook.Order, type.FullName + "." + method.Name, method));
            }
        }
        return found.ToArray();
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(t => t is not null)!;
        }
    }
}
