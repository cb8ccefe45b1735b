using Sightline.Engine.Content.Checks;
using Sightline.Engine.Effects;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Game.Managers;

namespace Sightline.Game.Gameplay.Pooling;

/// <summary>
/// Returns a particle effect to the pool once it has played: after the effect's duration plus its
/// longest particle life, or after a set time.
/// </summary>
public sealed class PoolParticleReturner : MBWithLog
{
    [Serialized] private ParticleEffect? _particleSystem = null;
    [Serialized] private bool _overrideReturnTime = false;
    [Serialized, NotNegative] private float _returnTime = 0f;
    [Serialized] private MPool? _mPool = null;

    private GameTimeCountdown _countdown;

    /// <summary>Seconds from being switched on to going back to the pool.</summary>
    public float ReturnDelay => _overrideReturnTime ? _returnTime : _particleSystem is { } effect ? effect.TotalDuration : 0f;

    // An effect set up without naming its particle system uses the one beside it.
    protected override void OnCreate() => _particleSystem ??= GetComponent<ParticleEffect>();

    protected override void OnFirstFrame()
    {
        if (_mPool is not { Exists: true })
            _mPool = MPool.Get();
    }

    protected override void OnEnabled()
    {
        if (!_overrideReturnTime && _particleSystem is null)
            LogWarning("Particle system is not set; the object goes back to the pool at once.");
        _countdown.Start(ReturnDelay);
    }

    protected override void OnDisabled() => _countdown.Cancel();

    protected override void OnFrame()
    {
        if (_countdown.Ended())
            ReturnToPool();
    }

    private void ReturnToPool()
    {
        if (_mPool is { Exists: true } pool)
            pool.Despawn(Transform);
        else
            Pool.Despawn(Transform);
    }
}
