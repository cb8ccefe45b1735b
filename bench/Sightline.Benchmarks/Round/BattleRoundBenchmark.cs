using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sightline.Benchmarks.Loop;
using Sightline.Benchmarks.Measuring;
using Sightline.Engine.Testing;
using Sightline.Game.Gameplay.AutoPlay;
using Sightline.Game.Managers;
using Sightline.Game.Managers.World;

namespace Sightline.Benchmarks.Round;

/// <summary>
/// Single ticks of a round in battle, for the spread of their times: the player has fired his first shot
/// and looks around in third person, half the guards walk their routes and the other half shoot, with
/// muzzle flashes from the pool. The round's guards walk straight at their waypoints, so heading for the
/// next one (turning and starting the walk again) is all their re-pathing: each walker does it every
/// 0.6 s, about 17 times a second among 20 guards and 167 among 200, spread over the ticks. The end of
/// the run prints how often it happened and what all the ticks it ran allocated together, since the
/// memory column counts one tick only.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(TickDistributionConfig))]
public class BattleRoundBenchmark
{
    // Long enough for every guard to have shot a few times, so the pool holds all the flashes it needs.
    private const double SettleSeconds = 15;

    // The routes outlast the setup and every tick the run makes, with time to spare.
    private const double WalkSeconds = SettleSeconds + 60 + (TickDistributionConfig.WarmupTicks + TickDistributionConfig.MeasuredTicks) * EngineTestHost.DefaultStep;

    private BattleArena _arena = null!;
    private EngineTestHost _host = null!;
    private long _startFrame;
    private int _startWaypoints;
    private long _allocated;

    [Params(20, 200)]
    public int Guards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _arena = new BattleArena(RepositoryContent.Directory, Guards, WalkSeconds);
        _host = FirstLevel.Open(_arena.Directory);
        // The host records every sound: room for two shots a second from every guard, more than even the
        // fastest shooting of the whole run makes.
        _host.Audio.Reserve(2 * Guards * (int)WalkSeconds);

        // The aim button held, the view swings round, and the first shot goes into the sky: the battle starts.
        _host.TouchDown(ButtonShown("AimButton"));
        _host.Advance();
        MData.Get()!.IsFirstPersonMode.Value = true;
        _host.Advance();
        var brain = MCamera.Get()!.CameraBrain!;
        _host.AdvanceUntil(() => !brain.IsBlending);
        _host.TouchUp();
        _host.AdvanceSeconds(SettleSeconds);
        CheckTheBattleIsOn();
        _startFrame = _host.Time.FrameCount;
        _startWaypoints = WaypointsReached();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var seconds = (_host.Time.FrameCount - _startFrame) * _host.Step;
        var turns = WaypointsReached() - _startWaypoints;
        Console.WriteLine($"// {Guards} guards: {turns} turns for the next waypoint in {seconds:F1} s of battle, {turns / seconds:F1} a second; {_allocated} bytes allocated by all the ticks run");
        // Still on at the end: the routes lasted the whole run.
        CheckTheBattleIsOn();
        FirstLevel.Close(_host);
        _arena.Dispose();
    }

    [Benchmark]
    public void Tick()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Advance();
        _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // The figures mean something only while half the guards walk their routes and the other half shoot.
    private void CheckTheBattleIsOn()
    {
        var enemies = MWorld.Get()!.CurrentLevel.Value!.Enemies;
        var onRoute = enemies.Count(e => e.IsAlive && !e.MovementCompleted);
        var inPlace = enemies.Count(e => e.IsAlive && e.MovementCompleted);
        var flashes = MPool.Get()!.MainPool!.CreatedCount;
        if (onRoute != Guards / 2 || inPlace != Guards - Guards / 2 || flashes == 0 || MData.Get()!.IsFirstPersonMode.Value)
            throw new InvalidOperationException($"The battle is not on: {onRoute} on their routes, {inPlace} in place, {flashes} pooled copies made.");
    }

    // Where the button of that name takes a press, once it does.
    private Vector2 ButtonShown(string name)
    {
        var centre = Vector2.Zero;
        _host.AdvanceUntil(() => ScreenButtons.TryFind([name], out centre), maxFrames: 600);
        return centre;
    }

    private static int WaypointsReached() => MWorld.Get()!.CurrentLevel.Value!.Enemies.Sum(e => e.WaypointId);
}
