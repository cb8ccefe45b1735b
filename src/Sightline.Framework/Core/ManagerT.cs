using System.Collections.Concurrent;
using System.Reflection;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Core;

/// <summary>
/// Base of a concrete manager (<c>MWorld : Manager&lt;MWorld&gt;</c>): registers itself on creation and
/// unregisters on disable. Its own set-up goes into the two phases and <c>OnManagerDisable</c>.
/// </summary>
public abstract class Manager<T> : Manager where T : Manager<T>
{
    private static readonly string[] ProhibitedHandlers =
    [
        nameof(OnFirstFrame), nameof(OnCreate), nameof(OnEnabled), nameof(OnDisabled), nameof(OnDestroyed),
    ];

    private static readonly ConcurrentDictionary<Type, string[]> DeclaredHandlers = new();

    /// <summary>Subscriptions that live while the manager is enabled.</summary>
    public readonly CompositeDisposable LifetimeDisposables = new();

    protected Manager()
    {
        var type = GetType();
        foreach (var handler in DeclaredHandlers.GetOrAdd(type, FindDeclaredHandlers))
            Runtime.Log.Error(string.Format("[Manager]: Prohibited method declared! Manager = {0}; methodName = {1}", type.Name, handler));
    }

    public static T? Get() => ManagersContainer.Instance?.Get<T>();

    public static T? Resolve() => Get();

    protected sealed override void OnCreate()
    {
        var container = ManagersContainer.Instance;
        if (container is null)
            return;
        if (container.IsInitialized)
        {
            // Created after the container's pass: both phases run here.
            PreRegistrationInitInternal();
            container.RegisterManager((T)this);
            ManagerInitializationInternal();
        }
        else
        {
            container.RegisterManager((T)this);
        }
    }

    protected sealed override void OnDisabled()
    {
        LifetimeDisposables.Clear();
        OnManagerDisable();
        var container = ManagersContainer.Instance;
        if (container is { Exists: true })
            container.UnregisterManager((T)this);
    }

    /// <summary>Engine callbacks the concrete class declares itself; a manager must use its phases instead.</summary>
    private static string[] FindDeclaredHandlers(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return type.GetMethods(flags)
            .Select(method => method.Name)
            .Where(name => ProhibitedHandlers.Contains(name))
            .Distinct()
            .ToArray();
    }
}
