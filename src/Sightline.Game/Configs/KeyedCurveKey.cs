namespace Sightline.Game.Configs;

/// <summary>One key of a <see cref="KeyedCurve"/>.</summary>
public readonly record struct KeyedCurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
