/*
 * Fills a physics world with 150 static boxes and 50 kinematic capsules, steps it once, then times
 * two queries that write into preallocated buffers and return an int. The world is not stepped
 * again, so each call sees the same scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Physics;

namespace Sightline.Benchmarks.Physics;

/// <summary>The shot ray and the blast overlap against a level-sized crowd of 200 colliders.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private readonly RaycastHit[] _hits = new RaycastHit[PhysicsWorld.MaxRaycastHits];
    private readonly Collider?[] _overlaps = new Collider?[100];
    private PhysicsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsWorld();
        // The fixed seed gives the same layout on every run.
        var random = new Random(7);
        for (int i = 0; i < 150; i++)
        {
            var position = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 4f, random.NextSingle() * 60f);
            var body = _world.CreateBody(BodyType.Static, position);
            body.AddCollider(new BoxCollider(new Vector3(1f + random.NextSingle() * 3f, 1f, 1f + random.NextSingle() * 3f)));
        }
        for (int i = 0; i < 50; i++)
        {
            // One capsule per metre from z = 5 to 54, within 3 m of the ray's line.
            var feet = new Vector3(random.NextSingle() * 6f - 3f, 0f, 5f + i);
            var body = _world.CreateBody(BodyType.Kinematic, feet);
            // The offset lifts the centre by half the height of 2, so the body's position is at
            // the feet.
            body.AddCollider(new CapsuleCollider(0.5f, 2f, new Vector3(0f, 1f, 0f)) { Layer = 8 });
        }
        _world.Step(PhysicsWorld.FixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int RaycastAll() =>
        _world.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, _hits);

    /// <summary>
    /// Centred on z = 20, where the capsule with i = 15 stands, in the thick of the crowd.
    /// </summary>
    [Benchmark]
    public int OverlapCapsule() =>
        _world.OverlapCapsule(new Vector3(0f, 0.5f, 20f), new Vector3(0f, 1.5f, 20f), 1.5f, PhysicsWorld.AllLayers, _overlaps);
}
