using Sightline.Engine.Core;

namespace Sightline.Engine.Physics.Components;

/// <summary>
/// The physics of one engine's scenes: a <see cref="PhysicsWorld"/> stepped on every loop physics step,
/// the live <see cref="Rigidbody"/> components and the colliders that stand on their own static bodies.
/// Before each step (and before each query) bodies pick up transforms the game moved; after each step
/// moving bodies write their pose back to their transforms.
/// </summary>
public sealed class PhysicsScene : IDisposable
{
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<ColliderComponent> _staticColliders = [];
    private EngineContext? _engine;

    public PhysicsScene()
    {
        World.TriggerEnter += pair => Dispatch(pair, entered: true);
        World.TriggerExit += pair => Dispatch(pair, entered: false);
    }

    public PhysicsWorld World { get; } = new();

    /// <summary>The physics scene of the running engine, stepping with its loop.</summary>
    public static PhysicsScene Current => Of(EngineContext.Current);

    public static PhysicsScene Of(EngineContext engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var scene = engine.GetService<PhysicsScene>();
        scene.Attach(engine);
        return scene;
    }

    /// <summary>Brings every body to where the game has put its transform since the last step.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _rigidbodies.Count; i++)
            _rigidbodies[i].SyncFromTransform();
        for (int i = 0; i < _staticColliders.Count; i++)
            _staticColliders[i].SyncStaticBody();
    }

    /// <summary>One fixed step of the world between the transform syncs.</summary>
    public void Step(float dt)
    {
        SyncTransforms();
        for (int i = 0; i < _rigidbodies.Count; i++)
            _rigidbodies[i].BeforeStep();
        World.Step(dt);
        for (int i = 0; i < _rigidbodies.Count; i++)
            _rigidbodies[i].AfterStep();
    }

    public void Dispose()
    {
        if (_engine is not null)
            _engine.Loop.PhysicsStepped -= Step;
        _engine = null;
        World.Dispose();
    }

    internal void Add(Rigidbody rigidbody)
    {
        if (!_rigidbodies.Contains(rigidbody))
            _rigidbodies.Add(rigidbody);
    }

    internal void Remove(Rigidbody rigidbody) => _rigidbodies.Remove(rigidbody);

    internal void AddStatic(ColliderComponent collider)
    {
        if (!_staticColliders.Contains(collider))
            _staticColliders.Add(collider);
    }

    internal void RemoveStatic(ColliderComponent collider) => _staticColliders.Remove(collider);

    private void Attach(EngineContext engine)
    {
        if (_engine is not null)
            return;
        _engine = engine;
        engine.Loop.PhysicsStepped += Step;
    }

    // Each side hears about the other once: on the collider's own object and, when the collider
    // rides on a body further up, on the body's object too.
    private static void Dispatch(TriggerPair pair, bool entered)
    {
        if (pair.Trigger.Owner is not ColliderComponent a || pair.Other.Owner is not ColliderComponent b)
            return;
        Notify(a, b, entered);
        Notify(b, a, entered);
    }

    private static void Notify(ColliderComponent self, ColliderComponent other, bool entered)
    {
        var own = self.SceneObject;
        NotifyObject(own, other, entered);
        if (self.AttachedRigidbody is { } body && body.SceneObject != own)
            NotifyObject(body.SceneObject, other, entered);
    }

    private static void NotifyObject(Scenes.SceneObject target, ColliderComponent other, bool entered)
    {
        if (!target.Exists)
            return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler handler || !components[i].Exists)
                continue;
            if (entered)
                handler.OnTriggerEnter(other);
            else
                handler.OnTriggerExit(other);
        }
    }
}
