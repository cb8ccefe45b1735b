/*
 * Reflects over a component class and keeps the result per type, so later components of that class
 * need only a dictionary lookup. The component constructor asks for its runtime type through Of,
 * and the private constructor then works out order, hooks and saved fields together. Instances
 * have no setters, so components of one class can share one.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sightline.Engine.Scenes;

/// <summary>What the scene model knows about a component class: its execution order, hooks and saved fields.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        Hooks = FindHooks(type);
        SavedFields = FindSavedFields(type);
    }

    public Type Type { get; }

    public int Order { get; }

    public ComponentHooks Hooks { get; }

    public FieldInfo[] SavedFields { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static ComponentHooks FindHooks(Type type)
    {
        var hooks = ComponentHooks.None;
        Check(nameof(Component.OnFirstFrame), ComponentHooks.FirstFrame);
        Check(nameof(Component.OnFrame), ComponentHooks.Frame);
        Check(nameof(Component.OnPhysicsStep), ComponentHooks.PhysicsStep);
        Check(nameof(Component.OnLateFrame), ComponentHooks.LateFrame);
        Check(nameof(Component.OnQuit), ComponentHooks.Quit);
        Check(nameof(Component.OnPause), ComponentHooks.Pause);
        Check(nameof(Component.OnFocus), ComponentHooks.Focus);
        return hooks;

        void Check(string name, ComponentHooks hook)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // An override moves DeclaringType off Component, even when it sits in an intermediate
            // base class, so subclasses that merely inherit a hook still count.
            if (method is not null && method.DeclaringType != typeof(Component))
                hooks |= hook;
        }
    }

    private static FieldInfo[] FindSavedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Climbs level by level because GetFields on a subclass omits private fields of its bases.
        // Stopping at Component keeps its own state out; the most derived fields come first.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Exclusions are tested first, so NotSerialized wins even on a public field.
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NotSerializedAttribute)))
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(SerializedAttribute)))
                    fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
