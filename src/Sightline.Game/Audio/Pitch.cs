/*
 * Supplies the frequencies that the music and effect recipes pass to their tones, scaled there for
 * octaves and slides.
 */
namespace Sightline.Game.Audio;

/// <summary>Note frequencies in hertz (equal temperament, A4 = 440 Hz) used by the synthesised sounds.</summary>
internal static class Pitch
{
    public const float F2 = 87.31f;
    public const float G2 = 98.00f;
    /// <summary>
    /// Two octaves below A4, 440 / 4; octave numbers step up at C, so C3 lies above this.
    /// </summary>
    public const float A2 = 110.00f;
    public const float C3 = 130.81f;
    public const float F3 = 174.61f;
    public const float G3 = 196.00f;
    public const float A3 = 220.00f;
    public const float B3 = 246.94f;
    public const float C4 = 261.63f;
    public const float D4 = 293.66f;
    public const float E4 = 329.63f;
    public const float F4 = 349.23f;
    /// <summary>
    /// Three semitones below A4: 440 × 2^(-3/12) ≈ 369.99.
    /// </summary>
    public const float FSharp4 = 369.99f;
    public const float G4 = 392.00f;
    public const float C5 = 523.25f;
    public const float E5 = 659.26f;
    public const float G5 = 783.99f;
    public const float C6 = 1046.50f;
}
