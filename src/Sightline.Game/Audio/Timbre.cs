namespace Sightline.Game.Audio;

/// <summary>
/// The colour of a tone: its partials (frequency ratio to the note, gain), and how much faster the
/// upper partials die away (<see cref="Damping"/>, per second per ratio above the note), as on a
/// plucked or struck body.
/// </summary>
internal sealed record Timbre(Partial[] Partials, float Damping = 0f)
{
    public static readonly Timbre Sine = new([new(1f, 1f)]);

    /// <summary>Soft, full: pads and bass.</summary>
    public static readonly Timbre Warm = new([new(1f, 1f), new(2f, 0.4f), new(3f, 0.15f), new(4f, 0.06f)]);

    /// <summary>Odd partials, a muted horn.</summary>
    public static readonly Timbre Hollow = new([new(1f, 1f), new(2f, 0.08f), new(3f, 0.33f), new(5f, 0.14f), new(7f, 0.06f)]);

    /// <summary>A plucked string: bright at the start, mellow as it rings.</summary>
    public static readonly Timbre Pluck = new([new(1f, 1f), new(2f, 0.5f), new(3f, 0.3f), new(4f, 0.15f), new(5f, 0.08f)], Damping: 8f);

    /// <summary>A small bell: a clear note with a shimmer that fades first.</summary>
    public static readonly Timbre Bell = new([new(1f, 1f), new(2f, 0.45f), new(3f, 0.2f), new(4.2f, 0.12f)], Damping: 5f);

    /// <summary>Struck steel: partials out of tune with each other, gone almost at once.</summary>
    public static readonly Timbre Metal = new([new(1f, 1f), new(1.48f, 0.6f), new(2.37f, 0.4f), new(3.1f, 0.25f)], Damping: 25f);
}

internal readonly record struct Partial(float Ratio, float Gain);
