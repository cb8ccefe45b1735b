/*
 * Checks that copies parented to the current level go back to the main pool when the level
 * unloads, instead of being destroyed with it. The constructor adds DespawnOnLevelUnload to a
 * template and loads a level, which must be there before SpawnOnLevel can use it as parent. The
 * tests then unload the level, run a frame and look at the copy and the pool's free count.
 */
using System.Numerics;
using Sightline.Engine.Pooling;
using Sightline.Engine.Scenes;
using Sightline.Game.Gameplay.Pooling;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Gameplay.Pooling;

public sealed class DespawnOnLevelUnloadTests : IDisposable
{
    private readonly GameManagersFixture _game = new();
    private readonly ObjectPool _pool;
    private readonly SceneObject _template = SceneObject.CreateTemplate("Bullet hole");

    public DespawnOnLevelUnloadTests()
    {
        _pool = _game.Pool.MainPool!;
        _template.AddComponent<DespawnOnLevelUnload>();
        LoadLevel();
    }

    public void Dispose() => _game.Dispose();

    private void LoadLevel()
    {
        // Loading moves on only as the host runs frames, so the task is pumped rather than
        // awaited; GetResult then rethrows a failed load inside the test.
        var task = _game.World.LoadLevel();
        _game.Host.AdvanceUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    private Transform SpawnOnLevel() => _game.Pool.Spawn(_template.Transform, Vector3.Zero, Quaternion.Identity, _game.World.CurrentLevel.Value!.Transform);

    /// <summary>
    /// Exists is asked first, since a copy left on the level is destroyed with it.
    /// </summary>
    private bool InPool(Transform instance) => instance.SceneObject.Exists && !instance.SceneObject.ActiveSelf && instance.Parent == _pool.Transform;

    [Fact]
    public void An_object_on_the_level_goes_back_to_the_pool_and_survives_the_unload()
    {
        var hole = SpawnOnLevel();

        _game.World.UnloadLevel();
        _game.Host.Advance();

        Assert.True(InPool(hole));
        Assert.Equal(1, _pool.FreeCount(_template));
        Assert.Empty(_game.Host.Log.Errors);
    }

    [Fact]
    public void An_object_switched_off_before_the_unload_stays_with_the_level()
    {
        var hole = SpawnOnLevel();
        // Once switched off, the copy no longer answers the unload, so it stays a child of the
        // level and is destroyed along with it.
        hole.SceneObject.SetActive(false);

        _game.World.UnloadLevel();
        _game.Host.Advance();

        Assert.False(hole.SceneObject.Exists);
        Assert.Equal(0, _pool.FreeCount(_template));
    }

    [Fact]
    public void Each_use_watches_the_next_unload_once()
    {
        var hole = SpawnOnLevel();
        _game.World.UnloadLevel();
        LoadLevel();

        // The same copy has already been through one unload. If its second use did not watch
        // again, it would be lost with the second level and InPool would be false.
        Assert.Same(hole, SpawnOnLevel());
        _game.World.UnloadLevel();
        _game.Host.Advance();

        Assert.True(InPool(hole));
    }
}
