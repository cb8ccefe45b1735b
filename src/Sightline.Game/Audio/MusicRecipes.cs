using Sightline.Engine.Audio;
using Sightline.Engine.Core;
using Sightline.Game.Configs;

namespace Sightline.Game.Audio;

/// <summary>How each music loop is made when no music file is given.</summary>
internal static class MusicRecipes
{
    private const float Beat = 0.5f;
    private const int BeatsPerBar = 4;
    private const float Bar = Beat * BeatsPerBar;

    // Four bars of A minor, F, C and G: calm, and it turns back to its start naturally.
    private static readonly Chord[] Progression =
    [
        new(Pitch.A2, [Pitch.A3, Pitch.C4, Pitch.E4]),
        new(Pitch.F2, [Pitch.F3, Pitch.A3, Pitch.C4]),
        new(Pitch.C3, [Pitch.G3, Pitch.C4, Pitch.E4]),
        new(Pitch.G2, [Pitch.G3, Pitch.B3, Pitch.D4]),
    ];

    // Which chord tone each eighth note of the arpeggio plays; 3 is the lowest tone an octave up.
    private static readonly int[] ArpeggioSteps = [0, 1, 2, 3, 2, 1, 2, 1];

    public static AudioClip Make(MusicTypes type) => type switch
    {
        MusicTypes.DefaultMusic => CalmLoop(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No recipe for this music."),
    };

    /// <summary>
    /// Soft pads, a plucked arpeggio, bass, a gentle kick and hat at 120 beats a minute. Every note
    /// begins and ends inside its bar, so the loop's end is a bar line like any other and the loop
    /// joins without a seam.
    /// </summary>
    private static AudioClip CalmLoop()
    {
        var random = new RandomSource(909);
        var mix = new SynthBuffer(Bar * Progression.Length);
        for (var bar = 0; bar < Progression.Length; bar++)
        {
            var start = bar * Bar;
            var chord = Progression[bar];
            foreach (var tone in chord.Tones)
                mix.Tone(start, Bar - 0.02f, tone, tone, 0.16f, Envelope.Held(0.25f, 0.5f), Timbre.Warm, vibratoHz: 4.5f, vibratoDepth: 0.003f);
            for (var beat = 0; beat < BeatsPerBar; beat++)
            {
                var at = start + beat * Beat;
                if (beat % 2 == 0)
                {
                    mix.Tone(at, 0.45f, chord.Bass, chord.Bass, 0.5f, new Envelope(0.005f, 0.25f, 0.08f), Timbre.Warm);
                    mix.Tone(at, 0.18f, 120f, 50f, 0.45f, new Envelope(0.002f, 0.06f, 0.03f), Timbre.Sine);
                }
                mix.Noise(at + Beat / 2, 0.05f, 0.08f, new Envelope(0.001f, 0.015f, 0.01f), 10000f, 10000f, 6000f, random);
            }
            for (var eighth = 0; eighth < ArpeggioSteps.Length; eighth++)
            {
                var step = ArpeggioSteps[eighth];
                var tone = 2f * (step < chord.Tones.Length ? chord.Tones[step] : 2f * chord.Tones[0]);
                mix.Tone(start + eighth * Beat / 2, Beat / 2 - 0.01f, tone, tone, 0.2f, new Envelope(0.003f, 0.12f, 0.03f), Timbre.Pluck);
            }
        }
        return mix.ToClip(nameof(MusicTypes.DefaultMusic), -3f);
    }

    private sealed record Chord(float Bass, float[] Tones);
}
