namespace Sightline.Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes arriving and leaving.</summary>
/// <remarks>
/// A non-finite out tangent holds the key's value until the next key (a step). A weight, from 0 to 1,
/// says how far along the segment its tangent pulls; leaving both weights of a segment unset keeps the
/// plain cubic Hermite, which is the same as weights of one third.
/// </remarks>
public readonly record struct CurveKey(
    float Time,
    float Value,
    float InTangent = 0f,
    float OutTangent = 0f,
    float? InWeight = null,
    float? OutWeight = null);
