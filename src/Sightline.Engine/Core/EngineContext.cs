using R3;
using Sightline.Engine.Input;
using Sightline.Engine.Logging;
using Sightline.Engine.Loop;
using Sightline.Engine.Rendering;
using Sightline.Engine.Routines;
using Sightline.Engine.Scenes;
using Sightline.Engine.Services;
using Sightline.Engine.Tasks;

namespace Sightline.Engine.Core;

/// <summary>
/// One running engine: clocks, log, scenes, loop, input and the services the loop drives. One is
/// current at a time; the host (or a test host) creates it and makes it current.
/// </summary>
public sealed class EngineContext : IDisposable
{
    private static EngineContext? _current;
    private bool _disposed;

    public EngineContext(int randomSeed = 0)
    {
        Time = new GameClock();
        Log = new EngineLog();
        Random = new RandomSource(randomSeed);
        App = new AppState();
        Screen = new ScreenInfo();
        Input = new TouchInput(Screen);
        Rendering = new RenderWorld();
        Scenes = new SceneManager(Log, Time);
        Sync = new LoopSynchronizationContext(ReportUnhandled);
        FrameProvider = new LoopFrameProvider(() => Time.FrameCount, ReportUnhandled);
        LateFrameProvider = new LoopFrameProvider(() => Time.FrameCount, ReportUnhandled);
        PhysicsFrameProvider = new LoopFrameProvider(() => Time.PhysicsStepCount, ReportUnhandled);
        ScaledTimeProvider = new LoopTimeProvider(ReportUnhandled);
        UnscaledTimeProvider = new LoopTimeProvider(ReportUnhandled);
        Waiters = new LoopWaiters(Time);
        Routines = new RoutineRunner(this);
        Loop = new GameLoop(this);
    }

    /// <summary>The running engine; throws when none is.</summary>
    public static EngineContext Current
        => _current ?? throw new InvalidOperationException("No engine is running: create an EngineContext and call MakeCurrent first.");

    public static bool TryGetCurrent(out EngineContext context)
    {
        context = _current!;
        return context is not null;
    }

    public GameClock Time { get; }
    public EngineLog Log { get; }
    public RandomSource Random { get; }
    public AppState App { get; }
    public ScreenInfo Screen { get; }
    public TouchInput Input { get; }

    /// <summary>The camera, look and visible shapes the host draws.</summary>
    public RenderWorld Rendering { get; }

    public SceneManager Scenes { get; }
    public GameLoop Loop { get; }
    public RoutineRunner Routines { get; }
    public LoopSynchronizationContext Sync { get; }

    /// <summary>R3 frames: one per loop frame, run after the frame hooks.</summary>
    public LoopFrameProvider FrameProvider { get; }

    /// <summary>R3 frames run after the late-frame hooks.</summary>
    public LoopFrameProvider LateFrameProvider { get; }

    /// <summary>R3 frames run after each physics step.</summary>
    public LoopFrameProvider PhysicsFrameProvider { get; }

    /// <summary>Scaled game time for R3 timers and <c>Task.Delay(t, provider)</c>.</summary>
    public LoopTimeProvider ScaledTimeProvider { get; }

    public LoopTimeProvider UnscaledTimeProvider { get; }

    internal LoopWaiters Waiters { get; }

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The engine's one instance of a facility (camera registry, physics world...), made on first use.</summary>
    public T GetService<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var service))
            _services[typeof(T)] = service = new T();
        return (T)service;
    }

    /// <summary>Puts a facility in place, for hosts that configure one before the game starts.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>A facility only the host can make (sound, vibration...); throws naming it when the host has put none in place.</summary>
    public T GetHostService<T>() where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service))
            return (T)service;
        throw new InvalidOperationException($"No {typeof(T).Name} is set up: the host puts one in place before the game starts.");
    }

    public IAudioOutput Audio => GetHostService<IAudioOutput>();

    public IHaptics Haptics => GetHostService<IHaptics>();

    public IUrlOpener UrlOpener => GetHostService<IUrlOpener>();

    public IInternetReachability Reachability => GetHostService<IInternetReachability>();

    public IAnalyticsSink Analytics => GetHostService<IAnalyticsSink>();

    /// <summary>Makes this engine the current one and points R3's defaults at its loop.</summary>
    public void MakeCurrent()
    {
        _current = this;
        ObservableSystem.DefaultFrameProvider = FrameProvider;
        ObservableSystem.DefaultTimeProvider = ScaledTimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(ReportUnhandled);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        var previous = _current;
        _current = this;
        try
        {
            Loop.NotifyShutdown();
        }
        catch (Exception e)
        {
            ReportUnhandled(e);
        }
        finally
        {
            _current = previous == this ? null : previous;
        }
    }

    private void ReportUnhandled(Exception exception)
    {
        try
        {
            Log.Exception(exception);
        }
        catch (Exception logFailure)
        {
            Console.Error.WriteLine(logFailure);
        }
    }
}
