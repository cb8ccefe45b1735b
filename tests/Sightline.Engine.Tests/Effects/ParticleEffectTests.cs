/*
 * Checks the life of a ParticleEffect: burst, steady stream, looping, stopping, the particle limit
 * and expiry. Each test configures its effect through CreateEffect, which starts it by activating
 * the object. Time then moves either through the host's frames, 60 to the second, or by calling
 * Simulate on the effect itself. Expected counts are worked out from rate, duration and lifetime,
 * with a frame or two of slack where rounding matters.
 */
using System.Numerics;
using Sightline.Engine.Effects;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Effects;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private ParticleEffect CreateEffect(Action<ParticleEffect> setup)
    {
        var obj = _host.Create("Sparks");
        // The object is off while the component is added and set up, because switching it on plays
        // the effect and fires the first burst. Settings made after that would miss the burst.
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        setup(effect);
        obj.SetActive(true);
        return effect;
    }

    [Fact]
    public void Burst_then_stream_then_every_particle_expires()
    {
        var effect = CreateEffect(e =>
        {
            e.Duration = 1f;
            e.BurstCount = 5;
            e.EmissionRate = 60f;
            e.StartLifetimeMin = e.StartLifetimeMax = 1.5f;
        });
        Assert.Equal(5, effect.ParticleCount);

        _host.Advance(30);
        // Half a second at 60 a second adds 30 to the burst of 5, so 35, give or take one for
        // rounding in the stream.
        Assert.InRange(effect.ParticleCount, 34, 36);
        Assert.True(effect.IsEmitting);

        // This makes 61 frames, just past the one second of emission: 5 + 60 = 65 particles. With
        // a lifetime of 1.5 seconds none has expired yet, so the effect still plays although it no
        // longer emits.
        _host.Advance(31);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        Assert.InRange(effect.ParticleCount, 64, 66);

        // Nothing outlives the emission time plus the longest lifetime.
        _host.AdvanceSeconds(effect.TotalDuration - 1f + 2 / 60.0);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 2f)]
    public void Lifetimes_stay_within_the_start_bounds(float min, float max)
    {
        var effect = CreateEffect(e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 40;
            e.StartLifetimeMin = min;
            e.StartLifetimeMax = max;
        });

        foreach (var p in effect.Particles)
            Assert.InRange(p.Lifetime, min, max);
        // Two frames short of the shortest lifetime all 40 must be alive; the next step ends two
        // frames past the longest, when none may be. The first case has equal bounds and so a
        // fixed lifetime.
        _host.AdvanceSeconds(min - 2 / 60.0);
        Assert.Equal(40, effect.ParticleCount);
        _host.AdvanceSeconds(max - min + 4 / 60.0);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_cone_at_the_start_speed()
    {
        var effect = CreateEffect(e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 3;
            e.SpreadAngle = 0f;
            e.StartSpeed = 2f;
            e.StartLifetimeMin = e.StartLifetimeMax = 5f;
        });
        // Tipped forward: the cone's axis, the object's up, now points along +Z.
        effect.Transform.Rotation = RotationMath.FromEulerDegrees(90f, 0f, 0f);
        effect.Transform.Position = new Vector3(1f, 0f, 0f);
        // CreateEffect has already fired one burst from the old position, so this second one makes
        // six particles. The last in the list belongs to the new burst: at speed 2 for half a
        // second it travels 1 along +Z, from (1, 0, 0) to (1, 0, 1).
        effect.Play();
        effect.Simulate(0.5f);

        Assert.Equal(6, effect.ParticleCount);
        var fresh = effect.Particles[^1];
        Assert.InRange(Vector3.Distance(new Vector3(1f, 0f, 1f), fresh.Position), 0f, 1e-3f);
        Assert.InRange(fresh.Age, 0.499f, 0.501f);
    }

    [Fact]
    public void Emission_stops_at_the_particle_limit()
    {
        var effect = CreateEffect(e =>
        {
            e.MaxParticles = 10;
            e.BurstCount = 50;
            e.StartLifetimeMin = e.StartLifetimeMax = 5f;
        });

        // The burst of 50 is cut to the limit of 10. Lifetimes of 5 seconds mean that none expires
        // during the ten frames, so the count must hold still.
        Assert.Equal(10, effect.ParticleCount);
        _host.Advance(10);
        Assert.Equal(10, effect.ParticleCount);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_cycle()
    {
        var effect = CreateEffect(e =>
        {
            e.Loop = true;
            e.Duration = 0.5f;
            e.EmissionRate = 0f;
            e.BurstCount = 4;
            e.StartLifetimeMin = e.StartLifetimeMax = 10f;
        });

        // Cycles of 0.5 seconds start at 0, 0.5 and 1 within 1.25 seconds, giving three bursts of
        // 4. The lifetime of 10 seconds keeps them all alive to be counted.
        effect.Simulate(1.25f);

        Assert.True(effect.IsEmitting);
        Assert.Equal(12, effect.ParticleCount);
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_switching_it_on_plays_again()
    {
        var effect = CreateEffect(e => { e.BurstCount = 3; e.EmissionRate = 0f; });
        effect.SceneObject.SetActive(false);
        Assert.False(effect.IsPlaying);

        effect.SceneObject.SetActive(true);

        Assert.True(effect.IsEmitting);
        // Three and not six: the particles from before the switch are gone and only the new burst
        // is there.
        Assert.Equal(3, effect.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var effect = CreateEffect(e => { e.BurstCount = 3; e.StartLifetimeMin = e.StartLifetimeMax = 0.5f; });
        effect.Stop();
        _host.Advance(10);
        // The count stays at the burst's 3, so the stream adds nothing after Stop. The lifetime of
        // 0.5 seconds is 30 frames, and 10 + 21 = 31 passes it.
        Assert.Equal(3, effect.ParticleCount);
        _host.Advance(21);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Stepping_a_busy_effect_allocates_nothing()
    {
        var effect = CreateEffect(e =>
        {
            e.Loop = true;
            e.Duration = 0.2f;
            e.BurstCount = 8;
            e.EmissionRate = 120f;
            e.Gravity = 9.8f;
            e.StartLifetimeMin = 0.05f;
            e.StartLifetimeMax = 0.3f;
        });

        var bytes = Allocations.Measure(() =>
        {
            // Thirty steps cover half a second, longer than both the 0.2 second cycle and the
            // longest lifetime, so each measured run includes bursts, births and deaths.
            for (var i = 0; i < 30; i++)
                effect.Simulate(1 / 60f);
        });

        Assert.Equal(0, bytes);
        // Guards the measurement: an effect with no particles would also allocate nothing.
        Assert.True(effect.ParticleCount > 0);
    }
}
