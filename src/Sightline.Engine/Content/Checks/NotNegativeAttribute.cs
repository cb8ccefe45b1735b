namespace Sightline.Engine.Content.Checks;

/// <summary>A number, or every component of a vector, that is 0 or more (and at most <see cref="InRangeAttribute.Max"/> when set).</summary>
public sealed class NotNegativeAttribute() : InRangeAttribute(0, double.PositiveInfinity);
