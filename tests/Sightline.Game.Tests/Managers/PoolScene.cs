/*
 * Builds the smallest scene for the pool manager inside the host's main scene callback, so that
 * its private fields are filled before the manager's set-up reads them.
 */
using Sightline.Engine.Pooling;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Managers;

/// <summary>A main scene with the pool manager and its main pool.</summary>
public sealed class PoolScene
{
    public MPool Manager { get; private set; } = null!;
    public ObjectPool MainPool { get; private set; } = null!;

    public static PoolScene Load(EngineTestHost host, bool withMainPool = true, params SceneObject[] fxsToPrePlay)
    {
        var scene = new PoolScene();
        host.LoadMainScene(() =>
        {
            // The pool exists even when withMainPool is false; only the manager's reference to it
            // is left empty.
            scene.MainPool = SceneObject.Create("Pool").AddComponent<ObjectPool>();
            scene.Manager = SceneObject.Create("MPool").AddComponent<MPool>()
                .Set("_mainPool", withMainPool ? scene.MainPool : null)
                .Set("_fxsToPrePlay", fxsToPrePlay.ToList());
        });
        return scene;
    }
}
