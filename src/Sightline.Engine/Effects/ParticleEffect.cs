using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Effects;

/// <summary>
/// A small particle effect: a burst and a steady stream of particles thrown out in a cone around the
/// object's up axis, each living a random time between the start lifetime bounds. Particles live in an
/// array made once at creation, so playing and stepping allocate nothing; a renderer reads
/// <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEffect : Component, IContentValidation
{
    /// <summary>The picture every particle is drawn with, tinted by its colour; the game describes it.</summary>
    public const string Picture = "fx/particle";

    /// <summary>Seconds the effect emits for (one cycle when looping).</summary>
    [NotNegative] public float Duration = 1f;

    [NotNegative] public float StartLifetimeMin = 0.5f;
    [NotNegative] public float StartLifetimeMax = 1f;

    /// <summary>Particles per second while emitting.</summary>
    [NotNegative] public float EmissionRate = 10f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    [NotNegative] public int BurstCount;

    /// <summary>Metres per second at emission.</summary>
    public float StartSpeed = 1f;

    /// <summary>Diameter in metres.</summary>
    [NotNegative] public float StartSize = 0.1f;

    /// <summary>RGBA, 0..1.</summary>
    public Vector4 Color = Vector4.One;

    public bool Loop;
    public bool PlayOnEnable = true;

    /// <summary>Half-angle in degrees of the emission cone around the object's up axis.</summary>
    public float SpreadAngle = 30f;

    /// <summary>Downward acceleration in metres per second squared.</summary>
    public float Gravity;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    [InRange(0, MaxParticlesLimit)] public int MaxParticles = 64;

    /// <summary>Largest <see cref="MaxParticles"/>: the particle array is made whole at creation.</summary>
    public const int MaxParticlesLimit = 10_000;

    private Particle[] _particles = [];
    private int _count;
    private EmissionSchedule _schedule;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _schedule.Emitting || _count > 0;

    public bool IsEmitting => _schedule.Emitting;

    /// <summary>The live particles, in no particular order; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>How long one play lasts when not looping: emission plus the longest particle life.</summary>
    public float TotalDuration => Duration + StartLifetimeMax;

    void IContentValidation.Validate(ContentCheck check)
    {
        if (StartLifetimeMin > StartLifetimeMax)
            throw check.Fail(nameof(StartLifetimeMin), $"must be at most {nameof(StartLifetimeMax)} ({StartLifetimeMax}), found {StartLifetimeMin}");
    }

    protected internal override void OnCreate() => EnsureCapacity();

    protected internal override void OnEnabled()
    {
        Runtime.Context.Rendering.Particles.Add(this);
        if (PlayOnEnable)
            Play();
    }

    // A pooled effect is switched off between uses; it comes back empty.
    protected internal override void OnDisabled()
    {
        Runtime.Context.Rendering.Particles.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnFrame() => Simulate(Runtime.Time.FrameDeltaTime);

    /// <summary>Starts emitting from the beginning of a cycle; live particles carry on.</summary>
    public void Play()
    {
        EnsureCapacity();
        Emit(_schedule.Start(BurstCount));
    }

    /// <summary>Stops emitting; live particles fade out by themselves unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _schedule.Stop();
        if (clear)
            _count = 0;
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds; the frame hook calls it.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        _count = Particle.Advance(_particles, _count, deltaTime, Gravity);
        if (_schedule.Emitting)
            Emit(_schedule.Advance(deltaTime, Duration, EmissionRate, BurstCount, Loop));
    }

    private void Emit(int count)
    {
        if (count <= 0)
            return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var random = Runtime.Random;
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * RotationMath.Deg2Rad);
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            // Uniform over the spherical cap of the cone.
            var cosTheta = 1f - random.Value * (1f - cosSpread);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = random.Value * MathF.PI * 2f;
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * StartSpeed,
                Size = StartSize,
                Color = Color,
                Age = 0f,
                Lifetime = MathF.Max(1e-4f, random.Range(StartLifetimeMin, StartLifetimeMax)),
            };
        }
    }

    private void EnsureCapacity() => Particle.EnsureCapacity(ref _particles, ref _count, MaxParticles);
}
