using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Core;

/// <summary>
/// The registry of managers by class. Its creation hook runs phase 1 of every manager registered so far,
/// then phase 2 of each, in registration order.
/// </summary>
[ExecutionOrder(-240)]
public sealed class ManagersContainer : Singleton<ManagersContainer>
{
    private readonly OrderedDictionary<Type, Manager> _registeredManagers = new();

    /// <summary>Both phases have run for the managers registered so far.</summary>
    public bool IsInitialized;

    protected override void OnCreate()
    {
        base.OnCreate();
        // By index with a fresh count: a manager created during the pass joins it. One created inside
        // another's phase 2 comes after phase 1 has gone by, so it gets its phase 1 just before its phase 2.
        var throughPhaseOne = new HashSet<Manager>();
        for (var i = 0; i < _registeredManagers.Count; i++)
        {
            var manager = _registeredManagers.GetAt(i).Value;
            throughPhaseOne.Add(manager);
            manager.PreRegistrationInitInternal();
        }
        for (var i = 0; i < _registeredManagers.Count; i++)
        {
            var manager = _registeredManagers.GetAt(i).Value;
            if (throughPhaseOne.Add(manager))
                manager.PreRegistrationInitInternal();
            manager.ManagerInitializationInternal();
        }
        IsInitialized = true;
    }

    public void RegisterManager<T>(T manager) where T : Manager
    {
        if (manager is not { Exists: true })
            throw new ArgumentNullException(nameof(manager));
        if (_registeredManagers.ContainsKey(typeof(T)))
        {
            Runtime.Log.Error("[ManagersContainer]: Couldn't register manager "
                + string.Format("{0} -> {1}! ", typeof(T).FullName, manager.SceneObject.Name)
                + "Another instance of this manager is already registered.");
            return;
        }
        _registeredManagers.Add(typeof(T), manager);
    }

    /// <summary>Removes the entry of class T, whichever instance it holds.</summary>
    public void UnregisterManager<T>(T manager) where T : Manager
    {
        if (manager is not { Exists: true })
            throw new ArgumentNullException(nameof(manager));
        _registeredManagers.Remove(typeof(T));
    }

    public T? Get<T>() where T : Manager
    {
        if (!_registeredManagers.TryGetValue(typeof(T), out var manager))
        {
            LogWarning("Couldn't find manager of type " + typeof(T).FullName);
            return null;
        }
        return manager as T;
    }
}
