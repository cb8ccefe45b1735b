/*
 * Checks that a pooled copy with DespawnInTime returns to the main pool one second of game time
 * after its spawn. The template is set up once in the constructor, and each test spawns from it
 * through the scene's pool manager and moves the host's clock by hand. The cases cover slowed
 * time, a copy switched off early and a copy used twice.
 */
using System.Numerics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.Gameplay.Pooling;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Gameplay.Pooling;

public sealed class DespawnInTimeTests : IDisposable
{
    private readonly EngineTestHost _host = new();
    private readonly PoolScene _scene;
    private readonly SceneObject _template = SceneObject.CreateTemplate("Shell");

    public DespawnInTimeTests()
    {
        _scene = PoolScene.Load(_host);
        _template.AddComponent<DespawnInTime>().Set("_despawnTime", 1f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Being inactive is not enough: the copy must also hang under the pool again, which tells a
    /// returned copy from one merely switched off.
    /// </summary>
    private bool InPool(Transform instance) => !instance.SceneObject.ActiveSelf && instance.Parent == _scene.MainPool.Transform;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_object_goes_back_after_its_time_in_game_time(float timeScale)
    {
        _host.Time.TimeScale = timeScale;
        var shell = _scene.Manager.Spawn(_template, Vector3.Zero, Quaternion.Identity);

        // One game second lasts 1 / timeScale host seconds, so 2 at half speed. Two frames before
        // that the shell must still be out, and two frames later it must be back.
        _host.AdvanceSeconds(1 / timeScale - 2 / 60.0);
        Assert.False(InPool(shell));
        _host.Advance(2);

        Assert.True(InPool(shell));
    }

    [Fact]
    public void An_object_switched_off_early_is_not_despawned_by_the_stale_timer()
    {
        var level = _host.Create("Level").Transform;
        var shell = _scene.Manager.Spawn(_template, Vector3.Zero, Quaternion.Identity, level);
        _host.AdvanceSeconds(0.5);

        shell.SceneObject.SetActive(false);
        _host.AdvanceSeconds(1);

        // 1.5 s have passed since the spawn, beyond the 1 s timer, yet the shell keeps its parent
        // and the pool has gained no free copy.
        Assert.Same(level, shell.Parent);
        Assert.Equal(0, _scene.MainPool.FreeCount(_template));
    }

    [Fact]
    public void A_copy_returned_early_and_spawned_again_runs_a_fresh_timer()
    {
        var shell = _scene.Manager.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        _host.AdvanceSeconds(0.5);
        _scene.Manager.Despawn(shell);
        // Both uses must share one object, or a timer left from the first use could not show up in
        // the second.
        Assert.Same(shell, _scene.Manager.Spawn(_template, Vector3.Zero, Quaternion.Identity));

        // Past the first use's time, short of the second's.
        _host.AdvanceSeconds(0.75);
        Assert.True(shell.SceneObject.ActiveSelf);
        // Brings the second use to 1 s plus one frame.
        _host.AdvanceSeconds(0.25 + 1 / 60.0);

        Assert.True(InPool(shell));
    }
}
