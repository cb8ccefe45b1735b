using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Core;

/// <summary>
/// A component of which one instance per class is handed out. The first <see cref="Instance"/> call
/// finds it in the loaded scenes or creates it on a persistent object; after destroy or quit none is.
/// </summary>
public abstract class Singleton<T> : MBWithLog where T : Singleton<T>
{
    private static bool _initialized;
    private static bool _shuttingDown;
    private static T? _instance;
    private static EngineContext? _engine;

    protected Singleton()
    {
        _instance = null;
        _initialized = false;
        _shuttingDown = false;
        EngineContext.TryGetCurrent(out _engine);
    }

    public static T? Instance
    {
        get
        {
            FollowCurrentEngine();
            if (_shuttingDown)
            {
                // On the engine's way out every object goes, and lookups from their hooks are expected.
                if (!Runtime.App.IsShuttingDown)
                    Runtime.Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            if (_instance is not { Exists: true })
            {
                _instance = Runtime.Scenes.FindFirstObjectOfType<T>();
                if (_instance is null)
                {
                    var owner = SceneObject.Create(typeof(T).Name);
                    // Adding the component runs its creation hook, which already initialises it.
                    var created = (T)owner.AddComponent(typeof(T));
                    _instance = created;
                    owner.PersistAcrossLoads();
                }
                if (!_initialized)
                {
                    _instance.Initialization();
                    _initialized = true;
                }
            }
            return _instance;
        }
    }

    /// <summary>The per-class state belongs to one running engine; a new engine starts empty.</summary>
    private static void FollowCurrentEngine()
    {
        var current = Runtime.Context;
        if (ReferenceEquals(_engine, current))
            return;
        _engine = current;
        _instance = null;
        _initialized = false;
        _shuttingDown = false;
    }

    protected override void OnQuit() => _shuttingDown = true;

    protected override void OnDestroyed() => _shuttingDown = true;

    protected override void OnCreate()
    {
        if (_initialized)
            return;
        Initialization();
        _initialized = true;
    }

    /// <summary>Runs once for the live instance.</summary>
    protected virtual void Initialization() { }
}
