using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Effects;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// A small burst of pictures flying out of an element's centre and fading, for rewards and sparkles on
/// the interface. It runs on unscaled time, so it plays on while the game is slowed or paused, keeps
/// its particles in an array made once, and lets presses through.
/// </summary>
public sealed class UiParticleEffect : Graphic
{
    public Sprite? Sprite;

    public int MaxParticles = 32;

    /// <summary>Particles thrown out at once when the effect plays.</summary>
    public int BurstCount = 12;

    /// <summary>Particles per second while it emits.</summary>
    public float EmissionRate;

    /// <summary>Seconds it emits for after each start (one cycle when looping).</summary>
    public float Duration = 0.5f;

    public bool Loop;

    public bool PlayOnEnable = true;

    public float LifetimeMin = 0.4f;
    public float LifetimeMax = 0.8f;

    /// <summary>Canvas units per second at emission.</summary>
    public float SpeedMin = 250f;
    public float SpeedMax = 500f;

    /// <summary>Half-angle in degrees of the cone round the element's up direction that particles fly out in; 180 throws them all round.</summary>
    public float SpreadAngle = 180f;

    /// <summary>Downward pull in canvas units per second squared.</summary>
    public float Gravity = 900f;

    public float StartSize = 28f;
    public float EndSize = 8f;

    private Particle[] _particles = [];
    private int _count;
    private EmissionSchedule _schedule;

    public UiParticleEffect() => RaycastTarget = false;

    public bool IsPlaying => _schedule.Emitting || _count > 0;

    public void Play()
    {
        Particle.EnsureCapacity(ref _particles, ref _count, MaxParticles);
        Emit(_schedule.Start(BurstCount));
    }

    public void Stop(bool clear = false)
    {
        _schedule.Stop();
        if (clear)
            _count = 0;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisabled() => Stop(clear: true);

    protected internal override void OnFrame() => Simulate(Runtime.Time.UnscaledDeltaTime);

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds; the frame hook calls it.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        _count = Particle.Advance(_particles, _count, deltaTime, Gravity);
        if (_schedule.Emitting)
            Emit(_schedule.Advance(deltaTime, Duration, EmissionRate, BurstCount, Loop));
    }

    protected internal override void Draw(UiDrawList list, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (_count == 0 || color.A <= 0f)
            return;
        var rect = RectTransform;
        var (min, size) = rect.Rect;
        var centre = min + size * 0.5f;
        var picture = Sprite?.RegionName;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.NormalizedAge;
            var half = (StartSize + (EndSize - StartSize) * t) * 0.5f;
            var at = centre + new Vector2(p.Position.X, p.Position.Y);
            var quad = new UiRect(at.X - half, at.Y - half, half * 2f, half * 2f);
            list.AddQuad(rect, quad, Vector2.Zero, Vector2.One, picture, color with { A = color.A * (1f - t) });
        }
    }

    protected internal override bool AcceptsPointAt(Vector2 screenPoint) => false;

    private void Emit(int count)
    {
        var random = Runtime.Random;
        var spread = Math.Clamp(SpreadAngle, 0f, 180f) * RotationMath.Deg2Rad;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            var angle = MathF.PI * 0.5f + random.Range(-spread, spread);
            var speed = random.Range(SpeedMin, SpeedMax);
            _particles[_count++] = new Particle
            {
                Position = Vector3.Zero,
                Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, random.Range(LifetimeMin, LifetimeMax)),
            };
        }
    }
}
