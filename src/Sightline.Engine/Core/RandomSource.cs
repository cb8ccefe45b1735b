namespace Sightline.Engine.Core;

/// <summary>The one source of uniform random numbers; seed it to replay a run exactly.</summary>
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>An int in [min, max) (max excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A point uniformly inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var angle = _random.NextDouble() * Math.PI * 2;
            var radius = Math.Sqrt(_random.NextDouble());
            return new System.Numerics.Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
        }
    }

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }
}
