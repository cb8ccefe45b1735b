/*
 * Gathers the marked static methods, validates and sorts them all, then invokes them in turn. An
 * unusable signature therefore throws out of Run before a single hook has run. An exception inside
 * a hook is only logged, and the next one still runs.
 */
using System.Reflection;
using Sightline.Engine.Core;
using Sightline.Engine.Logging;

namespace Sightline.Engine.Scenes;

/// <summary>Finds and runs the <see cref="RunAfterFirstSceneLoadAttribute"/> methods of the loaded program.</summary>
internal static class FirstSceneLoadHooks
{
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
                // Invoke wraps whatever the hook threw, so the inner exception is logged.
                log.Exception(failure.InnerException ?? failure);
            }
        }
    }

    private static MethodInfo[] Find()
    {
        var found = new List<(int Order, string Name, MethodInfo Method)>();
        foreach (var method in MarkedMembers.InLoadedAssemblies(typeof(RunAfterFirstSceneLoadAttribute)).OfType<MethodInfo>().Where(static m => m.IsStatic))
        {
            var type = method.DeclaringType!;
            if (method.GetParameters().Length != 0 || method.ContainsGenericParameters)
                throw new InvalidOperationException($"{type.FullName}.{method.Name} must be static and take no arguments to run after the first scene load.");
            found.Add((method.GetCustomAttribute<RunAfterFirstSceneLoadAttribute>()!.Order, type.FullName + "." + method.Name, method));
        }
        // Equal orders fall back to ordinal full name, making the sequence independent of scan
        // order: "A.Run" precedes "B.Init".
        found.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Name, b.Name));
        return found.Select(f => f.Method).ToArray();
    }
}
