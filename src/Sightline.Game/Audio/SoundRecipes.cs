using Sightline.Engine.Audio;
using Sightline.Engine.Core;
using Sightline.Game.Configs;

namespace Sightline.Game.Audio;

/// <summary>
/// How each sound effect is made from tones and noise when no sound file is given. Each has its own
/// noise seed, so a sound is the same on every run.
/// </summary>
internal static class SoundRecipes
{
    public static AudioClip Make(SoundTypes type) => type switch
    {
        SoundTypes.UIButtonClick => Click(),
        SoundTypes.PlayerShot => PlayerShot(),
        SoundTypes.Explosion => Explosion(),
        SoundTypes.EnemyShot => EnemyShot(),
        SoundTypes.Reloading => Reloading(),
        SoundTypes.Win => Win(),
        SoundTypes.Lose => Lose(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No recipe for this sound."),
    };

    /// <summary>A soft wooden tock with a glint on top: quiet, so menus never tire the ear.</summary>
    private static AudioClip Click()
    {
        var random = new RandomSource(101);
        var mix = new SynthBuffer(0.07f);
        mix.Tone(0f, 0.06f, 1400f, 900f, 1f, new Envelope(0.0008f, 0.012f, 0.01f), Timbre.Sine);
        mix.Tone(0f, 0.04f, 2800f, 2400f, 0.3f, new Envelope(0.0005f, 0.005f, 0.005f), Timbre.Sine);
        mix.Noise(0f, 0.012f, 0.25f, new Envelope(0.0003f, 0.002f, 0.004f), 8000f, 8000f, 2000f, random);
        return mix.ToClip(nameof(SoundTypes.UIButtonClick), -6f);
    }

    /// <summary>Close and sharp: a bright crack, a burst that darkens fast, a thump in the chest and a short room tail.</summary>
    private static AudioClip PlayerShot()
    {
        var random = new RandomSource(202);
        var mix = new SynthBuffer(0.6f);
        mix.Noise(0f, 0.03f, 1f, new Envelope(0.0004f, 0.008f, 0.006f), 12000f, 6000f, 1500f, random);
        mix.Noise(0f, 0.5f, 0.8f, new Envelope(0.001f, 0.07f, 0.1f), 6000f, 400f, 80f, random);
        mix.Tone(0f, 0.25f, 160f, 45f, 1f, new Envelope(0.001f, 0.05f, 0.05f), Timbre.Sine);
        mix.Noise(0.02f, 0.58f, 0.15f, new Envelope(0.02f, 0.18f, 0.15f), 1500f, 300f, 60f, random);
        return mix.ToClip(nameof(SoundTypes.PlayerShot), -1f);
    }

    /// <summary>Deep and long: a crack, a blast whose brightness sinks into a low boom, rumble and scattered debris.</summary>
    private static AudioClip Explosion()
    {
        var random = new RandomSource(303);
        var mix = new SynthBuffer(2f);
        mix.Noise(0f, 0.05f, 0.6f, new Envelope(0.0005f, 0.015f, 0.01f), 9000f, 3000f, 500f, random);
        mix.Noise(0f, 1.9f, 1f, new Envelope(0.004f, 0.35f, 0.4f), 2500f, 120f, 25f, random);
        mix.Tone(0f, 1.2f, 70f, 28f, 0.9f, new Envelope(0.003f, 0.35f, 0.3f), Timbre.Sine);
        mix.Tone(0.04f, 0.8f, 55f, 30f, 0.5f, new Envelope(0.02f, 0.3f, 0.3f), Timbre.Sine);
        mix.Noise(0.1f, 1.85f, 0.3f, new Envelope(0.15f, 0.6f, 0.5f), 600f, 150f, 30f, random);
        for (var i = 0; i < 14; i++)
        {
            var at = random.Range(0.12f, 1.1f);
            mix.Noise(at, 0.012f, random.Range(0.05f, 0.15f), new Envelope(0.0003f, 0.003f, 0.004f), 7000f, 7000f, 2000f, random);
        }
        return mix.ToClip(nameof(SoundTypes.Explosion), -1f);
    }

    /// <summary>Far off: no crack, a dull pop and its echoes off the buildings, quieter than the player's shot.</summary>
    private static AudioClip EnemyShot()
    {
        var random = new RandomSource(404);
        var mix = new SynthBuffer(0.8f);
        mix.Noise(0f, 0.04f, 0.5f, new Envelope(0.002f, 0.012f, 0.01f), 4000f, 2000f, 400f, random);
        mix.Noise(0f, 0.25f, 0.8f, new Envelope(0.002f, 0.05f, 0.06f), 2200f, 300f, 120f, random);
        mix.Tone(0f, 0.15f, 110f, 60f, 0.4f, new Envelope(0.002f, 0.04f, 0.04f), Timbre.Sine);
        mix.Echo(0.13f, 0.35f, 1500f);
        return mix.ToClip(nameof(SoundTypes.EnemyShot), -4f);
    }

    /// <summary>A magazine coming out with a click, a short slide, and a firm clack as the new one seats.</summary>
    private static AudioClip Reloading()
    {
        var random = new RandomSource(505);
        var mix = new SynthBuffer(0.32f);
        mix.Noise(0f, 0.025f, 1f, new Envelope(0.0003f, 0.004f, 0.005f), 9000f, 9000f, 2500f, random);
        mix.Tone(0f, 0.06f, 3200f, 3200f, 0.35f, new Envelope(0.0003f, 0.012f, 0.01f), Timbre.Metal);
        mix.Noise(0.05f, 0.12f, 0.12f, Envelope.Held(0.04f, 0.05f), 3500f, 5000f, 1200f, random);
        mix.Noise(0.2f, 0.03f, 1f, new Envelope(0.0003f, 0.006f, 0.006f), 7000f, 7000f, 1200f, random);
        mix.Tone(0.2f, 0.08f, 1900f, 1700f, 0.45f, new Envelope(0.0003f, 0.018f, 0.015f), Timbre.Metal);
        mix.Tone(0.2f, 0.06f, 240f, 180f, 0.4f, new Envelope(0.0005f, 0.015f, 0.02f), Timbre.Sine);
        return mix.ToClip(nameof(SoundTypes.Reloading), -3f);
    }

    /// <summary>A bright rising arpeggio landing on a ringing major chord.</summary>
    private static AudioClip Win()
    {
        var mix = new SynthBuffer(1.6f);
        float[] climb = [Pitch.C5, Pitch.E5, Pitch.G5];
        for (var i = 0; i < climb.Length; i++)
            mix.Tone(i * 0.11f, 0.5f, climb[i], climb[i], 0.5f, new Envelope(0.004f, 0.25f, 0.1f), Timbre.Bell);
        foreach (var note in (float[])[Pitch.E5, Pitch.G5, Pitch.C6])
            mix.Tone(0.33f, 1.25f, note, note, 0.4f, new Envelope(0.01f, 0.6f, 0.35f), Timbre.Bell, vibratoHz: 5f, vibratoDepth: 0.002f);
        return mix.ToClip(nameof(SoundTypes.Win), -3f);
    }

    /// <summary>Three sagging steps down and a long last note that wobbles away.</summary>
    private static AudioClip Lose()
    {
        var mix = new SynthBuffer(1.8f);
        float[] steps = [Pitch.G4, Pitch.FSharp4, Pitch.F4];
        for (var i = 0; i < steps.Length; i++)
            mix.Tone(i * 0.38f, 0.35f, steps[i], steps[i] * 0.985f, 0.5f, Envelope.Held(0.03f, 0.08f), Timbre.Hollow);
        mix.Tone(1.14f, 0.65f, Pitch.E4, Pitch.E4 * 0.97f, 0.5f, new Envelope(0.03f, 0.6f, 0.3f), Timbre.Hollow, vibratoHz: 5f, vibratoDepth: 0.015f);
        return mix.ToClip(nameof(SoundTypes.Lose), -13f);
    }
}
