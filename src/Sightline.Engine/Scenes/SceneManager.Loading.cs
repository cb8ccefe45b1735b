namespace Sightline.Engine.Scenes;

public sealed partial class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private PendingLoad? _pendingLoad;
    private bool _firstLoadDone;

    /// <summary>Makes a scene loadable by name; the builder fills the new scene with objects.</summary>
    public void Register(string sceneName, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[sceneName] = builder;
    }

    /// <summary>
    /// Replaces the active scene at the end of this frame: every object not persisting is destroyed,
    /// then the named scene is built. The task completes once the new scene's creation hooks have run.
    /// </summary>
    public Task LoadSceneAsync(string sceneName)
    {
        if (!_builders.ContainsKey(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        _pendingLoad?.Completion.TrySetCanceled();
        _pendingLoad = new PendingLoad(sceneName);
        return _pendingLoad.Completion.Task;
    }

    private void RunPendingLoad()
    {
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            PerformLoad(load);
        }
    }

    private void PerformLoad(PendingLoad load)
    {
        try
        {
            foreach (var root in ActiveScene.RootObjects.ToArray())
                DestroyNow(root);
            ActiveScene.IsLoaded = false;
            ActiveScene = new Scene(load.SceneName);
            BeginBatch();
            try
            {
                _builders[load.SceneName](ActiveScene);
            }
            finally
            {
                EndBatch();
            }
            if (!_firstLoadDone)
            {
                _firstLoadDone = true;
                FirstSceneLoadHooks.Run(_log);
            }
            load.Completion.TrySetResult();
        }
        catch (Exception exception)
        {
            _log.Exception(exception);
            load.Completion.TrySetException(exception);
        }
    }

    private sealed class PendingLoad(string sceneName)
    {
        public string SceneName { get; } = sceneName;

        public TaskCompletionSource Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
