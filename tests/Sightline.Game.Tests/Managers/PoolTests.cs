/*
 * Checks the static Pool front, which passes spawns and despawns on to the pool manager. Without a
 * manager its calls must log one error and change nothing instead of throwing, so those tests load
 * no scene. With a PoolScene loaded, the same calls must end in the main pool.
 */
using System.Numerics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Managers;

public sealed class PoolTests : IDisposable
{
    private const string NotInitialized = "[Pool]: Action failed. MPool is not initialized.";

    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_the_pool_manager_spawn_gives_nothing_and_says_why()
    {
        var template = SceneObject.CreateTemplate("Flash");

        Assert.Null(Pool.Spawn(template, Vector3.Zero, Quaternion.Identity));

        Assert.Equal([NotInitialized], _host.Log.Errors);
        Assert.Empty(_host.Scenes.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Without_the_pool_manager_despawn_leaves_the_object_alone_and_says_why()
    {
        var obj = _host.Create("Stray");
        var marker = obj.AddComponent<Marker>();

        // Both overloads, by object and by component, go through the same check and log one line
        // each.
        Pool.Despawn(obj);
        Pool.Despawn(marker);

        Assert.Equal([NotInitialized, NotInitialized], _host.Log.Errors);
        Assert.True(obj.ActiveSelf);
        Assert.True(obj.Exists);
    }

    [Fact]
    public void With_the_pool_manager_the_front_spawns_and_despawns_through_it()
    {
        var scene = PoolScene.Load(_host);
        var template = SceneObject.CreateTemplate("Flash");
        // The marker is put on the template so that the spawned copy carries one and can be
        // despawned by that component.
        template.AddComponent<Marker>();

        var spawned = Pool.Spawn(template, new Vector3(0, 2, 0), Quaternion.Identity)!;
        Assert.Equal(new Vector3(0, 2, 0), spawned.Position);
        Pool.Despawn(spawned.SceneObject.GetComponent<Marker>()!);

        // The free count is asked for by template, so the copy must have gone back under the
        // template it was made from.
        Assert.Equal(1, scene.MainPool.FreeCount(template));
        Assert.Empty(_host.Log.Errors);
    }
}
