/*
 * Forwards each property to the matching service of EngineContext.Current, looked up again on
 * every read and never cached here, so a reference kept by a caller stays with the engine it was
 * read from even if the current one changes.
 */
using Sightline.Engine.Input;
using Sightline.Engine.Logging;
using Sightline.Engine.Loop;
using Sightline.Engine.Rendering;
using Sightline.Engine.Routines;
using Sightline.Engine.Scenes;
using Sightline.Engine.Services;

namespace Sightline.Engine.Core;

/// <summary>Short access to the current engine's services.</summary>
public static class Runtime
{
    public static EngineContext Context => EngineContext.Current;
    /// <summary>
    /// Its DeltaTime depends on where it is read: the fixed step (1/60 by default) inside a physics
    /// step, the capped and scaled frame duration elsewhere.
    /// </summary>
    public static GameClock Time => EngineContext.Current.Time;
    public static EngineLog Log => EngineContext.Current.Log;
    /// <summary>
    /// Callers share one sequence, so with a seed an added or reordered draw changes the numbers
    /// that later callers get.
    /// </summary>
    public static RandomSource Random => EngineContext.Current.Random;
    public static AppState App => EngineContext.Current.App;
    public static ScreenInfo Screen => EngineContext.Current.Screen;
    public static TouchInput Input => EngineContext.Current.Input;
    public static RenderWorld Rendering => EngineContext.Current.Rendering;
    public static SceneManager Scenes => EngineContext.Current.Scenes;
    public static RoutineRunner Routines => EngineContext.Current.Routines;
    /// <summary>
    /// The three frame providers have the same type, so the compiler cannot catch one used in place
    /// of another.
    /// </summary>
    public static LoopFrameProvider FrameProvider => EngineContext.Current.FrameProvider;
    public static LoopFrameProvider LateFrameProvider => EngineContext.Current.LateFrameProvider;
    public static LoopFrameProvider PhysicsFrameProvider => EngineContext.Current.PhysicsFrameProvider;
    public static LoopTimeProvider ScaledTimeProvider => EngineContext.Current.ScaledTimeProvider;
    public static LoopTimeProvider UnscaledTimeProvider => EngineContext.Current.UnscaledTimeProvider;
    public static IAudioOutput Audio => EngineContext.Current.Audio;
    public static IHaptics Haptics => EngineContext.Current.Haptics;
    public static IUrlOpener UrlOpener => EngineContext.Current.UrlOpener;
    public static IInternetReachability Reachability => EngineContext.Current.Reachability;
    public static IAnalyticsSink Analytics => EngineContext.Current.Analytics;
}
