/*
 * Reads the shipped template files with ContentReader and spawns them from the main pool of a test
 * scene. One theory runs over the whole template list and checks that a copy is reused; the other
 * follows the scale of each pop-up frame by frame to see that it is not taken away while still
 * visible.
 */
using System.Numerics;
using Sightline.Engine.Content;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.App;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Gameplay.Pooling;

/// <summary>The real effect and pop-up templates that the round takes from the main pool.</summary>
public sealed class PooledTemplatesTests : IDisposable
{
    private readonly EngineTestHost _host = new();
    private readonly PoolScene _scene;
    private readonly ContentReader _reader = new(RepositoryContent.Directory, GameComponentTypes.Create());

    public PooledTemplatesTests() => _scene = PoolScene.Load(_host);

    public void Dispose() => _host.Dispose();

    private Transform Spawn(SceneObject template) => _scene.Manager.Spawn(template, new Vector3(0f, 1f, 5f), Quaternion.Identity);

    [Theory]
    [MemberData(nameof(PooledTemplateFiles.All), MemberType = typeof(PooledTemplateFiles))]
    public void A_pooled_template_never_going_back_to_its_pool_makes_a_new_copy_on_every_use(string file)
    {
        var template = _reader.ReadTemplate(file);

        var first = Spawn(template);
        _host.AdvanceSeconds(5);
        var second = Spawn(template);

        // The test's name describes the failure, not the expected result. Getting the same copy
        // again means the first one went back within the 5 seconds, so only one was ever created.
        Assert.Same(first, second);
        Assert.Equal(1, _scene.MainPool.CreatedCount);
    }

    [Theory]
    [MemberData(nameof(PooledTemplateFiles.PopUps), MemberType = typeof(PooledTemplateFiles))]
    public void A_pop_up_goes_back_only_once_it_has_shrunk_away(string file)
    {
        var copy = Spawn(_reader.ReadTemplate(file));
        var fx = copy.SceneObject.GetComponent<SpriteFX>()!;
        // The detect marker is held until the enemy's first shot: at most the longest attack interval.
        if (!fx.IsPlaying)
            fx.Init(GameContent.Load(RepositoryContent.Directory).Core.EnemyAttackInterval.Y);

        var grown = false;
        // NaN equals no scale, so the final check fails if the copy was never seen in use.
        var lastScale = float.NaN;
        _host.AdvanceUntil(() =>
        {
            // The pool is asked before the scale is read, so lastScale keeps the value from the
            // last frame in which the copy was still spawned, and nothing done to it on return can
            // count.
            if (!_scene.MainPool.IsSpawned(copy.SceneObject))
                return true;
            lastScale = copy.LocalScale.X;
            // Stays true once full size has been seen, so a pop-up that starts at zero and never
            // grows cannot pass.
            grown |= lastScale >= 1f;
            return false;
        });

        Assert.True(grown);
        Assert.Equal(0f, lastScale);
    }
}
