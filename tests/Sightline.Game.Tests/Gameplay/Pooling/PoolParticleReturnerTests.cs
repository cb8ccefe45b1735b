/*
 * Checks when PoolParticleReturner sends a spawned particle effect back to the main pool.
 * EffectTemplate builds an effect with known timings, the scene's manager spawns it, and
 * FramesUntilReturned counts the frames until the copy is inactive under the pool. The cases cover
 * the time worked out from the effect, an overriding time, a reused copy and a returner with no
 * effect assigned.
 */
using System.Numerics;
using Sightline.Engine.Effects;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.Gameplay.Pooling;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Gameplay.Pooling;

public sealed class PoolParticleReturnerTests : IDisposable
{
    private readonly EngineTestHost _host = new();
    private readonly PoolScene _scene;

    public PoolParticleReturnerTests() => _scene = PoolScene.Load(_host);

    public void Dispose() => _host.Dispose();

    private static SceneObject EffectTemplate(bool overrideReturnTime, float returnTime)
    {
        var template = SceneObject.CreateTemplate("Explosion");
        var effect = template.AddComponent<ParticleEffect>();
        // With no override the return time is the duration plus the longest lifetime: 1 + 2 = 3 s.
        // The shorter lifetime of 0.5 s must not count, as the last particle may live the full 2
        // s.
        effect.Duration = 1f;
        effect.StartLifetimeMin = 0.5f;
        effect.StartLifetimeMax = 2f;
        template.AddComponent<PoolParticleReturner>()
            .Set("_particleSystem", effect)
            .Set("_overrideReturnTime", overrideReturnTime)
            .Set("_returnTime", returnTime);
        return template;
    }

    private int FramesUntilReturned(Transform instance)
        => _host.AdvanceUntil(() => !instance.SceneObject.ActiveSelf && instance.Parent == _scene.MainPool.Transform);

    [Theory]
    [InlineData(false, 0f, 3f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void The_effect_goes_back_once_it_has_played(bool overrideReturnTime, float returnTime, float expectedSeconds)
    {
        var template = EffectTemplate(overrideReturnTime, returnTime);
        _host.Advance();

        var explosion = _scene.Manager.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var frames = FramesUntilReturned(explosion);

        // At 60 frames a second one frame of slack is allowed either way, so 3 s means 179 to 181
        // frames.
        Assert.InRange(frames / 60f, expectedSeconds - 1 / 60f, expectedSeconds + 1 / 60f);
        Assert.Equal(1, _scene.MainPool.FreeCount(template));
    }

    [Fact]
    public void A_second_use_counts_from_its_own_start()
    {
        var template = EffectTemplate(overrideReturnTime: true, returnTime: 1f);
        var explosion = _scene.Manager.Spawn(template, Vector3.Zero, Quaternion.Identity);
        _host.AdvanceSeconds(0.5);
        _scene.Manager.Despawn(explosion);
        // The result is not kept because the pool should hand back the same copy. With another
        // copy, explosion would already be in the pool and the count would fall far short of 59.
        _scene.Manager.Spawn(template, Vector3.Zero, Quaternion.Identity);

        var frames = FramesUntilReturned(explosion);

        // A timer left from the first use would end after about 30 frames, not 60.
        Assert.InRange(frames, 59, 61);
    }

    [Fact]
    public void Without_a_named_particle_system_it_uses_the_one_beside_it()
    {
        var template = EffectTemplate(overrideReturnTime: false, returnTime: 0f);
        template.GetComponent<PoolParticleReturner>()!.Set("_particleSystem", null);

        var explosion = _scene.Manager.Spawn(template, Vector3.Zero, Quaternion.Identity);

        // The 3 s can only come from the neighbouring effect's duration of 1 and longest lifetime
        // of 2, so this shows that it was found.
        Assert.Equal(3f, explosion.SceneObject.GetComponent<PoolParticleReturner>()!.ReturnDelay);
        Assert.Empty(_host.Log.Warnings);
    }
}
