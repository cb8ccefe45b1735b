/*
 * Starts the game on a headless host, waits for the first level to load, then times single host
 * frames. The level keeps playing across calls, so successive frames differ.
 */
using BenchmarkDotNet.Attributes;
using Sightline.Benchmarks.Content;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Managers.World;

namespace Sightline.Benchmarks.Loop;

/// <summary>One frame of the first level with its guards patrolling: managers, rig, skeletons, physics, nothing drawn.</summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private EngineTestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineTestHost();
        // Preferences are kept in memory, and the store is in place before the main scene loads.
        DataStore.Current = new MemoryPreferenceStore();
        MainScene.Load(GameContent.Load(RepositoryContent.Directory));
        // Before the world manager exists the comparison yields false, so the wait goes on.
        _host.AdvanceUntil(() => MWorld.Get()?.LevelLoaded.Value == true, maxFrames: 120);
        _host.Advance(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Advance();
}
