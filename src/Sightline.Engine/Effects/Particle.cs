using System.Numerics;

namespace Sightline.Engine.Effects;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Vector4 Color;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;

    /// <summary>How far through its life the particle is, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;

    /// <summary>
    /// Ages the first <paramref name="count"/> particles by <paramref name="deltaTime"/>, pulls them down by
    /// <paramref name="gravity"/> and moves them; the expired ones are dropped by moving the last live one into
    /// their place. Returns how many are still alive.
    /// </summary>
    public static int Advance(Span<Particle> particles, int count, float deltaTime, float gravity)
    {
        var fall = new Vector3(0f, -gravity * deltaTime, 0f);
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
        return count;
    }

    /// <summary>
    /// Makes <paramref name="particles"/> hold <paramref name="max"/> particles (none when negative), keeping
    /// the live ones that still fit and trimming <paramref name="count"/> to them.
    /// </summary>
    public static void EnsureCapacity(ref Particle[] particles, ref int count, int max)
    {
        var capacity = Math.Max(0, max);
        if (particles.Length == capacity)
            return;
        var resized = new Particle[capacity];
        count = Math.Min(count, capacity);
        particles.AsSpan(0, count).CopyTo(resized);
        particles = resized;
    }
}
