using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Cameras;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Managers;
using Sightline.Game.Managers.World;

namespace Sightline.Benchmarks.Round;

/// <summary>
/// One tick of a round in battle: the player has fired his first shot and looks around in third person,
/// half the guards walk their routes and the other half shoot, with muzzle flashes from the pool.
/// </summary>
[MemoryDiagnoser]
public class BattleRoundBenchmark
{
    private BattleArena _arena = null!;
    private EngineTestHost _host = null!;

    [Params(20, 200)]
    public int Guards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _arena = new BattleArena(RepositoryContent.Directory, Guards);
        DataStore.Current = new MemoryPreferenceStore();
        _host = new EngineTestHost();
        MainScene.Load(GameContent.Load(_arena.Directory));
        _host.AdvanceUntil(() => MWorld.Get()?.CurrentLevel.Value is not null, maxFrames: 120);

        // The aim button, the view swings round, and the first shot goes into the sky: the battle starts.
        _host.TouchDown(new Vector2(270f, 480f));
        _host.Advance();
        MData.Get()!.IsFirstPersonMode.Value = true;
        _host.Advance();
        var brain = MCamera.Get()!.CameraBrain!;
        _host.AdvanceUntil(() => !brain.IsBlending);
        _host.TouchUp();
        // Long enough for every guard to have shot a few times, so the pool holds all the flashes it needs.
        _host.AdvanceSeconds(15);
        CheckTheBattleIsOn();
    }

    // The figures mean something only while half the guards walk and the other half shoot.
    private void CheckTheBattleIsOn()
    {
        var enemies = MWorld.Get()!.CurrentLevel.Value!.Enemies;
        var walking = enemies.Count(e => e.IsAlive && e.IsWalking && !e.MovementCompleted);
        var inPlace = enemies.Count(e => e.IsAlive && e.MovementCompleted);
        var flashes = MPool.Get()!.MainPool!.CreatedCount;
        if (walking != Guards / 2 || inPlace != Guards - Guards / 2 || flashes == 0 || MData.Get()!.IsFirstPersonMode.Value)
            throw new InvalidOperationException($"The battle is not on: {walking} walking, {inPlace} in place, {flashes} pooled copies made.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Engine.Loop.NotifyQuit();
        _host.Dispose();
        DataStore.Reset();
        _arena.Dispose();
    }

    [Benchmark]
    public void Tick() => _host.Advance();
}
