using System.Numerics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Cameras;

/// <summary>
/// Hand-held shake for a rig camera: smooth pseudo-random wobble of position and rotation whose size
/// is scaled by <see cref="AmplitudeGain"/> (0 = still).
/// </summary>
public sealed class CameraNoise : Component
{
    public float AmplitudeGain;
    public float FrequencyGain = 1f;

    /// <summary>Position wobble in metres at gain 1.</summary>
    public float PositionAmplitude = 0.05f;

    /// <summary>Rotation wobble in degrees at gain 1.</summary>
    public float RotationAmplitude = 1.5f;

    /// <summary>Wobbles per second at frequency gain 1.</summary>
    public float Frequency = 6f;

    /// <summary>The wobble at a moment: an offset in camera space and a small rotation.</summary>
    public (Vector3 Offset, Quaternion Rotation) Sample(double time)
    {
        if (AmplitudeGain == 0f)
            return (Vector3.Zero, Quaternion.Identity);
        var t = (float)(time * Frequency * FrequencyGain);
        var offset = new Vector3(Wave(t, 0.0f), Wave(t, 1.7f), Wave(t, 3.1f)) * (PositionAmplitude * AmplitudeGain);
        var degrees = RotationAmplitude * AmplitudeGain * MathF.PI / 180f;
        var rotation = Quaternion.CreateFromYawPitchRoll(Wave(t, 4.3f) * degrees, Wave(t, 5.9f) * degrees, Wave(t, 7.7f) * degrees * 0.5f);
        return (offset, rotation);
    }

    // Two incommensurate sines read as irregular shake without a noise table.
    private static float Wave(float t, float phase) => 0.6f * MathF.Sin(t * 1.0f + phase) + 0.4f * MathF.Sin(t * 2.37f + phase * 1.3f);
}
